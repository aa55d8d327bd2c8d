namespace Morvi.Framework;

/// <summary>What a notice means to the player; the shell's notice gives each its own sign and colour.</summary>
public enum NoticeKind
{
    /// <summary>Something the player asked for did not happen.</summary>
    Refusal,

    /// <summary>Something the player asked for happened.</summary>
    Confirmation,

    /// <summary>Something the player is owed is still coming.</summary>
    Waiting,
}

/// <summary>
/// A few words for the player from code that draws nothing, such as a bet that was not placed or coins that are still on their way.
/// They go out on the bus as <see cref="ON_NOTICE"/>, which the shell's brief notice shows.
/// </summary>
public static class Notices
{
    /// <summary>Carries "text" (text) and "kind" (<see cref="NoticeKind"/>).</summary>
    public const string ON_NOTICE = "ON_NOTICE";

    /// <summary>The error log keeps each refusal, so that what the player was told can be followed there.</summary>
    public static void Refuse(string text)
    {
        MorviServices.Utilities.ErrorLogArchiver.Tell($"the player was told: {text}");
        Tell(text, NoticeKind.Refusal);
    }

    public static void Confirm(string text) => Tell(text, NoticeKind.Confirmation);

    public static void Wait(string text) => Tell(text, NoticeKind.Waiting);

    public static void Tell(string text, NoticeKind kind) => Bus.Post(ON_NOTICE, ("text", text), ("kind", kind));

    public static string Text(Parameters notice) => notice.GetParameter("text", "");

    public static NoticeKind Kind(Parameters notice) => notice.GetParameter("kind", NoticeKind.Refusal);
}

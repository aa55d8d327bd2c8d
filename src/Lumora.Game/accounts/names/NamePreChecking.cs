/*
 * Checks a pending profile update against the local name and age rules and picks the message to
 * show. PreSaveChecking takes a fresh reading of the builder, runs CheckName, and goes on to
 * CheckAge only when the name has no complaint. The values under test come from the builder, so
 * callers must set the name there first; the nameInput argument is only tested for being empty.
 */
using Morvi.Chat;

namespace Morvi.Accounts;

/// <summary>What a name, and the age that may come with it, must pass on the device before it is sent.</summary>
public sealed class NamePreChecking
{
    public const int minNameLength = 4;

    internal const string EmptyName = "You cannot leave the name empty! Please input your preferred name.";
    internal const string InvalidChars = "You cannot use '@' or '#'.";
    internal const string Profane = "You cannot use profane words";

    internal static readonly string TooShort = $"Minimum character for name should be at least {minNameLength} characters.";

    private const int NoAge = -1;
    private const int AdultAge = 18;

    private readonly UserDataRequestBodyBuilder? userDataRequestBuilder;
    private readonly string? ageInputText;
    private readonly bool isAgeCheckEnabled;
    private string userName = "";
    private int userAge;
    private string emptyName = EmptyName;
    private string containsInvalidChars = InvalidChars;
    private string invalidCharLength = TooShort;
    private string containsProfaneWords = Profane;
    private string underAge = "You must be 18 years old or above to play this game.";

    public NamePreChecking(UserDataRequestBodyBuilder? builder, string? ageText, bool checkAge)
    {
        (userDataRequestBuilder, ageInputText, isAgeCheckEnabled) = (builder, ageText, checkAge);
        ReadBuilder();
    }

    /// <summary>Of the name that was read last.</summary>
    public static ProfaneCheckResult? profaneCheckResult { get; private set; }

    public void SetMessages(string empty, string invalidCharacters, string tooShort, string profane, string tooYoung) =>
        (emptyName, containsInvalidChars, invalidCharLength, containsProfaneWords, underAge) =
            (empty, invalidCharacters, tooShort, profane, tooYoung);

    /// <summary>The message, which holds mark-up, names the first rule that is broken.</summary>
    public bool PreSaveChecking(out string message, ref bool isPaidChange, string? nameInput)
    {
        // The builder may have changed since the constructor read it.
        ReadBuilder();
        // Without a builder there is nothing to check, and the result is a pass with an empty
        // message.
        string? complaint = userDataRequestBuilder is null ? null : CheckName(nameInput) ?? CheckAge(userDataRequestBuilder);
        message = complaint ?? "";
        return complaint is null;
    }

    private void ReadBuilder()
    {
        userName = userDataRequestBuilder?.GetData("name", "") ?? "";
        userAge = userDataRequestBuilder?.GetData("age", NoAge) ?? NoAge;
        profaneCheckResult = ProfanityFilter.HasProfanity(userName);
    }

    /// <summary>
    /// The first broken rule wins: "a@" is reported for its character, not for its length of 2. At
    /// the minimum of 4, "abc" fails and "abcd" goes on to the profanity result that ReadBuilder
    /// stored.
    /// </summary>
    private string? CheckName(string? nameInput)
    {
        if (userName == "" || string.IsNullOrEmpty(nameInput))
            return emptyName;
        if (userName.AsSpan().ContainsAny('@', '#'))
            return containsInvalidChars;
        if (userName.Length < minNameLength)
            return invalidCharLength;
        if (profaneCheckResult is not { hasProfanity: true } found)
            return null;

        // The word comes out of the player's own text, so it is escaped before it joins the
        // mark-up.
        containsProfaneWords = $"{Profane} like <color=red>\"{Markup.Escape(found.profaneWord)}\"</color> in your name.";
        return containsProfaneWords;
    }

    private string? CheckAge(UserDataRequestBodyBuilder builder)
    {
        // An age of 17 goes on to the next test, while 18 or NoAge passes at once.
        if (!isAgeCheckEnabled || userAge is NoAge or >= AdultAge)
            return null;
        if (!string.IsNullOrEmpty(ageInputText))
            return underAge;

        // The age text is empty, so the under-age value in the builder is replaced with NoAge and
        // the check passes.
        builder.SetAge(NoAge);
        return null;
    }
}

/*
 * Fills the ban notice: Setup puts two lengths in seconds into words, the whole ban for the title
 * and what is left of it for the description, and both buttons just dismiss the popup.
 */
namespace Morvi.Chat;

/// <summary>Tells a player whose line was refused how long their ban lasts.</summary>
public sealed class PlayerBanNotificationPopup : SequencedUIElement
{
    private const string HOURS = "hours";
    private const string HOUR = "hour";
    private const string MINUTES = "minutes";
    private const string MINUTE = "minute";
    private const int SecondsPerHour = 3600;

    public required Text titleText { get; init; }

    public required Text usernameText { get; init; }

    public required Text descriptionText { get; init; }

    /// <summary>Whole hours from an hour on; below that whole minutes, and at least one.</summary>
    public static int ConvertFromSeconds(int seconds) => seconds >= SecondsPerHour ? seconds / SecondsPerHour : Math.Max(1, seconds / 60);

    /// <summary>
    /// Needs the raw seconds beside the converted number, because 1 can mean an hour or a minute.
    /// Both must describe the same length.
    /// </summary>
    public static string GetTimeText(int seconds, int converted) =>
        seconds >= SecondsPerHour ? (converted == 1 ? HOUR : HOURS) : (converted == 1 ? MINUTE : MINUTES);

    public void Setup(string userName, int remainingSeconds, int totalSeconds)
    {
        titleText.Value = $"BAN - {Describe(totalSeconds)}";
        usernameText.Value = userName;
        descriptionText.Value = $"User won't be able to send chat messages for {Describe(remainingSeconds)}";
    }

    public void OnContinueButtonClicked() => this.Dismiss();

    public void OnCloseButtonClicked() => this.Dismiss();

    /// <summary>
    /// 3600 gives "1 hour", 5400 also "1 hour" since the division drops the rest, 3599 "59 minutes"
    /// and 0 "1 minute".
    /// </summary>
    private static string Describe(int seconds) => $"{ConvertFromSeconds(seconds)} {GetTimeText(seconds, ConvertFromSeconds(seconds))}";
}

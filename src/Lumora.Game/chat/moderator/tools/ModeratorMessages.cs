/*
 * Turns the outcome of a coin gift into one popup, and holds the failure text that the ban panel
 * shows.
 */
namespace Morvi.Chat;

/// <summary>The messages that several of the moderator's tools end with. Each takes the blocker down.</summary>
internal static class ModeratorMessages
{
    public const string RequestFailed = "Request could not be completed, please try again later.";

    /// <summary>
    /// Only success passes onConfirmed on, so after a failure the caller's panel stays open for
    /// another try.
    /// </summary>
    public static void ReportGift(bool success, string? error, double coins, string name, Action onConfirmed)
    {
        // The name is a player's own text, so its markup is escaped here; pass it in raw.
        name = Markup.Escape(name);
        if (success)
            GenericPopup.Show(true, "SUCCESS", $"Succesfully Sent {coins} to {name}", action: onConfirmed);
        else if (string.IsNullOrEmpty(error))
            GenericPopup.Show(true, "Uh Oh...", $"Failed to send {coins} to\n{name}\nUser may not exist!");
        else if (error == "Timeout")
            GenericPopup.Show(true, "Request Error", "Request took too long to complete! Please try again later.");
        else
            GenericPopup.Show(true, "Request Error", error);
    }
}

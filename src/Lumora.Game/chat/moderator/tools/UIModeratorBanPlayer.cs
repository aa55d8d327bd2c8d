/*
 * Sends a ban for the writer of the line last passed to SetData, which must run before a ban
 * button is pressed. The fixed lengths and the typed one all end in Ban, which raises the blocker,
 * sends the request and reports the outcome in a popup.
 */
namespace Morvi.Chat;

/// <summary>Bans a line's writer from the chat.</summary>
public sealed class UIModeratorBanPlayer : Component
{
    public const int BAN_15_MINUTES_DURATION = 900;
    public const int BAN_24_HOURS_DURATION = 86400;

    private ChatMessageData chatMessageData = new();

    /// <summary>A length of the moderator's own, in seconds.</summary>
    public required TextInput debugField { get; init; }

    public void SetData(ChatMessageData line) => chatMessageData = line;

    public void OnBanButtonClicked(int durationIndex)
    {
        switch (durationIndex)
        {
            case 0:
                Log.Info("BANNED FOR 15 MINUTES");
                Ban(BAN_15_MINUTES_DURATION, "15 Minutes!");
                break;
            case 1:
                Log.Info("BANNED FOR 24 HOURS");
                Ban(BAN_24_HOURS_DURATION, "24 Hours!");
                break;
            default:
                Ban(0, "");
                break;
        }
    }

    public void OnCustomBanButtonClicked()
    {
        // Text that is no int, such as an empty field, leaves the click without effect.
        if (int.TryParse(debugField.Value, out int seconds))
            Ban(seconds, $"{seconds} seconds!");
    }

    public void OnCloseButtonClicked() => Node.Active = false;

    private void Ban(int seconds, string durationText)
    {
        // Read before the request, so the answer names the player it was sent for even if SetData
        // has brought another line by then.
        string name = Markup.Escape(chatMessageData.name);
        BlockerCanvas.GetBlocker()?.ShowBlocker("Processing");
        UserDataUpdater.BanPlayer(chatMessageData.user_id, seconds, success => GenericPopup.Show(
            false,
            success ? "SUCCESS" : "ERROR",
            success ? $"Banned {name} for {durationText}" : ModeratorMessages.RequestFailed,
            action: OnCloseButtonClicked));
    }
}

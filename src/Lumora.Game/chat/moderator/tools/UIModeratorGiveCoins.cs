/*
 * Sends an amount of coins to the writer of the line last given to SetData, and lets
 * ModeratorMessages report the answer.
 */
namespace Morvi.Chat;

/// <summary>Gives coins to a line's writer.</summary>
public sealed class UIModeratorGiveCoins : Component
{
    private ChatMessageData messageData = new();

    public void SetData(ChatMessageData line) => messageData = line;

    public void OnGiveCoinsButtonClicked(int coinAmount)
    {
        // Kept from the click on, since SetData may replace messageData before the answer comes.
        // It stays raw because ReportGift escapes it.
        string name = messageData.name;
        BlockerCanvas.GetBlocker()?.ShowBlocker("PROCESSING");
        UserDataUpdater.SendCoinsWithoutSearch(coinAmount, messageData.user_id, (success, error) =>
            ModeratorMessages.ReportGift(success, error, coinAmount, name, OnCloseButtonClicked));
    }

    public void OnCloseButtonClicked() => Node.Active = false;
}

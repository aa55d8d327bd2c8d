using Morvi.Leaderboards;
using Morvi.Profile;

namespace Morvi.Hosts;

/// <summary>Tells of coins that another player has sent. The server has booked them: accepting only refreshes the balance.</summary>
public sealed class GiftAcceptSendPopup : SequencedUIElement
{
    private const string Unknown = " - ";

    public required Text senderNameText { get; init; }

    public required Text amountReceivedText { get; init; }

    public string senderUserId { get; private set; } = "";

    public void SetData(string senderId, string amount)
    {
        senderUserId = senderId;
        senderNameText.Value = amountReceivedText.Value = Unknown;
        BlockerCanvas.GetBlocker()?.ShowBlocker("Fetching Data");
        LeaderboardEntryProfileManager.FetchUserData(senderId, (_, sender) =>
        {
            BlockerCanvas.GetBlocker()?.HideBlocker();
            if (sender is null || IsDestroyed)
                return;

            senderNameText.Value = Avatars.NameOf(sender);
            amountReceivedText.Value = amount;
        });
    }

    public void OnAcceptButtonClicked() => UserDataUpdater.RefreshCoins(ClosePopup);

    /// <summary>No service carries coins from one player to another for gems.</summary>
    public void OnSendGiftBackButtonClicked() { }

    public void ClosePopup() => this.Dismiss();
}

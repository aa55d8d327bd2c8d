/*
 * Gives a chosen number of coins to a typed name. The toggles set coinAmount, and a send goes to
 * AddCoins when the name is the moderator's own and to SendCoins otherwise. Amount and name are
 * kept in fields because the callbacks report them after the request.
 */
namespace Morvi.Chat;

/// <summary>Sends coins to every user of a typed name, or tops up the moderator's own balance.</summary>
public sealed class GiveCoinsPopup : SequencedUIElement
{
    private string username = "";
    private int coinAmount = Amounts[0];

    public delegate void OnGiveCoinsComplete(bool success, string? errorMessage);

    /// <summary>What the toggles stand for, in their order.</summary>
    public static IReadOnlyList<int> Amounts { get; } = [1000, 2000, 5000];

    public required TextInput inputField { get; init; }

    public required Toggle[] toggles { get; init; }

    public required Button sendButton { get; init; }

    public required Button closeButton { get; init; }

    public void OnValueChanged()
    {
        // FindIndex gives -1 when no toggle is on, and the last amount then stays. The second
        // toggle has index 1 and picks 2000, so there must not be more toggles than amounts.
        if (Array.FindIndex(toggles, toggle => toggle.IsOn) is >= 0 and int chosen)
            coinAmount = Amounts[chosen];
    }

    public void OnSendButtonClicked()
    {
        username = inputField.Value.Trim();
        if (username == "")
        {
            GenericPopup.Show(false, "Uh Oh...", "Cannot leave username field blank!");
            return;
        }

        BlockerCanvas.GetBlocker()?.ShowBlocker("PROCESSING");
        ToggleButtons(false);
        // The comparison is exact, case included, against both of the moderator's names. With no
        // player data the coins are sent by name.
        if (SavePointBridge.Player?.GetUserData() is { } own && (username == own.name || username == own.display_name))
            UserDataUpdater.AddCoins(coinAmount, OnToppedUp);
        else
            UserDataUpdater.SendCoins(coinAmount, username, OnSent);
    }

    public void OnCloseButtonClicked() => this.Dismiss();

    public void ToggleButtons(bool active) => sendButton.Interactable = closeButton.Interactable = active;

    private void OnToppedUp(bool success, double balance)
    {
        BlockerCanvas.GetBlocker()?.HideBlocker();
        if (success)
            GenericPopup.Show(false, "SUCCESS", $"Successfully topped up {coinAmount}!", action: OnCloseButtonClicked);
        else
            ToggleButtons(true);
    }

    private void OnSent(bool success, string? error)
    {
        // The buttons come back only after a failure, for another try; after a success they stay
        // off.
        ToggleButtons(!success);
        ModeratorMessages.ReportGift(success, error, coinAmount, username, OnCloseButtonClicked);
    }
}

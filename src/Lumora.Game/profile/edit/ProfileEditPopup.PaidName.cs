/*
 * Leads the player through a paid rename. The offer is fetched first, and its price goes to the
 * name popup together with callbacks for saving, buying gems and closing. Saving ends in
 * DeductGems, whose answer refreshes the editor and closes the name popup, while buying gems
 * closes the whole stack of popups first.
 */
namespace Morvi.Profile;

// The editor's side of a name change that costs gems: the name is saved first, and paid for afterwards.
public sealed partial class ProfileEditPopup
{
    public void OnPurchaseNameSelected() => PurchaseNameManager.Fetch(
        offer => UIPopupUtility.Open<PurchaseChangeNamePopup>(UIPopupNames.POPUP_PURCHASE_CHANGE_NAME, popup => popup.Setup(
            nameInputField.Value,
            offer.Price,
            userData,
            onSave: () => OnNamePurchased(popup, offer.Price),
            onBuyGems: () => CloseProfilePopups(popup, offer.Price),
            onClose: popup.ClosePopup,
            hasCloseButton: true)),
        message => Log.Warning($"Error fetching purchase data remote config: {message}"));

    private static void OnGetMoreGems(int price)
    {
        Bus.Post(EventNames.ENABLE_CANVAS_BEHIND_POPUP);
        Bus.Post(EventNames.GET_MORE_GEMS, ("gemPrice", (double)price));
    }

    private void OnNamePurchased(PurchaseChangeNamePopup popup, int price)
    {
        // The report does not wait for the deduction to answer, but hasNewName must be set before
        // it, since SetAnalytics sends that field.
        DeductGems(popup, price);
        hasNewName = true;
        SetAnalytics(SavePointBridge.Player?.GetUserName() ?? "", isSaved: true);
    }

    private void DeductGems(PurchaseChangeNamePopup popup, int price)
    {
        BlockerCanvas.Instance.ShowBlocker();

        // A deduction of nothing would never answer.
        if (price == 0)
            OnDeducted(true, 0);
        else
            UserDataUpdater.DeductGems(price, OnDeducted);

        // Runs for success and failure alike, so the blocker is lifted either way; only success
        // announces a new gem balance.
        void OnDeducted(bool success, double gems)
        {
            if (success)
                Bus.Post(EventNames.ON_UPDATE_GEM_BALANCE);
            else
                Log.Info("QQQ Purchase name failed");

            // Set silently, or OnNameValueChanged would put the bought name into the update body
            // and might mark it as a free rename.
            nameInputField.SetSilently(SavePointBridge.Player?.GetUserName());
            BlockerCanvas.Instance.HideBlocker();
            popup.ClosePopup();
        }
    }

    /// <summary>Closes the three popups from the top down, then leads to the gems.</summary>
    private void CloseProfilePopups(PurchaseChangeNamePopup popup, int price)
    {
        var profile = ProfilePopup.profilePopup;
        // The hooks must all be in place before ClosePopup starts the chain, as each popup's
        // hiding triggers the next.
        popup.AddOnHideAction(() => this.UnlockAndDismiss());
        AddOnHideAction(() => profile?.Dismiss());
        profile?.AddOnHideAction(() => OnGetMoreGems(price));
        popup.ClosePopup();
    }
}

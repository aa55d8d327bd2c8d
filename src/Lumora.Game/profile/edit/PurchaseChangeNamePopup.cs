/*
 * Setup stores the price, the current name and the callbacks, and fills the window; each edit then
 * copies the text into the request builder and notes whether it differs from the starting name.
 * The action button branches on that state: too few gems leads to onBuyGems, an unchanged name
 * only closes, a refused name closes with a message, and an accepted one goes to UserDataUpdater,
 * whose event brings the result to UpdateUserDataCallback. Call Setup before each use, since a
 * pooled instance may still hold the last values.
 */
using Morvi.Accounts;

namespace Morvi.Profile;

/// <summary>Asks for a new name at a price in gems, and saves it. Paying is up to the opener.</summary>
public sealed class PurchaseChangeNamePopup : SequencedUIElement, IPrefabConfig
{
    private readonly UserDataRequestBodyBuilder builder = new();
    private Action? onClosed;
    private Action? onSave;
    private Action? onBuyGems;
    private string initialName = "";
    private int purchaseCost;
    private bool hasInputChanges;

    public required Node closeButton { get; init; }

    public required Button actionButton { get; init; }

    public required Text actionButtonText { get; init; }

    public required Text amountText { get; init; }

    public required Text notEnoughCurrencyText { get; init; }

    public required Text nameNotAllowedText { get; init; }

    public required TextInput nameInputBox { get; init; }

    public UserData? userData { get; private set; }

    public UnuseMode PrefabUnuseMode => UnuseMode.POOL;

    /// <summary>
    /// Read anew at each use, so gems gained while the popup is open count at the next click.
    /// Without a player the balance is 0, which still covers a price of 0.
    /// </summary>
    private bool CanPay => (SavePointBridge.Player?.GetGems() ?? 0) >= purchaseCost;

    public static void Show(string title, string name, string amount, Action? action) => GenericPopup.Show(false, title, name, amount, action);

    public static void Show(string title, string name, string amount, bool hasCloseButton, Action? action) =>
        GenericPopup.Show(title, name, amount, hasCloseButton, action);

    public void Setup(string name, int price, UserData? user, Action onSave, Action onBuyGems, Action onClose, bool hasCloseButton)
    {
        (initialName, purchaseCost, userData) = (name, price, user);
        (this.onSave, this.onBuyGems, onClosed) = (onSave, onBuyGems, onClose);
        actionButtonText.Value = CanPay ? "SAVE" : "BUY";
        NotEnoughCurrency(CanPay ? "" : "Not enough gems to purchase change name");
        nameInputBox.SetSilently(name);
        amountText.Value = $"{price}";
        closeButton.Active = hasCloseButton;
        // Called by hand once the box holds the name, so that the builder is filled and
        // hasInputChanges starts out false, whatever an earlier use left behind.
        OnChangeName();
        UIPopupHandler.inst?.PreventHide(!hasCloseButton);
    }

    public void OnChangeInputName() => OnChangeName();

    public void NotEnoughCurrency(string message) => notEnoughCurrencyText.Value = message;

    public void OnProceedButtonClicked()
    {
        if (IsHiding)
            return;

        if (!CanPay)
        {
            onBuyGems?.Invoke();
        }
        else if (!hasInputChanges)
        {
            ClosePopup();
        }
        else if (!new NamePreChecking(builder, "", checkAge: false).PreSaveChecking(out string message, ref hasInputChanges, nameInputBox.Value))
        {
            CloseAndTell("PROFILE", message);
        }
        else
        {
            BlockerCanvas.Instance.ShowBlocker();
            // Subscribed for this one request; the callback unsubscribes first, or a second save
            // would be handled twice.
            UserDataUpdater.OnUpdateUserDataEvent += UpdateUserDataCallback;
            UserDataUpdater.UpdateUserData(builder);
        }
    }

    public void OnCloseButtonClicked()
    {
        onClosed?.Invoke();
        ClosePopup();
    }

    public void ClosePopup() => this.UnlockAndDismiss();

    protected override void OnShowStarted() => UIPopupUtility.ReportVisibility(true);

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        UIPopupUtility.ReportVisibility(false);
    }

    private void OnChangeName()
    {
        builder.SetName(nameInputBox.Value);
        builder.SetDisplayName(nameInputBox.Value);
        // Outer spaces don't count: "Ann " against "Ann" is no change, while "ann" is one.
        hasInputChanges = nameInputBox.Value.Trim() != initialName.Trim();
    }

    private void UpdateUserDataCallback(bool success, UserData? saved, string? error)
    {
        UserDataUpdater.OnUpdateUserDataEvent -= UpdateUserDataCallback;
        // Success leaves closing to onSave; only a failure closes the popup here.
        if (success)
            onSave?.Invoke();
        else
            CloseAndTell("ERROR", ProfileEditPopup.RefusalText(error, nameInputBox.Value));
    }

    private void CloseAndTell(string title, string message)
    {
        ClosePopup();
        GenericPopup.Show(false, title, message);
    }
}

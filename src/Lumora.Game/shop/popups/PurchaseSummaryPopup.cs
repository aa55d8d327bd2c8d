/*
 * Shows the picture and amount of a purchase and closes after a flight to the balance. Show opens
 * the popup and hands the data to Setup; the popup then stays locked until OnOkButtonClicked has
 * waited out the flight and unlocked it.
 */
using Morvi.UI.FX;

namespace Morvi.Shop;

/// <summary>Shows one bought item; OK flies it to the balance.</summary>
public sealed class PurchaseSummaryPopup : SequencedUIElement, IPrefabConfig
{
    /// <summary>
    /// ShopPopupLayout gives the clips these names, and the tweens below play them by name.
    /// </summary>
    public const string InClip = "POPUP_Purchase_in";
    public const string OutClip = "POPUP_Purchase_out";

    private const float FlightSeconds = 2;

    private PurchaseSummaryData? data;

    public required ClipPlayer transitionAnimation { get; init; }

    public required Image itemImage { get; init; }

    public required Text amountText { get; init; }

    public required Button okButton { get; init; }

    public UnuseMode PrefabUnuseMode => UnuseMode.UNLOAD;

    public static void Show(PurchaseSummaryData data) =>
        UIPopupUtility.Open<PurchaseSummaryPopup>(UIPopupNames.POPUP_PURCHASE_SUMMARY, popup => popup.Setup(data));

    public void Setup(PurchaseSummaryData? summary)
    {
        data = summary;
        SetupUI();
    }

    public void SetupUI()
    {
        if (data is null)
            return;

        // Without a sprite of its own, the item keeps the picture already in place. The amount is
        // rounded to whole units, with group separators.
        itemImage.Sprite = data.itemSprite ?? itemImage.Sprite;
        amountText.Value = $"{data.amount:N0}";
    }

    public void OnOkButtonClicked()
    {
        // Turned off at once, so that a second tap cannot start another flight and another
        // dismissal.
        okButton.Interactable = false;
        ShopFeedback.FlyToBalance(FXType.COINS, okButton);
        After(FlightSeconds, () =>
        {
            ShopFeedback.PostCoins();
            this.UnlockAndDismiss();
        });
    }

    protected override void ShowTween(Action onComplete) => transitionAnimation.Play(InClip, onComplete);

    protected override void HideTween(Action onComplete) => transitionAnimation.Play(OutClip, onComplete);

    protected override void OnShowStarted() => UIPopupHandler.inst?.PreventHideOf(this);
}

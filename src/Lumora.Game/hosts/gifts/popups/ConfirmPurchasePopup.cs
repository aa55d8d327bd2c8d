/*
 * Asks whether to buy a gift, takes the gems and hands the gift over. Open fills the popup through
 * Setup; a yes goes to OnOptionButtonClicked, which deducts the gems and ends in Grant or Fail.
 * Grant adds the gifts to the depot, starts the box animation and reports to the opener, while the
 * animation's routine closes the popup at its end. Showing and hiding are posted as
 * ON_POPUP_VISIBLE, which makes UIModeratorGiftingPanel ignore presses outside it meanwhile.
 */
using System.Collections;

namespace Morvi.Hosts;

/// <summary>The one place where gifts are bought with gems. Whoever opens it has checked that the gems suffice.</summary>
public sealed class ConfirmPurchasePopup : SequencedUIElement
{
    public const string PopupName = "POPUP_ConfirmPurchase";

    /// <summary>
    /// Index in lollipopGiftAnimationClips of the clip in which the box opens; the delay below
    /// counts in seconds from that clip's start. In GiftPopupLayout's box_open the prize begins to
    /// grow at the same 0.6.
    /// </summary>
    private const int OpeningClip = 1;
    private const float OpeningSoundDelay = 0.6f;

    private string itemName = "";
    private int itemAmount;
    private double gemsPrice;
    private OnGiftPurchaseSuccess? onSuccess;
    private Action? onFailed;

    /// <param name="amount">How many gifts were bought, not how many the player now owns.</param>
    public delegate void OnGiftPurchaseSuccess(int amount);

    public enum OptionType
    {
        Yes,
        No,
    }

    public required Text descriptionText { get; init; }

    public required Image itemImage { get; init; }

    public required Text gemsText { get; init; }

    public required Button yesButton { get; init; }

    public required Button closeButton { get; init; }

    public required ClipPlayer giftBoxAnimation { get; init; }

    public required Image giftBoxGiftImage { get; init; }

    public required Image giftBogGiftImageGlow { get; init; }

    public required string[] lollipopGiftAnimationClips { get; init; }

    public static void Open(
        int amount, string name, Sprite? picture, double gems, OnGiftPurchaseSuccess? onSuccess, Action? onFailed = null) =>
        UIPopupUtility.Open<ConfirmPurchasePopup>(PopupName, popup => popup.Setup(amount, name, picture, gems, onSuccess, onFailed));

    public void Setup(int amount, string name, Sprite? picture, double gems, OnGiftPurchaseSuccess? success, Action? failed = null)
    {
        (itemAmount, itemName, gemsPrice, onSuccess, onFailed) = (amount, name, gems, success, failed);
        // Three of "rose" read "Buy x3 roses" and one reads "Buy x1 rose"; "flowers" is plural
        // already, so two read "Buy x2 flowers".
        descriptionText.Value = $"Buy x{amount} {name}{(amount >= 2 && name != "flowers" ? "s" : "")}";
        itemImage.Sprite = giftBoxGiftImage.Sprite = giftBogGiftImageGlow.Sprite = picture ?? Art.GiftNamed(name);
        gemsText.Value = $"{gems:N0} gems?";
    }

    public void OnOptionButtonClicked(OptionType option)
    {
        if (IsHiding)
            return;

        if (option == OptionType.No)
        {
            this.Dismiss();
            return;
        }

        // Locked before the request goes out, so that a second press cannot deduct the gems twice
        // or close the popup while the answer is pending.
        yesButton.Interactable = closeButton.Interactable = false;
        // A gift without a price needs no deduction and is granted at once.
        if (gemsPrice <= 0)
        {
            Grant();
            return;
        }

        BlockerCanvas.GetBlocker()?.ShowBlocker("Processing...");
        UserDataUpdater.DeductGems(gemsPrice, (success, _) =>
        {
            BlockerCanvas.GetBlocker()?.HideBlocker();
            if (success)
                Grant();
            else
                Fail();
        });
    }

    protected override void OnShowStarted()
    {
        base.OnShowStarted();
        Bus.Post(EventNames.ON_POPUP_VISIBLE, ("popupVisible", true));
    }

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        Bus.Post(EventNames.ON_POPUP_VISIBLE, ("popupVisible", false));
    }

    private void Fail()
    {
        GenericPopup.Show(true, "Uh Oh!", "We were unable to process this request! Please try again later.", "OK", () => this.Dismiss());
        onFailed?.Invoke();
    }

    private void Grant()
    {
        Bus.Post(EventNames.ON_UPDATE_GEM_BALANCE, ("gems", (double)(SavePointBridge.Player?.GetGems() ?? 0)));
        Bus.Post(EventNames.ON_GIFT_BOUGHT);
        ShadowServices.Get<GiftsDataDepot>().AddGifts(itemName, itemAmount);
        if (IsRunning)
        {
            giftBoxAnimation.Node.Active = true;
            StartRoutine(OpenGiftBox());
        }

        // Called with the bought amount once the depot has been told, without waiting for the box
        // animation.
        onSuccess?.Invoke(itemAmount);
    }

    private IEnumerator OpenGiftBox()
    {
        foreach (var (index, clip) in lollipopGiftAnimationClips.Index())
        {
            giftBoxAnimation.Play(clip);
            if (index == OpeningClip)
                SoundManager.Instance.PlaySFX(SoundKeys.SFX_SHOP_CLAIM_ITEM, delay: OpeningSoundDelay);
            yield return Wait.Seconds(giftBoxAnimation.LengthOf(clip));
        }

        // Another popup may have come on top meanwhile, and this one has no button left to close it.
        while (!IsHiding && !this.Dismiss())
            yield return null;
    }
}

/*
 * Takes the player from a finished purchase to the goods. Setup has to come first: it stores the
 * purchase, fills in the pictures and text, and cues the clip. Showing then saves the music volume
 * and hides the goods, and OnShowCompleted picks the way on: play the clip, go straight to the
 * goods, or treat the clip as unplayable. These ways meet in OnVideoFinished, which brings out the
 * collect button. Collect then plays a reveal, chosen by videoFailedToLoad, closes the popup and
 * restores the music.
 */
using System.Collections;
using Morvi.UI.FX;
using static Morvi.Shop.PurchaseSummaryData;

namespace Morvi.Shop;

/// <summary>Follows a purchase in the shop: a short video, then the goods to collect. Only collecting closes it.</summary>
public sealed partial class ThankYouPopup : SequencedUIElement
{
    private const float BurstDelay = 0.6f;
    /// <summary>
    /// Used twice: as the whole wait in Burst, and in Reveal as the time from the start of the
    /// second clip to the fade-in of valueHolder.
    /// </summary>
    private const float RevealSeconds = 2;

    private PurchaseSummaryData data = new("", 0, ItemType.Coins);
    private Action? onCloseAction;
    private float lastBGMVolume = 1;

    public enum TitleTexts
    {
        Shop,
        InGame,
    }

    public required Node[] titleTexts { get; init; }

    /// <summary>
    /// Goes to opacity 0 once the popup is in, and back to 1 either at once in OnVideoUnplayable or
    /// by the fade in Reveal.
    /// </summary>
    public required NodeGroup valueHolder { get; init; }

    public required Image itemImage { get; init; }

    /// <summary>Further pictures of the goods: on the still and in the gift box.</summary>
    public required Image[] showcaseImages { get; init; }

    public required Text amountText { get; init; }

    public required Button collectButton { get; init; }

    /// <summary>
    /// Ordered by the numeric value of ItemType, since SetupUI uses that value as the index.
    /// </summary>
    public required Sprite[] itemSprites { get; init; }

    public required ClipPlayer transitionAnimation { get; init; }

    public required ClipPlayer giftBoxAnimation { get; init; }

    public string[] coinGiftAnimationClips { get; init; } = [];

    public string[] gemGiftAnimationClips { get; init; } = [];

    public string[] lollipopGiftAnimationClips { get; init; } = [];

    public string[] flowersGiftAnimationClips { get; init; } = [];

    public string[] microphoneGiftAnimationClips { get; init; } = [];

    public string[] megaphoneGiftAnimationClips { get; init; } = [];

    private bool IsGift => data.itemType == ItemType.Gift;

    /// <summary>
    /// Coins and gems are told by type alone, the rest by exact lower-case name. An unlisted name
    /// gives no clips, and Reveal then ends at once.
    /// </summary>
    private string[] RevealClips => (data.itemType, data.name) switch
    {
        (ItemType.Coins, _) => coinGiftAnimationClips,
        (ItemType.Gems, _) => gemGiftAnimationClips,
        (_, "lollipop") => lollipopGiftAnimationClips,
        (_, "flowers") => flowersGiftAnimationClips,
        (_, "microphone") => microphoneGiftAnimationClips,
        (_, "megaphone") => megaphoneGiftAnimationClips,
        _ => [],
    };

    private string BurstSound => data.itemType switch
    {
        ItemType.Coins => SoundKeys.SFX_SHOP_COIN_BURST,
        ItemType.Gems => SoundKeys.SFX_SHOP_GEM_BURST,
        _ => SoundKeys.SFX_SHOP_CLAIM_ITEM,
    };

    /// <summary>The close action runs for gems only: another flow sent the player to buy them.</summary>
    public void Setup(PurchaseSummaryData summary, Action? closeAction)
    {
        (data, onCloseAction) = (summary, closeAction);
        SetupUI();
        CueVideo();
    }

    public void SetupUI()
    {
        // A type with no sprite at its index leaves each image with the picture it already has.
        foreach (var image in showcaseImages.Append(itemImage))
            image.Sprite = itemSprites.ElementAtOrDefault((int)data.itemType) ?? image.Sprite;
        // Three lollipops read "LOLLIPOP x3"; 1500 coins read "1,500" where the culture groups
        // digits with commas.
        amountText.Value = IsGift ? $"{data.name.ToUpperInvariant()} x{data.amount:N0}" : $"{data.amount:N0}";
    }

    public void PlayAnimation(string clipName, Action? onComplete) => transitionAnimation.Play(clipName, onComplete);

    public void OnCollectButtonClicked()
    {
        // Turned off first, so that a second tap cannot start a second Collect.
        collectButton.Interactable = false;
        StartRoutine(Collect());
    }

    protected override void ShowTween(Action onComplete) => PlayAnimation("in", onComplete);

    protected override void HideTween(Action onComplete) => PlayAnimation("out", onComplete);

    protected override void OnShowStarted()
    {
        // Saved before this popup fades anything: the clip lowers the music to 0.6 and its end to
        // 0.2, and Collect returns to this value.
        lastBGMVolume = SoundManager.lastBGMVolume;
        ShowItem(false);
        if (UISceneSystem.TopScreen is UIScenes.SHOP or UIScenes.IN_GAME)
        {
            titleTexts[(int)TitleTexts.Shop].Active = UISceneSystem.TopScreen == UIScenes.SHOP;
            titleTexts[(int)TitleTexts.InGame].Active = UISceneSystem.TopScreen == UIScenes.IN_GAME;
        }

        // CueVideo returns early for a gift without touching the view, so it is hidden here.
        if (IsGift)
            videoView.Active = false;

        // A lock of its own: a message that opens and closes above this popup lifts the shared one.
        UIPopupHandler.inst?.PreventHideOf(this);
    }

    protected override void OnShowCompleted()
    {
        // These resets must precede the branch below, because OnVideoUnplayable sets the flag and
        // the opacity again and would otherwise be undone.
        videoFailedToLoad = false;
        valueHolder.Opacity = 0;
        giftBoxAnimation.Node.Active = false;
        Bus.Post(EventNames.ON_PURCHASE_SUCCESS);
        // The level is tested before the kind: at level 29 even a gift counts as unplayable and is
        // collected through Burst, while at 28 it goes to OnVideoFinished.
        if (GetSDKLevel() > LastVideoLevel)
            OnVideoUnplayable();
        else if (IsGift)
            OnVideoFinished();
        else
            StartRoutine(PlayVideo());
    }

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        ShopFeedback.ShowAfterPurchaseOffer();
    }

    private static void FadeMusic(float level) => SoundManager.Instance.FadeVolume(AudioType.BGM, level, duration: 1);

    private void ShowItem(bool isShown)
    {
        itemImage.Node.Active = amountText.Node.Active = collectButton.Node.Active = isShown;
        skipHint?.Active = !isShown && isCued;
    }

    private IEnumerator Collect()
    {
        yield return videoFailedToLoad ? Burst() : Reveal();
        if (!IsGift)
            Bus.Post(EventNames.ON_CURRENCY_SFX_SPAWN);
        if (data.itemType == ItemType.Coins)
            ShopFeedback.PostCoins();
        if (data.itemType == ItemType.Gems)
            ShopFeedback.PostGems();

        // A message may have opened on top, and only the top popup can hide.
        yield return Wait.Until(() => this.UnlockAndDismiss());
        Bus.Post(EventNames.ON_THANK_YOU_POPUP, ("active", 1));
        // A close action handed in with coins or a gift is dropped without running.
        if (data.itemType == ItemType.Gems)
            NonFatal.Guard(() => onCloseAction?.Invoke());
        onCloseAction = null;
        FadeMusic(lastBGMVolume);
    }

    private IEnumerator Burst()
    {
        if (!IsGift)
        {
            Bus.Post(EventNames.ON_CURRENCY_SFX_SPAWN);
            ShopFeedback.FlyToBalance(FXType.COINS, collectButton);
        }

        yield return Wait.Seconds(RevealSeconds);
    }

    private IEnumerator Reveal()
    {
        giftBoxAnimation.Node.Active = true;
        foreach (var (index, clip) in RevealClips.Index())
        {
            giftBoxAnimation.Play(clip);
            // The sound and the fade hang on the second clip, 0.6 and 2 seconds after its start; a
            // shorter list has neither.
            if (index == 1)
            {
                SoundManager.Instance.PlaySFX(BurstSound, delay: BurstDelay);
                After(RevealSeconds, () => valueHolder.TweenOpacity(1, 1));
            }

            yield return Wait.Seconds(giftBoxAnimation.LengthOf(clip));
        }
    }
}

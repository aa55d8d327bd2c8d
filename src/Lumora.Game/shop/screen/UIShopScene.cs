/*
 * Runs the open shop: it decides which tab shows, gets the hidden ones ready and answers requests
 * from other features. BuildScene initialises the shops and SetUp opens the first tab; afterwards
 * tab clicks and ON_SWITCH_SHOP both end in SwitchShop. A request that arrives before isInit is
 * set only stores initShopIndex for SetUp to use. Each later switch restarts ReadyOtherTabs, which
 * makes the remaining packs. A gem shortfall waits in gemPrice until SwitchShop posts it to the
 * gem tab.
 */
using System.Collections;

namespace Morvi.Shop;

/// <summary>The shop screen: three tabs, of which any feature can ask for one through <c>ON_SWITCH_SHOP</c>.</summary>
public sealed class UIShopScene : UIScene
{
    /// <summary>
    /// Means that no shortfall is waiting. The gift card sends only amounts above 0, so -1 cannot
    /// be mistaken for one of them.
    /// </summary>
    public const double NoGemPrice = -1;

    /// <summary>
    /// Indexed by tab, so the order has to follow ShopType; the same goes for TabIds.
    /// </summary>
    private static readonly string[] ScreenIds =
        [AnalyticsId.SCREEN_SHOP_COINS, AnalyticsId.SCREEN_SHOP_GEMS, AnalyticsId.SCREEN_SHOP_GIFTS];

    private static readonly string[] TabIds = [AnalyticsId.UI_TAB_SHOP_COIN, AnalyticsId.UI_TAB_SHOP_GEM, AnalyticsId.UI_TAB_SHOP_GIFTS];

    private UIShop? currentShop;
    private Routine? readying;
    private FrameJob? makingPacks;
    private int initShopIndex;
    private bool isInit;
    private double gemPrice = NoGemPrice;
    private Action? onPurchaseSuccessAction;

    public enum ShopType
    {
        CoinShop,
        GemShop,
        GiftShop,
    }

    public enum OverlayAnimation
    {
        Intro,
        Exit,
    }

    public required List<UIShop> uiShops { get; init; }

    public required UITabButtonGroup tabBar { get; init; }

    public required ClipPlayer blackOverlay { get; init; }

    public required string[] overlayClips { get; init; }

    public override string SceneName => UIScenes.SHOP;

    public override IUISceneConfig Config => new UITopSceneConfig();

    public override float MoveToNextSceneDelay => GetExitAnimationLength();

    protected override string IntroAnimationName => "shop_intro";

    protected override string OutroAnimationName => "shop_exit";

    public static void SetAnalyticsOnUIClicked(string lobbyId, string otherId) => Track.Click(lobbyId, otherId);

    public override void Dispose() => uiShops.ForEach(shop => shop.Dispose());

    public void OnBackButtonClicked()
    {
        if (UIInteractionUtil.IsAllowInteraction)
            UISceneSystem.GetInstance()?.PopLastScene();
    }

    public void OnTabClicked(int index)
    {
        SwitchShop(index);
        SetAnalyticsOnUIClicked(TabIds[index], TabIds[index]);
    }

    protected override void BuildScene(Action onComplete)
    {
        uiShops.ForEach(shop => shop.Initialize());
        StartRoutine(SetUp(onComplete));
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        this.ListenWhileEnabled(EventNames.ON_SWITCH_SHOP, OnSwitchShop);
        this.ListenWhileEnabled(EventNames.ON_THANK_YOU_POPUP, OnThankYouPopup);
        this.ListenWhileEnabled(EventNames.ON_PURCHASE_SUCCESS, RebuildPacks);
        // The screen may have been disabled while the overlay was up, so each enabling starts
        // without it.
        blackOverlay.Node.Active = false;
        if (isInit)
            ReadyOtherTabs();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        onPurchaseSuccessAction = null;
    }

    // Only the tab that opens is made in the frame that builds the shop; the others follow while it comes in.
    private IEnumerator SetUp(Action onComplete)
    {
        Log.Info($"[UIShopScene] Opening on tab {initShopIndex} of {uiShops.Count}");
        // An index outside the list, such as 7, falls back to the first tab here, whereas
        // SwitchShop ignores it.
        var first = uiShops.ElementAtOrDefault(initShopIndex) ?? uiShops[0];
        first.MakePacks();
        // The cards take their start pose before the tab is activated, so that they are not seen
        // at rest before their intro.
        first.PlayStartupStateAnimation();
        SwitchShop(uiShops.IndexOf(first));
        first.PlayElementAnimation();
        onComplete();
        // Set after the SwitchShop above, which would otherwise start the background work itself
        // and have it restarted by the next line.
        isInit = true;
        ReadyOtherTabs();
        yield break;
    }

    private void ReadyOtherTabs()
    {
        // The earlier routine and its queued job are both ended first, or two jobs would be making
        // packs side by side.
        readying?.Stop();
        makingPacks?.Cancel();
        readying = StartRoutine(ReadyingOtherTabs());
    }

    /// <summary>
    /// Makes the packs of the tabs that are not shown in the frames' shared work, from the frame after this one; a tab that is
    /// picked before its turn is made at once. Then the hidden tabs' rasters are begun on workers, so that the first showing of a
    /// tab finds them made.
    /// </summary>
    private IEnumerator ReadyingOtherTabs()
    {
        yield return null;
        // Each piece takes one step on the first unmade shop. The result is true while that shop
        // or another still needs work and false once none is left.
        var making = makingPacks = FrameWork.QueuePieces(
            () => uiShops.Find(shop => !shop.IsMade) is { } shop && (shop.MakePack() || uiShops.Exists(other => !other.IsMade)), this);
        yield return Wait.Until(() => making.IsDone || making.IsCancelled);
        if (!making.IsDone)
            yield break;

        ForeseeHiddenTabs();
        var navigator = UISceneSystem.GetInstance();
        // A missing navigator or current shop does not hold this up, because null is not true.
        yield return Wait.Until(() =>
            UISceneSystem.TopScreen == SceneName && navigator?.CancelOperation is not true && currentShop?.IsComingIn is not true);
        ForeseeHiddenTabs();
    }

    // Asked again once the shop is at rest, foresight finds what came meanwhile, such as the gifts' pictures, and what a trim took.
    private void ForeseeHiddenTabs()
    {
        foreach (var shop in uiShops)
        {
            if (shop != currentShop)
                Foresight.Hidden(shop.Node);
        }
    }

    private void OnSwitchShop(Parameters parameters)
    {
        int index = parameters.GetParameter("shopIndex", 0);
        // A gem request without a gemPrice sets it back to NoGemPrice, which drops an earlier
        // highlight that is still waiting.
        if (index == (int)ShopType.GemShop)
        {
            gemPrice = parameters.GetParameter("gemPrice", NoGemPrice);
            onPurchaseSuccessAction = parameters.GetParameter<Action?>("onPurchaseSuccess", null);
        }

        if (isInit)
            SwitchShop(index);
        else
            initShopIndex = index;
    }

    private void SwitchShop(int index)
    {
        if (uiShops.ElementAtOrDefault(index) is not { } chosen)
            return;

        chosen.MakePacks();
        foreach (var shop in uiShops)
            shop.Node.Active = shop == chosen;
        currentShop = chosen;
        tabBar.UpdateSelectionByIndex(index);
        if (gemPrice != NoGemPrice)
        {
            // Posted after the tabs are switched, because UIGemShop listens only while enabled.
            // Clearing the price afterwards keeps the next switch from highlighting again.
            Bus.Post(EventNames.ON_HIGHLIGHT_GEM_PACKAGE, ("gemPrice", gemPrice), ("onPurchaseSuccess", onPurchaseSuccessAction));
            gemPrice = NoGemPrice;
        }

        Track.Screen(ScreenIds.ElementAtOrDefault(index) ?? Track.ScreenId);
        if (isInit)
            ReadyOtherTabs();
    }

    private void RebuildPacks()
    {
        foreach (var shop in uiShops.Where(shop => shop.ShopType != ShopType.GiftShop))
            shop.TryUpdateShop(currentShop);
    }

    /// <summary>
    /// The value 0 fades the overlay in, and any other value, or none, fades it out;
    /// ShowThankYouPopup posts 0 as its popup opens. The check on the active node keeps an overlay
    /// that never came in from playing its exit.
    /// </summary>
    private void OnThankYouPopup(Parameters parameters)
    {
        if (parameters.GetParameter("active", 1) == 0)
        {
            blackOverlay.Node.Active = true;
            blackOverlay.Play(overlayClips[(int)OverlayAnimation.Intro]);
        }
        else if (blackOverlay.Node.Active)
        {
            blackOverlay.Leave(overlayClips[(int)OverlayAnimation.Exit]);
        }
    }
}

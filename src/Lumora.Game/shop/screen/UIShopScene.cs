using System.Collections;

namespace Morvi.Shop;

/// <summary>The shop screen: three tabs, of which any feature can ask for one through <c>ON_SWITCH_SHOP</c>.</summary>
public sealed class UIShopScene : UIScene
{
    public const double NoGemPrice = -1;

    private static readonly string[] ScreenIds =
        [AnalyticsId.SCREEN_SHOP_COINS, AnalyticsId.SCREEN_SHOP_GEMS, AnalyticsId.SCREEN_SHOP_GIFTS];

    private static readonly string[] TabIds = [AnalyticsId.UI_TAB_SHOP_COIN, AnalyticsId.UI_TAB_SHOP_GEM, AnalyticsId.UI_TAB_SHOP_GIFTS];

    private UIShop? currentShop;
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
        blackOverlay.Node.Active = false;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        onPurchaseSuccessAction = null;
    }

    private IEnumerator SetUp(Action onComplete)
    {
        Log.Info($"[UIShopScene] Opening on tab {initShopIndex} of {uiShops.Count}");
        foreach (var shop in uiShops)
            yield return shop.SetupShopElementsCoroutine(BaseStoreData.DataType.Coin, null);

        var first = uiShops.ElementAtOrDefault(initShopIndex) ?? uiShops[0];
        first.PlayStartupStateAnimation();
        SwitchShop(uiShops.IndexOf(first));
        first.PlayElementAnimation();
        onComplete();
        isInit = true;
    }

    private void OnSwitchShop(Parameters parameters)
    {
        int index = parameters.GetParameter("shopIndex", 0);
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

        foreach (var shop in uiShops)
            shop.Node.Active = shop == chosen;
        currentShop = chosen;
        tabBar.UpdateSelectionByIndex(index);
        if (gemPrice != NoGemPrice)
        {
            Bus.Post(EventNames.ON_HIGHLIGHT_GEM_PACKAGE, ("gemPrice", gemPrice), ("onPurchaseSuccess", onPurchaseSuccessAction));
            gemPrice = NoGemPrice;
        }

        Track.Screen(ScreenIds.ElementAtOrDefault(index) ?? Track.ScreenId);
    }

    private void RebuildPacks()
    {
        foreach (var shop in uiShops.Where(shop => shop.ShopType != ShopType.GiftShop))
            shop.TryUpdateShop(currentShop);
    }

    private void OnThankYouPopup(Parameters parameters)
    {
        if (parameters.GetParameter("active", 1) == 0)
        {
            blackOverlay.Node.Active = true;
            blackOverlay.Play(overlayClips[(int)OverlayAnimation.Intro]);
        }
        else if (blackOverlay.Node.Active)
        {
            blackOverlay.Play(overlayClips[(int)OverlayAnimation.Exit], () => blackOverlay.Node.Active = false);
        }
    }
}

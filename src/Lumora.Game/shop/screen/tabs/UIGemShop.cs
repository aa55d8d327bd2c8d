/*
 * Supplies the shared shop tab with gem packs from a GemStoreDataHolder and points one out when
 * gems are short. While enabled it listens for ON_HIGHLIGHT_GEM_PACKAGE, which UIShopScene posts
 * once the tab is showing; Highlight then chooses the pack, starts its glow and scrolls to it.
 */
using System.Collections;

namespace Morvi.Shop;

/// <summary>The tab of gem packs, which can point at the pack that covers a shortfall.</summary>
public sealed class UIGemShop : UIShop
{
    private GemStoreDataHolder? gemStoreDataHolder;

    public override void Initialize()
    {
        ShopType = UIShopScene.ShopType.GemShop;
        if (isInitialized)
            return;

        gemStoreDataHolder = ReadyMade<GemStoreDataHolder>.Take(() => new());
        gemStoreDataHolder.OverrideDataWithRemoteConfig();
        isInitialized = true;
    }

    public override void Dispose()
    {
        base.Dispose();
        gemStoreDataHolder = null;
    }

    public override void TryUpdateShop(UIShop? currentShop)
    {
        base.TryUpdateShop(currentShop);
        StartRoutine(Rebuild(currentShop));
    }

    public override IEnumerator SetupShopElementsCoroutine(BaseStoreData.DataType dataType, List<BaseStoreData>? items) =>
        base.SetupShopElementsCoroutine(BaseStoreData.DataType.Gem, [.. gemStoreDataHolder?.GetGemStoreList() ?? []]);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        this.ListenWhileEnabled(EventNames.ON_HIGHLIGHT_GEM_PACKAGE, parameters => StartRoutine(Highlight(
            parameters.GetParameter("gemPrice", UIShopScene.NoGemPrice), parameters.GetParameter<Action?>("onPurchaseSuccess", null))));
    }

    private IEnumerator Highlight(double gemPrice, Action? onPurchaseSuccess)
    {
        yield return Wait.Until(() => shopInit);
        UIShopElement? best = null;
        // Starts from the last active pack and moves to one that covers the need with less to
        // spare. With packs of 100, 500 and 1,200 and a need of 300, the 1,200 is 900 away, the
        // 500 covers it by 200 and wins, and the 100 is too small. A need of 5,000 leaves the last
        // pack chosen.
        foreach (var element in Enumerable.Reverse(uiShopElements).Where(element => element.Node.Active))
        {
            if (best is null || (element.ItemValue >= gemPrice && element.ItemValue - gemPrice < Math.Abs(gemPrice - best.ItemValue)))
                best = element;
        }

        // Each card gets the action, because the player may buy a pack other than the highlighted
        // one.
        foreach (var element in uiShopElements)
            element.onPurchaseSuccess += onPurchaseSuccess;
        if (best is not UIGemShopElement pack)
            yield break;

        pack.PlayElementGlowAnimation();
        // The layout is brought up to date first, so that Reveal works with the card's current
        // place.
        elementParent.RebuildLayout();
        elementParent.FindAbove<ScrollView>()?.Reveal(pack.Node);
    }
}

using System.Collections;

namespace Morvi.Shop;

/// <summary>One tab of the shop: the packs of a catalogue, last to first.</summary>
public abstract class UIShop : Component
{
    protected readonly List<UIShopElement> uiShopElements = [];

    private Routine? elementAnimationCoroutine;

    public required Func<UIShopElement> elementReference { get; init; }

    public required Node elementParent { get; init; }

    public required IReadOnlyList<Button> shopTabs { get; init; }

    public IReadOnlyList<Sprite> itemSprites { get; init; } = [];

    public float itemIntroAnimationDelay { get; init; } = 2;

    public float itemAnimationInterval { get; init; } = 0.2f;

    public UIShopScene.ShopType ShopType { get; protected set; }

    protected bool isInitialized { get; set; }

    protected bool shopInit { get; private set; }

    private NodeGroup Group => NodeGroup.Of(Node);

    public static void SetAnalyticsOnUIClicked(string uiId) => Track.Click(uiId);

    public virtual void Initialize() { }

    public virtual void Dispose() => KillPlayElementAnimationCoroutine();

    public virtual void ClearShop()
    {
        uiShopElements.ForEach(element => element.Node.Destroy());
        uiShopElements.Clear();
    }

    /// <summary>Empties the tab, unseen, so that it can be built again for the player's new tier.</summary>
    public virtual void TryUpdateShop(UIShop? currentShop)
    {
        Node.Active = true;
        Group.Opacity = 0;
        shopInit = false;
        ClearShop();
        ToggleShopTabs(true);
    }

    public virtual IEnumerator SetupShopElementsCoroutine(BaseStoreData.DataType dataType, List<BaseStoreData>? items)
    {
        if (!isInitialized || items is null)
            yield break;

        items.Reverse();
        foreach (var pack in items)
        {
            bool isSellable = pack is not CurrencyStoreData { BaseAmount: null };
            if (!isSellable || uiShopElements.Exists(shown => shown.StoreData?.itemId == pack.itemId))
                continue;

            var element = elementReference.Copy(elementParent);
            yield return element.Setup(pack, dataType, GetSpriteByName(pack.spriteName));
            element.Node.Active = true;
            uiShopElements.Add(element);
        }

        shopInit = true;
    }

    public Sprite? GetSpriteByName(string name) => itemSprites.FirstOrDefault(sprite => sprite.Name == name);

    public void PlayStartupStateAnimation()
    {
        ToggleShopTabs(false);
        uiShopElements.ForEach(element => element.PlayStartupStateAnimation());
    }

    // Through a group, because the tab bar uses the buttons' own switch to mark the selected tab.
    public void ToggleShopTabs(bool active)
    {
        foreach (var tab in shopTabs)
            NodeGroup.Of(tab.Node).Interactable = active;
    }

    public void PlayElementAnimation()
    {
        KillPlayElementAnimationCoroutine();
        elementAnimationCoroutine = After(itemIntroAnimationDelay, BringInElements);
    }

    public void KillPlayElementAnimationCoroutine() => elementAnimationCoroutine?.Stop();

    /// <summary>Builds the emptied tab again, and puts it away afterwards unless it is the current one.</summary>
    protected IEnumerator Rebuild(UIShop? currentShop)
    {
        yield return SetupShopElementsCoroutine(default, null);
        Node.Active = currentShop == this;
    }

    protected override void OnEnabled()
    {
        Group.Opacity = 1;
        this.ListenWhileEnabled(EventNames.ON_THANK_YOU_POPUP, parameters => Group.Opacity = parameters.GetParameter("active", 1));
    }

    // A tab that is left during its entrance must not keep the tab buttons locked, or its packs out of sight.
    protected override void OnDisabled()
    {
        if (elementAnimationCoroutine is null)
            return;

        elementAnimationCoroutine = null;
        ToggleShopTabs(true);
        uiShopElements.ForEach(element => element.SkipIntroAnimation());
    }

    private void BringInElements()
    {
        var shown = uiShopElements.FindAll(element => element.Node.Active);
        ToggleShopTabs(shown.Count == 0);
        foreach (var (index, element) in shown.Index())
            element.PlayIntroAnimation(index * itemAnimationInterval, index + 1 == shown.Count ? () => ToggleShopTabs(true) : null);
    }
}

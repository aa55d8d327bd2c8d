using System.Collections;

namespace Morvi.Shop;

/// <summary>One tab of the shop: the packs of a catalogue, last to first.</summary>
public abstract class UIShop : Component
{
    protected readonly List<UIShopElement> uiShopElements = [];

    private Routine? elementAnimationCoroutine;
    private IEnumerator? making;
    private bool isMade;
    private bool isComingIn;

    public required Func<UIShopElement> elementReference { get; init; }

    public required Node elementParent { get; init; }

    public required IReadOnlyList<Button> shopTabs { get; init; }

    public IReadOnlyList<Sprite> itemSprites { get; init; } = [];

    public float itemIntroAnimationDelay { get; init; } = 2;

    public float itemAnimationInterval { get; init; } = 0.2f;

    public UIShopScene.ShopType ShopType { get; protected set; }

    protected bool isInitialized { get; set; }

    protected bool shopInit { get; private set; }

    /// <summary>Whether every pack of the catalogue has been made, since the tab was last emptied.</summary>
    public bool IsMade => isMade;

    /// <summary>From the call that brings the packs in until the last of them is in.</summary>
    public bool IsComingIn => isComingIn;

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
        (making, isMade) = (null, false);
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

    /// <summary>Makes the packs that are not made yet, going on where the last call stopped. A pack's set-up takes no frames.</summary>
    public void MakePacks()
    {
        while (MakePack())
        {
        }
    }

    /// <summary>
    /// Makes the next pack, if any is left, and tells whether more are: one piece of the frames' shared work
    /// (<see cref="FrameWork"/>). What a pack's set-up yields runs in place.
    /// </summary>
    public bool MakePack()
    {
        if (isMade)
            return false;

        making ??= SetupShopElementsCoroutine(default, null);
        if (Step(making))
            return true;

        (making, isMade) = (null, true);
        return false;

        static bool Step(IEnumerator steps)
        {
            if (!steps.MoveNext())
                return false;

            if (steps.Current is IEnumerator nested)
            {
                while (Step(nested))
                {
                }
            }

            return true;
        }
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
        isComingIn = true;
        elementAnimationCoroutine = After(itemIntroAnimationDelay, BringInElements);
    }

    public void KillPlayElementAnimationCoroutine() => elementAnimationCoroutine?.Stop();

    /// <summary>Builds the emptied tab again, and puts it away afterwards unless it is the current one.</summary>
    protected IEnumerator Rebuild(UIShop? currentShop)
    {
        MakePacks();
        Node.Active = currentShop == this;
        yield break;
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

        (elementAnimationCoroutine, isComingIn) = (null, false);
        ToggleShopTabs(true);
        uiShopElements.ForEach(element => element.SkipIntroAnimation());
    }

    private void BringInElements()
    {
        var shown = uiShopElements.FindAll(element => element.Node.Active);
        ToggleShopTabs(shown.Count == 0);
        isComingIn = shown.Count > 0;
        foreach (var (index, element) in shown.Index())
            element.PlayIntroAnimation(index * itemAnimationInterval, index + 1 == shown.Count ? CameIn : null);
    }

    private void CameIn()
    {
        isComingIn = false;
        ToggleShopTabs(true);
    }
}

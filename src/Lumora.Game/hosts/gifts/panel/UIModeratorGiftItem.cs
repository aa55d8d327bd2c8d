/*
 * Shows one gift with its stock and takes the player through getting gems, buying and sending.
 * Stock and gems together decide the face, so RefreshFaces has to run when either changes. Sending
 * is only posted on the bus; the gifting panel shows its form and later calls back with the new
 * count. A purchase leads straight on to sending, while bought gems leave an action behind for the
 * next UpdateItem.
 */
using Morvi.Shop;

namespace Morvi.Hosts;

/// <summary>One gift of the gifting panel. It shows one of three faces: send it, buy it, or get the gems for it.</summary>
public sealed class UIModeratorGiftItem : Component
{
    private Action? getMoreAction;
    private Action? onOpenAction;
    private GiftStoreData giftStoreData = new();
    private int itemAmount;

    public delegate void OnSendGiftSuccess(int newCount);

    public required Image itemImage { get; init; }

    public required Text itemName { get; init; }

    public required Text itemDescription { get; init; }

    public required Text itemAmountText { get; init; }

    public required ShopInfoButton infoBalloon { get; init; }

    public required Node itemAmountObject { get; init; }

    public required Node getMoreObject { get; init; }

    public required Node buyGiftObject { get; init; }

    public required Text buyGiftPriceText_NotEnough { get; init; }

    public required Text buyGiftPriceText_Enough { get; init; }

    public GiftStoreData GiftStoreData => giftStoreData;

    /// <summary>
    /// Zero or less means the player can afford the gift. Without a player the gems count as 0, so
    /// the whole price is missing.
    /// </summary>
    private double MissingGems => giftStoreData.price - (SavePointBridge.Player?.GetGems() ?? 0);

    public void Setup(int count, GiftStoreData gift, Action? getMore)
    {
        (giftStoreData, getMoreAction) = (gift, getMore);
        // Stays off until the picture has arrived, so that a card set up again does not show the
        // previous gift's picture.
        itemImage.Node.Active = false;
        itemName.Value = gift.itemName.ToUpperInvariant();
        itemDescription.Value = gift.itemDescription;
        infoBalloon.Initialize(gift.itemLongDescription);
        buyGiftPriceText_Enough.Value = buyGiftPriceText_NotEnough.Value = $"{gift.price:n0}";
        GiftPictures.Load(gift.spriteName, picture =>
        {
            // The picture may come after the card has been destroyed, and when there is none the
            // image stays hidden.
            if (picture is null || IsDestroyed)
                return;

            // The send form passes this name on with the request, so it must be the gift's sprite
            // name.
            picture.Name = gift.spriteName;
            itemImage.Sprite = picture;
            itemImage.Node.Active = true;
        });
        UpdateItemAmount(count);
    }

    public void UpdateItem(int count)
    {
        UpdateItemAmount(count);
        // Cleared before the call, so the action runs only once even if it leads back here.
        var action = onOpenAction;
        onOpenAction = null;
        action?.Invoke();
    }

    public void UpdateItemAmount(int count)
    {
        itemAmount = count;
        itemAmountText.Value = count == 0 ? "<color=\"#FF0000\">x0</color>" : $"x{count:n0}";
        RefreshFaces();
    }

    public void OnGiftItemButtonClicked()
    {
        if (itemAmountObject.Active)
            OnSendButtonClicked();
        else if (getMoreObject.Active)
            OnGetMoreButtonClicked();
        else
            OnBuyGiftButtonClicked();
    }

    public void OnSendButtonClicked()
    {
        if (itemAmount < 1)
            return;

        // The amount is the count at this moment; the new one comes back through onComplete. The
        // method is wrapped in OnSendGiftSuccess because the receiver asks for that very type.
        Bus.Post(
            EventNames.ON_TRY_SEND_GIFT,
            ("itemKey", giftStoreData.itemName),
            ("itemSprite", itemImage.Sprite),
            ("itemAmount", itemAmount),
            ("onComplete", new OnSendGiftSuccess(UpdateItemAmount)));
    }

    public void OnBuyGiftButtonClicked() =>
        ConfirmPurchasePopup.Open(giftStoreData.itemAmount, giftStoreData.itemName, itemImage.Sprite, giftStoreData.price, OnBought);

    public void OnGetMoreButtonClicked()
    {
        // Set before the gems are asked for, and deleted in OnGemsBought if they still fall short
        // of the price.
        World.Get<Preferences>().SetInt(UIModeratorGiftingPanel.AutoOpenPreference, 1);
        UIModeratorGiftingPanel.PostBettingPhase(false);
        Bus.Post(
            EventNames.GET_MORE_GEMS,
            ("gemPrice", MissingGems),
            ("onPurchaseSuccess", new Action(OnGemsBought)),
            ("reason", $"You need {MissingGems:N0} more gems for this gift"));
        getMoreAction?.Invoke();
    }

    public void OnInfoButtonClicked()
    {
        infoBalloon.Node.Active = !infoBalloon.Node.Active;
        Bus.Post(EventNames.ON_INFO_BUTTON_CLICKED, ("tooltipActive", false), ("tooltipId", infoBalloon.TooltipId));
    }

    /// <summary>
    /// Buying a gift spends gems, so a card without stock may have to change from buy to get more.
    /// The count itself is not read again here.
    /// </summary>
    protected override void OnEnabled() => this.ListenWhileEnabled(EventNames.ON_GIFT_BOUGHT, RefreshFaces);

    private void OnBought(int bought)
    {
        // A bundle may have brought this gift along with the gems for it, so the stock can be more than was just bought.
        UpdateItemAmount(Math.Max(bought, ShadowServices.Get<GiftsDataDepot>().CountOf(giftStoreData.itemName)));
        Track.Event(
            "item_received",
            ("item_id", giftStoreData.itemId),
            ("bundle_id", "null"),
            ("source", "purchase"),
            ("quantity", giftStoreData.itemAmount),
            ("gem_cost", giftStoreData.price));
        // Must follow UpdateItemAmount, since with a count still at 0 this call would return
        // without posting anything.
        OnSendButtonClicked();
    }

    private void OnGemsBought()
    {
        // The purchase popup is not opened from here; it waits until UpdateItem next runs.
        if (MissingGems <= 0)
            onOpenAction = OnBuyGiftButtonClicked;
        else
            World.Get<Preferences>().Delete(UIModeratorGiftingPanel.AutoOpenPreference);
    }

    /// <summary>
    /// The three conditions exclude one another. With no stock and a price of 500, a player with
    /// 320 gems lacks 180 and sees get more, and one with 500 or more sees buy.
    /// </summary>
    private void RefreshFaces()
    {
        itemAmountObject.Active = itemAmount != 0;
        buyGiftObject.Active = itemAmount == 0 && MissingGems <= 0;
        getMoreObject.Active = itemAmount == 0 && MissingGems > 0;
    }
}

/*
 * Lets the player choose an amount of one gift and pay for it with gems. The adjust buttons, the
 * typed amount and the resets all go through SetAmount, which keeps the amount, the buttons, the
 * field and the price in step. A purchase opens the confirm popup or, when gems are short, sends
 * the player to the gem tab with the shortfall.
 */
using System.Collections;

namespace Morvi.Shop;

/// <summary>A gift, of which up to 99 are bought at a time with gems.</summary>
public sealed class UIGiftShopElement : UIShopElement
{
    private const int Most = 99;

    private GiftStoreData giftStoreData = new();
    private int itemAmount = 1;

    public enum AdjustButtons
    {
        Increase,
        Decrease,
    }

    /// <summary>How many the player owns.</summary>
    public required Text amountText { get; init; }

    public required TextInput inputField { get; init; }

    public required Button[] adjustButtons { get; init; }

    private double Cost => giftStoreData.price * itemAmount;

    public override IEnumerator Setup(BaseStoreData? storeData, BaseStoreData.DataType dataType, Sprite? picture)
    {
        yield return base.Setup(storeData, dataType, picture);
        giftStoreData = StoreData as GiftStoreData ?? giftStoreData;
        itemValueText.Value = giftStoreData.itemName.ToUpperInvariant();
        ShowOwned();
        ResetItemAmount();
        GiftPictures.LoadInto(itemImage, giftStoreData.spriteName);
    }

    public void ResetItemAmount() => SetAmount(1);

    /// <summary>
    /// The switch binds tighter than the plus, so it picks the step, which is then added; an index
    /// outside the enum adds 0.
    /// </summary>
    public void OnAdjustButtonClicked(int index) => SetAmount(itemAmount + (AdjustButtons)index switch
    {
        AdjustButtons.Increase => 1,
        AdjustButtons.Decrease => -1,
        _ => 0,
    });

    /// <summary>
    /// Text that is not a whole number brings back the former amount, while 0 becomes 1 and 150
    /// becomes 99 in SetAmount.
    /// </summary>
    public void OnInputFieldDirectEdit() => SetAmount(int.TryParse(inputField.Value, out int typed) ? typed : itemAmount);

    public void OnInfoButtonClicked() { }

    public override void OnPurchaseButtonClicked()
    {
        if (!UIInteractionUtil.IsAllowInteraction)
            return;

        // Five gifts at 30 cost 150; with 100 gems, 50 are missing, and the gem tab is asked to
        // highlight a pack for 50. Without a player the balance counts as 0.
        double missing = Cost - (SavePointBridge.Player?.GetGems() ?? 0);
        if (missing > 0)
        {
            Bus.Post(EventNames.ON_SWITCH_SHOP, ("shopIndex", (int)UIShopScene.ShopType.GemShop), ("gemPrice", missing));
            return;
        }

        Hosts.ConfirmPurchasePopup.Open(itemAmount, giftStoreData.itemName, itemImage.Sprite, Cost, _ => OnGiftsBought());
    }

    private void OnGiftsBought()
    {
        ShowOwned();
        SetAnalyticsOnItemRecieved("item_received", giftStoreData.productId, "null", AnalyticsId.SOURCES_PURCHASE, itemAmount, Cost);
    }

    private void ShowOwned() => amountText.Value = $"x{ShadowServices.Find<GiftsDataDepot>()?.CountOf(giftStoreData.itemName) ?? 0}";

    private void SetAmount(int amount)
    {
        itemAmount = Math.Clamp(amount, 1, Most);
        adjustButtons[(int)AdjustButtons.Increase].Interactable = itemAmount < Most;
        adjustButtons[(int)AdjustButtons.Decrease].Interactable = itemAmount > 1;
        inputField.SetSilently($"{itemAmount}");
        priceText.Value = $"{Cost:N0}";
    }
}

/*
 * Does the work around a purchase that is not the sale itself. A purchase that the store hands
 * over late enters at OnRecoveryEventCallback, which credits the goods from their meta data and
 * then has the receipt verified. An ordinary one reaches BookSuccess after its listener has
 * granted the goods: it reports an offer's coins, advances the missions, queues a follow-up offer
 * and adds the price to the player's total spending.
 */
using Morvi.Shop;
using MorviServices.Purchase.Recovery;
using ReelMission;
using Morvi.InAppMessagingCampaign;

namespace MorviServices.Purchasing;

// What follows a purchase, and the crediting of one that was cut off.
public sealed partial class PurchaseManager
{
    /// <summary>The trigger of the offer that follows a purchase at this price; empty between the bands.</summary>
    public static string AfterPurchaseTrigger(double dollars) => dollars switch
    {
        >= 51 => "purchase_confirmed_51_up",
        >= 31 and <= 50.99 => "purchase_confirmed_31_50",
        >= 21 and <= 30.99 => "purchase_confirmed_21_30",
        >= 11 and <= 20.99 => "purchase_confirmed_11_20",
        >= 4.99 and <= 10.99 => "purchase_confirmed_5_10",
        <= 4.98 => "purchase_confirmed_4_below",
        _ => "",
    };

    /// <summary>The value of "iam_id" in purchase events.</summary>
    public static string OfferIdOf(string? productKey) => productKey?.Contains("iam") == true ? productKey : AnalyticsService.Unknown;

    /// <summary>
    /// The default of -1 means no reason. A reason is sent only when one is given and the event
    /// name contains "purchase_failed", so a success event cannot carry one by mistake.
    /// </summary>
    public static void SetAnalyticsOnPurchaseEvent(
        string eventName, string productId, string cost, string? offerKey, int failureReason = -1)
    {
        bool hasReason = failureReason != -1 && eventName.Contains("purchase_failed");
        (string, object?)[] failure = hasReason ? [("failure_reason", failureReason)] : [];
        Track.Event(
            eventName,
            [.. failure, ("product_id", productId), ("cost", cost), ("iam_id", OfferIdOf(offerKey)), ("shop_tier", ShopTier.Stored)]);
    }

    public void OnRecoveryEventCallback(PurchaseResult result, Dictionary<string, object?>? metaData)
    {
        // The credit comes before the verification and does not wait for its answer; no callbacks
        // are passed. The claim made from the purchase token goes along with each balance change.
        OnCreatePurchaseRecovery(result.productId, metaData, Claims.Purchase(result.purchaseToken));
        verificationSystem?.VerifyPurchase(result, metaData);
    }

    private static void OnCreatePurchaseRecovery(string productId, Dictionary<string, object?>? metaData, string? claim)
    {
        // Null meta data reads as no item id, no coins, no gems and no gifts. Only amounts of at
        // least 1 enter the recovery list.
        var bought = PurchaseMetaDataBuilder.Modify(metaData);
        var recovery = new PurchaseRecoveryBuilder().SetPurchaseIds(productId, bought.ItemId);
        if (bought.Coins >= 1)
            recovery.SetCoins(bought.Coins);
        if (bought.Gems >= 1)
            recovery.SetGems(bought.Gems);

        RecordPurchaseDate();

        // Gifts are added before the early return below, so a purchase of gifts alone is still
        // granted though its recovery list is empty.
        InAppMessageCampaignController.AddGiftsToInventory(Bundle.ToItems(bought.Gifts));
        if (recovery.GetRecoveryList().Count == 0 || SavePointBridge.Player is not { } player)
            return;

        // The balances from before let the lobby tell the player what was owed.
        var preferences = World.Get<Preferences>();
        ShadowServices.Find<UserFlagService>()?.AddFlag(UserFlagService.FLAG_ALLOW_PURCHASE_RECOVERY);
        foreach (var record in recovery.GetRecoveryList())
        {
            if (record.type == RecoveryItemType.COINS)
            {
                // Must run before AddCoins: with 500 coins held and 1000 owed, 500 is stored and
                // the credit follows. The gem branch, which takes every type but COINS, keeps the
                // same order.
                preferences.SetDouble(PlayerDataAgent.StoredCoinsKey, player.GetCoins());
                player.AddCoins(record.amount, null, claim: claim);
            }
            else
            {
                preferences.SetDouble(PlayerDataAgent.StoredGemsKey, player.GetGems());
                player.AddGems(record.amount, null, claim: claim);
            }
        }
    }

    private static void RecordPurchaseDate()
    {
        var today = TimeUtil.ServerDateTime;
        Track.Service?.SetUserProperty(UserProperties.DAYS_LAST_PURCHASE, $"{today.Year}/{today.Month}/{today.Day}");
    }

    private static void BookSuccess(ItemData item)
    {
        // The function is asked only for an offer, and a null or empty answer is booked as "0".
        // Clearing it afterwards keeps a later offer from being booked with this one's amount.
        if (item.Name.Contains("IAM") && OnGetIAMCoinAmount is { } coinAmount)
        {
            string amount = coinAmount() is { Length: > 0 } text ? text : "0";
            Track.Service?.SetAnalyticsOnCurrencyRecieved("Coin", AnalyticsId.SOURCES_PURCHASE, $"{item.DefaultPrice}", amount, "null");
            OnGetIAMCoinAmount = null;
        }

        // Missions count whole dollars, rounded up: 4.99 adds 5, and 20.00 adds 20.
        MissionSessionManager.Instance.UpdateMissionProgress(
            [MissionType.PURCHASE_TOTAL_DOLLAR, MissionType.PURCHASE_TOTAL_DOLLAR_2], (long)Math.Ceiling(item.DefaultPrice));
        QueueAfterPurchaseIAM(item);
    }

    private static void QueueAfterPurchaseIAM(ItemData item)
    {
        string trigger = AfterPurchaseTrigger(item.DefaultPrice);
        Log.Debug($"QQQ After purchase trigger id: {trigger}");

        // Nothing opens here. The offer is kept in a delegate for a later call, and a further
        // purchase before that call replaces it with its own offer.
        if (InAppMessageCampaignController.GetIAMDataByTriggerID(trigger) is { } offer
            && InAppMessageCampaignController.Instance is { IsAfterPurchaseShown: false } controller)
        {
            InAppMessageCampaignController.ShowAfterPurchaseIAM = () =>
            {
                // Marked as shown and removed before the popup opens, so that the delegate cannot
                // open the offer twice.
                controller.IsAfterPurchaseShown = true;
                InAppMessageCampaignController.ShowAfterPurchaseIAM = null;
                Morvi.InAppMessaging.InAppMessagePopup.ShowPopup(offer, null);
            };
        }

        SetUserSegmentOnPurchase(item.DefaultPrice);
    }

    private static void SetUserSegmentOnPurchase(double dollars)
    {
        // Without a depot neither the total nor the segment changes.
        if (ShadowServices.Find<UserSegmentDataDepot>() is not { } depot)
            return;

        // Summed as decimals, so that the stored text gathers no rounding noise.
        decimal total = (decimal.TryParse(depot.GetTotalSpendInDollars(), out decimal spent) ? spent : 0) + (decimal)dollars;
        // A stored "14.98" and a price of 4.99 give "19.97". Stored text that does not parse
        // counts as 0, so the total then starts from this purchase.
        depot.SetTotalSpend(total.ToString());
        InAppMessageCampaignController.SetUserSegment((double)total);
    }
}

using Lumora.Engine;
using Morvi.InAppMessagingCampaign;
using Morvi.Shell;
using Morvi.Shop;
using MorviServices.MorviFirebase.RemoteConfig;

namespace Lumora.Pilot.Samples;

/// <summary>What of the shop no player can reach at will.</summary>
public static class ShopSamples
{
    [Sample("purchase-summary")]
    public static void Summary(int coins) => PurchaseSummaryPopup.Show(new("Coins", coins, PurchaseSummaryData.ItemType.Coins));

    [Sample("thank-you-gift")]
    public static void ThankYouForGift(string gift) => UIPopupUtility.Open<ThankYouPopup>(
        UIPopupNames.POPUP_THANKYOU_VIDEO, popup => popup.Setup(new(gift, 3, PurchaseSummaryData.ItemType.Gift), null));

    /// <summary>Fills the open deals popup with three bundles, each of 5,000 coins, 10 gems and two kinds of gift.</summary>
    [Sample("known-deals")]
    public static void KnownDeals() => Scenes.Find<UIDealsPagePanel>()?.ShowOffers([.. Enumerable.Range(1, 3).Select(number => new IAMData
    {
        id = $"known_{number}",
        image_url = $"{LinkRemoteConfig.GiftSpritesLink}/shop_flowers.png",
        iap_id = "korvanta.iam.deal_2",
        show_localprice = 1,
        meta_data = new() { ["coins"] = "5000", ["gems"] = "10", ["gift_love_letter"] = "2", ["gift_microphone"] = "1" },
    })]);
}

/*
 * Follows purchases from the buy call through the store sheet to the receipt check on the test
 * server, and covers refusals, restarts, late deliveries and lost replies. Buyer records each
 * callback as text, so an assertion on Heard checks the outcomes, their order and that none came
 * twice. Wallet balances show what the client credited, while VerifiedPurchases shows what the
 * server booked. Start, from the base class, is called again after each Relaunch to bring the
 * services back.
 */
using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server;
using Lumora.Server.Accounts;
using Morvi.Shell;
using Morvi.Shop;
using MorviServices.Core;
using MorviServices.Data;
using MorviServices.Purchasing;
using static Morvi.Shop.BaseStoreData;

namespace Lumora.Tests.Game.Shop;

public sealed class PurchaseManagerTests : PurchaseTest
{
    private readonly Buyer buyer = new();

    /// <summary>
    /// Read from the server's own account data, so a receipt whose reply was lost still counts.
    /// </summary>
    private double VerifiedPurchases => Server.Get<SpendingService>().AtvOf(PlayerId)["purchase_count"];

    [Fact]
    public void A_purchase_waits_on_the_sheet_tells_its_listener_once_and_is_verified_without_a_credit()
    {
        var latecomer = new Buyer();
        Manager.Buy(SmallPack, 50_000, DataType.Coin, buyer);
        // A second buy while the first is on the sheet is dropped without a callback to its
        // listener.
        Manager.Buy(SmallPack, 50_000, DataType.Coin, latecomer);
        // Longer than the 31 s after which a paid but undelivered purchase is given up elsewhere
        // in these tests, so an open sheet is not timed out.
        Advance(40);
        Assert.True(BlockerCanvas.IsBlocking);
        Assert.Empty(buyer.Heard);

        PayOnSheet();
        Assert.Equal(["bought 50000"], buyer.Heard);
        Assert.Empty(latecomer.Heard);
        Assert.False(BlockerCanvas.IsBlocking);
        // The balance stays at the opening 1000: on a normal purchase the manager tells the
        // listener the amount and leaves the wallet alone.
        Assert.Equal(1000, WalletCoins);
        Assert.Equal(0.99, ShadowServices.Get<IAccountManager>().UserATV?["total_spend"]);
        Assert.Equal("0.99", ShadowServices.Get<UserSegmentDataDepot>().GetTotalSpendInDollars());
        Assert.DoesNotContain("\"meta\"", Assert.Single(Requests, request => request.Target == "/purchases/google/verify").Body);
    }

    [Fact]
    public void Every_refusal_ends_the_purchase_with_one_outcome_and_frees_the_manager()
    {
        Manager.Buy(SmallPack, 1, DataType.Coin, buyer);
        Sheet.OnCancelClicked();
        Step(2);
        Manager.Buy(SmallPack, 1, DataType.Coin, buyer);
        Sheet.OnDeclineClicked();
        Step(2);
        Manager.Buy("no.such.product", 1, DataType.Coin, buyer);
        Step(2);
        Manager.Buy("", 1, DataType.Coin, buyer);
        // The "1.5" is not a whole quantity, so the bundle is refused with Unknown, as the empty
        // product id is.
        Manager.BuyBundle(Deal, new() { ["gift_kiss"] = "1.5" }, DataType.Bundle, buyer);
        Service.OnInitializeFailed(StoreFailureReason.PurchasingUnavailable);
        Manager.Buy(SmallPack, 1, DataType.Coin, buyer);
        // Outlasts the purchase timeout, so a timer left running by any of the six would add a
        // seventh entry.
        Advance(35);

        Assert.Equal(["cancelled", "PaymentDeclined", "ProductUnavailable", "Unknown", "Unknown", "PurchasingUnavailable"], buyer.Heard);
        Assert.False(BlockerCanvas.IsBlocking);
        var failures = Tracked.Where(sent => sent.Name == "purchase_failed");
        // Only two of the six outcomes are tracked as failures.
        Assert.Equal(["4", "5"], failures.Select(sent => $"{sent.Parameters["failure_reason"]}"));
    }

    /// <summary>
    /// At 47 hours the bundle is credited: 1000 + 5000 coins and 10 + 20 gems. At 49 hours the
    /// record has expired and the balances stay as they were.
    /// </summary>
    [Theory]
    [InlineData(47, 6000, 30)]
    [InlineData(49, 1000, 10)]
    public void A_bundle_paid_for_before_a_restart_is_credited_once_unless_its_record_has_expired(int hours, long coins, long gems)
    {
        Manager.BuyBundle(Deal, new() { ["coins"] = "5000", ["gems"] = "20" }, DataType.Bundle, buyer);
        // Paid in the store with no time advanced afterwards, so the relaunch comes before the
        // purchase completes.
        Store.Pay();
        // The second run delivers again, only 0.1 hours later, to show that the credit is not
        // repeated.
        for (int run = 0; run < 2; run++)
        {
            Relaunch();
            Leap(TimeSpan.FromHours(run == 0 ? hours : 0.1));
            Start();
            Service.DeliverUnfinishedPurchases();
            Advance(4);
            Assert.Equal((coins, gems), (WalletCoins, WalletGems));
        }

        Assert.Empty(buyer.Heard);
    }

    [Fact]
    public void A_late_delivery_of_another_product_is_recovered_and_leaves_the_purchase_in_flight_alone()
    {
        Manager.Buy(SmallPack, 50_000, DataType.Coin, buyer);
        Store.Pay();
        // With the sheet gone and the payment undelivered, the manager gives up within 31 s and
        // reports Unknown, which frees it for the next purchase.
        Sheet.Node.Destroy();
        Advance(31);
        Assert.Equal(["Unknown"], buyer.Heard);

        Manager.Buy("korvanta.shop.coins_6", 10_000_000, DataType.Coin, buyer);
        Store.Deliver();
        Advance(2);
        Assert.Equal(["Unknown"], buyer.Heard);
        // The late pack goes straight to the wallet, 1000 + 50,000, since its listener has already
        // been told of a failure.
        Assert.Equal(51_000, WalletCoins);

        PayOnSheet();
        Assert.Equal(["Unknown", "bought 10000000"], buyer.Heard);
        Assert.Equal(2, VerifiedPurchases);
    }

    [Fact]
    public void An_altered_receipt_fails_and_never_reaches_the_server()
    {
        Manager.Buy(SmallPack, 1, DataType.Coin, buyer);
        // The receipt is issued for one product and its text then changed to name another, so the
        // signature no longer fits the content.
        string forged = Store.Receipts.Issue("korvanta.shop.coins_2", "token").Replace("coins_2", "coins_1");
        Service.ProcessPurchase(new StoreDelivery(Assert.IsType<StoreProduct>(Store.Checkout), forged));
        Step(2);

        Assert.Equal(["SignatureInvalid"], buyer.Heard);
        Assert.Equal(0, VerifiedPurchases);
    }

    [Fact]
    public void A_receipt_is_sent_at_each_start_until_the_server_has_it()
    {
        Server.Faults.Add("POST /purchases/", Fault.Fail(503));
        Manager.Buy(SmallPack, 1, DataType.Coin, buyer);
        PayOnSheet();
        Assert.Equal(0, VerifiedPurchases);

        // The first re-send is booked but its reply is lost, the second is a duplicate, and there is no third.
        Server.Faults.Add("POST /purchases/", Fault.DropReply);
        for (int run = 0; run < 3; run++)
        {
            Relaunch();
            Start();
            Advance(1);
        }

        Assert.Equal(1, VerifiedPurchases);
        // One failed send at purchase time plus two re-sends; the third start sends nothing.
        Assert.Equal(3, Requests.Count(request => request.Target.StartsWith("/purchases/")));
    }

    [Fact]
    public void An_offer_reports_the_coins_of_the_last_popup_once()
    {
        // Invoking an event with two handlers returns the value of the last one, hence "200". The
        // second purchase reports nothing, so the amount is used only once.
        PurchaseManager.OnGetIAMCoinAmount += () => "100";
        PurchaseManager.OnGetIAMCoinAmount += () => "200";
        for (int i = 0; i < 2; i++)
        {
            Manager.BuyBundle(Deal, [], DataType.Bundle, buyer);
            PayOnSheet();
        }

        Assert.Equal("200", $"{Assert.Single(Tracked, sent => sent.Name == "currency_received").Parameters["amount"]}");
    }

    private sealed class Buyer : IPurchaseListener
    {
        public List<string> Heard { get; } = [];

        /// <summary>
        /// Null, so the coins that OnPurchaseSuccess records come from the metadata that the
        /// manager passes in.
        /// </summary>
        public Dictionary<string, object?>? MetaData => null;

        public void OnPurchaseSuccess(PurchaseResult? result, Dictionary<string, object?>? metaData) =>
            Heard.Add($"bought {PurchaseMetaDataBuilder.Modify(metaData).Coins}");

        public void OnPurchaseFailed(string productId, StoreFailureReason reason) => Heard.Add($"{reason}");

        public void OnPurchaseCancelled() => Heard.Add("cancelled");
    }
}

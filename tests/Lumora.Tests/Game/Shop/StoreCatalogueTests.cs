/*
 * Checks the shop's price lists and the remote settings that can replace them, along with bonus
 * rounding, offer triggers, recovery records and receipt reading. Most catalogue tests set remote
 * values, sign in, create a holder and call OverrideDataWithRemoteConfig. They then compare
 * GetList, which keeps the tiers apart, with the list that merges the tiers open to the player.
 */
using Lumora.Engine;
using Morvi.Framework;
using Morvi.Look;
using Morvi.Shop;
using MorviServices.Purchase.Recovery;
using MorviServices.Purchasing;

namespace Lumora.Tests.Game.Shop;

public sealed class StoreCatalogueTests() : GameTest(Online)
{
    [Fact]
    public void Every_pack_has_a_product_at_its_price_and_a_picture_and_every_gift_answers_to_its_offer_key()
    {
        var products = new IAPDataHolder();
        var pictures = Art.Packs("coins", "coin").Concat(Art.Packs("gems", "gem")).Select(sprite => sprite.Name).ToList();
        CurrencyStoreData[] packs =
        [
            .. new CoinStoreDataHolder().GetList().SelectMany(tier => tier.dataList),
            .. new GemStoreDataHolder().GetList().SelectMany(tier => tier.dataList),
        ];

        // Assert.All passes on an empty list, so without this line missing catalogues would go
        // unnoticed.
        Assert.NotEmpty(packs);
        Assert.All(packs, pack =>
        {
            var product = products.GetItemByProductId(pack.productId);
            // A pack without a product compares against (0, 0) and fails as a plain mismatch. The
            // product's quantity must already include the bonus.
            Assert.Equal((pack.price, pack.ValueWithExtraBonus), (product?.DefaultPrice ?? 0, product?.Quantity ?? 0L));
            Assert.Contains(pack.spriteName, pictures);
        });
        Assert.DoesNotContain(products.GetList(), product => product.IAPKey.Contains("test"));
        Assert.All(
            new GiftStoreDataHolder().GetGiftStoreList(),
            gift => Assert.Equal(gift.spriteName, UIInAppGiftAnimationController.PictureKey(gift.itemId)));
    }

    /// <summary>
    /// The player has 1000 coins, so a requirement of 1000 is met and one of 1001 is not, which
    /// gives tier 2. A zero threshold and an unreadable rule both leave tier 1.
    /// </summary>
    [Theory]
    [InlineData("""{"shop_atv":"atv","tier_2_threshold":0}""", "a b", 1)]
    [InlineData("""{"tier_2_coin_balance_req":1000,"tier_3_coin_balance_req":1001}""", "a b c", 2)]
    [InlineData("""{"tier_3_level_req":1}""", "a b c d", 3)]
    [InlineData("not a rule", "a b", 1)]
    public void A_higher_tier_adds_only_the_packs_that_the_lower_ones_lack(string rule, string shown, int storedTier)
    {
        static object Tier(params string[] ids) => new { dataList = ids.Select(itemId => new { itemId }) };
        // The tiers overlap on purpose: b and a return in later tiers but must be shown once, in
        // the place where they first appeared.
        RemoteConfig.Set("shop_deals", new[] { Tier("a", "b"), Tier("b", "c"), Tier("c", "d", "a") });
        RemoteConfig.Set("shop_atv", rule);
        SignIn(coins: 1000);
        var holder = new CoinStoreDataHolder();
        holder.OverrideDataWithRemoteConfig();

        Assert.Equal(shown, string.Join(' ', holder.GetCoinStoreList().Select(pack => pack.itemId)));
        Assert.Equal(storedTier, ShopTier.Stored);
        // The first tier still has its own two packs, so merging builds a separate list and does
        // not grow the stored one.
        Assert.Equal(2, holder.GetList()[0].dataList.Count);
    }

    [Fact]
    public void A_null_or_unreadable_tier_list_or_pack_is_skipped_and_the_rest_shows_on_every_tier()
    {
        RemoteConfig.Set("shop_deals", """
            [null, {"dataList": [null, {"itemId": "a"}, 5, {"itemId": "x", "coinAmountList": 5}, {"itemId": "b"}]},
             7, {"dataList": "none"}, {}, {"dataList": [{"itemId": "a"}, {"itemId": "c"}]}]
            """);
        RemoteConfig.Set("gem_deals", """[{"dataList": [{"itemId": "g"}, null]}, null]""");
        // A requirement of 0 coins puts the player on tier 3, so the packs of all tiers are
        // merged.
        RemoteConfig.Set("shop_atv", """{"tier_3_coin_balance_req":0}""");
        RemoteConfig.Set("enable_dynamic_shop", true);
        SignIn();
        var (coins, gems) = (new CoinStoreDataHolder(), new GemStoreDataHolder());
        coins.OverrideDataWithRemoteConfig();
        gems.OverrideDataWithRemoteConfig();

        Assert.Equal("a b c", string.Join(' ', coins.GetCoinStoreList().Select(pack => pack.itemId)));
        Assert.Equal("g", string.Join(' ', gems.GetGemStoreList().Select(pack => pack.itemId)));
        // The null, the 7 and the tier whose dataList is text are dropped. The empty object counts
        // as a tier without packs, which makes three.
        Assert.Equal(3, coins.GetList().Count);
        var warnings = Logged.Where(entry => entry.Level == LogLevel.Warning && entry.Message.Contains("Skipped")).ToList();
        // Six skips come from the coins: three broken tiers, and a null, a 5 and the pack x inside
        // the first. The gems add a null pack and a null tier.
        Assert.Equal(8, warnings.Count);

        // Nulls placed after loading show that the merge tolerates them as well. The tier
        // overwritten here is the empty one, so no pack is lost.
        coins.GetList()[2].dataList.Insert(0, null!);
        coins.GetList()[1] = null!;
        Assert.Equal("a b c", string.Join(' ', coins.GetCoinStoreList().Select(pack => pack.itemId)));
    }

    [Fact]
    public void An_unreadable_or_empty_remote_catalogue_leaves_the_built_in_one()
    {
        // The first value is broken JSON and logs an error; the second is valid but empty and is
        // passed over without one. Both leave the built-in lists.
        RemoteConfig.Set("gem_deals", "[{");
        RemoteConfig.Set("gift_deals", "[]");
        SignIn();
        var (gems, gifts) = (new GemStoreDataHolder(), new GiftStoreDataHolder());
        gems.OverrideDataWithRemoteConfig();
        gifts.OverrideDataWithRemoteConfig();

        TakeError("[GemStoreDataHolder] OverrideDataWithRemoteConfig - ERROR: ");
        Assert.Equal((6, 8), (gems.GetGemStoreList().Count, gifts.GetGiftStoreList().Count));
    }

    [Fact]
    public void Bonuses_round_down_and_prices_between_the_offer_bands_have_no_trigger()
    {
        // 1000 plus 12.5% is 1125, 100 plus 33.3% is 133.3 and becomes 133, and 105 plus 10% is
        // 115.5 and becomes 115.
        Assert.Equal([1125, 133, 115], new[] { (1000, 12.5), (100, 33.3), (105, 10) }.Select(pack =>
            new CoinStoreData { extraBonusPercentage = pack.Item2, coinAmountList = [new() { coinAmount = pack.Item1 }] }
                .GetCoinValueWithExtraBonus()));
        // Bands begin at 4.99 and 11, and 10.99 still belongs to the one below. 20.995 falls
        // between two bands and gives an empty trigger.
        Assert.Equal(
            ["4_below", "5_10", "5_10", "11_20", "", "31_50", "51_up"],
            new[] { 4.98, 4.99, 10.99, 11, 20.995, 50.99, 51 }
                .Select(price => PurchaseManager.AfterPurchaseTrigger(price).Replace("purchase_confirmed_", "")));
    }

    [Fact]
    public void A_recovery_list_comes_back_from_the_preferences_until_it_is_deleted()
    {
        var builder = new PurchaseRecoveryBuilder().SetPurchaseIds("pack", "").SetCoins(500).SetGems(20);
        builder.Save();
        // Coins were set before gems, so the gems are the second entry.
        var gems = PurchaseRecoveryBuilder.GetPurchaseRecoveryData("pack")?.dataList[1];
        Assert.Equal((RecoveryItemType.GEMS, 20), (gems?.type, gems?.GetData("gems", 0)));

        PurchaseRecoveryBuilder.DeletePurchaseRecoverData("pack");
        // Deleting a record that is already gone must do nothing.
        PurchaseRecoveryBuilder.DeletePurchaseRecoverData("pack");
        Assert.Null(PurchaseRecoveryBuilder.GetPurchaseRecoveryData("pack"));
        // The id of the last purchase is kept apart from the record and survives its deletion.
        Assert.Equal(builder.GetRecoveryList()[0].id, Preferences.GetText(PurchaseRecoveryBuilder.LAST_SUCCESSFUL_PURCHASE_UID));
    }

    [Fact]
    public void An_Amazon_receipt_is_read_without_validation_and_a_broken_one_keeps_its_text()
    {
        var factory = new PurchaseResultFactory(new AmazonPurchaseResultHandler());
        // The payload is JSON text held as a string inside the outer JSON, so it has to be parsed
        // twice.
        string payload = Json.Write(new { receiptId = "r1", userId = "u1", isSandbox = true });
        var (good, bad) = (factory.CreateResult("pack", Json.Write(new { Payload = payload })), factory.CreateResult("pack", "{}"));

        Assert.Equal((true, "r1", true), (good.isSuccessful, good.purchaseToken, good.deserializedResult["sandbox"]));
        // A receipt without a payload is marked unsuccessful, with its raw text kept under "data".
        Assert.Equal((false, "{}"), (bad.isSuccessful, bad.deserializedResult["data"]));
    }
}

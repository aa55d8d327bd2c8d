/*
 * Checks the offers shown inside the game: how their configuration is read, which of them apply to
 * the player, and when they may appear. Most tests build a configuration with the inherited Config
 * and Offer, hand it to Process, and then question Campaigns for the stored offers or Controller
 * for what is ready. Others call the static helpers or read the built-in catalogue directly. The
 * timed ones move the game clock with Advance, and the player's segment and progress are kept in
 * stores taken from ShadowServices.
 */
using Lumora.Engine;
using Morvi.Framework;
using Morvi.InAppMessaging;
using Morvi.InAppMessagingCampaign;
using Morvi.NetStorage;
using MorviServices.Core;
using MorviServices.Data;
using Newtonsoft.Json.Linq;

namespace Lumora.Tests.Game.Messaging;

public sealed class CampaignTests : OfferTest
{
    [Fact]
    public void Missing_durations_read_as_zero_and_the_older_list_reads_only_its_own_key()
    {
        // Neither the campaign's refresh time nor the offer's duration is in the text, and both
        // must come out as "0", not null.
        var campaigns = Json.Read<IAMCampaignData>("""{"campaign_data_list":[{"campaign_id":"f2p","active_campaigns":[{"trigger":"x","data_list":[{"id":"a"}]}]}]}""")!;
        var campaign = campaigns.campaign_data_list![0].active_campaigns![0];
        Assert.Equal(("0", "0"), (campaign.campaign_refresh_time, campaign.data_list![0].offer_duration));

        // The older list knows the key metaData. The first offer spells it meta_data, which is
        // passed over and leaves null.
        var older = Json.Read<InAppMessageDataList>("""{"dataList":[{"id":"a","meta_data":{"coins":"5"}},{"id":"b","metaData":{"coins":"5"}}]}""")!;
        Assert.Equal([false, true], older.dataList!.Select(offer => offer.metaData is not null));
    }

    [Fact]
    public void Only_the_players_segment_is_listed_once_by_id_and_an_offer_without_a_picture_holds_up_none_behind_it()
    {
        // The player is in "f2p", so the offer under "a" must not turn up. The id
        // first_lobby_visit comes twice with different coins, and club_deals has no picture.
        Process(Config(
            ("f2p", [("lobby", [Offer("first_lobby_visit"), Offer("club_deals", image: ""), Offer("machine_first_session")]),
                ("again", [Offer("first_lobby_visit", metaData: new() { ["coins"] = "7" })])]),
            ("a", [("lobby", [Offer("second_lobby_sequence")])])));

        TakeError("QQQ skipping an offer without an id or image: club_deals");
        Assert.Equal(1, Completions);
        Assert.True(Campaigns.doneDownloading);
        Assert.Equal(["lobby", "again"], Campaigns.activeCampaigns.Select(campaign => campaign.trigger));
        // The list still holds club_deals, although looking it up by id below gives null. The
        // offer after it is found, so the missing picture did not stop the work.
        Assert.Equal(["first_lobby_visit", "club_deals", "machine_first_session"], Campaigns.inappMessageList.Select(offer => offer.id));
        // The first offer with an id wins: the later one, with 7 coins, does not replace it.
        Assert.Equal("100", Campaigns.GetInAppMessageByTriggerId("first_lobby_visit")?.meta_data?["coins"]);
        Assert.NotNull(Campaigns.GetInAppMessageByTriggerId("machine_first_session"));
        Assert.Null(Campaigns.GetInAppMessageByTriggerId("club_deals"));
        Assert.Null(Campaigns.GetInAppMessageByTriggerId("second_lobby_sequence"));
        Assert.Null(InAppMessageCampaignController.GetIAMDataByTriggerID(""));
        Assert.Equal("first_race.png", InAppMessageCampaignController.GetIAMDataByTriggerID("machine_first_session")?.image_url?.Split('/')[^1]);
    }

    [Fact]
    public void The_older_list_finds_offers_by_their_trigger_label()
    {
        var older = new InAppMessageManager();
        // Here the search goes by trigger_id and not by id, so "lobby" finds offer "a" while "a"
        // finds nothing. The offer with an empty id is left out, and "shop" finds nothing either.
        older.Process("""
            {"dataList":[
              {"id":"a","image_url":"http://pictures.test/a.png","trigger_id":"lobby"},
              {"id":"","image_url":"http://pictures.test/b.png","trigger_id":"shop"},
              {"id":"c","image_url":"http://pictures.test/c.png","trigger_id":"race"}]}
            """);
        // A text of "default" brings no offers, and those read before it must stay.
        older.Process("default");
        Assert.Equal(("a", "c"), (older.GetInAppMessageByTriggerId("lobby")?.id, older.GetInAppMessageByTriggerId("race")?.id));
        Assert.Null(older.GetInAppMessageByTriggerId("a"));
        Assert.Null(older.GetInAppMessageByTriggerId("shop"));
        Assert.False(older.isFetchingImages);
    }

    /// <summary>
    /// Empty text, broken text, and sound text that has offers for another segment only. Each must
    /// report completion exactly once, or whoever waits for the offers would wait on.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{broken")]
    [InlineData("""{"campaign_data_list":[{"campaign_id":"b","active_campaigns":[]}]}""")]
    public void A_configuration_without_offers_for_the_player_still_ends_the_wait(string text)
    {
        Process(text);
        Assert.Equal((1, true), (Completions, Campaigns.doneDownloading));
        Assert.Empty(Campaigns.inappMessageList);
        // The third text can be read, so it logs no error; the first two do.
        if (!text.Contains("campaign_id"))
            TakeError("QQQ TryParseInAppMessage failed");
    }

    [Fact]
    public void The_built_in_campaigns_cover_every_segment_and_occasion_with_a_catalogue_product_and_a_picture()
    {
        string[] occasions =
        [
            "first_lobby_visit", "no_coins_iam_offer", "low_coins_iam_offer", "club_deals", "round_end_low_coin", "round_end_no_coin",
        ];

        // Offers that would follow another at once: the lobby pair after the welcome and each other, and an offer after a purchase;
        // and the first session's, which would open over a newcomer's first race right after the guide.
        string[] leftOut =
        [
            "machine_first_session", "first_lobby_sequence", "second_lobby_sequence", "purchase_confirmed_4_below", "purchase_confirmed_5_10",
            "purchase_confirmed_11_20", "purchase_confirmed_21_30", "purchase_confirmed_31_50", "purchase_confirmed_51_up",
        ];
        // The keys of the products in the item catalogue. An offer that names any other key could
        // not be matched to a product.
        var products = JArray.Parse(Content.FindCatalogue("ItemDataList")!).Select(item => (string?)item["IAPKey"]).ToHashSet();
        var campaigns = Json.Read<IAMCampaignData>(Content.FindCatalogue(InAppMessageCampaignManager.BuiltInCampaigns))!;

        Assert.Equal(["f2p", "a", "b", "c", "d"], campaigns.campaign_data_list!.Select(segment => segment.campaign_id));
        foreach (var segment in campaigns.campaign_data_list!)
        {
            var offers = segment.active_campaigns!.SelectMany(campaign => campaign.data_list!).ToList();
            // The first argument is what must be present; a segment may have further offers. Those
            // in leftOut must be absent from every segment.
            Assert.Superset(occasions.ToHashSet(), offers.Select(offer => offer.id!).ToHashSet());
            Assert.Empty(leftOut.Intersect(offers.Select(offer => offer.id!)));
            // The timed offers and the shop deals each need at least two entries.
            Assert.Contains(segment.active_campaigns!, campaign => campaign is { trigger: "timed_offers", data_list.Count: > 1 });
            Assert.Contains(segment.active_campaigns!, campaign => campaign is { trigger: "shop_deals", data_list.Count: > 1 });
            Assert.All(offers, offer =>
            {
                Assert.Contains(offer.iap_id, products);
                Assert.DoesNotContain("test", offer.iap_id);
                // Takes the file name from the picture's address and looks for a drawing of that
                // name: an address ending in "/a.png" needs "offers/a.svg".
                Assert.NotNull(Lumora.Server.Content.Find($"offers/{offer.image_url!.Split('/')[^1].Replace(".png", "")}.svg"));
                // The amount is stored as text, so one that is not a whole number fails here as
                // well, by throwing.
                Assert.True(long.Parse(offer.meta_data!["coins"]) > 0);
            });
        }
    }

    /// <summary>
    /// The bands meet at whole numbers, 10 and 11 or 50 and 51, so 10.5 and 50.5 fall between two
    /// of them. Such a spend, like 0.5 below the first band, leaves the segment as it was, which is
    /// "f2p" at the start of each case.
    /// </summary>
    [Theory]
    [InlineData(0.5, "f2p")]
    [InlineData(1, "a")]
    [InlineData(10.5, "f2p")]
    [InlineData(11, "b")]
    [InlineData(30, "b")]
    [InlineData(50, "c")]
    [InlineData(50.5, "f2p")]
    [InlineData(51, "d")]
    public void A_total_spend_between_the_bands_keeps_the_segment(double spend, string segment)
    {
        InAppMessageCampaignController.SetUserSegment(spend);
        Assert.Equal(segment, ShadowServices.Get<UserSegmentDataDepot>().GetUserSegment());
    }

    [Fact]
    public void Gifts_are_counted_under_their_names_and_keys_are_found_by_part()
    {
        var bought = Hear(EventNames.ON_GIFT_BOUGHT);
        InAppMessageCampaignController.AddGiftsToInventory(
            [new() { itemName = "gift_love_letter", qty = 2 }, new() { itemName = "gift_love_letter", qty = 1 }, new() { itemName = "gift_kiss", qty = 1 }]);

        // The two entries for the love letter add up to 2 + 1 = 3, counted under the name without
        // its prefix and underscore. The event comes once for each entry, three times here, and
        // not once for each of the four gifts.
        Assert.Equal((3, 1, 3), (ShadowServices.Get<GiftsDataDepot>().CountOf("love letter"), ShadowServices.Get<GiftsDataDepot>().CountOf("kiss"), bought.Count));
        var keys = new Dictionary<string, string> { ["coins"] = "1", ["gift_b"] = "1", ["gift_a"] = "2" };
        // The first match in the order of the dictionary is taken, not the first by alphabet,
        // hence gift_b. No match gives an empty string, and a null dictionary gives an empty list.
        Assert.Equal(("gift_b", ""), (InAppMessageCampaignController.GetKeyByPartialKey(keys, "gift"), InAppMessageCampaignController.GetKeyByPartialKey(keys, "gem")));
        Assert.Equal(["gift_b", "gift_a"], InAppMessageCampaignController.GetKeysByPartialKey(keys, "gift"));
        Assert.Empty(InAppMessageCampaignController.GetKeysByPartialKey(null, "gift"));
    }

    [Fact]
    public void Timed_offers_run_in_turn_resume_their_stored_time_and_then_pause()
    {
        var countdowns = new List<(float Seconds, bool IsLast)>();
        Morvi.Shop.SpecialDealsButtonController.OnStartCountDown = (seconds, isLast) => countdowns.Add((seconds, isLast));
        var store = ShadowServices.Get<UserSegmentDataDepot>();
        // The player left off at the second offer, index 1, with 900 seconds to go.
        store.SetLastTimedOfferIndex(1);
        store.SetLastTimedOfferRemainingTime(900);
        try
        {
            Process(Config(("f2p", [("timed_offers", [Offer("t1", duration: "1"), Offer("t2", duration: "1"), Offer("t3", duration: "2")])])));
            Advance(1);
            Assert.Equal([(900f, false)], countdowns);
            // Durations are in hours as text. The resumed offer's "1" is overwritten with what is
            // left: 900 / 3600 = 0.25.
            Assert.Equal("0.25", Campaigns.activeCampaigns[0].data_list![1].offer_duration);

            Advance(900);
            // When t2 runs out, t3 follows with its full 2 hours, 7200 seconds, and is announced
            // as the last.
            Assert.Equal((7200f, true), countdowns[^1]);
            Advance(7201);
            // After the last offer the index returns to 0 and no offer is given out until the
            // pause is over.
            Assert.Equal((0, true), (store.GetLastTimedOfferIndex(), store.HasLastCampaignEnded()));
            Assert.Null(Controller.GetTimedOfferData());

            // The pause lasts ten hours. Then the round begins again with t1 and its full hour.
            Advance(10 * 3600 + 1);
            Assert.Equal(((3600f, false), false), (countdowns[^1], store.HasLastCampaignEnded()));
        }
        finally
        {
            // The callback is static and would outlive this test, so it is cleared even when an
            // assertion fails.
            Morvi.Shop.SpecialDealsButtonController.OnStartCountDown = null;
        }
    }

    [Fact]
    public void A_club_offer_once_shown_is_armed_again_after_its_duration()
    {
        Process(Config(("f2p", [("club", [Offer("club_deals", duration: "2")])])));
        Assert.True(Controller.IsClubsOfferReady);

        Controller.IsClubsOfferReady = false;
        // The offer's 2 hours are 7200 seconds. After 7100 it is still waiting, and after 7300 it
        // is ready again.
        Advance(7100);
        Assert.False(Controller.IsClubsOfferReady);
        Advance(200);
        Assert.True(Controller.IsClubsOfferReady);
        // The question about a round's end does not answer for the club offer, even while that one
        // is ready.
        Assert.False(Controller.IsRoundLowNoCoinsOfferReady("club_deals"));
        Assert.True(Controller.IsRoundLowNoCoinsOfferReady("round_end_no_coin"));
    }

    [Fact]
    public void A_player_still_in_the_first_run_guidance_gets_no_lobby_offers()
    {
        Process(Config(("f2p", [("lobby", [Offer("first_lobby_visit")])])));
        var queue = Morvi.Shell.LobbyPopupHandler.Instance.popupQueue;
        Controller.QueueLobbyIAMs();
        Assert.Empty(queue);

        ShadowServices.Get<UserFlagService>().AddFlag(UserFlagService.FLAG_ON_BOARDING_DONE);
        Controller.QueueLobbyIAMs();
        // Queued a second time on purpose: the same offer must not stand in the queue twice.
        Controller.QueueLobbyIAMs();
        Assert.Single(queue);
    }
}

/*
 * Opens the shop's popups as a player would meet them and checks that each can be left again,
 * whatever fails: a video that never starts, a credit that the server refuses, or a tap during the
 * closing animation. Open waits for a popup and its opening animation, and ShowDeals builds on it
 * to fill the deals page with chosen offers. The tests then press buttons and let time pass, often
 * waiting for the popup handler to be empty as proof that nothing stays locked. The countdown
 * button is tested alone on a bare root.
 */
using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server;
using Morvi.Framework;
using Morvi.InAppMessagingCampaign;
using Morvi.Look;
using Morvi.Shell;
using Morvi.Shop;
using MorviServices.MorviFirebase.RemoteConfig;
using static Morvi.Shop.PurchaseSummaryData;

namespace Lumora.Tests.Game.Shop;

public sealed class ShopPopupTests : PurchaseTest
{
    private static bool IsClear => UIPopupHandler.GetInstance().IsEmpty;

    /// <summary>
    /// Only the gems row runs the close action. Gifts show their name in capitals with the count,
    /// while coins and gems show the bare amount.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Coins, "Coins", "1,125", false)]
    [InlineData(ItemType.Gems, "Gems", "1,125", true)]
    [InlineData(ItemType.Gift, "flowers", "FLOWERS x1,125", false)]
    [InlineData(ItemType.Gift, "kiss", "KISS x1,125", false)]
    public void The_thank_you_popup_always_offers_a_way_out(ItemType type, string name, string amount, bool runsCloseAction)
    {
        bool ran = false;
        var thanks = Open<ThankYouPopup>(UIPopupNames.POPUP_THANKYOU_VIDEO, popup => popup.Setup(new(name, 1125, type), () => ran = true));
        // The popup refuses to be dismissed, so the collect button, which must appear within 14 s,
        // is the way out.
        Assert.False(thanks.Dismiss());
        RunUntil(() => thanks.collectButton.Node.Active, 14);
        Assert.Equal(amount, thanks.amountText.Value);

        thanks.OnCollectButtonClicked();
        RunUntil(() => IsClear, 6);
        Assert.Equal(runsCloseAction, ran);
    }

    [Fact]
    public void A_video_that_never_starts_is_given_up()
    {
        World.Get<StandInMedia>().IsReachable = false;
        var thanks = Open<ThankYouPopup>(UIPopupNames.POPUP_THANKYOU_VIDEO, popup => popup.Setup(new("Coins", 5, ItemType.Coins), null));

        // The clip is first tried as the popup is set up. The display tries seven more times, a second apart, and the eleven
        // seconds count from the last try.
        Advance(17);
        // Seven retries and eleven seconds make 18, so 17 s falls just short and 18.5 s just past.
        Assert.False(thanks.collectButton.Node.Active);
        Advance(1.5);
        Assert.True(thanks.collectButton.Node.Active && thanks.noFeedDisplay.Active);
    }

    [Fact]
    public void The_placeholder_video_link_shows_the_goods_at_once()
    {
        RemoteConfig.Set("thank_you_video_link", UrlConstants.THANK_YOU_VIDEO_URL);
        Preferences.SetText("RESET_RC", "true");
        // Relaunched so that a new start picks up the changed link.
        Relaunch();
        Start();
        var thanks = Open<ThankYouPopup>(UIPopupNames.POPUP_THANKYOU_VIDEO, popup => popup.Setup(new("Coins", 5, ItemType.Coins), null));

        // Far below the 18 s that a failing clip takes, so the goods are shown without any attempt
        // being waited out.
        Advance(2);

        Assert.Equal((true, true), (thanks.collectButton.Node.Active, thanks.noFeedDisplay.Active));
    }

    [Fact]
    public void A_pooled_balance_popup_forgets_the_action_of_a_showing_that_was_closed()
    {
        int proceeded = 0;
        var shopRequests = Hear(EventNames.ON_BET_INSUFFICIENT);
        InsufficientBalancePopup Show(Action<InsufficientBalancePopup> setUp) => Open(UIPopupNames.POPUP_INSUFFICIENT_BALANCE, setUp);

        // Closed without proceeding, so its +10 must never run. Had the pooled popup kept it, the
        // final count would not be 1.
        Show(popup => popup.SetProceedAction(() => proceeded += 10)).OnCloseButtonClicked();
        Advance(0.5);
        var locked = Show(popup => popup.Setup(hasCloseButton: false));
        Assert.False(locked.Dismiss());
        locked.OnProceedButtonClicked();
        Advance(0.5);
        Show(popup => popup.SetProceedAction(() => proceeded++)).OnProceedButtonClicked();
        // Both proceeds announce the shortage at once, while the action set by the caller has not
        // run yet. It runs during the next half second, as the popup leaves.
        Assert.Equal((0, 2), (proceeded, shopRequests.Count));
        Advance(0.5);
        Assert.Equal(1, proceeded);
    }

    [Fact]
    public void A_deal_without_a_picture_gets_no_page_and_none_at_all_shows_the_empty_view()
    {
        var panel = ShowDeals(Offer("shop_kiss"), Offer("missing"), Offer("shop_mic"));
        // The offer named "missing" has no picture, so three offers make two pages. The arrows
        // show only where there is a page to go to.
        Assert.Equal(2, panel.pageTickGroup.Toggles.Count);
        Assert.Equal((false, true), (panel.leftButton.Active, panel.rightButton.Active));
        panel.pageTickGroup.Toggles[1].IsOn = true;
        Assert.Equal((true, false), (panel.leftButton.Active, panel.rightButton.Active));

        panel.ShowOffers([Offer("missing")]);
        RunUntil(() => panel.noAvailableDealsText.Active);
        Assert.False(panel.leftButton.Active || panel.rightButton.Active);
    }

    [Fact]
    public void A_deal_whose_credit_fails_can_be_closed_and_a_free_product_needs_a_debug_build()
    {
        var (free, paid) = (Offer("shop_kiss"), Offer("shop_mic"));
        // Turns the offer into the free test product. Outside a debug build the press must leave
        // the 1000 coins untouched.
        free.iap_id = "test.pack";
        ShowDeals(free);
        Scenes.Find<UIDealsFrame>()?.OnActionClicked();
        Advance(3);
        Assert.Equal(1000, WalletCoins);

        Scenes.Find<UIDealsFrame>()?.SetFrameData(paid);
        // Payment succeeds but every attempt to add the coins fails, hence the long wait below for
        // the error popup.
        Server.Faults.Always("add_coins", Fault.Fail(503));
        Scenes.Find<UIDealsFrame>()?.OnActionClicked();
        PayOnSheet();
        RunUntil(() => GenericPopup.isActive, 90);
        Advance(0.5);
        Scenes.Find<GenericPopup>()?.OnProceedButtonClicked();
        Advance(0.5);
        // The deals popup must accept its close button after the failure; a lock left behind would
        // keep the handler from emptying.
        Scenes.Find<UIDealsPopup>()?.OnCloseButtonClicked();
        RunUntil(() => IsClear, 1);
    }

    // Bought as the back key takes the deals away, the deal would lock every popup open: its outro lifts the lock, and goes with it.
    [Fact]
    public void A_deal_on_its_way_out_sells_nothing_and_leaves_the_back_key_working()
    {
        ShowDeals(Offer("shop_kiss"));
        var deal = Scenes.Find<UIDealsFrame>()!;
        InputFeed.Current.KeyDown(Key.Escape);
        // One frame lets the back key start the closing while the button still exists to be
        // tapped.
        Step();
        Tap(deal.actionButton);
        RunUntil(() => IsClear, 2);
        Assert.Null(Scenes.Find<StoreSheet>());
        Assert.False(UIPopupHandler.GetInstance().IsPreventHide);
        Assert.Equal(1000, WalletCoins);
    }

    [Fact]
    public void The_timed_offer_counts_whole_seconds_and_a_new_countdown_replaces_it()
    {
        var root = Kit.Root("Bar");
        var button = DealsLayout.SpecialDealsButton(root);
        root.Spawn();
        SpecialDealsButtonController.OnStartCountDown?.Invoke(90_060, false);
        // 90,060 s is one day (86,400) plus 3,660 s, and the minute left over is not shown.
        Assert.Equal("next in: \n1d 01h", button.timerText.Value);
        SpecialDealsButtonController.OnStartCountDown?.Invoke(3.9f, true);
        // 3.9 s reads 00:02 straight away: the fraction is dropped and the first second already
        // counted off.
        Assert.Equal("ends in: \n00:02", button.timerText.Value);
        Advance(5);
        // Stops at zero and does not go negative. The one-day countdown must be gone too, or it
        // would overwrite this text.
        Assert.Equal("ends in: \n00:00", button.timerText.Value);
    }

    private static IAMData Offer(string picture) => new()
    {
        id = picture,
        image_url = $"{LinkRemoteConfig.GiftSpritesLink}/{picture}.png",
        iap_id = Deal,
        show_localprice = 1,
        meta_data = new() { ["coins"] = "5000" },
    };

    private UIDealsPagePanel ShowDeals(params IAMData[] offers)
    {
        var panel = Open<UIDealsPopup>(UIPopupNames.POPUP_DEALS, _ => { }).DealsPagePanel;
        // Waits for the popup's own load to end first, so that it cannot replace the offers given
        // next.
        RunUntil(() => !panel.loadingDisplay.Active);
        panel.ShowOffers(offers);
        RunUntil(() => !panel.loadingDisplay.Active);
        Step();
        return panel;
    }

    private T Open<T>(string name, Action<T> setUp)
        where T : class, IUIElement
    {
        // The delegates run in order, so the popup is set up before the wait is completed with it.
        var popup = Await<T>(done => UIPopupUtility.Open(name, setUp + done));
        Advance(0.5);
        return popup;
    }
}

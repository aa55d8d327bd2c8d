/*
 * Covers buying gifts, sending them to the moderator, tipping, the feedback banner and the coin
 * gift list. The constructor seats the player in a room, and the tests then build the panel they
 * need and press its handlers directly. Results are read from the popups, the game's cached
 * balances, the server's wallet and the room's stored rows. The amounts rest on a starting wallet
 * of 50 gems and 10,000 coins.
 */
using Lumora.Engine;
using Lumora.Server;
using Lumora.Server.Chat;
using Lumora.Tests.Game.Chat;
using Morvi.Chat;
using Morvi.Framework;
using Morvi.Hosts;
using Morvi.Look;
using Morvi.NetStorage;
using Morvi.Shell;
using MorviServices.Data;
using static Morvi.Hosts.UIChatGiveTipPanel;
using static Morvi.Hosts.UIModeratorGiftingPanel;

namespace Lumora.Tests.Game.Hosts;

public sealed class GiftAndTipTests : ChatTest
{
    private readonly Node screen;
    private readonly GiftsDataDepot gifts;

    public GiftAndTipTests()
    {
        screen = Kit.Root("Race").Spawn();
        Register(new TextureDownloadManager());
        gifts = Register(new GiftsDataDepot());
        Init<GiftsDataDepot>();
        SitAt(Room.Amberwing);
        Manager.EnterRoom(Room.Amberwing.Id, _ => { }, _ => { }, null);
        // Gives the room entry a second to finish before a test sends anything to it.
        Advance(1);
    }

    /// <summary>
    /// Null while no handler exists, no such popup is active, or the active one is of another type,
    /// so it can be polled.
    /// </summary>
    private static GenericPopup? Message => UIPopupHandler.inst?.GetActivePopup(UIPopupNames.POPUP_GENERIC) as GenericPopup;

    /// <summary>
    /// 1.765 is slightly below 16:9 (1.778) and must still get the same clip, so the choice cannot
    /// depend on an exact ratio.
    /// </summary>
    [Theory]
    [InlineData(1920f / 1080, AnimationClips.SendGift)]
    [InlineData(2048f / 1536, AnimationClips.SendGift4x3)]
    [InlineData(2, AnimationClips.SendGift18x9)]
    [InlineData(1.765f, AnimationClips.SendGift)]
    public void The_send_clip_follows_the_shape_of_the_screen(float ratio, AnimationClips clip) => Assert.Equal(clip, SendClipFor(ratio));

    /// <summary>
    /// The gems are the price of the whole purchase: three lollipops for 30 leave 20 gems and a
    /// stock of 4 + 3 = 7. The last row spends the balance to exactly zero, which is allowed, and
    /// its name gets no second plural s.
    /// </summary>
    [Theory]
    [InlineData(1, "lollipop", 0, "Buy x1 lollipop")]
    [InlineData(3, "lollipop", 30, "Buy x3 lollipops")]
    [InlineData(2, "flowers", 50, "Buy x2 flowers")]
    public void A_confirmed_purchase_adds_to_the_stock_and_closes(int amount, string name, int gems, string question)
    {
        gifts.AddGifts(name, 4);
        int bought = 0;
        var popup = Confirmation(() => ConfirmPurchasePopup.Open(amount, name, null, gems, count => bought = count));
        Assert.Equal(question, popup.descriptionText.Value);

        popup.yesButton.Click();
        RunUntil(() => UIPopupHandler.GetInstance().IsEmpty, 5);

        Assert.Equal((amount, 4 + amount, 50 - gems), (bought, gifts.CountOf(name), WalletGems));
    }

    [Fact]
    public void A_refused_purchase_grants_nothing_and_closes_with_its_message()
    {
        bool failed = false;
        // A price of 51 is one gem more than the wallet holds. The success callback fails the test
        // if it is called.
        Confirmation(() => ConfirmPurchasePopup.Open(1, "kiss", null, 51, _ => Assert.Fail(), () => failed = true)).yesButton.Click();

        Acknowledge("We were unable to process this request! Please try again later.");

        RunUntil(() => UIPopupHandler.GetInstance().IsEmpty, 2);
        Assert.Equal((true, 0, 50), (failed, gifts.CountOf("kiss"), WalletGems));
    }

    [Fact]
    public void A_gift_needs_a_message_and_is_sent_once_even_if_the_panel_closes_meanwhile()
    {
        gifts.AddGifts("kiss", 2);
        var panel = OpenGifts();
        Item(panel, "kiss").OnGiftItemButtonClicked();
        Advance(1);
        // The panel is told to hide just before the blank request, yet must still be open, with
        // its button reset, once the message is acknowledged.
        Bus.Post(EventNames.ON_HIDE_GIFTING_PANEL);
        panel.OnRequestButtonClicked();
        Acknowledge("You cannot leave a blank message for our angels!");
        Assert.Equal((true, "GIVE"), (panel.Node.Active, panel.requestButtonText.Value));

        panel.inputField.Value = "For you";
        // The slow status reply keeps the first request pending, so the second press and the
        // closing of the panel both fall inside it. Seven seconds in all leave time for it to
        // finish.
        Server.Faults.Add("GET /status", Fault.Delay(TimeSpan.FromSeconds(3)));
        panel.OnRequestButtonClicked();
        Advance(1);
        panel.OnRequestButtonClicked();
        panel.TogglePanel(false);
        Advance(6);

        // Counts the rows with this text, so a second send would fail here. One of the two kisses
        // must be left.
        Assert.Single(Stored(Room.Amberwing.GiftRequests, "sender_message"), "For you");
        Assert.Equal((1, "x1", false), (gifts.CountOf("kiss"), Item(panel, "kiss").itemAmountText.Value, panel.Node.Active));
    }

    [Fact]
    public void A_gift_beyond_the_gems_asks_for_the_shortfall_and_is_offered_after_the_top_up()
    {
        var panel = OpenGifts();
        var item = Item(panel, "microphone");
        // Hear collects from now on, so it has to come before the click that posts the event.
        var asked = Hear(EventNames.GET_MORE_GEMS);

        item.OnGiftItemButtonClicked();
        Advance(1);
        // The gift costs 100 gems and the player has 50, so the missing 50 are asked for, not the
        // full price.
        Assert.Equal((50, false), (Assert.Single(asked).GetParameter("gemPrice", 0.0), panel.Node.Active));
        // Stands in for the top-up by raising the game's cached balance; the callback then sets
        // the preference, and reopening the panel brings up the confirmation without another
        // click.
        Agent.SetCachedGems(100);
        asked[0].GetParameter<Action?>("onPurchaseSuccess", null)?.Invoke();

        Assert.Equal(1, Preferences.GetInt(AutoOpenPreference));
        Assert.Equal("100 gems?", Confirmation(() => panel.TogglePanel(true)).gemsText.Value);
        Assert.True(item.buyGiftObject.Active);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tip_that_is_refused_or_answered_too_late_is_paid_back_once_and_never_announced(bool isLate)
    {
        var panel = TipLayout.Panel(screen);
        panel.Show();
        Server.Faults.Add("/tip", isLate ? Fault.Delay(TimeSpan.FromSeconds(12)) : Fault.Fail(503));

        panel.OnTipButtonClicked(TipsDenomination.TIPS_2500);
        Acknowledge("Request took too long to complete. Please try again later.");
        // Leaves time for a late answer to cause a second refund or a chat line.
        Advance(5);

        // A missing refund would show as 7,500 and a double one as 12,500, in the wallet or in the
        // cached balance.
        Assert.Equal((10_000, 10_000), (WalletCoins, Agent.GetCoins()));
        Assert.DoesNotContain(Stored(Room.Amberwing.Logs, "message"), line => line.EndsWith("tipped the moderator 2,500 coins!"));
        Bus.Post(EventNames.ON_HIDE_GIVE_TIP_PANEL);
        RunUntil(() => !panel.Node.Active, 1);
    }

    [Fact]
    public void A_tip_beyond_the_balance_is_not_deducted()
    {
        // One coin short in the cache while the wallet still holds 10,000, so the refusal must
        // come from the cached balance.
        Agent.SetCachedCoins(2499);

        TipLayout.Panel(screen).OnTipButtonClicked(TipsDenomination.TIPS_2500);

        Acknowledge("Sorry, you don't have enough coins to tip the moderator 2500 coins!");
        Assert.Equal(10_000, WalletCoins);
    }

    [Theory]
    [InlineData(FeedbackType.COIN_TIP, 2500, "gave 2500 coins!")]
    [InlineData(FeedbackType.REAL_MONEY_TIP, 0.99, "gave $0.99")]
    [InlineData(FeedbackType.FLOWERS, 1, "gifted Flowers!")]
    public void The_feedback_banner_says_what_was_given_and_goes_by_itself(FeedbackType type, double amount, string text)
    {
        var banner = TipLayout.Feedback(screen);
        banner.Setup("Ann", amount, type);
        banner.Node.Active = true;
        Advance(2);

        // Icons are indexed by the enum's numeric value, so the two orders must match. Single also
        // fails if a second icon is running.
        Assert.Equal((text, banner.feedbackIcons[(int)type]), (banner.subText.Value, banner.feedbackIcons.Single(icon => icon.IsRunning)));
        RunUntil(() => !banner.Node.Active, 3);
    }

    [Fact]
    public void The_coin_gift_list_shows_only_its_latest_fill()
    {
        var list = GiftListLayout.Build(screen);
        list.Initialize("ann");
        list.Initialize("bob");
        list.TogglePanel(true);
        Step();

        // Two rows of four are one fill; rows left over from the first Initialize would lengthen
        // the list.
        Assert.Equal([4, 4], list.parentReference.Children.Select(row => row.Children.Count));
        Assert.Contains(
            list.Node.FindAllBelow<PlayerGiftItem>(),
            item => item is { coinAmountText.Value: "25,000", gemPriceText.Value: "120" });
    }

    /// <summary>
    /// Inactive nodes are included because items are also looked up after the panel has closed.
    /// </summary>
    private static UIModeratorGiftItem Item(UIModeratorGiftingPanel panel, string name) =>
        panel.Node.FindAllBelow<UIModeratorGiftItem>(includeInactive: true).Single(item => item.GiftStoreData.itemName == name);

    private UIModeratorGiftingPanel OpenGifts()
    {
        var panel = GiftingLayout.Build(screen);
        panel.TogglePanel(true);
        Advance(1);
        return panel;
    }

    /// <summary>
    /// Runs the action that should bring up the popup and gives it a second to open. IsType demands
    /// this exact class.
    /// </summary>
    private ConfirmPurchasePopup Confirmation(Action open)
    {
        open();
        Advance(1);
        return Assert.IsType<ConfirmPurchasePopup>(UIPopupHandler.GetInstance().GetActivePopup(ConfirmPurchasePopup.PopupName));
    }

    /// <summary>
    /// Waits up to 30 s for the message, long enough for a request to time out first. The blocker
    /// must be gone by then, or a player could not press the button. The last second lets the popup
    /// close.
    /// </summary>
    private void Acknowledge(string text)
    {
        RunUntil(() => Message is not null);
        Advance(1);
        Assert.Equal((text, false), (Message?.descriptionText.Value, BlockerCanvas.IsBlocking));
        Message?.OnProceedButtonClicked();
        Advance(1);
    }
}

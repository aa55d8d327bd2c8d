/*
 * Tests the two offer popups, InAppMessagePopup for messages and InterstitialAppMessagePopup for
 * carousel pages, from opening to payment and closing. Show and ShowPage open one and return it
 * once it can be used; a test then presses its buttons, pays or cancels on the store sheet and
 * checks the wallet, the tracked events and the popup handler. While a purchase runs the popup
 * cannot be dismissed, so many tests end by checking that IsPreventHide is lifted or that the
 * handler is empty. The wallet starts with 1000 coins and 10 gems, which the expected totals
 * include.
 */
using Lumora.Engine;
using Lumora.Server;
using Morvi.InAppMessaging;
using Morvi.InAppMessagingCampaign;
using Morvi.Shell;
using MorviServices.Core;
using MorviServices.Data;

namespace Lumora.Tests.Game.Messaging;

public sealed class OfferPopupTests : OfferTest
{
    private const string Bundle = "korvanta.iam.first_lobby_sequence";

    private static bool IsClear => UIPopupHandler.GetInstance().IsEmpty;

    private static InAppMessagePopup? Shown => Scenes.Find<InAppMessagePopup>();

    /// <summary>
    /// A message or a shown price brings the action button; a product alone does not, as the last
    /// row shows. Without an action button the close button appears instead.
    /// </summary>
    [Theory]
    [InlineData("", "", 0, false, true)]
    [InlineData("", "Claim", 0, true, false)]
    [InlineData("", "", 1, true, false)]
    [InlineData(Bundle, "", 0, false, true)]
    public void The_buttons_follow_the_product_the_message_and_the_price(string product, string message, int price, bool action, bool close)
    {
        var popup = Show(new InAppMessageData { id = "o", image_url = Picture("welcome"), iap_id = product, iap_button_msg = message, show_localprice = price });
        Assert.Equal((action, close), (popup.actionButton.Node.Active, popup.closeButton.Node.Active));
        Assert.Equal(price == 1 ? "BUY NOW" : message.ToUpperInvariant(), popup.buttonText.Value);
        // With no product there is nothing to buy, so the action button just closes the popup.
        if (product.Length == 0 && action)
        {
            popup.OnActionButtonClicked();
            RunUntil(() => IsClear, 2);
        }
    }

    [Fact]
    public void A_bought_offer_credits_its_coins_gems_and_gifts_and_the_after_purchase_offer_goes_before_the_lobby_queue()
    {
        // This offer hangs on the after-purchase trigger and should open once the bundle below has
        // been paid for.
        Process(Config(("f2p", [("after", [Offer("purchase_confirmed_4_below", "encore_1", "korvanta.iam.after_4_below")])])));
        int queued = 0;
        LobbyPopupHandler.Instance.QueuePopupAction(() => queued++);
        var popup = Show(Bought(Bundle, new() { ["coins"] = "5000", ["gems"] = "7", ["gift_kiss"] = "2" }));

        popup.OnActionButtonClicked();
        // The purchase is under way, so the popup refuses to go.
        Assert.False(popup.Dismiss());
        PayOnSheet();
        RunUntil(() => Scenes.Find<Morvi.Shop.UIInAppGiftAnimationController>()?.boxParent.Children.Count > 0, 5);
        RunUntil(() => Shown is { data.id: "purchase_confirmed_4_below" }, 20);
        // The totals are 1000 + 5000 coins and 10 + 7 gems, and gift_kiss is stored as the gift
        // kiss, without its prefix.
        Assert.Equal((6000, 17, 2), (WalletCoins, WalletGems, ShadowServices.Get<GiftsDataDepot>().CountOf("kiss")));
        // The lobby action was queued before the purchase, yet it still waits while the
        // after-purchase offer is open.
        Assert.Equal(0, queued);
        Assert.True(Controller.IsAfterPurchaseShown);

        Shown!.OnCloseButtonClicked();
        RunUntil(() => IsClear, 2);
        Assert.False(Controller.IsAfterPurchaseShown);
    }

    [Fact]
    public void A_cancelled_purchase_leaves_the_offer_open_and_a_test_product_needs_no_store()
    {
        var popup = Show(Bought(Bundle, new() { ["coins"] = "5000" }));
        popup.OnActionButtonClicked();
        Sheet.OnCancelClicked();
        Advance(1);
        // Dismiss acts as well as answers: true means that the popup has begun to close, which the
        // next line waits for.
        Assert.True(popup.actionButton.Interactable && popup.Dismiss());
        RunUntil(() => IsClear, 2);

        int clicks = Tracked.Count(record => record.Name == "purchase_clicked");
        var free = Show(Bought("korvanta.test.pack", new() { ["coins"] = "300", ["gems"] = "3" }));
        free.OnActionButtonClicked();
        // The sheet is never paid here, yet the offer credits 300 coins and 3 gems and closes by
        // itself.
        RunUntil(() => IsClear, 6);
        Assert.Equal((1300, 13), (WalletCoins, WalletGems));
        // The count of purchase_clicked stays at the one from the cancelled purchase, so the test
        // product adds none.
        Assert.Equal((1, 1), (clicks, Tracked.Count(record => record.Name == "purchase_clicked")));
    }

    [Fact]
    public void The_trigger_is_reported_without_its_iam_part()
    {
        Show(new InAppMessageData { id = "no_coins_iam_offer", trigger_id = "no_coins_iam_offer", image_url = Picture("comeback"), iap_id = Bundle, show_localprice = 1 })
            .OnCloseButtonClicked();
        RunUntil(() => IsClear, 2);
        Show(new InAppMessageData { id = "timed_offer_2", trigger_id = "timed_offers", image_url = Picture("happy_hour"), iap_id = Bundle, show_localprice = 1 });
        var names = Tracked.Select(record => record.Name).ToList();
        // The iam part is cut from the middle, so no_coins_iam_offer is reported as
        // no_coins_offer. A trigger without that part keeps its name, and the offer's id travels
        // in iam_id.
        Assert.Contains("trigger_no_coins_offer", names);
        Assert.Equal("timed_offer_2", Tracked.Last(record => record.Name == "trigger_timed_offers").Parameters["iam_id"]);
    }

    [Fact]
    public void An_offer_without_a_picture_opens_nothing_and_its_hide_action_never_runs()
    {
        bool hidden = false;
        InAppMessagePopup.ShowPopup(new InAppMessageData { id = "o", image_url = Picture("missing"), iap_id = Bundle }, () => hidden = true);
        // Gives the download time to fail; the null offer further down is checked at once.
        Advance(2);
        Assert.True(IsClear);
        Assert.False(hidden);
        InAppMessagePopup.ShowPopup(null, () => hidden = true);
        Assert.False(hidden);
    }

    [Fact]
    public void An_offer_page_keeps_its_first_picture_and_falls_back_to_its_index()
    {
        var page = new Iam { image_url = "http://pictures.test/banners/noextension", refIndex = 4 };
        // An address whose last segment has no extension gives no file name, so the key is built
        // from refIndex, here 4.
        Assert.Equal("iam_img_4", InterstitialAppMessagePopup.ImageKey(page));
        Assert.Equal("featured_1", InterstitialAppMessagePopup.ImageKey(new Iam { image_url = Picture("featured_1") }));

        var (first, second) = (Texture2D.FromDrawing(2, 2, _ => { }), Texture2D.FromDrawing(3, 3, _ => { }));
        // The first delivery sets the picture and refIndex 1. The second has the same key and is
        // ignored, so index 2 is not taken. The third reports an error: it moves imageFileName to
        // j but stores no picture and leaves refIndex alone.
        page.OnDownloadComplete(null, "k", first, 1);
        page.OnDownloadComplete(null, "k", second, 2);
        page.OnDownloadComplete("lost", "j", second, 3);
        Assert.Equal(("j", 1, true), (page.imageFileName, page.refIndex, page.IsReady));
        Assert.Same(first, page.GetTextureByKey("k"));
        Assert.Null(page.GetTextureByKey("j"));
        TakeError("holds no picture");
    }

    [Fact]
    public void An_offer_page_whose_credit_fails_says_so_and_can_be_closed()
    {
        var popup = ShowPage(new() { ["coins"] = "4000" });
        // The payment itself goes through and only the crediting call fails, so the coins stay at
        // 1000 and a message popup opens.
        Server.Faults.Always("add_coins", Fault.Fail(503));
        popup.OnActionButtonClicked();
        PayOnSheet();
        RunUntil(() => GenericPopup.isActive, 90);
        Advance(0.5);
        Assert.Equal(1000, WalletCoins);
        Scenes.Find<GenericPopup>()?.OnProceedButtonClicked();
        Advance(0.5);
        // Once the message is confirmed the lock must be gone, or the offer could not be closed.
        Assert.False(UIPopupHandler.GetInstance().IsPreventHide);
        popup.OnCloseButtonClicked();
        RunUntil(() => IsClear, 1);
    }

    [Fact]
    public void An_offer_page_that_sells_no_coins_buys_nothing_and_closes()
    {
        var popup = ShowPage(new() { ["gems"] = "40" });
        popup.OnActionButtonClicked();
        Advance(0.5);
        Assert.Null(Scenes.Find<Morvi.Shop.StoreSheet>());
        RunUntil(() => IsClear, 1);
        Assert.False(UIPopupHandler.GetInstance().IsPreventHide);
        TakeError("sells no coins");

        // A page that does sell coins is bought in the same run, which shows that the refused one
        // left nothing locked: 1000 + 4000 = 5000.
        var paying = ShowPage(new() { ["coins"] = "4000" });
        paying.OnActionButtonClicked();
        PayOnSheet();
        RunUntil(() => IsClear, 6);
        Assert.Equal(5000, WalletCoins);
    }

    // A buy tapped in the moment the back key sends the offer away would lock every popup open for good once it was paid: the
    // lock is lifted by the outro of an offer that is no longer there.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_offer_on_its_way_out_sells_nothing_and_leaves_the_back_key_working(bool isPage)
    {
        SequencedUIElement offer;
        Button buy;
        if (isPage)
        {
            var page = ShowPage(new() { ["coins"] = "4000" });
            (offer, buy) = (page, page.actionButton);
        }
        else
        {
            var message = Show(Bought(Bundle, new() { ["coins"] = "5000" }));
            (offer, buy) = (message, message.actionButton);
        }

        // The step lets the key start the outro, so the tap lands on an offer that is still in the
        // scene but already hiding.
        InputFeed.Current.KeyDown(Key.Escape);
        Step();
        Assert.True(offer.IsHiding);
        Tap(buy);
        RunUntil(() => IsClear, 2);
        Assert.Null(Scenes.Find<Morvi.Shop.StoreSheet>());
        Assert.False(UIPopupHandler.GetInstance().IsPreventHide);

        // A fresh offer proves that the back key still closes popups, and the wallet that nothing
        // was paid for.
        Show(Bought(Bundle, new() { ["coins"] = "5000" }));
        InputFeed.Current.KeyDown(Key.Escape);
        RunUntil(() => IsClear, 2);
        Assert.Equal(1000, WalletCoins);
    }

    /// <summary>
    /// The trailing slash is trimmed so that the joined address does not get two in a row.
    /// </summary>
    private static string Picture(string name) => $"{MorviServices.Config.ServicesConfig.inst.ServerAddress.TrimEnd('/')}/pictures/offers/{name}.png";

    private static InAppMessageData Bought(string product, Dictionary<string, string> metaData) =>
        new() { id = "bought", image_url = Picture("daily_special"), iap_id = product, show_localprice = 1, metaData = metaData };

    private InAppMessagePopup Show(InAppMessageData offer)
    {
        InAppMessagePopup.ShowPopup(offer, null);
        // Waiting for this offer's own data keeps a popup left from an earlier call from being
        // returned.
        RunUntil(() => Shown is { data: { } shown } && shown == offer, 5);
        Advance(0.5);
        return Shown!;
    }

    private InterstitialAppMessagePopup ShowPage(Dictionary<string, string> metaData)
    {
        var page = new Iam { image_url = Picture("featured_2"), iap_id = "korvanta.iam.banner_1", metaData = metaData };
        // The picture is fetched first and handed to the page, so the page is ready before the
        // popup is set up. The key featured_2 matches the file name that ImageKey takes from the
        // address.
        var texture = Await<Texture2D?>(done => ShadowServices.Get<Morvi.NetStorage.TextureDownloadManager>().GetTexture(
            page.image_url, "featured_2", "Interstitial", null, (_, picture) => done(picture)));
        page.OnDownloadComplete(null, "featured_2", texture, 0);
        // Setup runs before done, so the popup returned already holds its page.
        var popup = Await<InterstitialAppMessagePopup>(done => UIPopupUtility.Open<InterstitialAppMessagePopup>(
            UIPopupNames.POPUP_INTERSTITIAL_APP_MSG, shown => { shown.Setup(page, 0); done(shown); }));
        Advance(0.5);
        return popup;
    }
}

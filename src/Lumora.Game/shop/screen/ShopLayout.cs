/*
 * Puts together the whole shop screen and returns the UIShopScene that runs it. Build makes the
 * page, asks CoinTab, GemTab and GiftTab for one hidden tab each, hands the shops to the scene and
 * then connects the tab bar and the close button. A tab is a banner with a list below it, and
 * receives a factory from PackLayout or GiftCardLayout in place of finished cards, so that the
 * shop can make them when it needs them.
 */
namespace Morvi.Shop;

/// <summary>The shop screen and its three tabs.</summary>
public static class ShopLayout
{
    private const float BannerHeight = 84;
    private const float IntroDelay = 0.45f;
    private const float IntroInterval = 0.07f;

    public static UIShopScene Build()
    {
        var page = Kit.Page(UIScenes.SHOP, "SHOP");
        // The order of these labels has to match the shops list below and UIShopScene.ShopType,
        // because one index picks the tab button, the shop and the analytics ids.
        var tabs = page.Header.Tabs("COINS", "GEMS", "GIFTS").Size(520, 52);
        var close = page.Header.IconButton(Icons.Close).Named("Close").At(Anchor.Right);
        Button[] buttons = [.. tabs.tabButtons.Select(tab => tab.button)];
        List<UIShop> shops = [CoinTab(page.Body, buttons), GemTab(page.Body, buttons), GiftTab(page.Body, buttons)];

        var overlay = page.Panel(Surfaces.Scrim, "Overlay").Fill().Hidden();
        // The scene indexes overlayClips by OverlayAnimation, so the intro comes first, and both
        // names must equal those of the overlay's clips. In the same way shop_intro and shop_exit
        // are the names UIShopScene returns from IntroAnimationName and OutroAnimationName.
        var scene = page.Node.Add(new UIShopScene
        {
            uiRoot = page.Node,
            uiShops = shops,
            tabBar = tabs,
            overlayClips = ["overlay_intro", "overlay_exit"],
            blackOverlay = overlay.Animated(
                new Clip("overlay_intro", 0.25f).Fade(overlay.Node, 0, 1), new Clip("overlay_exit", 0.3f).Fade(overlay.Node, 1, 0)),
            transitionAnimation = page.Animated(
                new Clip("shop_intro", 0.5f).Fade(page.Header, 0, 1).Fade(page.Body, 0, 1),
                new Clip("shop_exit", 0.15f).Fade(page.Header, 1, 0).Fade(page.Body, 1, 0)),
        });
        // Wired last because the handlers are methods of the scene, which exists only from here
        // on.
        tabs.OnTabClicked(scene.OnTabClicked);
        close.OnClick(scene.OnBackButtonClicked);
        return scene;
    }

    private static UICoinShop CoinTab(Node body, Button[] tabButtons)
    {
        // Starts hidden, like the other two tabs; UIShopScene.SwitchShop activates the chosen one
        // and deactivates the rest.
        var tab = body.Box("Coins").Hidden();
        var banner = Banner(tab, Art.Coin, Palette.Machine(10), "FUEL YOUR NEXT RACE", "The bigger the pack, the bigger the bonus on top.");
        Parade(banner, 140, Art.Car(1), Art.Car(3), Art.Car(7));
        return tab.Add(new UICoinShop
        {
            elementReference = PackLayout.CoinPack,
            elementParent = PackRow(tab, "No coin packs right now. Check back soon!", Art.CoinPile(2)),
            itemSprites = Art.CoinPacks,
            shopTabs = tabButtons,
            itemIntroAnimationDelay = IntroDelay,
            itemAnimationInterval = IntroInterval,
        });
    }

    private static UIGemShop GemTab(Node body, Button[] tabButtons)
    {
        var tab = body.Box("Gems").Hidden();
        var banner = Banner(tab, Art.Gem, Palette.Sky, "ADD SOME SPARKLE", "Gems buy gifts, and a fresh name for you or your club.");
        Parade(banner, 60, Art.Gift, Art.Heart, Art.Megaphone, Art.Mail, Art.Clubs);
        return tab.Add(new UIGemShop
        {
            elementReference = PackLayout.GemPack,
            elementParent = PackRow(tab, "No gem packs right now. Check back soon!", Art.GemPile(2)),
            itemSprites = Art.GemPacks,
            shopTabs = tabButtons,
            itemIntroAnimationDelay = IntroDelay,
            itemAnimationInterval = IntroInterval,
        });
    }

    private static UIGiftShop GiftTab(Node body, Button[] tabButtons)
    {
        var tab = body.Box("Gifts").Hidden();
        var banner = Banner(tab, Art.Gift, Palette.Pink, "MAKE SOMEONE'S NIGHT", "Stock up here, then send gifts from the race chat.");
        var tools = banner.Row(16).At(Anchor.Right, 20);
        var gems = tools.Pill(Art.Gem, style: TextStyles.Number).Named("Gem balance");
        gems.Node.Add(new GemBalanceLabel { Label = gems.Label });
        var info = tools.Button("ABOUT GIFTS", ButtonStyle.Secondary).WithIcon(Icons.Info).FontSize(16).Size(190, 46);
        // The list starts below the banner, and the info panel further down is given the same
        // area, so the two share one place on the tab.
        var list = tab.ScrollGrid(GiftCardLayout.Width, GiftCardLayout.Height).Fill(0, BannerHeight + Metrics.Gap, 0, 0);
        list.WhenEmpty("No gifts right now. Check back soon!", Art.Gift);

        var shop = tab.Add(new UIGiftShop
        {
            elementReference = GiftCardLayout.Card,
            elementParent = list.Content,
            shopItemsInfo = GiftCardLayout.InfoPanel(tab).Fill(0, BannerHeight + Metrics.Gap, 0, 0),
            shopTabs = tabButtons,
            itemIntroAnimationDelay = IntroDelay,
            itemAnimationInterval = IntroInterval,
        });
        info.OnClick(shop.OnShopItemsInfoClicked);
        return shop;
    }

    /// <summary>
    /// Returns the scrolling content and not the row itself, because the cards are added there.
    /// UIGemShop.Highlight also searches upward from this node to find the ScrollView.
    /// </summary>
    private static Node PackRow(Node tab, string whenEmpty, Sprite picture) =>
        tab.ScrollRow().Fill(0, BannerHeight + 4, 0, -8).WhenEmpty(whenEmpty, picture).Content;

    private static Panel Banner(Node tab, Sprite picture, Color light, string headline, string line)
    {
        var banner = tab.Panel(Surfaces.ShopBanner(light), "Banner").DockTop(BannerHeight);
        banner.Icon(picture, 60).At(Anchor.Left, 22);
        banner.Label(headline, TextStyles.Banner).FontSize(26).At(Anchor.Left, 98, 13);
        banner.Label(line, TextStyles.Body).At(Anchor.Left, 99, -18);
        return banner;
    }

    /// <summary>
    /// The width is for one picture: three cars at 140 take 420 on the coin tab and five pictures
    /// at 60 take 300 on the gem tab, both before the row's spacing.
    /// </summary>
    private static void Parade(Panel banner, float width, params Sprite[] pictures)
    {
        var row = banner.Row(14).At(Anchor.Right, 24);
        foreach (var picture in pictures)
            row.Picture(picture).Size(width, 60);
    }
}

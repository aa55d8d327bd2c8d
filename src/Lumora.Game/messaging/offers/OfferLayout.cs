/*
 * Builds the two offer popups in code on one shared frame. Popup and Interstitial each take the
 * window, picture, footer and close button from Frame, let Contents put the heading and amounts
 * into the footer, and add the buy button beside them. The popup component is then added to the
 * root and the clicks are wired to it. The picture and texts start empty and are filled when an
 * offer is shown.
 */
using Morvi.Shop;

namespace Morvi.InAppMessaging;

/// <summary>The offer popups: a 16:9 picture in a gold frame, with what the offer holds and its button below.</summary>
public static class OfferLayout
{
    /// <summary>
    /// The width and height keep the 16:9 shape: 864 / 16 = 54 and 54 × 9 = 486. Frame derives the
    /// sizes of the window and the rim from them, so change both together.
    /// </summary>
    private const float PictureWidth = 864;
    private const float PictureHeight = 486;

    public static InAppMessagePopup Popup()
    {
        var (root, picture, footer, close) = Frame(UIPopupNames.POPUP_IN_APP_MESSAGE);
        var contents = Contents(footer);
        var buy = footer.PriceButton("").Large().Named("Buy").At(Anchor.Right, 16, 2);
        var boxes = GiftBoxLayout.Boxes(root);

        var popup = root.Add(new InAppMessagePopup
        {
            backgroundImage = picture,
            closeButton = close,
            actionButton = buy,
            buttonText = buy.Label.Plain(),
            giftAnimController = boxes,
            contents = contents,
        });
        // The click handlers are methods of the popup component, so they can be wired only once it
        // exists.
        buy.OnClick(popup.OnActionButtonClicked);
        close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    public static InterstitialAppMessagePopup Interstitial()
    {
        var (root, picture, footer, close) = Frame(UIPopupNames.POPUP_INTERSTITIAL_APP_MSG);
        var contents = Contents(footer);
        var buy = footer.PriceButton("").Large().Named("Buy").At(Anchor.Right, 16, 2);

        var popup = root.Add(new InterstitialAppMessagePopup
        {
            backgroundImage = picture,
            actionButton = buy,
            buttonText = buy.Label.Plain(),
            contents = contents,
        });
        buy.OnClick(popup.OnActionButtonClicked);
        close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    private static (Node Root, Image Picture, Panel Footer, KitButton Close) Frame(string name)
    {
        var root = Kit.Root(name);
        var window = root.Panel(Surfaces.Window, "Window").Size(PictureWidth + 48, 660).At(Anchor.Center, 0, -20);
        var rim = window.Panel(Surfaces.GoldRing with { Radius = 22 }, "Rim").Size(PictureWidth + 6, PictureHeight + 6).At(Anchor.Top, 0, 24);
        // The rim is 6 larger than the picture each way, 870 by 492, so a margin of 3 per side
        // brings the picture back to 864 by 486. The corner radius shrinks by the same 3, from 22
        // to 19.
        var picture = rim.Photo(null, 19).Fill(3);
        var footer = window.Well("Footer").DockBottom(96, 22, Metrics.Margin);
        var close = window.IconButton(Icons.Close, 46).Named("Close").At(Anchor.TopRight, -14, -14);
        return (root, picture, footer, close);
    }

    private static OfferContents Contents(IHasNode footer)
    {
        var column = footer.Column(4, Anchor.Left).At(Anchor.Left, 24);
        var heading = column.Label("", TextStyles.Heading).Plain().AlignLeft().MaxWidth(520);
        var row = column.Row(22, Anchor.Left);
        var coins = row.Amount(Art.Coin, style: TextStyles.Number);
        var gems = row.Amount(Art.Gem, style: TextStyles.Number);
        var gifts = row.Amount(Art.Gift, style: TextStyles.Number);
        return column.Node.Add(new OfferContents { heading = heading, coins = coins, gems = gems, gifts = gifts });
    }
}

/*
 * Builds the gift shop's card, its information panel and the tooltip balloon, and returns the
 * component that drives each. The nodes are made first and handed to the component, and buttons
 * are then wired to its methods. All three come back hidden, so whoever asks for them has to show
 * them. InfoPanel also passes InfoRow on as a factory, and each row passes on InfoItem, so rows
 * and items are made on demand.
 */
namespace Morvi.Shop;

/// <summary>The card of a gift, the panel that describes the gifts, and the tooltip balloon.</summary>
public static class GiftCardLayout
{
    public const float Width = 320;
    public const float Height = 238;

    public static UIShopElement Card()
    {
        var root = new Node("Gift").Size(Width, Height).Hidden();
        var face = root.Card("Face").Fill();
        face.Node.Add(new Composite());
        var name = face.Label(style: TextStyles.Heading).Plain().AlignLeft().DockTop(34, 12, 18);
        // The picture takes 14 to 160 of the card's 320 width and the controls 170 to 306, which
        // leaves 10 between them. Both start 54 from the top, 8 below the name, so a change to
        // Width or Height shifts these gaps.
        var showcase = face.Panel(Surfaces.Showcase, "Showcase").Size(146, 170).At(Anchor.BottomLeft, 14, 14);
        showcase.Glow(146, Palette.Pink.WithAlpha(0.45f));
        var picture = showcase.Icon(Art.Gift, 128);

        var controls = face.Box("Controls").Size(136, 170).At(Anchor.BottomRight, 14, 14);
        var stock = controls.Panel(Surfaces.Row, "Stock").DockTop(42);
        stock.Label("YOU OWN", TextStyles.Overline).FontSize(12).At(Anchor.Left, 12);
        var owned = stock.Label(style: TextStyles.Strong).Named("Owned").Tint(Palette.Gold).AlignRight().Size(46, 26).At(Anchor.Right, 12);
        // The two 36 wide buttons and the 56 wide field take 128 of the 136 available, so there is
        // little room to enlarge them.
        var stepper = controls.Box("Stepper").DockTop(42, 56);
        var less = stepper.IconButton(Icons.Minus, 36).Silent().At(Anchor.Left);
        var more = stepper.IconButton(Icons.Plus, 36).Silent().At(Anchor.Right);
        var quantity = stepper.Field(limit: 3).Named("Quantity").Size(56, 42);
        quantity.Label.Align(Anchor.Center).Node.Parent?.Fill(4, 2);
        var buy = controls.PriceButton("", Art.Gem).Named("Buy").DockBottom(Metrics.ButtonHeight, 4);

        var gift = root.Add(new UIGiftShopElement
        {
            anim = PackLayout.Entrance(face),
            itemImage = picture,
            itemValueText = name,
            priceText = buy.Label,
            amountText = owned,
            inputField = quantity,
            adjustButtons = [more, less],
        });
        // The stepper buttons are made Silent, and these players give each its own sound instead.
        more.Clicking += more.Node.Add<GiftIncreaseButtonAudioPlayer>().PlayAudio;
        less.Clicking += less.Node.Add<GiftDecreaseButtonAudioPlayer>().PlayAudio;
        more.OnClick(() => gift.OnAdjustButtonClicked((int)UIGiftShopElement.AdjustButtons.Increase));
        less.OnClick(() => gift.OnAdjustButtonClicked((int)UIGiftShopElement.AdjustButtons.Decrease));
        quantity.EditEnded += _ => gift.OnInputFieldDirectEdit();
        buy.OnClick(gift.OnPurchaseButtonClicked);
        return gift;
    }

    public static UIShopItemsInfo InfoPanel(Node tab)
    {
        var root = tab.Box("Gift info").Hidden();
        var window = root.Panel(Surfaces.Window, "Window").Fill();
        var rows = window.ScrollColumn(0).Fill(Metrics.Margin, 14);
        var close = window.IconButton(Icons.Close, 40).Named("Close info").At(Anchor.TopRight, 14, 14);
        // The closing clip carries the component's own EXIT_ANIM name, so the two must stay the
        // same.
        var animation = window.Animated(Clips.In(window), Clips.Out(window, UIShopItemsInfo.EXIT_ANIM));
        animation.AutoPlay = true;

        var info = root.Add(new UIShopItemsInfo { parentReference = rows.Content, rowReference = InfoRow, infoAnimation = animation });
        close.OnClick(info.ToggleInfoPanel);
        return info;
    }

    /// <summary>A hidden balloon whose tail points down from the middle of its lower edge.</summary>
    public static ShopInfoButton Balloon(IHasNode parent)
    {
        var balloon = parent.Column(0, Anchor.Center, new Insets(14, 10)).Named("Balloon").Untouchable().Hidden();
        // A 16 wide square turned by 45 degrees, so that its lower corner shows beneath the
        // balloon as a point.
        var tail = balloon.Panel(Surfaces.Balloon with { Radius = 3 }, "Tail").Floating().Size(16).At(Anchor.Bottom, 0, -7);
        balloon.Panel(Surfaces.Balloon).Floating().Fill();
        var text = balloon.Paragraph("", TextStyles.Body).FontSize(15).MaxWidth(220);
        return balloon.Node.Add(new ShopInfoButton { infoText = text, tail = tail.CentrePivot().Rotated(45).Node });
    }

    /// <summary>
    /// The dividers are functions because each use needs a new node. Their names give the direction
    /// in which things are separated: the horizontal one is a thin upright line between items side
    /// by side, the vertical one a flat line along the row's lower edge.
    /// </summary>
    private static UIShopItemsInfoRow InfoRow()
    {
        var row = new Node("Info row").Height(115);
        return row.Add(new UIShopItemsInfoRow
        {
            parentReference = row.Row(20, Anchor.Left).Fill().Node,
            rowReference = row,
            elementReference = InfoItem,
            horizontalDivider = () => Kit.Item("Divider", 1.5f, 80, Surfaces.Solid(Palette.Edge)).Node,
            verticalDivider = () => Kit.Item("Divider", 100, 1.5f, Surfaces.Divider).DockBottom(1.5f).Node,
        });
    }

    /// <summary>
    /// The picture ends at 100 and the text starts at 120. The name runs from 10 to 40 and the
    /// description from 44 to 96, which just fits the height of 104, itself within the row's 115.
    /// </summary>
    private static UIShopItemInfoElement InfoItem()
    {
        var item = new Node("Info").Size(600, 104);
        var picture = item.Panel(Surfaces.Showcase).Size(96).At(Anchor.Left, 4).Icon(Art.Gift, 80);
        var name = item.Label(style: TextStyles.Heading).Plain().AlignLeft().Tint(Palette.Gold).Size(440, 30).At(Anchor.TopLeft, 120, 10);
        var description = item.Paragraph("", TextStyles.Body).Plain().Align(Anchor.TopLeft).Size(450, 52).At(Anchor.TopLeft, 120, 44);
        return item.Add(new UIShopItemInfoElement { itemImage = picture, nameText = name, descriptionText = description });
    }
}

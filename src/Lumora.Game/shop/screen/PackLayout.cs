/*
 * Builds the cards that the coin and gem tabs sell, a new one on each call. Card lays out the
 * nodes and returns them as Parts, CoinPack or GemPack places those in the element that drives
 * them, and Bind adds the element to the card's root and wires the buy button. The element calls
 * Dress once its pack is known, and plays the clips that Entrance makes.
 */
namespace Morvi.Shop;

/// <summary>The card of a coin or gem pack.</summary>
public static class PackLayout
{
    private const float Width = 210;
    private const float Height = 480;

    public static UIShopElement CoinPack()
    {
        var card = Card("COINS", Palette.Gold);
        return Bind(card, new UICoinShopElement
        {
            anim = Entrance(card.Face),
            itemImage = card.Picture,
            itemValueText = card.Amount,
            priceText = card.Buy.Label,
            extraContainer = card.Sticker.Node,
            extraText = card.Sticker.Label,
            Dress = card.Dress,
        });
    }

    public static UIShopElement GemPack()
    {
        var card = Card("GEMS", Palette.Gem);
        // The highlight fills the whole face, so it is untouchable to let taps reach the buy
        // button, and it stays hidden until PlayElementGlowAnimation activates it.
        var glow = card.Face.Panel(Surfaces.PackHighlight, "Highlight").Fill().Untouchable().Hidden();
        glow.Tag("BEST FIT", Palette.Gold).At(Anchor.TopLeft, 12, 14);
        var pulse = new Clip("glow", 1.2f, ClipWrap.Loop).Tint(glow, Palette.White, Palette.Gold, Palette.White);
        return Bind(card, new UIGemShopElement
        {
            anim = Entrance(card.Face),
            itemImage = card.Picture,
            itemValueText = card.Amount,
            priceText = card.Buy.Label,
            extraContainer = card.Sticker.Node,
            extraText = card.Sticker.Label,
            Dress = card.Dress,
            elementGlow = glow.Animated(pulse),
        });
    }

    /// <summary>The start pose and the entrance of any shop card.</summary>
    public static ClipPlayer Entrance(IHasNode face) => face.Animated(
        new Clip(UIShopElement.StartPoseClip, 0.01f).Fade(face.Node, 0),
        new Clip(UIShopElement.IntroClip, 0.35f).Fade(face.Node, 0, 1).Eased(Ease.OutBack).MoveY(face.Node, -60, 0));

    /// <summary>
    /// The click is wired to the element's own OnPurchaseButtonClicked, so each card needs its own
    /// element and cannot share one.
    /// </summary>
    private static UIShopElement Bind(Parts card, UIShopElement element)
    {
        card.Root.Add(element);
        card.Buy.OnClick(element.OnPurchaseButtonClicked);
        return element;
    }

    private static Parts Card(string unit, Color ink)
    {
        var root = new Node("Pack").Size(Width, Height).Hidden();
        var face = root.Card("Face").Fill();
        face.Node.Add(new Composite());
        var stage = face.Box("Stage").DockTop(300, 2, 2).Clipped(18);
        stage.Rays(400, Palette.White.WithAlpha(0.26f)).At(Anchor.Center, 0, -34);
        var picture = face.Picture().Size(200, 167).At(Anchor.Top, 0, 100);

        var burst = face.Icon(Art.Burst, 94).Named("Bonus").At(Anchor.TopRight, 8, 8).CentrePivot().Rotated(-10);
        var bonus = burst.Paragraph("", TextStyles.Heading with { LineHeight = 1 }).FontSize(17).Size(66, 44);
        // The bonus text is a child of the burst, so setting Sticker.Node inactive, as Setup does
        // for a pack without extra, hides both together.
        var sticker = burst.Node.Add(new IconLabel { Icon = burst, Label = bonus });

        var plate = face.Panel(Surfaces.Row, "Plate").DockBottom(104, 88, 12);
        var figures = TextStyles.BigNumber with { Size = 30, TabularDigits = false };
        var amount = plate.Label(style: figures).Named("Amount").DockTop(42, 8, 10);
        plate.Label(unit, TextStyles.Overline).Tint(ink).DockTop(18, 49);
        var detail = plate.Label(style: TextStyles.Caption).FontSize(14).DockBottom(22, 9, 6);
        var buy = face.PriceButton("").Named("Buy").FontSize(24).DockBottom(58, 18, 12);
        return new Parts(root, face, picture, sticker, amount, detail, buy);
    }

    private sealed record Parts(Node Root, Panel Face, Image Picture, IconLabel Sticker, Text Amount, Text Detail, KitButton Buy)
    {
        public void Dress(CurrencyStoreData pack)
        {
            Face.Style = Surfaces.Pack(Palette.PackOf(pack.price));
            // A pack of 1,000 that grants 1,200 gives 200 and reads "Includes 200 free". A
            // difference of zero, below zero or null gets the top-up line, because null never
            // compares greater than 0.
            long? bonus = pack.ValueWithExtraBonus - pack.BaseAmount;
            Detail.Value = bonus > 0 ? $"Includes {bonus:N0} free" : "A quick top-up";
        }
    }
}

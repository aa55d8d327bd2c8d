/*
 * Supplies the shop's sprites, its panel styles and a pack's colour by price. A currency's packs
 * form one array: the numbered sprites come first, then two drawn ones that Treasure composes by
 * heaping the currency's piece around a centrepiece. The styles start from shared surfaces or from
 * a colour that the caller passes in.
 */
using System.Numerics;

namespace Morvi.Look;

public static partial class Art
{
    public static Sprite GiftBoxBase => Get("shop/box_base");

    public static Sprite GiftBoxLid => Get("shop/box_lid");

    /// <summary>
    /// Each read builds a new array, so keep the result when going through it. The piles come first
    /// by size, then the VIP pack, then the royal one.
    /// </summary>
    public static Sprite[] CoinPacks => Packs("coins", "coin");

    public static Sprite[] GemPacks => Packs("gems", "gem");

    /// <summary>A currency's packs under their catalogue names: "coins_1" to "coins_6", "coins_vip", "coins_royal".</summary>
    public static Sprite[] Packs(string currency, string piece) =>
    [
        .. Enumerable.Range(1, PileSizes).Select(size => Get($"{currency}_{size}")),
        Drawn($"{currency}_vip", () => Treasure("trophy", piece)),
        Drawn($"{currency}_royal", () => Treasure("crown", piece)),
    ];

    /// <summary>
    /// The x values pair up to the canvas width of 240, such as 28 and 212, which keeps the heap
    /// even around the centrepiece at 120.
    /// </summary>
    private static string Treasure(string centrepiece, string piece)
    {
        (float X, float Y)[] behind = [(44, 132), (196, 132), (70, 140), (170, 140)];
        (float X, float Y)[] inFront = [(28, 168), (212, 168), (64, 172), (176, 172), (100, 176), (140, 176)];
        // SVG paints in document order, so this order alone puts the centrepiece over the first
        // pieces and under the last.
        return SvgParts.Document(240, 200, Scatter(behind, 56) + SvgParts.Picture(centrepiece, 120, 88, 168) + Scatter(inFront, 46));

        // Places are painted in the order listed, so pieces further down the canvas overlap those
        // above them.
        string Scatter((float X, float Y)[] places, float size) =>
            string.Concat(places.Select(place => SvgParts.Picture(piece, place.X, place.Y, size)));
    }
}

public static partial class Surfaces
{
    /// <summary>A shop card, lit from above in its own colour.</summary>
    public static PanelStyle Pack(Color light) => Card with
    {
        Fill = Gradient.Vertical(
            new GradientStop(0, light.Darker(0.12f)),
            new GradientStop(0.62f, light.Mix(Palette.Raised, 0.78f)),
            new GradientStop(1, Palette.Surface)),
        Border = Gradient.Vertical(light.Lighter(0.55f), light.WithAlpha(0.3f)),
        BorderWidth = 2,
    };

    /// <summary>The strip above a shop tab's packs.</summary>
    public static PanelStyle ShopBanner(Color light) => Card with
    {
        Fill = Gradient.Horizontal(light.Mix(Palette.Raised, 0.45f), Palette.Raised, Palette.Surface),
    };

    /// <summary>The rim of the pack that the player was sent to.</summary>
    public static PanelStyle PackHighlight => new()
    {
        Fill = Palette.Clear,
        Radius = 22,
        Border = Palette.GoldLight,
        BorderWidth = 5,
    };

    public static PanelStyle Balloon => Menu with { Fill = Palette.Raised, Shadow = new Shadow(Palette.Shadow, 6, new Vector2(0, -3)) };
}

public static partial class Palette
{
    /// <summary>Packs run from cool to hot as their price rises.</summary>
    public static Color PackOf(double dollars) => dollars switch
    {
        < 2 => Machine(8),
        < 6 => Accent.Lighter(0.1f),
        < 12 => Machine(10).Darker(0.15f),
        < 25 => Pink.Darker(0.12f),
        < 60 => Live,
        _ => Orange,
    };
}

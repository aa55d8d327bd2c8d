using System.Numerics;

namespace Morvi.Look;

public static partial class Surfaces
{
    /// <summary>A light edge to lay over a photo.</summary>
    public static PanelStyle PhotoRim =>
        new() { Fill = Palette.Clear, Radius = 20, Border = Palette.White.WithAlpha(0.35f), BorderWidth = 2 };

    public static PanelStyle GiftBanner => Pill with
    {
        Fill = Gradient.Horizontal(Palette.Pink.Darker(0.15f), Palette.Accent.Darker(0.3f)),
        Border = Palette.GoldLight,
        BorderWidth = 2,
    };

    /// <summary>Covers a whole window while a gift or a tip is celebrated.</summary>
    public static PanelStyle Celebration => Window with
    {
        Fill = Gradient.Radial(
            new Vector2(0.5f, 0.55f), new Vector2(0.7f, 0.75f), Palette.Pink.Mix(Palette.Accent, 0.45f), Palette.Surface),
        Shadow = null,
    };
}

public static partial class Art
{
    /// <summary>Banknotes, from a single one (1) to a heap (5).</summary>
    public static Sprite Cash(int size) => Get($"hosts/cash_{Math.Clamp(size, 1, 5)}");

    /// <summary>A gift's picture by its catalogue name; a wrapped box for a gift that the game does not know.</summary>
    public static Sprite GiftNamed(string? itemName) => itemName switch
    {
        "lollipop" or "flowers" or "kiss" or "megaphone" => Get($"gifts/shop_{itemName}"),
        "love letter" => Get("gifts/shop_love_letter"),
        "microphone" => Get("gifts/shop_mic"),
        "truth or dare" => Get("gifts/shop_truthordare_game"),
        "lie detector game" or "liar game" => Get("gifts/shop_liar_game"),
        _ => Gift,
    };
}

/*
 * Adds the text style of chat lines and the backgrounds of their rows, faint white or gold for a
 * mention, to the shared partial style classes.
 */
namespace Morvi.Look;

public static partial class TextStyles
{
    public static TextStyle ChatLine => new() { Size = 15, Weight = FontWeight.Medium, Alignment = Alignment.Left, LineHeight = 1.28f };
}

public static partial class Surfaces
{
    /// <summary>Behind a chat line that names the player.</summary>
    public static PanelStyle Mention =>
        new() { Fill = Palette.Gold.WithAlpha(0.18f), Radius = 8, Border = Palette.Gold.WithAlpha(0.5f), BorderWidth = 1 };

    public static PanelStyle ChatRow => Solid(Palette.White.WithAlpha(0.05f), 8);
}

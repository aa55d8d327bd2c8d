using System.Numerics;

namespace Morvi.Look;

public static partial class Art
{
    /// <summary>The pin over a car that the player has backed.</summary>
    public static Sprite Pennant => Get("race/pennant");

    public static Sprite Exhaust => Get("race/exhaust");
}

public static partial class Surfaces
{
    public static PanelStyle MachineCard => field ??= Card with { Radius = 11, Shadow = null, BorderWidth = 1 };

    /// <summary>The lit top of a machine's card, white so that the machine can tint it.</summary>
    public static PanelStyle MachineTrim => field ??= new()
    {
        Fill = Gradient.Vertical(Palette.White.WithAlpha(0.28f), Palette.White.WithAlpha(0)),
        Radius = new Corners(11, 11, 0, 0),
        Highlight = new Edge(Palette.White, 2.5f),
    };

    public static PanelStyle Staked => field ??= new()
    {
        Fill = Gradient.Vertical(Palette.GoldLight, Palette.GoldDeep),
        Radius = 7,
        Glow = new Shadow(Palette.Gold.WithAlpha(0.5f), 4, Vector2.Zero),
    };
}

public static partial class TextStyles
{
    public static TextStyle MachineValue => field ??= Number with { Size = 16, Color = Palette.Soft, TabularDigits = true };
}

using System.Numerics;

namespace Morvi.Look;

/// <summary>How a button looks in each of its states, and the colour of what is written on it.</summary>
public sealed record ButtonStyle(PanelStyle Normal, PanelStyle Hovered, PanelStyle Pressed, PanelStyle Disabled, Color Ink)
{
    private const float Radius = 14;

    /// <summary>Gold: the main action, once a screen.</summary>
    public static ButtonStyle Primary { get; } =
        Raised(Palette.GoldLight.Mix(Palette.Gold, 0.35f), Palette.GoldDeep, Color.FromRgb(0xa35c00), Palette.InkOnGold);

    /// <summary>Green: buying and claiming.</summary>
    public static ButtonStyle Buy { get; } =
        Raised(Color.FromRgb(0x58e898), Color.FromRgb(0x17ab5b), Color.FromRgb(0x0b6b38), Palette.InkOnGreen);

    public static ButtonStyle Secondary { get; } =
        Raised(Color.FromRgb(0x7a52ea), Color.FromRgb(0x4b27ad), Color.FromRgb(0x2a1270), Palette.White);

    public static ButtonStyle Danger { get; } =
        Raised(Color.FromRgb(0xff6478), Color.FromRgb(0xd41c48), Color.FromRgb(0x850d2e), Palette.White);

    /// <summary>An outline, for what should not draw the eye.</summary>
    public static ButtonStyle Quiet { get; } = Flat(0.06f, Palette.Edge.WithAlpha(0.3f), Palette.Soft);

    /// <summary>Nothing until it is pointed at: links, menu entries, icons inside a field.</summary>
    public static ButtonStyle Bare { get; } = Flat(0, null, Palette.Soft);

    /// <summary>The violet disc behind an icon.</summary>
    public static ButtonStyle Disc { get; } =
        Raised(Color.FromRgb(0x5a35bd), Palette.Raised.Darker(0.1f), Palette.Well, Palette.White).Round();

    public static ButtonStyle Raised(Color top, Color bottom, Color side, Color ink)
    {
        var normal = new PanelStyle
        {
            Fill = Gradient.Vertical(top, bottom),
            Radius = Radius,
            Highlight = new Edge(Palette.White.WithAlpha(0.42f), 1.5f),
            Lip = new Edge(side, 4),
            Shadow = new Shadow(Palette.Shadow.WithAlpha(0.4f), 5, new Vector2(0, -3)),
        };
        return new ButtonStyle(
            normal,
            normal with { Fill = Gradient.Vertical(top.Lighter(0.2f), bottom.Lighter(0.14f)), Glow = new Shadow(top.WithAlpha(0.3f), 7) },
            normal with { Fill = Gradient.Vertical(top.Mix(bottom, 0.5f), bottom), Lip = new Edge(side, 1), Shadow = null },
            Surfaces.Solid(Palette.Disabled, Radius),
            ink);
    }

    /// <summary>The same colours as a disc or a pill, without the raised side.</summary>
    public ButtonStyle Round() => new(Rounded(Normal), Rounded(Hovered), Rounded(Pressed), Rounded(Disabled), Ink);

    public PanelStyle For(ControlState state) => state switch
    {
        ControlState.Hovered => Hovered,
        ControlState.Pressed => Pressed,
        ControlState.Disabled => Disabled,
        _ => Normal,
    };

    private static PanelStyle Rounded(PanelStyle style) => style with { Radius = Mask.Round, Lip = null };

    private static ButtonStyle Flat(float opacity, Gradient? border, Color ink)
    {
        var normal = new PanelStyle { Fill = Palette.Soft.WithAlpha(opacity), Radius = Radius, Border = border, BorderWidth = 1.5f };
        return new ButtonStyle(
            normal,
            normal with { Fill = Palette.Soft.WithAlpha(opacity + 0.1f) },
            normal with { Fill = Palette.Soft.WithAlpha(opacity + 0.05f) },
            normal with { Border = null },
            ink);
    }
}

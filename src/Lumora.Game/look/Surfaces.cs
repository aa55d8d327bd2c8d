using System.Numerics;

namespace Morvi.Look;

/// <summary>What panels are made of. A feature adds its own in a further part of this class.</summary>
public static partial class Surfaces
{
    /// <summary>The window of a popup.</summary>
    public static PanelStyle Window { get; } = new()
    {
        Fill = Gradient.Vertical(
            new GradientStop(0, Palette.Raised.Mix(Palette.Accent, 0.12f)),
            new GradientStop(0.4f, Palette.Raised.Mix(Palette.Surface, 0.45f)),
            new GradientStop(1, Palette.Surface)),
        Radius = 26,
        Border = Gradient.Vertical(Palette.Lilac.WithAlpha(0.8f), Palette.Lilac.WithAlpha(0.22f)),
        BorderWidth = 2,
        Shadow = new Shadow(Palette.Shadow, 22, new Vector2(0, -10)),
    };

    /// <summary>A card that stands on a screen's backdrop.</summary>
    public static PanelStyle Card { get; } = new()
    {
        Fill = Gradient.Vertical(Palette.Raised, Palette.Surface),
        Radius = 20,
        Border = LightEdge,
        BorderWidth = 1.5f,
        Shadow = Drop,
    };

    /// <summary>A dark card inside a window or card.</summary>
    public static PanelStyle Well { get; } = new()
    {
        Fill = Gradient.Vertical(Palette.Well, Palette.Well.Mix(Palette.Surface, 0.35f)),
        Radius = 18,
        Border = Palette.Lilac.WithAlpha(0.26f),
        BorderWidth = 1.5f,
    };

    /// <summary>A well that is lit from within, to show a prize or a product.</summary>
    public static PanelStyle Showcase { get; } = Well with
    {
        Fill = Gradient.Radial(new Vector2(0.5f, 0.62f), new Vector2(0.8f, 0.6f), Palette.Raised.Mix(Palette.Accent, 0.25f), Palette.Well),
    };

    /// <summary>A showcase with a gold rim: the best offer, the chosen one.</summary>
    public static PanelStyle Featured { get; } = Showcase with
    {
        Border = GoldFill,
        BorderWidth = 2.5f,
        Glow = new Shadow(Palette.Gold.WithAlpha(0.35f), 10),
    };

    public static PanelStyle Row { get; } =
        new() { Fill = Palette.Well.WithAlpha(0.78f), Radius = 14, Border = Palette.Edge.WithAlpha(0.08f) };

    /// <summary>The player's own row, or the selected one.</summary>
    public static PanelStyle RowHighlight { get; } = Row with
    {
        Fill = Gradient.Horizontal(Palette.Accent.Darker(0.15f), Palette.Raised),
        Border = Palette.Gold.WithAlpha(0.85f),
        BorderWidth = 1.5f,
    };

    /// <summary>Over video and other pictures.</summary>
    public static PanelStyle Glass { get; } =
        new() { Fill = Palette.Night.WithAlpha(0.76f), Radius = 18, Border = Palette.Edge, BorderWidth = 1.5f };

    public static PanelStyle Pill { get; } = Glass with { Radius = Mask.Round };

    public static PanelStyle Field { get; } =
        new() { Fill = Palette.Well, Radius = 14, Border = Palette.Edge.WithAlpha(0.28f), BorderWidth = 1.5f };

    public static PanelStyle FieldFocused { get; } =
        Field with { Border = Palette.Lilac, BorderWidth = 2, Glow = new Shadow(Palette.Lilac.WithAlpha(0.4f), 6) };

    /// <summary>A field that has just refused what was typed because it is full.</summary>
    public static PanelStyle FieldFull { get; } =
        Field with { Border = Palette.Danger, BorderWidth = 2, Glow = new Shadow(Palette.Danger.WithAlpha(0.45f), 6) };

    /// <summary>Menus, drop-down lists and tips that float above the rest.</summary>
    public static PanelStyle Menu { get; } = Card with { Radius = 14, Border = Palette.Lilac.WithAlpha(0.6f) };

    public static PanelStyle Track { get; } = Solid(Palette.Edge.WithAlpha(0.16f), Mask.Round);

    public static PanelStyle Progress { get; } = Bar(Palette.Pink, Palette.Gold);

    public static PanelStyle ProgressDone { get; } = Bar(Palette.Positive.Darker(0.15f), Palette.Positive.Lighter(0.3f));

    public static PanelStyle Knob { get; } = new()
    {
        Fill = Gradient.Vertical(Palette.White, Palette.Soft.Darker(0.1f)),
        Radius = Mask.Round,
        Shadow = new Shadow(Palette.Shadow, 3, new Vector2(0, -2)),
    };

    public static PanelStyle GoldRing { get; } = new() { Fill = GoldFill, Radius = Mask.Round };

    public static PanelStyle QuietRing { get; } = new() { Fill = Gradient.Vertical(Palette.Lilac, Palette.Accent), Radius = Mask.Round };

    public static PanelStyle Scrim { get; } = Solid(Palette.Scrim);

    /// <summary>Darkens the top of a picture under text.</summary>
    public static PanelStyle FadeFromTop { get; } =
        new() { Fill = Gradient.Vertical(Palette.Night.WithAlpha(0.88f), Palette.Night.WithAlpha(0)) };

    public static PanelStyle FadeFromBottom { get; } =
        new() { Fill = Gradient.Vertical(Palette.Night.WithAlpha(0), Palette.Night.WithAlpha(0.88f)) };

    public static PanelStyle Divider { get; } =
        new() { Fill = Gradient.Horizontal(Palette.Edge.WithAlpha(0), Palette.Edge, Palette.Edge, Palette.Edge.WithAlpha(0)) };

    private static Gradient GoldFill => Gradient.Vertical(Palette.GoldLight, Palette.Gold, Palette.GoldDeep);

    private static Gradient LightEdge => Gradient.Vertical(Palette.Edge.WithAlpha(0.32f), Palette.Edge.WithAlpha(0.12f));

    private static Shadow Drop => new(Palette.Shadow, 10, new Vector2(0, -6));

    public static PanelStyle Solid(Color color, float radius = 0) => new() { Fill = color, Radius = radius };

    /// <summary>A colour with some light on it: tags, badges, selected tabs.</summary>
    public static PanelStyle Glossy(Color color, float radius = Mask.Round) => new()
    {
        Fill = Gradient.Vertical(color.Lighter(0.12f), color.Darker(0.14f)),
        Radius = radius,
        Highlight = new Edge(Palette.White.WithAlpha(0.28f), 1),
    };

    /// <summary>A bright card that runs from one colour down into another: tables, news, offers.</summary>
    public static PanelStyle Poster(Color top, Color bottom) => Card with { Fill = Gradient.Vertical(top, bottom) };

    /// <summary>The filled part of a progress bar.</summary>
    public static PanelStyle Bar(Color from, Color to) =>
        new() { Fill = Gradient.Horizontal(from, to), Radius = Mask.Round, Highlight = new Edge(Palette.White.WithAlpha(0.3f), 1.5f) };
}

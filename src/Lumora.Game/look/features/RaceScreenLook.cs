using System.Numerics;

namespace Morvi.Look;

public static partial class Art
{
    /// <summary>The pin over a car that the player has backed.</summary>
    public static Sprite Pennant => Get("race/pennant");

    public static Sprite Exhaust => Get("race/exhaust");

    public static Sprite CheckeredFlag => Get("race/checkered_flag");

    /// <summary>A streak of colour between two chequered lines that fades at both ends, to carry a banner's words.</summary>
    public static Sprite Sash(string name, Color middle, Color rim) => Drawn($"sash/{name}", () => SvgParts.Document(800, 140, $"""
        {Fading("cloth", rim, middle)}{Fading("white", Palette.White, Palette.White)}
        <rect width="800" height="140" fill="url(#cloth)"/>
        <path d="M0 3h800M0 131h800" stroke="url(#white)" stroke-width="6" stroke-dasharray="8"/>
        <path d="M0 9h800M0 137h800" stroke="url(#white)" stroke-width="6" stroke-dasharray="8" stroke-dashoffset="8"/>
        <path d="M40 40h130M90 62h70M20 100h150M640 44h120M620 84h160M670 108h80" stroke="url(#white)" stroke-width="3" opacity=".35"/>
        """));

    private static string Fading(string id, Color rim, Color middle) => $"""
        <linearGradient id="{id}" gradientUnits="userSpaceOnUse" x2="800">
          <stop stop-color="{rim.ToHex()}" stop-opacity="0"/><stop offset=".2" stop-color="{rim.ToHex()}"/>
          <stop offset=".5" stop-color="{middle.ToHex()}"/>
          <stop offset=".8" stop-color="{rim.ToHex()}"/><stop offset="1" stop-color="{rim.ToHex()}" stop-opacity="0"/>
        </linearGradient>
        """;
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

    /// <summary>Glass that is dark enough for small figures over a bright stage.</summary>
    public static PanelStyle Scoreboard => field ??= Glass with { Fill = Palette.Night.WithAlpha(0.92f) };

    /// <summary>Under a row of the live ranking: the scoreboard's colour, without its see-through.</summary>
    public static PanelStyle RankPlate => field ??= Solid(Palette.Night.Mix(Palette.Surface, 0.3f), 9);

    public static PanelStyle TotalBox => field ??= Scoreboard with { Border = Palette.Gold.WithAlpha(0.55f) };

    /// <summary>Darkens the stage for betting, and goes easy on the chat at its right.</summary>
    public static PanelStyle BettingShade => field ??= new()
    {
        Fill = Gradient.Horizontal(
            new GradientStop(0, Palette.Night.WithAlpha(0.55f)),
            new GradientStop(0.68f, Palette.Night.WithAlpha(0.55f)),
            new GradientStop(0.77f, Palette.Night.WithAlpha(0.16f)),
            new GradientStop(1, Palette.Night.WithAlpha(0.16f))),
    };

    public static PanelStyle DaySky => field ??= new()
    {
        Fill = Gradient.Vertical(Color.FromRgb(0x7a4be0), Color.FromRgb(0xff7fae), Color.FromRgb(0xffcf7a), Color.FromRgb(0xffcf7a)),
    };

    public static PanelStyle NightSky => field ??= new()
    {
        Fill = Gradient.Vertical(Color.FromRgb(0x0c0833), Color.FromRgb(0x23257d), Color.FromRgb(0x4a3fb5), Color.FromRgb(0x4a3fb5)),
    };

    /// <summary>The neon line between the stage and the track.</summary>
    public static PanelStyle TrackEdge =>
        field ??= new() { Fill = Gradient.Horizontal(Palette.Gold, Palette.Pink, Palette.Lilac, Palette.Sky) };

    /// <summary>What holds the starting lights.</summary>
    public static PanelStyle Gantry =>
        field ??= Window with { Fill = Gradient.Vertical(Palette.Surface, Palette.Night), Radius = Mask.Round };

    public static PanelStyle Lamp(Color color, bool isLit) => new()
    {
        Fill = Gradient.Radial(
            new Vector2(0.42f, 0.64f), new Vector2(0.62f), color.Lighter(isLit ? 0.8f : 0.05f), color, color.Darker(0.35f)),
        Radius = Mask.Round,
        Glow = isLit ? new Shadow(color.WithAlpha(0.9f), 14) : null,
    };

    public static PanelStyle PodiumStep(Color metal) => new()
    {
        Fill = Gradient.Vertical(Palette.Accent.Mix(metal, 0.25f), Palette.Surface),
        Radius = new Corners(10, 10, 0, 0),
        Highlight = new Edge(metal, 4),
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

    /// <summary>Small print that has to hold its own on any picture.</summary>
    public static TextStyle OverVideo => field ??= Caption with { Size = 14, Color = Palette.Soft, Shadow = new Shadow(Palette.Night, 2) };

    /// <summary>A single word across the stage.</summary>
    public static TextStyle Shout(Color top, Color bottom, float size) =>
        Hero with { Size = size, Color = top, BottomColor = bottom, Outline = new Edge(bottom.Darker(0.75f), 4) };
}

using System.Numerics;
using static Morvi.Look.SvgParts;

namespace Morvi.Progression;

/// <summary>The parts of a prize wheel, each drawn about the centre of a square of 200 units. Angles run clockwise from the top.</summary>
internal static class WheelArt
{
    /// <summary>The share of the rim's diameter that the face takes.</summary>
    public const float FaceShare = 0.87f;

    private static string Gold => Gradient("gold", Palette.GoldLight.Lighter(0.5f), Palette.Gold, Palette.GoldDeep, Palette.GoldShade);

    public static Sprite Rim => Round(Art.Drawn("wheel/rim", () => Centred($"""
        {Gold}{Gradient("band", Palette.Accent.Darker(0.2f), Palette.Surface)}
        <circle r="100" fill="url(#gold)"/>
        <circle r="97.4" fill="url(#band)" stroke="{Palette.GoldShade.ToHex()}" stroke-width=".6"/>
        <circle r="89.4" fill="url(#gold)" transform="rotate(180)"/>
        """)), opaque: true);

    /// <summary>Lies over the turning face: the rim's shadow, and light from the upper left.</summary>
    public static Sprite Glass => Round(Art.Drawn("wheel/glass", () => Centred($"""
        <radialGradient id="shade">
          <stop offset=".92" stop-color="{Palette.Night.ToHex()}" stop-opacity="0"/>
          <stop offset="1" stop-color="{Palette.Night.ToHex()}" stop-opacity=".5"/>
        </radialGradient>
        {Gradient("shine", Palette.White.WithAlpha(0.1f), Palette.White.WithAlpha(0))}
        <circle r="100" fill="url(#shade)"/>
        <path d="M-97 8A97 97 0 0 1 72-65C10-62-60-40-97 8z" fill="url(#shine)"/>
        """)));

    public static Sprite Bulb => Round(Art.Drawn("wheel/bulb", () => Centred($"""
        {Glow("halo", Palette.Gold)}
        <circle r="100" fill="url(#halo)"/><circle r="42" fill="{Palette.GoldLight.ToHex()}"/>
        <circle r="29" fill="{Palette.White.ToHex()}"/>
        """)));

    public static Sprite DarkBulb => Round(Art.Drawn("wheel/dark_bulb", () => Centred($"""
        <circle r="36" fill="{Palette.GoldDeep.ToHex()}" stroke="{Palette.GoldShade.ToHex()}" stroke-width="8"/>
        <circle cx="-10" cy="-11" r="10" fill="{Palette.GoldLight.ToHex()}"/>
        """)));

    public static Sprite Hub => Round(Art.Drawn("wheel/hub", () => Centred($"""
        {Gold}{Gradient("cap", Palette.Accent, Palette.Well)}
        <circle cy="6" r="94" fill="{Palette.Night.ToHex()}" opacity=".45"/>
        <circle r="90" fill="url(#gold)"/><circle r="76" fill="url(#gold)" transform="rotate(180)"/><circle r="68" fill="url(#cap)"/>
        """)));

    /// <summary>It turns about the centre of the square, and its tip touches the bottom edge.</summary>
    public static Sprite Pointer => Art.Drawn("wheel/pointer", () =>
    {
        const string Drop = "M0 92L-34 24A41 41 0 1 1 34 24z";
        return Centred($"""
            {Gold}{Gradient("ruby", Palette.Live.Lighter(0.35f), Palette.Live.Darker(0.3f))}
            <path d="{Drop}" transform="translate(4 7)" fill="{Palette.Night.ToHex()}" opacity=".5"/>
            <path d="{Drop}" fill="url(#gold)" stroke="{Palette.InkOnGold.ToHex()}" stroke-width="3.5" stroke-linejoin="round"/>
            <circle r="25" fill="url(#ruby)" stroke="{Palette.GoldShade.ToHex()}" stroke-width="3"/>
            <ellipse cx="-8" cy="-10" rx="9" ry="6" transform="rotate(-20)" fill="{Palette.White.ToHex()}" opacity=".75"/>
            """);
    });

    /// <summary>One wedge for each colour, the first beginning at the top, with gold spokes and pegs between them.</summary>
    public static Sprite Face(IReadOnlyList<Color> colors) => Round(
        Art.Drawn($"wheel/face{string.Concat(colors.Select(color => color.ToHex()))}", () =>
        {
            float step = 360f / colors.Count;
            var wedges = colors.Select((color, i) => $"""
                <radialGradient id="w{i}" gradientUnits="userSpaceOnUse" cx="0" cy="0" r="100">
                  <stop offset=".15" stop-color="{Shade(color).ToHex()}"/><stop offset=".7" stop-color="{color.ToHex()}"/>
                  <stop offset="1" stop-color="{color.Lighter(0.08f).ToHex()}"/>
                </radialGradient>
                <path d="{Wedge(i * step, (i + 1) * step, 100)}" fill="url(#w{i})"/>
                """);
            var spokes = colors.Select((_, i) => $"""
                <g transform="rotate({i * step})" stroke="{Palette.GoldLight.ToHex()}">
                  <path d="M0 0V-100" stroke-width=".9"/>
                  <circle cy="-95.5" r="2" fill="{Palette.GoldLight.ToHex()}" stroke="{Palette.GoldShade.ToHex()}" stroke-width=".7"/>
                </g>
                """);
            return Centred(string.Concat(wedges.Concat(spokes)));
        }),
        opaque: true);

    /// <summary>Darkens every division but the one at the top, and frames that.</summary>
    public static Sprite Spotlight(int divisions) => Round(Art.Drawn($"wheel/spotlight{divisions}", () =>
    {
        float half = 180f / divisions;
        return Centred($"""
            <path d="{Wedge(half, 360 - half, 100)}" fill="{Palette.Night.ToHex()}" opacity=".55"/>
            <path d="{Wedge(-half, half, 98.6f)}" fill="none" stroke="{Palette.White.ToHex()}" stroke-width="2" stroke-linejoin="round"/>
            """);
    }));

    /// <summary>Every part is drawn within its circle, so a turned one repaints only the square around that.</summary>
    private static Sprite Round(Sprite sprite, bool opaque = false)
    {
        (sprite.IsRound, sprite.IsOpaque) = (true, opaque);
        return sprite;
    }

    // Gold turns muddy when it is merely darkened.
    private static Color Shade(Color color) => color == Palette.Gold ? Palette.Orange.Darker(0.15f) : color.Darker(0.6f);

    private static string Centred(string body) => Document(200, 200, $"""<g transform="translate(100 100)">{body}</g>""");

    private static string Wedge(float from, float to, float radius)
    {
        var (start, end) = (At(from), At(to));
        return $"M0 0L{start.X:0.###} {start.Y:0.###}A{radius} {radius} 0 {(to - from > 180 ? 1 : 0)} 1 {end.X:0.###} {end.Y:0.###}z";

        Vector2 At(float degrees) => radius * new Vector2(float.SinPi(degrees / 180), -float.CosPi(degrees / 180));
    }
}

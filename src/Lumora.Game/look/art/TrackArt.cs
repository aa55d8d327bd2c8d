/*
 * Composes the scenery of the race track as SVG, each piece passed to Art.Drawn under a name that
 * includes its parameter, so that variants stay apart. Positions, sizes and colours that seem
 * random come from remainders of a running index, which keeps every drawing the same in each run.
 * Tower and Fan draw the single figures that Hills and Crowd line up.
 */
using static Morvi.Look.SvgParts;

namespace Morvi.Look;

/// <summary>Draws the race track's scenery. All but the lines are tiles that repeat sideways.</summary>
public static class TrackArt
{
    /// <summary>
    /// In the units of the road's drawing. The rectangle in Road repeats the 24 as a literal, so
    /// the two must change together.
    /// </summary>
    public const float RoadHeight = 24;

    private static readonly uint[] Skins = [0xffd9b8, 0xf0b58a, 0xc98652, 0x8a5430, 0x5e3820];

    /// <summary>
    /// The dash patterns fit the width, so that tiles join without a seam: 228 holds 8 lengths of
    /// 28.5, which is 4 coloured and 4 white, and 2 rounds of 44 + 70.
    /// </summary>
    public static Sprite Road() => Art.Drawn("track/road", () => Document(228, RoadHeight, $"""
        {Gradient("tar", Color.FromRgb(0x4a3d7c), Color.FromRgb(0x241a4a))}
        <rect width="228" height="24" fill="url(#tar)"/>
        <path d="M0 2h228" stroke="#fff" stroke-width="4"/>
        <path d="M0 2h228" stroke="{Palette.Live.ToHex()}" stroke-width="4" stroke-dasharray="28.5"/>
        <path d="M0 4.5h228" stroke="#000" opacity=".35"/>
        <path d="M0 14h228" stroke="#fff" stroke-width="1.6" stroke-dasharray="44 70" opacity=".6"/>
        <path d="M60 9h70M150 19h60M10 21h40" stroke="#fff" opacity=".1"/>
        """));

    /// <summary>The same ridges by day and by night, when the towns on them light up.</summary>
    public static Sprite Hills(bool isNight) => Art.Drawn($"track/hills/{isNight}", () =>
    {
        // Both ridges below end at the height where they begin, 22 for the far one and 32 for the
        // near one. Keep that when editing the paths, or a step shows between tiles.
        var (far, near) = isNight ? (0x2b1d72u, 0x140b3du) : (0xb0509fu, 0x5b2c94u);
        // Nine towers 10 wide and 11 apart, from 250 to 348, with heights of 10 to 25.
        var towers = Enumerable.Range(0, 9).Select(i => Tower(250 + i * 11, 10 + i * 7 % 17, near, isNight));
        // The last term moves trees 5 and 6 past the town, to 465 and 526; the first five stay
        // left of 214. The triangles join the near ridge's path and so share its colour.
        var trees = Enumerable.Range(0, 7).Select(i => $"M{20 + i * 61 % 200 + i / 5 * 340} 40l5-{15 + i * 3 % 8} 5 {15 + i * 3 % 8}z");
        return Document(684, 40, $"""
            <path d="M0 22L42 6l30 13 34-16 52 22 40-12 46 14 70-8 60-17 36 14 28-8 62 19 54-22 44 16 40-10 46 11V40H0z"
                  fill="{Color.FromRgb(far).ToHex()}"/>
            <path d="M42 6l9 4-8 1-9-2zM106 3l12 5-11 2-10-3zM374 2l11 4-10 3-15-3zM554 5l11 4-10 2-11-2z" fill="#fff" opacity=".55"/>
            <path d="M0 32q60-14 120-3t130 3 140-2 150-3 144 5V40H0z{string.Concat(trees)}" fill="{Color.FromRgb(near).ToHex()}"/>
            {string.Concat(towers)}
            """);
    });

    public static Sprite Stars() => Art.Drawn("track/stars", () =>
    {
        // Squaring the index breaks up the even spacing. Star 10 lands at 3700 % 1368 = 964, at
        // height 4 + 110 % 23 = 22, with radius 0.8.
        var stars = Enumerable.Range(1, 70).Select(i =>
            $"""<circle cx="{i * i * 37 % 1368}" cy="{4 + i * 11 % 23}" r="{0.5f + i % 3 * 0.3f}" fill="#fff" opacity=".8"/>""");
        return Document(1368, 47, $"""
            {Glow("halo", Palette.Gem.WithAlpha(0.5f))}
            {string.Concat(stars)}
            <circle cx="432" cy="15" r="30" fill="url(#halo)"/><path d="M434 6a9.5 9.5 0 1 0 7 14 8.5 8.5 0 0 1-7-14z" fill="#fffbe0"/>
            """);
    });

    /// <summary>
    /// Thirty fans 11.4 apart fill 342 exactly, and the half step of 5.7 at the start keeps the
    /// spacing even across tiles. Higher rows are darker. A row must not be negative, as its seeds
    /// could index Skins below zero.
    /// </summary>
    public static Sprite Crowd(int row) => Art.Drawn($"track/crowd/{row}", () =>
        Document(342, 26, string.Concat(Enumerable.Range(0, 30).Select(i => Fan(5.7f + i * 11.4f, i * 7 + row * 13, 0.3f + row * 0.15f)))));

    /// <summary>The wall in front of the crowd: dark and quiet, so that the cars stand out from it.</summary>
    public static Sprite Hoarding() => Art.Drawn("track/hoarding", () => Document(114, 15, $"""
        {Gradient("wall", Palette.Surface, Palette.Night)}
        <rect width="114" height="15" fill="url(#wall)"/><rect width="114" height="1.5" fill="{Palette.Accent.ToHex()}"/>
        <path d="M56 5l-4 3 4 3M63 5l-4 3 4 3" fill="none" stroke="{Palette.Accent.ToHex()}" stroke-width="2"/>
        """));

    /// <summary>A line across the road, with its post on the far side.</summary>
    public static Sprite Line(bool isFinish) => Art.Drawn($"track/line/{isFinish}", () =>
    {
        // Three columns by four rows. As a row has an odd number of squares, alternating by index
        // also alternates down the columns.
        var squares = Enumerable.Range(0, 12).Select(i =>
            $"""<rect x="{i % 3 * 6}" y="{i / 3 * 6}" width="6" height="6" fill="{(isFinish && i % 2 == 1 ? "#0b0420" : "#fff")}"/>""");
        string lights = isFinish ? "" : $"""
            <rect x="17" y="4" width="13" height="30" rx="4" fill="{Palette.Night.ToHex()}"/>
            <circle cx="23.5" cy="11" r="3.5" fill="{Palette.Danger.ToHex()}"/>
            <circle cx="23.5" cy="19" r="3.5" fill="{Palette.Gold.ToHex()}"/>
            <circle cx="23.5" cy="27" r="3.5" fill="{Palette.Positive.ToHex()}"/>
            """;
        // The squares start at 47 and are 24 high, which gives the height of 71. The skew leans
        // them to the left towards the viewer.
        return Document(36, 71, $"""
            <rect x="22" y="6" width="3" height="42" rx="1" fill="{Palette.Silver.ToHex()}"/>{lights}
            <g transform="translate(14 47) skewX(-25)">{string.Concat(squares)}</g>
            """);
    });

    /// <summary>
    /// The extra 6 carries the wall down to 40, the tile's bottom edge, behind which no gap can
    /// show.
    /// </summary>
    private static string Tower(int x, int height, uint wall, bool isLit)
    {
        string windows = isLit
            ? $"""<path d="M{x + 3} {37 - height}V34M{x + 7} {39 - height}V34" stroke="#fd6" stroke-width="2" stroke-dasharray="2 3"/>"""
            : "";
        return $"""<rect x="{x}" y="{34 - height}" width="10" height="{height + 6}" fill="{Color.FromRgb(wall).ToHex()}"/>{windows}""";
    }

    private static string Fan(float x, int seed, float shade)
    {
        string shirt = Palette.Machine(seed).Darker(0.2f + shade).ToHex();
        // Whole-number division: seed 28 gives 21, and so the second tone.
        string skin = Color.FromRgb(Skins[seed * 3 / 4 % Skins.Length]).Darker(shade).ToHex();
        int y = 11 + seed % 3;
        string cheer = (seed % 5) switch
        {
            0 => $"""<path d="M{x - 3} {y + 6}l-2-9M{x + 3} {y + 6}l2-9" stroke="{skin}" stroke-width="1.6" stroke-linecap="round"/>""",
            2 => $"""<path d="M{x - 4} {y + 6}v-16l8 2.5-8 3" fill="{shirt}" stroke="{shirt}"/>""",
            _ => "",
        };
        // The body ends at 28 or lower, past the tile's 26, so it reaches the bottom edge however
        // high the head is. Arms and flag come first, to lie behind it.
        return $"""
            {cheer}<rect x="{x - 4.5f}" y="{y + 3}" width="9" height="14" rx="4" fill="{shirt}"/>
            <circle cx="{x}" cy="{y}" r="3.2" fill="{skin}"/>
            """;
    }
}

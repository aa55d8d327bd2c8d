/*
 * Composes SVG text for the art that varies by machine number. Art asks for it by names such as
 * "chip/3", turns the text into a sprite and keeps that under the name, so a drawing must depend
 * on nothing but its number and fixed colours. Each public method takes its shades from one base
 * colour and wraps its shapes in a Document of fixed size. Shapes are painted in the order
 * written, and the private helpers refer to gradients by id, which the calling drawing has to
 * define.
 */
using static Morvi.Look.SvgParts;

namespace Morvi.Look;

/// <summary>Draws what comes in the twelve machine colours: chips, cars, number badges and the machines themselves.</summary>
internal static class MachineArt
{
    /// <summary>
    /// Reel indexes this list by arithmetic, so reordering it or changing its length alters the
    /// symbols that the machines show.
    /// </summary>
    private static readonly string[] ReelSymbols = ["seven", "cherries", "bell", "gem", "grapes", "star"];

    public static string Chip(int number) => Chip(Palette.Machine(number), Palette.White, "");

    /// <summary>White all over, to be tinted.</summary>
    public static string BlankChip() => Chip(Palette.White, Palette.White, "");

    /// <summary>The white marks around a chip's rim, to lay over a tinted one.</summary>
    public static string ChipMarks() => Document(100, 104, Marks(Palette.White));

    /// <summary>
    /// The padlock is the chip's centre: shackle, body, then keyhole. It spans about y 31 to 63
    /// around x 50, well inside the inlay of radius 34 at (50, 49).
    /// </summary>
    public static string LockedChip() => Chip(Palette.Disabled.Lighter(0.14f), Palette.Faint, $"""
        <path d="M43 46v-6a7 7 0 0 1 14 0v6" fill="none" stroke="{Palette.Muted.ToHex()}" stroke-width="4"/>
        <rect x="38" y="45" width="24" height="18" rx="4" fill="{Palette.Muted.ToHex()}"/>
        <circle cx="50" cy="54" r="3" fill="{Palette.Ink.ToHex()}"/>
        """);

    public static string Badge(int number)
    {
        // The colour wraps after twelve but the printed number does not: 13 gets the colour of
        // machine 1 and still reads 13.
        var paint = Palette.Machine(number);
        // The dark plate starts 3 units lower than the face, so a strip from y 37 to 40 stays
        // visible as its side. The digits are centred on the face, at half of its 37 units, not on
        // the whole picture.
        return Document(48, 40, $"""
            {Gradient("face", paint.Lighter(0.35f), paint, paint.Darker(0.08f))}
            <rect y="3" width="48" height="37" rx="11" fill="{paint.Darker(0.45f).ToHex()}"/>
            <rect width="48" height="37" rx="11" fill="url(#face)"/>
            {Number((uint)number, 24, 18.5f, 23, Palette.Ink)}
            """);
    }

    /// <summary>The car faces left, where the leader stands.</summary>
    public static string Car(int number)
    {
        var paint = Palette.Machine(number);
        string dark = paint.Darker(0.5f).ToHex();
        // The wheels come last because they must cover the lower body, and they use the "rim"
        // gradient defined here. Numbers from 10 up are set at 17 instead of 20, to fit two digits
        // into the white disc of radius 15.
        return Document(200, 84, $"""
            {Gradient("paint", paint.Lighter(0.45f), paint, paint.Darker(0.3f))}
            {Gradient("glass", Palette.Gem.Darker(0.25f), Palette.Ink)}
            {Gradient("rim", Palette.White, Palette.Faint)}
            {Glow("shade", Color.Black.WithAlpha(0.8f))}
            <ellipse cx="100" cy="77" rx="100" ry="7" fill="url(#shade)"/>
            <path d="M174 36l7-17h6l-3 19z" fill="{dark}"/>
            <path d="M166 16l30-5q3 5-1 9l-27 2q-4-2-2-6z" fill="url(#paint)"/>
            <path d="M4 58c2-11 22-18 54-22 14-13 28-21 48-21 22 0 38 9 54 18l28 2q6 2 6 10l-2 19q-1 4-6 4H10q-7-1-6-10z"
                  fill="url(#paint)"/>
            <path d="M68 37c11-10 22-17 38-17 15 0 27 6 39 14z" fill="url(#glass)"/>
            <path d="M92 23l-9 13h7l10-15zM104 20l-9 16h3l9-16z" fill="#fff" opacity=".4"/>
            <path d="M116 19l3 17" stroke="{paint.ToHex()}" stroke-width="4"/>
            <path d="M22 47q18-6 42-7l118-2" fill="none" stroke="#fff" stroke-width="2" stroke-linecap="round" opacity=".55"/>
            <path d="M3 63h190l-2 6H6zM122 47l12-2-3 12h-6z" fill="{dark}"/>
            <path d="M8 54q5-5 17-7-1 7-17 7z" fill="#fffbe0"/>
            <path d="M185 41h9v7h-7z" fill="{Palette.Live.Darker(0.2f).ToHex()}"/>
            <circle cx="100" cy="51" r="15" fill="#fff" stroke="{dark}" stroke-width="1.5"/>
            {Number((uint)number, 100, 51, number < 10 ? 20 : 17, Palette.Ink)}
            {Wheel(45, paint)}
            {Wheel(156, paint)}
            """);
    }

    public static string SlotMachine(int number)
    {
        var paint = Palette.Machine(number);
        string night = Palette.Well.ToHex();
        // Nine bulbs, 19 apart, run from x 44 to 196. The fifth falls on 120, the middle of the
        // cabinet, so a change of count or spacing needs a new start to stay centred.
        var bulbs = Enumerable.Range(0, 9).Select(i => $"""<circle cx="{44 + i * 19}" cy="85" r="3.4" fill="#fff6c9"/>""");
        // The lever and its mount precede the cabinet, whose right edge at x 214 hides the inner
        // part of the mount. The window precedes the reels that lie on it, and the middle coin
        // follows its neighbours so that it overlaps both.
        return Document(240, 300, $"""
            {Gradient("paint", paint.Lighter(0.3f), paint, paint.Darker(0.45f))}
            {Gradient("deck", paint.Lighter(0.45f), paint)}
            {Gradient("trim", Palette.GoldLight, Palette.Gold, Palette.GoldDeep)}
            {Gradient("reel", Palette.Muted, Palette.White, Palette.White, Palette.Muted)}
            {Glow("shade", Color.Black.WithAlpha(0.7f))}
            <ellipse cx="120" cy="290" rx="120" ry="10" fill="url(#shade)"/>
            <path d="M214 168h8q6 0 6-8V96" fill="none" stroke="{Palette.Silver.ToHex()}" stroke-width="6"/>
            <rect x="208" y="150" width="13" height="36" rx="4" fill="url(#trim)"/>
            <circle cx="228" cy="90" r="11" fill="{Palette.Live.ToHex()}"/><circle cx="225" cy="86" r="3.5" fill="#fff" opacity=".7"/>
            <path d="M26 62q0-56 94-56t94 56v214q0 14-14 14H40q-14 0-14-14z" fill="url(#paint)"/>
            <path d="M34 58q3-36 56-43" fill="none" stroke="#fff" stroke-width="3.5" stroke-linecap="round" opacity=".55"/>
            <rect x="70" y="24" width="100" height="48" rx="22" fill="{night}" stroke="url(#trim)" stroke-width="4"/>
            {Number((uint)number, 120, 48, 30, Palette.Gold)}
            {string.Concat(bulbs)}
            <rect x="35" y="97" width="170" height="98" rx="14" fill="{night}" stroke="url(#trim)" stroke-width="5"/>
            {Reel(number, 0)}{Reel(number, 1)}{Reel(number, 2)}
            <path d="M16 230h208v8q0 6-6 6H22q-6 0-6-6z" fill="{paint.Darker(0.5f).ToHex()}"/>
            <path d="M28 206h184l12 25H16z" fill="url(#deck)"/>
            <g fill="{night}" opacity=".55">
              <rect x="46" y="213" width="28" height="10" rx="5"/><rect x="82" y="213" width="28" height="10" rx="5"/>
            </g>
            <rect x="140" y="211" width="54" height="14" rx="7" fill="url(#trim)" stroke="{night}" stroke-opacity=".4" stroke-width="2"/>
            <rect x="72" y="256" width="96" height="22" rx="9" fill="{night}"/>
            {Picture("coin", 104, 268, 18)}{Picture("coin", 136, 268, 18)}{Picture("coin", 120, 266, 20)}
            """);
    }

    /// <summary>
    /// The side is the same circle as the face, 6 units lower, and reaches y 103 of 104. The marks
    /// cover radii 37.5 to 47.5, between the inlay and the edge of the face. The centre is SVG
    /// markup inserted as it stands, after the rest, so it lies on top.
    /// </summary>
    private static string Chip(Color paint, Color marks, string centre) => Document(100, 104, $"""
        {Gradient("face", paint.Lighter(0.25f), paint, paint.Darker(0.18f))}
        {Gradient("inlay", paint.Darker(0.78f), paint.Darker(0.5f))}
        <circle cx="50" cy="55" r="48" fill="{paint.Darker(0.6f).ToHex()}"/>
        <circle cx="50" cy="49" r="48" fill="url(#face)"/>
        {Marks(marks)}
        <circle cx="50" cy="49" r="34" fill="url(#inlay)" stroke="{paint.Lighter(0.4f).ToHex()}" stroke-width="1.5"/>
        <path d="M8 30A46 46 0 0 1 62 4.5" fill="none" stroke="#fff" stroke-width="2" stroke-linecap="round" opacity=".45"/>
        {centre}
        """);

    /// <summary>
    /// The circumference at radius 42.5 is about 267.04, and one dash with its gap is 33.38, so
    /// exactly eight marks close the ring. The offset of 7, half a dash, centres the first mark on
    /// the circle's starting point. A new radius needs a new gap.
    /// </summary>
    private static string Marks(Color paint) => $"""
        <circle cx="50" cy="49" r="42.5" fill="none" stroke="{paint.ToHex()}" stroke-width="10" stroke-dasharray="14 19.38"
                stroke-dashoffset="7"/>
        """;

    /// <summary>
    /// Shapes are drawn around the hub at (0, 0) and moved to (x, 62). The tyre then reaches y
    /// 78.5, within the car's ground shadow. The five spokes end about 9 units out, 72 degrees
    /// apart.
    /// </summary>
    private static string Wheel(int x, Color paint) => $"""
        <g transform="translate({x} 62)">
          <path d="M-20 6a20 20.5 0 1 1 40 0z" fill="{paint.Darker(0.75f).ToHex()}"/>
          <circle r="16.5" fill="#0d0820" stroke="#3a3060"/>
          <circle r="10.5" fill="url(#rim)"/><circle r="8.3" fill="#241a4a"/>
          <path d="M0 0V-9M0 0l8.6-2.8M0 0l5.3 7.3M0 0l-5.3 7.3M0 0l-8.6-2.8" stroke="#e4e6f7" stroke-width="2.6"/>
          <circle r="2.8" fill="{paint.ToHex()}"/>
        </g>
        """;

    private static string Reel(int number, int reel)
    {
        // The reels start at x 43, 96 and 149, which leaves 5 units between them and 8 to either
        // side of the window.
        int x = 43 + reel * 53;
        // The machine number picks the first symbol, and its remainder by 3 is the step from reel
        // to reel. Machine 1 shows seven, cherries, bell; machine 2 steps by two to cherries, gem,
        // star; machine 3 has step 0 and shows three bells, as every multiple of 3 shows three
        // alike.
        string symbol = ReelSymbols[(number - 1 + reel * (number % 3)) % ReelSymbols.Length];
        return $"""<rect x="{x}" y="105" width="48" height="82" rx="7" fill="url(#reel)"/>{Picture(symbol, x + 24, 146, 43)}""";
    }
}

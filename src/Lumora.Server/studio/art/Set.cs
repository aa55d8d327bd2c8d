/*
 * Describes the scenery of the two tables and writes it as SVG. Of picks a set, and its Backdrop
 * wraps the text from the Scenery function in a document of 1368 by 630. Both sceneries are
 * assembled from the small helpers here, most of the symmetrical parts being drawn for the right
 * half and mirrored. Helpers refer to gradients by id, so a scenery has to define the ids that its
 * helpers use.
 */
using Lumora.Server.Race;
using SkiaSharp;
using static System.FormattableString;
using static Lumora.Server.Hosts.Ink;

namespace Lumora.Server.Studio;

/// <summary>A table's scenery: Amberwing is a golden theatre, Cindermoor an open-air stage under a volcano.</summary>
/// <param name="Accent">The colour of its sign and its trim.</param>
internal sealed record Set(string Name, string Accent, string[] Lights, Func<string> Scenery)
{
    public const int Width = 1368;
    public const int Height = 630;

    /// <summary>
    /// Lights needs at least three colours, since ThankYouShot picks them by i % 3.
    /// </summary>
    private static readonly Set Theatre = new("AMBERWING", "#ffc933", ["#ff5fb8", "#ffc933", "#35b6ff"], TheatreScenery);
    private static readonly Set Moor = new("CINDERMOOR", "#ff8a3d", ["#ff6a3d", "#22d3c5", "#ffb347"], MoorScenery);

    /// <summary>
    /// The name is the drawing's key, so two sets must not share one.
    /// </summary>
    public SKPicture Backdrop => Easel.Drawing(Name, () => Document(Width, Height, Scenery()));

    /// <summary>
    /// Tables other than Cindermoor get the theatre.
    /// </summary>
    public static Set Of(Table table) => table == Tables.Cindermoor ? Moor : Theatre;

    private static string Repeat(int count, Func<int, string> draw) => string.Concat(Enumerable.Range(0, count).Select(draw));

    /// <summary>
    /// The drawing has x = 0 in the middle of the stage and 684 at the right edge; Pair supplies
    /// the other half.
    /// </summary>
    private static string Mirrored(string drawing) => Moved($"translate({Width / 2} 0)", Pair(drawing));

    /// <summary>
    /// Width and height are used as radii, so the haze is twice as wide and high as the numbers
    /// say.
    /// </summary>
    private static string Haze(string id, int x, int y, int width, int height) =>
        $"""<ellipse cx="{x}" cy="{y}" rx="{width}" ry="{height}" fill="url(#{id})"/>""";

    /// <summary>
    /// The offsets 500 and 900 give x, y and radius different noise inputs; up to 400 stars the
    /// three ranges don't overlap. Invariant keeps the decimal point, as a decimal comma would
    /// break the SVG numbers.
    /// </summary>
    private static string Stars(int count, int depth) => Repeat(count, i => Invariant($"""
        <circle cx="{Easel.Noise(i) * Width}" cy="{Easel.Noise(i + 500) * depth}" r="{0.5 + Easel.Noise(i + 900)}"
                fill="#fff" opacity=".35"/>
        """));

    /// <summary>
    /// Needs a gradient called floor in the scenery's defs. The edge peaks at y 525 in the middle,
    /// and its broad faint line under a thin bright one makes it glow.
    /// </summary>
    private static string Floor(string edge) =>
        Shape("M0 560Q684 490 1368 560V630H0z", "url(#floor)") + Line("M0 560Q684 490 1368 560", edge, "10", ".18")
        + Line("M0 560Q684 490 1368 560", edge, "2", ".9");

    private static string TheatreScenery()
    {
        var rays = Repeat(9, i => Moved($"translate(0 470) rotate({5 + i * 10})", Shape("M0 0L-36-900H36z", "#c9a2ff", ".045")));
        var arches = Repeat(3, i => Arch(470 + i * 105, 330 + i * 72, 22 + i * 5));
        // Feathers fan from -29 to 3.2 degrees while shrinking from 1.02 to 0.74. These fractions
        // are why this text goes through Invariant; the neighbouring ones insert whole numbers
        // only.
        var feathers = Repeat(8, i => Moved(
            Invariant($"translate(60 322) rotate({-29 + i * 4.6}) scale({1.02 - i * 0.04})"),
            Shape("M0 0Q170-34 340-14Q300 16 0 0z", "url(#wing)") + Line("M0 0Q170-34 340-14Q300 16 0 0", "#ffd98a", "1.2", ".45")));
        // Every fold reaches back to x 690 at the bottom and a later one lies over the earlier, so
        // the order of i shapes the curtain.
        var folds = Repeat(6, i => Shape($"M{690 - i * 27} 0H{660 - i * 27}Q{665 - i * 25} 260 {676 - i * 9} 400V580H690z", "url(#fold)"));
        // Six swags of 114 fill the half width of 684 exactly.
        var swags = Repeat(6, i =>
            Shape($"M{i * 114} 0h114v22q-57 44-114 0z", "url(#swag)") + Line($"M{i * 114} 22q57 44 114 0", "#ffc933", "2", ".3"));
        return $"""
            <defs>{Fade("wall", 0, 560, "#150734", "#2d1170", "#5a1d96")}{Fade("floor", 520, 630, "#3a1678", "#1d0b4a", "#0b0420")}
            {Fade("swag", 0, 46, "#1a0630", "#3d0c4e", "#5e1464")}{Glow("pink", "#ff4fb0", ".5")}{Glow("amber", "#ffb02e", ".42")}
            <linearGradient id="wing"><stop stop-color="#ff8a1e" stop-opacity=".1"/>
            <stop offset="1" stop-color="#ffc94d" stop-opacity=".5"/></linearGradient>
            <linearGradient id="fold"><stop stop-color="#6d1670"/><stop offset=".35" stop-color="#3d0c4e"/>
            <stop offset="1" stop-color="#1f0738"/></linearGradient>
            </defs><rect width="{Width}" height="{Height}" fill="url(#wall)"/>{Stars(70, 300)}
            {Haze("pink", 684, 450, 820, 230)}{Haze("amber", 684, 340, 400, 170)}
            {Mirrored(rays + arches + feathers + folds + swags)}{Floor("#ffc933")}
            """;
    }

    /// <summary>
    /// A quarter of an ellipse, from its top on the middle line down to y 520. It uses the amber
    /// gradient, which the scenery must define.
    /// </summary>
    private static string Arch(int width, int height, int bulbs)
    {
        var path = $"M0 {520 - height}A{width} {height} 0 0 1 {width} 520";
        return Line(path, "#12052e", "22", ".3") + Line(path, "#b98aff", "1.2", ".25") + Repeat(bulbs, i =>
        {
            // The half step keeps bulbs off the middle line, where the mirror image would double
            // them. With width 470, height 330 and 22 bulbs, the first sits at about 2 degrees,
            // which gives x 16 and y 191.
            var angle = (i + 0.5) / bulbs * Math.PI / 2;
            var (x, y) = ((int)(Math.Sin(angle) * width), 520 - (int)(Math.Cos(angle) * height));
            return $"""<g opacity=".5">{Dot(x, y, 9, "url(#amber)")}{Dot(x, y, 2, "#ffe3a0")}</g>""";
        });
    }

    private static string MoorScenery()
    {
        var columns = Repeat(13, i =>
        {
            // Columns are 26 wide at steps of 25, so they overlap by 1 and leave no gaps. They
            // start 360 from the middle, which keeps the centre open, and grow taller towards the
            // edge.
            var (x, top) = (360 + i * 25, 400 - i * 15 - (int)(Easel.Noise(i + 40) * 44));
            return Shape($"M{x} {top}l13-7 13 7V580h-26z", i % 2 == 0 ? "#150d26" : "#1c1230")
                + Line($"M{x} {top + 70}V{top}l13-7", "#ff7a3d", "1.4", ".45");
        });
        // The integer i * i / 2 lifts the lanterns from y 136 to 52, following the curve of the
        // wire that is drawn beneath them.
        var lanterns = Repeat(14, i =>
            Dot(24 + i * 48, 136 - i * i / 2, 13, "url(#ember)") + Dot(24 + i * 48, 136 - i * i / 2, 2, "#ffd9a0"));
        // Drawn twice, wide and faint and then narrow and bright. The streams start at the
        // crater's rim, so they must move along with the cone.
        const string Lava = "M654 196l-22 44 10 26-38 50M700 198l14 40-8 30 36 56M728 196l40 48 6 30 52 44M632 240l-48 34-30 46";
        return $"""
            <defs>{Fade("sky", 0, 440, "#06101f", "#1c1a45", "#b83a3a")}{Fade("floor", 520, 630, "#3a1622", "#1a0c1e", "#08040f")}
            {Fade("cone", 180, 480, "#3a1c3c", "#231331", "#4a1a2c")}{Glow("ember", "#ff7a2e", ".6")}
            {Glow("aurora", "#22d3c5", ".2")}</defs>
            <rect width="{Width}" height="{Height}" fill="url(#sky)"/>{Stars(150, 280)}
            {Haze("aurora", 300, 130, 420, 110)}{Haze("aurora", 1080, 90, 380, 80)}
            <circle cx="346" cy="196" r="40" fill="#ffe2bd" opacity=".8"/>
            <g opacity=".12">{Dot(334, 186, 9, "#401830")}{Dot(360, 208, 6, "#401830")}{Dot(358, 178, 4, "#401830")}</g>
            {Shape("M0 330L120 268l90 44 110-52 130 70h470l110-76 100 54 110-46 128 60V560H0z", "#3a1c48", ".85")}
            <g opacity=".6">{Haze("ember", 690, 190, 170, 80)}</g>
            {Shape("M250 440Q520 330 630 190l26 7 32-5 30 6 26-8Q850 330 1120 440V560H250z", "url(#cone)")}
            {Line(Lava, "#ff5a1e", "8", ".14")}{Line(Lava, "#ff8a3d", "2", ".45")}
            {Line("M630 190l26 7 32-5 30 6 26-8", "#ffb347", "2.5", ".7")}
            {Haze("ember", 684, 480, 860, 190)}
            {Mirrored(columns + $"""<g opacity=".55">{Line("M0 134Q340 134 684 40", "#8a6a7a", "1", ".5")}{lanterns}</g>""")}
            {Floor("#ff7a3d")}
            """;
    }
}

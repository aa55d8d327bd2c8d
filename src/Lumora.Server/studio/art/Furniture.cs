/*
 * Builds the fixed artwork of a machine as SVG text: the cabinet, the glass over its reels and the
 * desk before its host. Each drawing is handed to Easel.Drawing under a name together with a
 * function that writes the SVG, and the name includes the colour wherever the colour changes the
 * result. Station lays symbols, bulbs and sign text over the cabinet by numbers that repeat the
 * ones here, so moving a part in the SVG means moving its counterpart there.
 */
using SkiaSharp;
using static Lumora.Server.Hosts.Ink;

namespace Lumora.Server.Studio;

/// <summary>The parts of a machine's place that never move. Inside the drawings x counts from the middle.</summary>
internal static class Furniture
{
    public const int Width = 116;
    public const int CabinetHeight = 250;
    public const int DeskHeight = 56;

    private const string Night = "#130833";

    /// <summary>
    /// Left edges of the reel windows, 28 wide with a gap of 1, so their centres fall at -29, 0 and
    /// 29. Station.ReelPitch must stay equal to that spacing of 29.
    /// </summary>
    private static readonly int[] ReelEdges = [-43, -14, 15];

    public static SKPicture Cabinet(string color) => Easel.Drawing($"cabinet {color}", () => Centred(CabinetHeight, $"""
        <defs>{Fade("paint", 0, 250, color.Lighter(0.3), color.Darker(0.12), color.Darker(0.8))}{Trim(8, 116)}
        {Fade("deck", 120, 136, color.Lighter(0.55), color.Lighter(0.3), color)}
        {Fade("reel", 57, 111, "#d9d0ee", "#ffffff", "#d9d0ee")}</defs>
        {Line("M50 100h2q2.5 0 2.5-4V66", "#c9d2e8", "2.4")}{Dot(54, 63, 4, "#ff3d6e")}
        {Shape("M-51 34Q-51 1 0 1T51 34V250H-51z", "url(#paint)")}{Shape("M43 16Q51 23 51 34V250H45z", Night, ".2")}
        {Line("M-46 32Q-44 10-18 6", "#fff", "2", ".6")}
        <rect x="-32" y="12" width="64" height="27" rx="13" fill="{Night}" stroke="url(#trim)" stroke-width="2.2"/>
        <rect x="-47" y="53" width="94" height="62" rx="8" fill="{Night}" stroke="url(#trim)" stroke-width="2.6"/>
        {string.Concat(from x in ReelEdges select $"""<rect x="{x}" y="57" width="28" height="54" rx="4" fill="url(#reel)"/>""")}
        {Shape("M-55 135H55v4q0 3-3 3H-52q-3 0-3-3z", color.Darker(0.55))}{Shape("M-50 120H50l5 15H-55z", "url(#deck)")}
        {Line("M-42 128h9M-26 128h5", Night, "5", ".5")}{Line("M28 128h14", "#7a4200", "7.5")}{Line("M28 127h14", "#ffd25e", "6")}
        <rect x="-44" y="150" width="88" height="100" rx="9" fill="{Night}" opacity=".55"/>
        {Pair(Line("M47.5 150V240", color.Lighter(0.5), "1.6", ".8"))}
        """));

    /// <summary>Lies over the reels, to round them off and to mark the pay line.</summary>
    public static SKPicture Glass() => Easel.Drawing("glass", () => Centred(54, $"""
        <defs><linearGradient id="curve" x2="0" y2="1"><stop stop-color="{Night}" stop-opacity=".7"/>
        <stop offset=".27" stop-color="{Night}" stop-opacity="0"/><stop offset=".73" stop-color="{Night}" stop-opacity="0"/>
        <stop offset="1" stop-color="{Night}" stop-opacity=".7"/></linearGradient></defs>
        <rect x="-44" width="88" height="54" rx="3" fill="url(#curve)"/>{Pair(Shape("M48 23v8l-6-4z", "#ff3d6e"))}
        """));

    /// <summary>
    /// The light spilled on the floor sets the size: its ellipse ends at 46 + 10 = 56, the desk's
    /// height, and is 58 wide to either side, half of Width.
    /// </summary>
    public static SKPicture Desk(string color) => Easel.Drawing($"desk {color}", () => Centred(DeskHeight, $"""
        <defs>{Fade("front", 6, 50, color.Darker(0.62), color.Darker(0.82), "#0b0420")}{Trim(0, 7)}{Glow("spill", color, ".6")}</defs>
        <ellipse cy="46" rx="58" ry="10" fill="url(#spill)"/>{Shape("M-53 5H53L49 42Q0 49-49 42z", "url(#front)")}
        {Line("M-46 36Q0 42 46 36", color, "6", ".25")}{Line("M-46 36Q0 42 46 36", color.Lighter(0.3), "2")}
        <rect x="-56" width="112" height="7" rx="3.5" fill="url(#trim)"/>
        """));

    private static string Trim(int top, int bottom) => Fade("trim", top, bottom, "#fff2a8", "#ffc933", "#d9820e");

    /// <summary>
    /// Moves the origin to x = 58, so drawings may use -58 to 58 before the document cuts them off.
    /// The cabinet's lever uses it up: its knob at 54 with radius 4 ends at 58.
    /// </summary>
    private static string Centred(int height, string drawing) => Document(Width, height, Moved($"translate({Width / 2} 0)", drawing));
}

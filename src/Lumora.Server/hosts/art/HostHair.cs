/*
 * Turns a look's cut and fringe into SVG text in layers that HostFigure.Draw places at different
 * depths: Back before the body, OverShoulders after it but under the face, and Front over the
 * face. The first two both switch on the cut, so a new cut needs a case in Back and, if hair falls
 * forward, one in OverShoulders. Fringe is shared, as Front fills the outline that HostFace uses
 * for a shadow.
 */
using static Lumora.Server.Hosts.Ink;

namespace Lumora.Server.Hosts;

/// <summary>Hair in three layers: behind the body, over the shoulders, and over the forehead.</summary>
internal static class HostHair
{
    /// <summary>
    /// The darker gradient, for hair behind the body; Lit is the brighter one for hair in front.
    /// HostFigure.Draw defines both.
    /// </summary>
    private const string Mane = "url(#mane)";
    private const string Lit = "url(#hair)";
    private const string Gold = "#ffd25e";

    /// <summary>
    /// Halves start at x -1 so that they overlap their mirror image. A cut without a case gets the
    /// plain shape at the end.
    /// </summary>
    public static string Back(HostLook look) => look.Cut switch
    {
        "waves" => Pair(Shape("M-1 34C34 32 52 58 51 90C50 108 66 116 63 136C61 150 74 160 68 180C64 196 46 204-1 200z", Mane)),
        "straight" => Pair(Shape("M-1 35C36 34 50 60 50 92C50 130 58 170 56 208H-1z", Mane)),
        "bob" => Pair(Shape("M-1 35C38 34 53 62 53 98C53 122 50 140 34 146H-1z", Mane)),
        "lob" => Pair(Shape("M-1 34C36 32 52 58 51 88C50 104 64 112 62 130C60 150 44 162 24 156H-1z", Mane)),
        "afro" => Dot(0, 74, 58, Mane) + Pair(Curls(look, 17, (0, 24), (24, 29), (43, 43), (54, 64), (56, 87), (48, 109), (34, 122))),
        "curls" => Pair(Shape("M-1 40H30L56 110V170H-1z", Mane)
            + Curls(look, 16, (10, 44), (30, 52), (43, 70), (49, 92), (55, 114), (59, 137), (60, 160), (48, 176))),
        "bun" => Bun(look, 0, 28, 21) + Line("M-14 41q14-7 28 0", Gold, "4"),
        "buns" => Pair(Bun(look, 36, 42, 19)),
        "ponytail" => Shape("M4 40C8 8 54 8 64 46C71 74 60 96 70 122C78 146 66 172 46 184C56 160 40 146 40 120L30 60z", Mane)
            + Line("M22 28C46 20 58 48 55 80S66 140 59 160", Shine(look), "2", ".4") + Line("M8 35q12-4 22 6", Gold, "6"),
        "braid" => Pair(Shape("M-1 36C34 35 48 60 47 94Q46 122 26 134H-1z", Mane)),
        _ => Pair(Shape("M-1 38C32 37 45 60 44 90Q43 112 30 122H-1z", Mane)),
    };

    /// <summary>
    /// Cuts that stay behind the shoulders return an empty string. The braid isn't paired: its
    /// links hang on the left only, painted from the top so that each overlaps the one before.
    /// </summary>
    public static string OverShoulders(HostLook look) => look.Cut switch
    {
        "waves" => Pair(
            Shape("M38 84C54 104 44 118 52 136C60 154 44 164 50 180C53 194 42 206 30 208C38 196 24 186 28 170C32 154 22 146 28 124z", Lit)
            + Line("M43 118c-2 14 8 22 2 36s2 24-2 38", Shine(look), "2", ".45")),
        "straight" => Pair(Shape("M36 80H47C48 120 52 160 46 204Q36 208 29 204C33 170 28 146 30 120z", Lit)
            + Line("M42 112q3 44-1 80", Shine(look), "1.8", ".35")),
        "bob" => Pair(Shape("M36 76H50C54 110 50 140 24 147C32 136 32 124 32 112z", Lit)
            + Line("M46 98q1 24-9 38", Shine(look), "2", ".4")),
        "lob" => Pair(Shape("M38 84C52 100 48 110 55 124C60 142 44 160 26 154C38 148 28 136 30 120z", Lit)
            + Line("M45 114c8 14 4 26-6 33", Shine(look), "2", ".5")),
        "braid" => string.Concat(Enumerable.Range(0, 6).Select(link => Plait(look, link))) + Line("M-41 214h10", Gold, "5")
            + Shape("M-41 216q-7 14 5 24q11-10 5-24z", Lit),
        _ => "",
    };

    /// <summary>The outline of the hair over the forehead, which also casts its shadow on the face.</summary>
    public static string Fringe(HostLook look) => look.Fringe switch
    {
        "side" => "M-40 112C-58 66-36 34-4 35C34 30 56 62 40 110C39 90 30 72 17 60C8 76-16 78-29 86Q-38 94-40 112z",
        "centre" => "M-39 114C-58 64-34 35 0 36C34 35 58 64 39 114C38 86 16 78 0 56C-16 78-38 86-39 114z",
        "bangs" => "M-39 112C-56 62-34 35 0 35S56 62 39 112Q37 94 32 80L19 78L16 68L13 78H-8L-11 70L-14 78L-32 80Q-37 94-39 112z",
        "pixie" => "M-39 102C-56 70-42 38-14 35C10 24 54 40 44 78L38 100Q36 80 26 66C18 80-4 84-22 82L-14 76Q-34 82-39 102z",
        "curly" => "M-38 98C-52 60-30 38 0 38S52 60 38 98Q32 90 33 80Q23 80 21 69Q10 73 4 63Q-4 72-14 66Q-19 78-30 77Q-30 90-38 98z",
        _ => "M-38 98C-52 60-30 38 0 38S52 60 38 98C35 76 24 62 0 61S-35 76-38 98z",
    };

    /// <summary>
    /// The strokes are placed to fit the outline that Fringe returns for the same name, so change
    /// both switches together. A name unknown to one is unknown to the other, and both fall back to
    /// the plain fringe.
    /// </summary>
    public static string Front(HostLook look)
    {
        var (shine, parting) = (Shine(look), look.Hair.Darker(0.4));
        return Shape(Fringe(look), Lit) + look.Fringe switch
        {
            "side" or "pixie" => Line("M8 47C-8 46-28 56-36 76", shine, "4", ".5")
                + Line("M8 57C-2 66-18 68-30 78M26 50q11 8 14 24", shine, "1.8", ".45")
                + Line("M17 60q1-12-4-21", parting, "1.3", ".5"),
            "centre" => Pair(Line("M10 48Q30 54 38 76", shine, "3.6", ".45") + Line("M10 60q10 10 20 17", shine, "1.5", ".4"))
                + Line("M0 56V39", parting, "1.3", ".6"),
            "bangs" => Line("M-32 60Q-22 48-8 47M2 47Q20 47 31 59", shine, "4.5", ".45")
                + Line("M-22 62l-2 12M2 58v16M24 63l2 11", parting, "1", ".35"),
            "curly" => Line("M-30 66q0-10 10-11M-12 52q8-8 16-2M16 54q10-1 13 10", shine, "2.2", ".5"),
            _ => Pair(Line("M8 54Q26 54 35 72M8 46q18 0 28 14", shine, "2", ".45")),
        };
    }

    private static string Shine(HostLook look) => look.Hair.Mix("#ffe8f4", 0.5);

    /// <summary>
    /// The places cover one half, and callers mirror the result. Discs are all drawn before the
    /// first highlight, or a neighbouring disc would cover it. For (24, 29) the highlight starts at
    /// (20, 21).
    /// </summary>
    private static string Curls(HostLook look, int radius, params (int X, int Y)[] places) =>
        string.Concat(places.Select(at => Dot(at.X, at.Y, radius, Mane)))
        + string.Concat(places.Select(at => Line($"M{at.X - 4} {at.Y - 8}q11 0 11 10", Shine(look), "1.8", ".3")));

    /// <summary>
    /// The radius changes only the disc; the highlight keeps its size, which fits the radii of 19
    /// and 21 in use.
    /// </summary>
    private static string Bun(HostLook look, int x, int y, int radius) =>
        Dot(x, y, radius, Mane) + Line($"M{x - 13} {y - 3}q6-14 21-9M{x - 5} {y}q8-8 18-1", Shine(look), "2", ".45");

    /// <summary>
    /// Links alternate in place and slant, and narrow by integer division: link 5 lies at (-39,
    /// 203), turned by -28, with rx 12 - 5 / 2 = 10. The brackets around the conditional are
    /// required, since its bare colon would start a format string.
    /// </summary>
    private static string Plait(HostLook look, int link) => Moved(
        $"translate({-36 - link % 2 * 3} {128 + link * 15}) rotate({(link % 2 == 0 ? 28 : -28)})",
        $"""<ellipse rx="{12 - link / 2}" ry="13" fill="{look.Hair}" stroke="{look.Hair.Darker(0.35)}"/>"""
        + Line("M-3-7q-3 7 0 13", Shine(look), "1.8", ".5"));
}

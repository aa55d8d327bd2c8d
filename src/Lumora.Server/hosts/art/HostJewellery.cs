/*
 * Draws earrings, headwear, necklaces and small marks on the face as SVG text. HostFigure paints
 * OnHead last inside the tilted head, so it covers the hair and turns with it, while HostBody adds
 * Pearls and Pendant to some outfits, where they stay level. Looks choose by name: an unknown
 * accessory draws nothing, and unknown earrings become pearls.
 */
using static Lumora.Server.Hosts.Ink;

namespace Lumora.Server.Hosts;

/// <summary>What a host wears besides her outfit.</summary>
internal static class HostJewellery
{
    private const string Gold = "#ffd25e";
    private const string Pearl = "#fff6f0";

    public static string OnHead(HostLook look) => Pair(Earring(look)) + Accessory(look);

    /// <summary>
    /// Three beads are mirrored and the lowest, on the centre line, is added once, which makes
    /// seven.
    /// </summary>
    public static string Pearls() => Pair(Dot(13, 158, 3, Pearl) + Dot(11, 164, 3, Pearl) + Dot(6, 168, 3, Pearl)) + Dot(0, 170, 3, Pearl);

    /// <summary>
    /// The jewel's top at 174 overlaps the chain's lowest point at 175, so no gap shows.
    /// </summary>
    public static string Pendant(HostLook look) =>
        Line("M-12 155Q-8 170 0 175Q8 170 12 155", Gold, "1.3") + Jewel(0, 174, look.Eyes.Lighter(0.35));

    /// <summary>
    /// The point (x, y) is the stone's top corner. It is 9 wide and 13 high, so the pendant's stone
    /// ends at y 187.
    /// </summary>
    private static string Jewel(int x, int y, string color) =>
        $"""<path d="M{x} {y}l4.5 7-4.5 6-4.5-6z" fill="{color}" stroke="{Gold}" stroke-width="1.3"/>""" + Sparkle(x - 1, y + 6, 3);

    private static string Earring(HostLook look) => look.Earrings switch
    {
        "hoops" => $"""<ellipse cx="39" cy="119" rx="6.5" ry="10" fill="none" stroke="{Gold}" stroke-width="2.2"/>""",
        "drops" => Line("M38 109v8", Gold, "1.5") + Jewel(38, 116, look.Dress.Lighter(0.45)),
        _ => Dot(38, 110, 2, Gold) + Dot(38, 115, 4, Pearl),
    };

    /// <summary>
    /// The caller doesn't mirror accessories, so each case decides what to pair. The glints on the
    /// sunglasses stay outside Pair and therefore slant the same way on both lenses.
    /// </summary>
    private static string Accessory(HostLook look) => look.Accessory switch
    {
        "flower" => Moved("translate(36 62)", Petals(look.Lips.Lighter(0.55)) + Dot(0, 0, 4, Gold)),
        "star" => Sparkle(-34, 62, 12, Gold) + Sparkle(-23, 50, 6, Gold) + Sparkle(-41, 77, 5),
        "tiara" => Pair(Shape("M-1 46Q16 45 28 52L28 38L19 42L14 30L7 37L-1 22z", Gold) + Dot(28, 37, 2, Pearl) + Dot(14, 29, 2, Pearl))
            + Jewel(0, 30, look.Lips),
        "glasses" => Pair($"""
            <path d="M5 92Q18 84 35 87Q35 109 19 109T5 92z" fill="#fff" fill-opacity=".14"
            stroke="{look.Lips.Darker(0.3)}" stroke-width="2"/>
            {Line("M0 93l5 1", look.Lips.Darker(0.3), "2")}
            """),
        "freckles" =>
            $"""<g opacity=".6">{Pair(Dot(14, 110, 1, look.Shade) + Dot(20, 113, 1, look.Shade) + Dot(25, 109, 1, look.Shade))}</g>""",
        "mole" => Dot(19, 119, 1, "#4a2030"),
        "sunglasses" => Pair(Shape("M3 90Q18 84 37 86Q37 110 20 110T3 90z", "#24123c") + Line("M0 92h4M37 87L6 89", Gold, "1.6"))
            + Line("M14 103l9-10M-26 103l9-10", "#8fe0ff", "2.2", ".6"),
        "sunhat" => Shape("M-38 54C-40 8 40 8 38 54z", "#f6d998") + Shape("M-38 42Q0 32 38 42V56H-38z", look.Dress)
            + Shape("M-84 74C-60 38 60 38 84 74C60 80 40 62 0 62S-60 80-84 74z", "#ffe9b4")
            + Line("M-68 68C-40 48 40 48 68 68", "#d8ac60", "1.2"),
        "beanie" => Dot(0, 17, 12, Pearl) + Shape("M-45 66C-46 10 46 10 45 66z", look.Dress)
            + Line("M-40 67Q0 48 40 67", Pearl, "16") + Line("M-22 48l4-14M0 44V30M22 48l-4-14", look.Dress.Darker(0.3), "2", ".5"),
        "beret" => Shape("M-46 62C-70 34-10 12 30 30Q52 42 40 56Q0 44-46 62z", look.Lips.Darker(0.15))
            + Line("M-8 25l-2-8", look.Lips.Darker(0.3), "4"),
        "partyhat" => Moved(
            "rotate(16 0 90)",
            Shape("M-19 44L0-6L19 44Q0 52-19 44z", "#35b6ff") + Line("M-12 30l24 6M-6 14l13 5", Gold, "4") + Dot(0, -6, 6, Gold)),
        "headphones" => Line("M-46 92C-56 14 56 14 46 92", "#f4eeff", "7")
            + Pair(Line("M45 90v18", "#f4eeff", "18") + Line("M49 92v14", look.Lips, "7")),
        _ => "",
    };

    /// <summary>
    /// Five turns of 72 degrees close the circle. A petal spans y -16 to 0, so they meet at the
    /// origin, where the flower's gold dot hides the joint.
    /// </summary>
    private static string Petals(string color) => string.Concat(Enumerable.Range(0, 5).Select(petal =>
        Moved($"rotate({petal * 72})", $"""<ellipse cy="-8" rx="6" ry="8" fill="{color}" stroke="{color.Darker(0.15)}"/>""")));
}

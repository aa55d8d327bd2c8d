/*
 * Draws what a host has below her head as SVG text. Draw turns the pose into two arms, adds the
 * bare torso and lays the outfit over it; SVG paints in document order, so that order decides what
 * hides what. An arm is a Limb with a hand moved to its wrist. Skin and Dress point at gradients
 * that HostFigure.Draw defines, and the text needs them in the same document.
 */
using static Lumora.Server.Hosts.Ink;

namespace Lumora.Server.Hosts;

/// <summary>A host's shoulders, arms and outfit.</summary>
internal static class HostBody
{
    private const string Skin = "url(#skin)";
    private const string Dress = "url(#dress)";
    private const string Gold = "#ffd25e";
    /// <summary>
    /// Closes a bodice: down the right side, along the lower edge at 260 and up the left side. A
    /// path put before it must start at (-43, 198) and end at (43, 198), or the sides come out
    /// skewed.
    /// </summary>
    private const string Waist = "C46 222 36 240 37 260H-37C-36 240-46 222-43 198z";

    public static string Draw(HostLook look, HostPose pose)
    {
        // Both are described as right arms and the first is mirrored below, so Wink lifts the arm
        // on the drawing's left and Wave the one on its right.
        var (left, right) = pose switch
        {
            HostPose.Cheer => (Raised(look), Raised(look)),
            HostPose.Wave => (Lowered(look), Bent(look, OpenHand(look))),
            HostPose.Wink => (Bent(look, Victory(look)), Lowered(look)),
            HostPose.Toast => (Lowered(look), Bent(look, Glass(look))),
            _ => (Lowered(look), Lowered(look)),
        };
        // Arms come first so that the torso and outfit cover their shoulder ends. Each torso half
        // starts at x -1, which makes the halves overlap and hides the seam.
        return Flipped(left) + right
            + Pair(Shape("M-1 124H12V148C12 160 30 162 44 165Q51 170 43 198C45 222 35 240 36 260H-1z", Skin))
            + Shape("M-12 128H12V143Q2 154-12 147z", look.Shade, ".55")
            + Pair(Line("M7 171q10-4 21-2", look.Shade, "1.3", ".5"))
            + Outfit(look);
    }

    private static string Outfit(HostLook look) => look.Outfit switch
    {
        "sweetheart" => Shape("M-43 198C-34 184-12 186 0 198C12 186 34 184 43 198" + Waist, Dress)
            + Pair(Line("M0 198C12 186 34 184 43 198", look.Dress.Lighter(0.5), "2") + Line("M31 164v25", Gold, "1.6"))
            + HostJewellery.Pearls() + Sequins(),
        "halter" => Shape("M-43 198Q-22 184-13 156H13Q22 184 43 198" + Waist, Dress)
            + Line("M-12 155q12 6 24 0", Gold, "5") + Pair(Line("M6 168q4 26 16 44", look.Dress.Darker(0.4), "1.4", ".4")) + Sequins(),
        "shoulder" => Shape("M-43 198C-20 186 8 182 26 160L44 164Q48 180 43 198" + Waist, Dress)
            + Line("M-43 198C-20 186 8 182 26 161", Gold, "2") + Line("M32 174Q14 204-30 214", look.Dress.Darker(0.4), "1.5", ".4")
            + Sparkle(34, 167, 9, Gold) + Sequins(),
        "offshoulder" => Shape("M-43 198H43" + Waist, Dress)
            + Pair(Shape("M-1 192Q30 190 56 180Q63 190 59 200Q50 210 40 206Q30 214 20 209Q10 216-1 211z", look.Dress.Lighter(0.18))
                + Line("M20 195v12M40 191v13", look.Dress.Darker(0.3), "1.2", ".4"))
            + HostJewellery.Pendant(look),
        "blazer" => Shape("M-22 186Q0 194 22 186V260H-22z", look.Lips.Darker(0.25))
            + Pair(Shape("M14 156Q30 161 48 164Q56 174 44 200C46 222 38 240 39 260H-1V236Q16 200 14 156z", Dress)
                + Shape("M14 154L29 166L25 178L32 183L0 236Q15 196 14 154z", look.Dress.Mix("#8a70d0", 0.35)))
            + Dot(0, 244, 3, Gold) + Sparkle(-36, 190, 6, Gold) + HostJewellery.Pendant(look),
        _ => Pair(Shape("M-1 150L13 146C14 160 30 160 45 164Q52 176 43 198C46 222 36 240 37 260H-1z", Dress))
            + Line("M-13 147q13 7 26 0M0 152v14Q6 180 34 188", Gold, "2") + Dot(6, 175, 2, Gold) + Dot(19, 183, 2, Gold) + Sequins(),
    };

    private static string Sequins() =>
        $"""<g opacity=".75">{Sparkle(-24, 208, 4)}{Sparkle(20, 222, 5)}{Sparkle(-8, 236, 3)}{Sparkle(30, 203, 2)}</g>""";

    private static string Limb(HostLook look, string upper, string lower)
    {
        var sleeve = look.Outfit == "blazer" ? Dress : Skin;
        var edge = look.Outfit == "blazer" ? look.Dress.Darker(0.35) : look.Shade;
        // Both edges go down before both fills, or the lower arm's edge would cross the elbow.
        // Edges are 1.5 wider, which leaves a rim of 0.75 on each side.
        return Line(upper, edge, "21.5") + Line(lower, edge, "17") + Line(upper, sleeve, "20") + Line(lower, sleeve, "15.5");
    }

    private static string Lowered(HostLook look) => Limb(look, "M43 175Q53 200 55 249", "M55 249v2");

    private static string Raised(HostLook look) =>
        Limb(look, "M44 176Q66 170 82 154", "M83 153L91 114") + Moved("translate(92 109) rotate(10)", OpenHand(look));

    private static string Bent(HostLook look, string hand) =>
        Limb(look, "M45 175Q56 194 68 220", "M69 221L84 172") + Moved("translate(85 168) rotate(12)", hand);

    /// <summary>
    /// Draws around a wrist at (0, 0) with the fingers towards negative y; callers move it to the
    /// arm's end. The skin colour goes over the palm last, so the palm's outline doesn't cut the
    /// fingers. It has to be flat: the skin gradient spans y 140 to 260 and would show only its
    /// first stop here.
    /// </summary>
    private static string Hand(HostLook look, string fingers) =>
        Line(fingers, look.Shade, "6")
        + $"""<ellipse cy="-9" rx="9.5" ry="11" fill="{look.Skin}" stroke="{look.Shade}" stroke-width=".7"/>"""
        + Line(fingers, look.Skin, "4.8") + Line("M-8 2q8 3 16 0", Gold, "3.5");

    private static string OpenHand(HostLook look) => Hand(look, "M-6-6l-9-9M-5-15l-4-15M-1-16l-1-17M3-16l3-15M7-13l5-11");

    private static string Victory(HostLook look) =>
        Hand(look, "M-4-15l-5-17M1-16l3-18M6-16v3") + Line("M-7-9l8-3M4-15v5", look.Shade, "1");

    private static string Glass(HostLook look) => Hand(look, "M-8-16h9M-9-11h9")
        + Line("M-4-20v-12", "#f4eeff", "2") + Shape("M-12-66H4C6-44 2-32-4-31C-10-32-14-44-12-66z", "#f4eeff", ".6")
        + Shape("M-11-57H3C3-42 0-34-4-33C-8-34-11-42-11-57z", Gold) + Sparkle(8, -70, 5);
}

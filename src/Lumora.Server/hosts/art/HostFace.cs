/*
 * Builds the face as SVG text, from the ears at the back to the mouth in front. Draw picks the
 * eyes and the height of the brows from the pose, and Mouth picks the lips. An eye is drawn around
 * its own origin as a right eye; Draw moves it into place and mirrors the left one. HostFigure has
 * to define the gradients used here and paint HostHair.Front afterwards.
 */
using static Lumora.Server.Hosts.Ink;

namespace Lumora.Server.Hosts;

/// <summary>A host's face and its expressions.</summary>
internal static class HostFace
{
    private const string Lash = "#22102e";
    private const string Throat = "#5c0f2c";
    private const string Outline = "M-37 88C-37 42 37 42 37 88C37 112 25 131 9 138.5Q0 142-9 138.5C-25 131-37 112-37 88z";
    private const string EyeWhite = "M-10 2.5C-8.5-8.5 6-10.5 11-1C8.5 7.5-5 8.5-10 2.5z";

    public static string Draw(HostLook look, HostPose pose)
    {
        // Null means that the eyes aren't both shut, and each ?? below then makes its own choice.
        // That is how Wink shuts only the right eye.
        var shut = pose == HostPose.Cheer ? Smiling(look) : pose == HostPose.Blink ? Resting(look) : null;
        // This eye gets mirrored, so its glint needs the opposite sign: it lands at -(17 + 2) =
        // -19 and the other at 17 - 2 = 15, both two units left of their eye's centre.
        var left = shut ?? Open(look, glint: 2);
        var right = shut ?? (pose == HostPose.Wink ? Smiling(look) : Open(look, glint: -2));
        var brow = Shape("M7 81Q19 73 30.5 80.5Q19 77 7.5 84z", look.Hair.Darker(0.45));
        // The fringe's outline, lowered by 4 and clipped to the head, becomes its shadow.
        // HostHair.Front later covers it except for the strip that sticks out below.
        return $"""
            <clipPath id="eye"><path d="{EyeWhite}"/></clipPath><clipPath id="head"><path d="{Outline}"/></clipPath>
            {Pair($"""<ellipse cx="37" cy="101" rx="5.5" ry="9" fill="{look.Skin.Mix(look.Shade, 0.45)}"/>""")}
            {Shape(Outline, "url(#face)")}
            <g clip-path="url(#head)">{Moved("translate(0 4)", Shape(HostHair.Fringe(look), look.Shade, ".5"))}</g>
            {Pair("""<ellipse cx="22" cy="113" rx="13" ry="10" fill="url(#cheek)"/>""")}
            {Moved("translate(17 97)", right)}{Flipped(Moved("translate(17 97)", left))}
            {Moved(pose is HostPose.Gasp or HostPose.Cheer ? "translate(0 -2)" : "translate(0 1)", Pair(brow))}
            {Line("M-3.5 113q3.5 2.8 7 0", look.Shade.Darker(0.1), "1.6")}
            <ellipse cx="-.5" cy="109" rx="1.6" ry="2.2" fill="#fff" opacity=".35"/>
            {Mouth(look, pose)}
            """;
    }

    private static string Lid(HostLook look) => Shape("M-10 1C-10-13 8-16 15.5-6L11 0z", look.Lips.Mix("#7a3cc8", 0.55), ".38");

    /// <summary>
    /// The clip and the iris gradient are measured in the eye's own coordinates, so one definition
    /// of each serves both eyes wherever they are moved.
    /// </summary>
    private static string Open(HostLook look, int glint) => $"""
        {Lid(look)}{Shape(EyeWhite, "#fff")}
        <g clip-path="url(#eye)"><circle cy="-.3" r="6.8" fill="url(#iris)" stroke="{look.Eyes.Darker(0.6)}" stroke-width=".8"/>
        <circle cy="-.5" r="3.2" fill="{Lash}"/>{Line("M-10 1C-8-8 6-10 11-2", Lash, "5", ".16")}</g>
        <circle cx="{glint}" cy="-2.8" r="1.9" fill="#fff"/><circle cx="{-glint}" cy="2.6" r=".9" fill="#fff" opacity=".8"/>
        {Shape("M-11 3.2C-10-10 5-12.5 11.5-4.5L17-7.5Q15.5-1 11 .8C6-8.5-7.5-8-11 3.2z", Lash)}
        {Line("M8-6.5l3.5-3.5M4.5-8l2.2-3.2", Lash, "1.1")}{Line("M10.5 .5Q8 6 1 6.7", Lash, ".8", ".55")}
        """;

    private static string Smiling(HostLook look) =>
        Lid(look) + Shape("M-10.5 3.5C-6-6 5-7 11-1l5.5-2.5Q15 2 11 3C5-3-5-2.5-10.5 3.5z", Lash);

    private static string Resting(HostLook look) =>
        Lid(look) + Shape("M-10.5 1.5C-4 6 6 5 11-.5l5.5-2Q14 3 11 3.5C5 9-5 8-10.5 1.5z", Lash);

    /// <summary>
    /// Inner layers follow the lips they lie on. T reflects the last control point, so (11, 135.5)
    /// is followed by (-11, 135.5) and the mouth stays symmetrical.
    /// </summary>
    private static string Mouth(HostLook look, HostPose pose) => pose switch
    {
        HostPose.Cheer or HostPose.Wave =>
            Shape("M-14 119.5Q-5 117.5 0 119Q5 117.5 14 119.5Q11 135.5 0 135.5T-14 119.5z", look.Lips)
            + Shape("M-11.5 121Q0 122 11.5 121Q8.5 132 0 132T-11.5 121z", Throat)
            + Shape("M-11 121Q0 122 11 121l-1.5 3.6Q0 126.5-9.5 124.6z", "#fff")
            + Shape("M-5.5 130.5q5.5-5 11 0-5.5 3-11 0z", "#ff7d96"),
        HostPose.Gasp => $"""
            <ellipse cy="126" rx="7.5" ry="8" fill="{look.Lips}"/><ellipse cy="125.7" rx="4.5" ry="5" fill="{Throat}"/>
            """,
        HostPose.Toast =>
            Shape("M-13 121Q-6 120-3 119Q0 120.5 3 119Q6 120 13 121Q8 130.5 0 130.5T-13 121z", look.Lips)
            + Line("M-13 121Q0 127 13 121", look.Lips.Darker(0.5), "1.1")
            + Line("M-3 127.4q3 .8 6 0", "#fff", "1.3", ".5"),
        _ =>
            Shape("M-13.5 120.5Q-6 119.5-3 118.5Q0 120 3 118.5Q6 119.5 13.5 120.5Q9 132.5 0 132.5T-13.5 120.5z", look.Lips)
            + Shape("M-11 121.5Q0 123.3 11 121.5Q7 127.2 0 127.2T-11 121.5z", "#fff")
            + Line("M-3 129.7q3 .7 6 0", "#fff", "1.2", ".45"),
    };
}

/*
 * Builds the SVG text of a bust from one whole number, with no randomness and no changing state.
 * Draw picks a hairdo, a skin and a hair colour, derives the blush from the skin, and has Face,
 * Collar and Accessory supply the parts that vary further. These reduce the same number by
 * different divisors, so the features change out of step with one another. The pieces are joined
 * from back to front, because SVG paints later elements over earlier ones.
 */
using static Morvi.Look.SvgParts;

namespace Morvi.Look;

/// <summary>Draws a bust from a number. The same number always gives the same person.</summary>
internal static class PortraitArt
{
    /// <summary>
    /// Starts at the outer edges of the two eyes, which Eye centres on 42 and 58 with a radius of
    /// 2.6. Moving the eyes means moving these too.
    /// </summary>
    private const string Lashes = """<path d="M39.5 47.4l-2-1.3M60.5 47.4l2-1.3" stroke="#2a1430" stroke-linecap="round"/>""";
    /// <summary>
    /// Filled with the fringe's gradient, so it matches the hair.
    /// </summary>
    private const string Beard = "M31.5 48q1 23 18.5 24 17.5-1 18.5-24-3 9-9 8.5Q50 52 41 56.5 34.5 57 31.5 48z";

    /// <summary>
    /// The order of entries is part of the result: adding, moving or removing one here or in the
    /// two lists below changes the person that a number gives. With 7 skins, 11 hair colours and 13
    /// hairdos, the three together repeat after 7 x 11 x 13 = 1001 numbers, so 1 and 1002 agree in
    /// all three.
    /// </summary>
    private static readonly uint[] Skins = [0xffd9b8, 0xb97a4e, 0xf3be92, 0x8a5635, 0xffe3cc, 0xd59a68, 0xf7c9a4];
    private static readonly uint[] HairColors =
        [0x33203c, 0x6b3418, 0xeab54e, 0x1d1830, 0xc4472c, 0x8a4a22, 0x5b34a0, 0x2c1c1c, 0xf078b4, 0x4a2a1c, 0xd5d3e6];

    private static readonly Hairdo[] Hairdos =
    [
        new("M25 44c0-40 50-40 50 0 0 16 7 26 3 42H22c-4-16 3-26 3-42z", "M29 50C24 12 76 12 71 50q-4-14-27-20-4 12-15 20z"),
        new("M32 28a20 14 0 0 1 36 0v14H32z", "M30 47c-5-16-1-26 6-27C42 8 62 10 72 15q-1 4-4 7 6 8 2 25l-4-14q-16 4-31-1z", Short: true),
        new("M25 45c0-40 50-40 50 0q3 16-3 23H28q-6-7-3-23z", "M29 48C25 12 75 12 71 48l-4-10q-17-3-34 0z"),
        new(
            "M50 9q10-4 16 4 12 1 12 12 8 8 2 17 4 12-7 16-2 8-10 6H37q-8 2-10-6-11-4-7-16-6-9 2-17 0-11 12-12 6-8 16-4z",
            "M30 44C28 16 72 16 70 44q-5-3-6-10-7 2-10-3-6 4-11 0-2 5-7 4-1 6-6 9z"),
        new("M31 40a19 22 0 0 1 38 0z", "M30.5 47C25 13 75 13 69.5 47l-4-13Q50 28 34.5 34z", Short: true, Bearded: true),
        new("M50 4a10 10 0 1 0 .1 0zM28 44c0-34 44-34 44 0z", "M29.5 48C24 13 76 13 70.5 48Q66 34 50 28 34 34 29.5 48z"),
        new(
            "M26 42c0-38 48-38 48 0q8 9 2 17 9 10 1 18 0 9-12 9H35q-12 0-12-9-8-8 1-18-6-8 2-17z",
            "M29 50C24 12 76 12 71 50q-10-7-13-20-8 13-25 12z"),
        new(
            "M30 40a20 22 0 0 1 40 0z",
            "M30 47q-7-10-1-17-2-10 8-11 4-8 13-5 9-3 13 5 10 1 8 11 6 7-1 17l-4-12q-6 1-9-3-7 5-13 0-4 4-10 3z",
            Short: true),
        new("M60 20c18-14 28 6 22 26q-3 12 3 22-18-4-15-28zM29 44c0-34 42-34 42 0z", "M29.5 48C24 13 76 13 70.5 48q-3-8-8-14-18 8-29 5z"),
        new("M30 40a20 22 0 0 1 40 0z", "M30 48C22 22 36 14 46 16c16-6 32 6 24 32l-4-12q-14 0-24-6-2 6-8 7z", Short: true, Bearded: true),
        new(
            "M27 14a10 10 0 1 0 .1 0zM73 14a10 10 0 1 0 .1 0zM28 44c0-34 44-34 44 0z",
            "M29.5 50C24 13 76 13 70.5 50l-5-13-9 1-2-6-3 6-16-1z"),
        new("M30 40a20 22 0 0 1 40 0z", "M30 47l-3-20 6 1 1-11 7 3 6-9 6 7 9-5 2 8 9 0-3 26-4-13-8-3-5 4-8-4-11 4z", Short: true),
        new("M27 44c0-38 46-38 46 0v14H27z", "M28 56C20 10 80 10 72 50l-6-16q-10 12-32 11z"),
    ];

    /// <summary>Square, with a backdrop in a machine colour unless the bust is to stand on something else.</summary>
    public static string Draw(int number, bool withBackdrop)
    {
        // Pick counts from 1 and wraps: 1 and 14 both take the first of the 13 hairdos, and 0
        // takes the last. Negative numbers are valid as well.
        var hairdo = Pick(Hairdos, number);
        var skin = Color.FromRgb(Pick(Skins, number));
        var hair = Color.FromRgb(Pick(HairColors, number));
        var blush = skin.Mix(Color.FromRgb(0x8f2a3c), 0.24f);
        // The offset of 5 asks for another machine colour than the backdrop's, which uses the
        // number itself.
        var clothes = Palette.Machine(number + 5);
        // The order of the paths matters. The back hair lies behind everything but the backdrop,
        // the neck covers the clothes, and the beard goes over the skin but under the mouth. The
        // fringe comes after the face, preceded by a copy in blush moved down 1.4 units that
        // serves as its shadow. The accessory is last, so that glasses and headphones lie over the
        // hair.
        return Document(100, 100, $"""
            {Gradient("skin", skin.Lighter(0.14f), skin, skin.Mix(blush, 0.35f))}
            {Gradient("neck", blush, blush, skin)}
            {Gradient("fringe", hair.Lighter(0.16f), hair, hair.Darker(0.12f))}
            {Gradient("mane", hair, hair.Darker(0.4f))}
            {Gradient("clothes", clothes.Lighter(0.1f), clothes.Darker(0.42f))}
            {Glow("cheek", Palette.Live.WithAlpha(0.34f))}
            {(withBackdrop ? Backdrop(Palette.Machine(number)) : "")}
            <path d="{hairdo.Back}" fill="url(#mane)"/>
            <path d="M13 100c1-16 9-22 28-26h18c19 4 27 10 28 26z" fill="url(#clothes)"/>
            <path d="M43 60h14v12q1 2 3 2.5Q57 84 50 84t-10-9.5q2-.5 3-2.5z" fill="url(#neck)"/>
            {Collar(number, clothes)}
            <g fill="{skin.Mix(blush, 0.4f).ToHex()}"><circle cx="31" cy="50" r="4"/><circle cx="69" cy="50" r="4"/></g>
            <path d="M31 44c0-26 38-26 38 0 0 16-9 25-19 25s-19-9-19-25z" fill="url(#skin)"/>
            <circle cx="38" cy="56" r="6" fill="url(#cheek)"/><circle cx="62" cy="56" r="6" fill="url(#cheek)"/>
            {(hairdo.Bearded ? $"""<path d="{Beard}" fill="url(#fringe)"/>""" : "")}
            {Face(number, hair, blush)}
            {(hairdo.Short ? "" : Lashes)}
            <path d="{hairdo.Fringe}" transform="translate(0 1.4)" fill="{blush.ToHex()}" opacity=".5"/>
            <path d="{hairdo.Fringe}" fill="url(#fringe)"/>
            <path d="M37 27q5-5 12-5" fill="none" stroke="#fff" stroke-width="1.8" stroke-linecap="round" opacity=".28"/>
            {Accessory(number, hairdo, clothes)}
            """);
    }

    // The lists' lengths share no factor, so the combinations take long to repeat.
    private static T Pick<T>(T[] choices, int number) => choices[Series.Wrap(number, choices.Length) - 1];

    /// <summary>
    /// Brings its own gradient along, so a bust without a backdrop has neither the gradient nor the
    /// square, and stays transparent around the figure.
    /// </summary>
    private static string Backdrop(Color color) => $"""
        {Gradient("sky", color.Lighter(0.25f), color.Mix(Palette.Raised, 0.6f))}
        <rect width="100" height="100" fill="url(#sky)"/>
        <circle cx="50" cy="48" r="42" fill="#fff" opacity=".12"/>
        """;

    private static string Face(int number, Color hair, Color blush)
    {
        // Spans 55 to 61, centred on 58 like the eye it replaces.
        const string Wink = """<path d="M55 49q3-3.2 6 0" fill="none" stroke="#2a1430" stroke-width="1.5" stroke-linecap="round"/>""";
        // Multiples of 3 get a closed smile, the others an open mouth built up from lips, teeth
        // and tongue.
        string mouth = number % 3 == 0
            ? """<path d="M44.5 59q5.5 5 11 0" fill="none" stroke="#a82846" stroke-width="1.7" stroke-linecap="round"/>"""
            : """
              <path d="M43.8 58.2q6.2 1 12.4 0-1 6.5-6.2 6.5t-6.2-6.5z" fill="#8f1d3c"/>
              <path d="M44.8 59q5.2.8 10.4 0l-.8 2q-4.4 1-8.8 0z" fill="#fff"/>
              <ellipse cx="50" cy="63.4" rx="2.7" ry="1.1" fill="#ff7d96"/>
              """;
        // Numbers such as 7 and 15 wink. This is a plain remainder, not Series.Wrap, so a negative
        // number never does. Brows and nose are darkened from the hair and the blush to suit each
        // colouring.
        return $"""
            {Eye(42)}{(number % 8 == 7 ? Wink : Eye(58))}
            <g fill="none" stroke-width="1.4" stroke-linecap="round">
              <path d="M38.5 42.8q3.2-2 6.5-.6M61.5 42.8q-3.2-2-6.5-.6" stroke="{hair.Darker(0.35f).ToHex()}"/>
              <path d="M48.3 54q1.7 1.5 3.4 0" stroke="{blush.Darker(0.1f).ToHex()}"/>
            </g>
            {mouth}
            """;
    }

    /// <summary>
    /// The highlight sits 0.9 to the right of the centre in both eyes, at 42.9 and 58.9, so the
    /// light seems to come from one side.
    /// </summary>
    private static string Eye(int x) =>
        $"""<ellipse cx="{x}" cy="48.4" rx="2.6" ry="3.1" fill="#2a1430"/><circle cx="{x + 0.9f}" cy="47.2" r="1" fill="#fff"/>""";

    /// <summary>
    /// Cycles through four outfits. Number 6 wraps to 2 and gets the shirt with a bow tie;
    /// multiples of 4, zero included, wrap to 4 and reach the default arm.
    /// </summary>
    private static string Collar(int number, Color clothes) => Series.Wrap(number, 4) switch
    {
        1 => """
            <path d="M41 75q9 15 18 0" fill="none" stroke="#ffd966" stroke-width="1.2"/><circle cx="50" cy="84" r="2.6" fill="#ffd966"/>
            """,
        2 => $"""
            <path d="M40 74l10 7 10-7-5 26H45z" fill="#f6f0ff"/>
            <path d="M40 73l7 27h-5l-9-15 3-2-2-7zM60 73l-7 27h5l9-15-3-2 2-7z" fill="{clothes.Darker(0.55f).ToHex()}"/>
            <path d="M50 83l-7-3.5v7zM50 83l7-3.5v7z" fill="{Palette.Live.ToHex()}"/>
            """,
        3 => """<path d="M41 72l9 11-8 4-6-11zM59 72l-9 11 8 4 6-11z" fill="#f6f0ff"/>""",
        _ => $"""
            <path d="M38 74q12 17 24 0" fill="none" stroke="{clothes.Lighter(0.35f).ToHex()}" stroke-width="5" stroke-linecap="round"/>
            <path d="M45 85v9M55 85v7" stroke="#fff" stroke-width="1.3" stroke-linecap="round"/>
            """,
    };

    /// <summary>
    /// The arms are tried in order. 3, 5 and 8 apply to any hairdo, while the star and the earrings
    /// need long hair. Number 9 has the ninth hairdo, which is long, and gets the star; 18 also
    /// wraps to 9 here, but its fifth hairdo is short, so it falls through to nothing.
    /// </summary>
    private static string Accessory(int number, Hairdo hairdo, Color clothes) => Series.Wrap(number, 9) switch
    {
        3 => """
            <g fill="#fff" fill-opacity=".18" stroke="#3a1c5c" stroke-width="1.3">
              <circle cx="41.5" cy="48.5" r="6.3"/><circle cx="58.5" cy="48.5" r="6.3"/><path d="M47.8 48q2.2-1.5 4.4 0"/>
            </g>
            """,
        5 => """
            <path d="M33 44h34v3h-1.5q0 7-6.5 7t-7.5-7h-3Q47.5 54 41 54t-6.5-7H33z" fill="#1d1240"/>
            <path d="M38 50l3.5-4M56 50l3.5-4" stroke="#7fe3ff" stroke-width="1.3" stroke-linecap="round" opacity=".8"/>
            """,
        8 => $"""
            <path d="M28 46C24 6 76 6 72 46" fill="none" stroke="#f6f0ff" stroke-width="3.4"/>
            <g fill="{clothes.ToHex()}"><rect x="23" y="41" width="9" height="17" rx="4.5"/>
            <rect x="68" y="41" width="9" height="17" rx="4.5"/></g>
            """,
        9 when !hairdo.Short => Picture("star", 65, 28, 14),
        _ when !hairdo.Short => """
            <g fill="none" stroke="#ffd966" stroke-width="1.3"><circle cx="30.5" cy="56.5" r="3"/><circle cx="69.5" cy="56.5" r="3"/></g>
            """,
        _ => "",
    };

    /// <summary>
    /// Path data in the bust's 100-unit square: Back is painted behind the head, Fringe over the
    /// face. Short also withholds the lashes, the earrings and the star; Bearded adds the beard.
    /// </summary>
    private sealed record Hairdo(string Back, string Fringe, bool Short = false, bool Bearded = false);
}

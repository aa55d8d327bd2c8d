/*
 * Composes the SVG text of an honour's border and badge. Border and Badge each write a body in
 * coordinates centred on the origin; Picture moves that origin to the middle of the document and
 * defines the gold, silver and enamel gradients, which the bodies refer to by id. Trim chooses the
 * ornament, built from one shape that Fan, Around and Mirrored repeat.
 */
using static Morvi.Look.SvgParts;

namespace Morvi.Profile;

/// <summary>Draws the border and the badge of an honour. A border's ring lies on the rim of an avatar 100 across.</summary>
internal static class HonourArt
{
    public const float Side = 100 * AvatarFrame.BorderScale;

    private const float Centre = Side / 2;

    /// <summary>
    /// Later elements cover earlier ones, so the trim comes first and the ring hides its inner
    /// edge. The gold stroke spans radius 44.25 to 53.75 and the enamel 46 to 52, which leaves 1.75
    /// of gold showing on either side.
    /// </summary>
    public static string Border(Honour honour) => Picture(honour, $"""
        {Trim(honour.Ornament)}
        <circle cy="1.5" r="49" fill="none" stroke="{honour.Color.Darker(0.65f).ToHex()}" stroke-width="10"/>
        <circle r="49" fill="none" stroke="url(#gold)" stroke-width="9.5"/>
        <circle r="49" fill="none" stroke="url(#enamel)" stroke-width="6"/>
        {(honour.Ornament == Ornament.Bulbs ? Around(18, """<circle cy="-49" r="2.6" fill="#fffbe0"/>""") : "")}
        <path d="M-42-25A49 49 0 0 1-12-47.5" fill="none" stroke="#fff" stroke-width="1.6" stroke-linecap="round" opacity=".6"/>
        <circle cy="49" r="14" fill="{Palette.Surface.ToHex()}" stroke="url(#gold)" stroke-width="2.5"/>
        {SvgParts.Picture(honour.Emblem, 0, 49, 21)}
        """);

    public static string Badge(Honour honour)
    {
        const string Hexagon = "M0-50L43-25V25L0 50-43 25V-25z";
        const string Star = "M0-8l2.4 5 5.4.8-3.9 3.8.9 5.4L0 4.4-4.8 7l.9-5.4-3.9-3.8 5.4-.8z";
        string dark = honour.Color.Darker(0.7f).ToHex();
        return Picture(honour, $"""
            <path d="{Hexagon}" transform="translate(0 3)" fill="#9a5400" stroke="#9a5400" stroke-width="16" stroke-linejoin="round"/>
            <path d="{Hexagon}" fill="url(#gold)" stroke="url(#gold)" stroke-width="16" stroke-linejoin="round"/>
            <path d="{Hexagon}" fill="url(#enamel)" stroke="{dark}" stroke-width="2" stroke-linejoin="round"/>
            <path d="{Hexagon}" transform="scale(.84)" fill="{dark}" opacity=".62"/>
            <path d="M0-50L43-25V-12Q-5-14-43 14V-25z" fill="#fff" opacity=".14"/>
            {SvgParts.Picture(honour.Emblem, 0, -3, 62)}
            <g fill="#fff6c9" stroke="#9a5400" stroke-width="1.5" stroke-linejoin="round">
              <path d="{Star}" transform="translate(-21 42)"/><path d="{Star}" transform="translate(21 42)"/>
              <path d="{Star}" transform="translate(0 50) scale(1.4)"/>
            </g>
            """);
    }

    /// <summary>
    /// Shapes are drawn at the top, with negative y, and then turned. Wings fan out at 58, 73, 88,
    /// 103 and 118 degrees on the right and are mirrored to the left. Bulbs fall to the last case,
    /// which gives only their outer ring; Border adds the lights after its own ring, or that would
    /// cover them.
    /// </summary>
    private static string Trim(Ornament ornament) => ornament switch
    {
        Ornament.Wings => Mirrored(Fan(5, 58, 15, """<path d="M-7-48Q-12-60 3-64 2-57 8-48z" fill="url(#silver)"/>""")),
        Ornament.Laurel => Mirrored(Fan(8, 32, 16, """<path d="M5-51Q5-63-10-63-9-52 5-51z" fill="url(#gold)"/>""")),
        Ornament.Rays => Around(12, """<path d="M-8-51L0-64 8-51z" fill="url(#enamel)"/>""")
            + Fan(12, 15, 30, """<path d="M-5-51L0-60 5-51z" fill="url(#gold)"/>"""),
        Ornament.Petals => Around(14, """<circle cy="-51" r="11" fill="url(#enamel)" stroke="#fff" stroke-opacity=".5"/>"""),
        _ => """<circle r="55" fill="none" stroke="url(#enamel)" stroke-width="5"/>""",
    };

    /// <summary>
    /// The division must be in floats: 14 petals need about 25.7 degrees each, and whole numbers
    /// would give 25 and leave a wider gap at the end.
    /// </summary>
    private static string Around(int count, string shape) => Fan(count, 0, 360f / count, shape);

    private static string Fan(int count, float first, float step, string shape) =>
        string.Concat(Enumerable.Range(0, count).Select(i => $"""<g transform="rotate({first + i * step})">{shape}</g>"""));

    private static string Mirrored(string half) => $"""{half}<g transform="scale(-1 1)">{half}</g>""";

    private static string Picture(Honour honour, string body) => Document(Side, Side, $"""
        {SvgParts.Gradient("gold", Palette.GoldLight, Palette.Gold, Palette.GoldDeep)}
        {SvgParts.Gradient("silver", Palette.White, Palette.Silver)}
        {SvgParts.Gradient("enamel", honour.Color.Lighter(0.3f), honour.Color, honour.Color.Darker(0.3f))}
        <g transform="translate({Centre} {Centre})">{body}</g>
        """);
}

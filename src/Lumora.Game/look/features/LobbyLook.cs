using System.Numerics;
using SkiaSharp;

namespace Morvi.Look;

public static partial class Surfaces
{
    /// <summary>The lobby's row of tiles.</summary>
    public static PanelStyle Dock => Card with
    {
        Fill = Gradient.Vertical(Palette.Surface.Mix(Palette.Raised, 0.4f), Palette.Well),
        Radius = 28,
    };

    /// <summary>A gold rim round what a newcomer should click.</summary>
    public static PanelStyle Halo => new() { Fill = Palette.Clear, Radius = 22, Border = Palette.Gold, BorderWidth = 4 };
}

public static partial class Art
{
    public static Sprite PointingHand => Get("lobby/hand");

    /// <summary>A streak of light, for <see cref="Kit.Shine"/>.</summary>
    public static Sprite Streak => Get("lobby/streak");

    /// <summary>
    /// A screen's backdrop, lit from above and from its lower corners. The soft light is painted small and enlarged,
    /// which costs a tenth of painting it in full, so a screen switch does not wait for it.
    /// </summary>
    public static Sprite NightSky(string name, Color above, Color left, Color right) => Made.GetOrAdd($"sky/{name}", _ => new(() =>
    {
        var light = Sprite.FromTexture(Sprite.FromSvg(SkyLight(above, left, right)).ToTexture(342, 192));
        var sky = Sprite.FromDrawing(View.Width, View.Height, canvas =>
        {
            light.Paint(canvas, SKRect.Create(View.Width, View.Height));
            PaintStars(canvas);
        }, threadSafe: true);
        sky.IsOpaque = true;
        return sky;
    })).Value;

    /// <summary>The scenery of a table's poster, 304 x 504: a sunburst and a skyline over a chequered track.</summary>
    public static Sprite TableScene(Color sun, Color sky, Color dusk) => Drawn($"table/{sun.ToHex()}{sky.ToHex()}{dusk.ToHex()}", () =>
    {
        var beams = Enumerable.Range(0, 14).Select(i =>
            $"""<path d="M152 200l-38-360h76z" transform="rotate({i * 360f / 14} 152 200)"/>""");
        var towers = Enumerable.Range(0, 13).Select(i =>
            $"""<rect x="{i * 24 - 4}" y="{196 + i * 37 % 5 * 11}" width="22" height="100" rx="2"/>""");
        var bulbs = Enumerable.Range(0, 36).Select(i =>
            $"""<circle cx="152" cy="54" r="{(i % 2 == 0 ? 3.6f : 2.4f)}" transform="rotate({i * 10} 152 190)"/>""");
        var chequers = Enumerable.Range(0, 38).Select(i => $"""<rect x="{i * 8}" y="{282 + i % 2 * 7}" width="8" height="7"/>""");
        return SvgParts.Document(304, 504, $"""
            {SvgParts.Gradient("sky", sky, sky.Mix(dusk, 0.7f), dusk)}
            {SvgParts.Gradient("road", sky.Darker(0.45f), Palette.Surface, Palette.Well, Palette.Night)}
            {SvgParts.Glow("sun", sun.Lighter(0.25f))}{SvgParts.Glow("pool", sun.WithAlpha(0.5f))}
            <rect width="304" height="290" fill="url(#sky)"/>
            <g fill="#fff" opacity="0.12">{string.Concat(beams)}</g>
            <circle cx="152" cy="176" r="170" fill="url(#sun)"/>
            <circle cx="152" cy="190" r="136" fill="none" stroke="#fff" stroke-opacity="0.2" stroke-width="13"/>
            <g fill="#fff6d0">{string.Concat(bulbs)}</g>
            <g fill="{sky.Darker(0.45f).ToHex()}" opacity="0.7">{string.Concat(towers)}</g>
            <rect y="282" width="304" height="222" fill="url(#road)"/>
            <g fill="#fff" opacity="0.75">{string.Concat(chequers)}</g>
            <ellipse cx="152" cy="326" rx="190" ry="36" fill="url(#pool)"/>
            <path d="M262 316h34M270 326h30M256 336h28" stroke="{sun.ToHex()}" stroke-opacity="0.7"
                  stroke-width="3" stroke-linecap="round"/>
            """);
    });

    private static string SkyLight(Color above, Color left, Color right) => SvgParts.Document(View.Width, View.Height, $"""
        {SvgParts.Gradient("night", Palette.Surface.Darker(0.2f), Palette.Well, Palette.Night)}
        {SvgParts.Glow("above", above.WithAlpha(0.55f))}{SvgParts.Glow("left", left.WithAlpha(0.2f))}
        {SvgParts.Glow("right", right.WithAlpha(0.16f))}
        <rect width="1368" height="768" fill="url(#night)"/>
        <ellipse cx="684" cy="70" rx="940" ry="540" fill="url(#above)"/>
        <ellipse cx="40" cy="780" rx="600" ry="380" fill="url(#left)"/>
        <ellipse cx="1330" cy="780" rx="600" ry="380" fill="url(#right)"/>
        """);

    private static void PaintStars(SKCanvas canvas)
    {
        // Multiples of two irrational numbers scatter evenly, and alike in every run.
        var stride = new Vector2(0.7548777f, 0.5698403f);
        using var paint = new SKPaint { IsAntialias = true };
        for (int i = 1; i <= 110; i++)
        {
            paint.Color = new SKColor(0xe6, 0xdc, 0xff, (byte)(30 + i * 37 % 80));
            var place = new SKPoint(stride.X * i % 1 * View.Width + i * 53 % 47, stride.Y * i % 1 * View.Height + i * 29 % 43);
            canvas.DrawCircle(place, 0.7f + i % 4 * 0.3f, paint);
        }
    }
}

public static partial class Kit
{
    /// <summary>A streak of light that crosses a button once on every <c>Play</c>.</summary>
    public static ClipPlayer Shine(this IHasNode button, float cornerRadius = 14)
    {
        var (width, height) = (button.Node.Width, button.Node.Height);
        var window = button.Box("Shine").Clipped(cornerRadius);
        var streak = window.Icon(Art.Streak, height).Hidden().Node;
        float reach = (width + height) / 2;
        return window.Animated(new Clip("shine", 0.6f).Eased(Ease.InOutSine).MoveX(streak, -reach, reach).Show(streak, true, false));
    }
}

/*
 * Draws a styled box in the node's rectangle, either as a direct fill or through a raster that the
 * painter caches. Draw picks the way; for a raster it passes a request whose source is the style,
 * and the style's own Paint leads back to the static one here. That one works from back to front:
 * shadow, glow and lip around the face, then fill, inner shadow, highlight and border on it.
 */
using System.Numerics;
using SkiaSharp;

namespace Lumora.Engine;

/// <summary>A rounded box. With the default style it is a plain rectangle of its <see cref="Graphic.Color"/>.</summary>
public sealed class Panel : Graphic
{
    private static readonly PanelStyle Plain = new();

    private Raster? raster;

    public PanelStyle Style { get; set => Set(ref field, value); } = Plain;

    /// <summary>
    /// An empty node stays empty here; inflating it by the margin would give it an area.
    /// </summary>
    protected internal override Rect Reach => Node.Rect.IsEmpty ? default : Node.Rect.Inflate(Style.Margin);

    /// <summary>
    /// With an opaque fill, a 100 by 40 box of radius 20 is inset by 1 + 0.3 * 20 = 7 on each side.
    /// </summary>
    protected internal override Rect OpaqueRect => Style.Fill.IsOpaque ? Node.Rect.Inflate(-CornerInset(Style, Node.Size)) : default;

    /// <summary>Paints a style over a box; the style is all that decides the pixels, so this is safe on any thread.</summary>
    internal static void Paint(SKCanvas canvas, PanelStyle style, Vector2 size)
    {
        var box = SKRect.Create(size.X, size.Y);
        using var face = Outline(style, box, size);
        // The face stretched down by the lip, so that shadows fall from the box and its lip
        // together.
        using var body = Outline(style, box with { Bottom = box.Bottom + (style.Lip?.Width ?? 0) }, size);

        // Shadows are slow to paint and must not show through, so what the face will cover is left out.
        var core = new Rect(default, size).Inflate(-CornerInset(style, size) - 1);
        canvas.Save();
        if (style.Fill.IsOpaque)
            canvas.ClipRect(core.IsEmpty ? default : core.ToSkia(), SKClipOperation.Difference);
        else
            canvas.ClipRoundRect(face, SKClipOperation.Difference, antialias: true);
        PaintShadow(canvas, body, style.Shadow);
        PaintShadow(canvas, body, style.Glow);
        if (style.Lip is { } lip)
        {
            // The box moved down by the lip's width; the clip leaves only what hangs out below the
            // face.
            using var side = Outline(style, new SKRect(0, lip.Width, box.Right, box.Bottom + lip.Width), size);
            using var paint = new SKPaint { IsAntialias = true, Color = lip.Color.ToSkia() };
            canvas.DrawRoundRect(side, paint);
        }

        // Ends the clip, which would otherwise keep the fill off the face.
        canvas.Restore();

        using (var fill = style.Fill.ToPaint(box))
            canvas.DrawRoundRect(face, fill);
        if (style.InnerShadow is { } inner)
            PaintInside(canvas, face, inner);
        // An unblurred inner shadow: a width of 2 moves the hole 2 down and bares a band 2 high
        // under the upper edge.
        if (style.Highlight is { } light)
            PaintInside(canvas, face, new Shadow(light.Color, 0, new Vector2(0, -light.Width)));
        if (style.Border is { } border && style.BorderWidth > 0)
        {
            using var inside = new SKRoundRect(face);
            using var paint = border.ToPaint(box);
            inside.Deflate(style.BorderWidth, style.BorderWidth);
            canvas.DrawRoundRectDifference(face, inside, paint);
        }
    }

    internal override bool AsksAhead(out RasterRequest request, out Raster? held)
    {
        (request, held) = (RequestOf(Style), raster);
        // A plain style needs no raster while the painter is upright, so none is asked for ahead.
        return !IsPlain(Style);
    }

    protected internal override void Draw(Painter painter)
    {
        var style = Style;
        if (IsPlain(style) && painter.IsUpright)
            painter.FillRect(Node.Rect, style.Fill.Plain!.Value);
        else
            painter.DrawCached(ref raster, RequestOf(style));
    }

    private static bool IsPlain(PanelStyle style) => style.IsBare && style.Fill.Plain is not null;

    /// <summary>
    /// Cap takes the radius as it is painted: 30 on a 100 by 40 box counts as 20, plus the border's
    /// width.
    /// </summary>
    private RasterRequest RequestOf(PanelStyle style) => new(style, new RasterLook(style), Node.Rect)
    {
        Margin = style.Margin,
        Cap = Limit(style.Radius.Largest, Node.Size) + style.BorderWidth,
        IsOpaque = style.IsBare && style.Fill.IsOpaque,
    };

    private static float Limit(float radius, Vector2 size) => MathF.Min(radius, MathF.Min(size.X, size.Y) / 2);

    private static void PaintShadow(SKCanvas canvas, SKRoundRect body, Shadow? cast)
    {
        if (cast is not { } shadow)
            return;

        using var shape = new SKRoundRect(body);
        using var paint = shadow.ToPaint();
        shape.Inflate(shadow.Spread, shadow.Spread);
        // Offsets count y upwards but the canvas counts it downwards, hence the sign.
        shape.Offset(shadow.Offset.X, -shadow.Offset.Y);
        canvas.DrawRoundRect(shape, paint);
    }

    private static void PaintInside(SKCanvas canvas, SKRoundRect face, Shadow shadow)
    {
        using var hole = new SKRoundRect(face);
        // Reaches well past the face, so that the ring's own blurred outer edge stays outside the
        // clip.
        using var surround = new SKRoundRect(SKRect.Inflate(face.Rect, 2 * shadow.Reach + 2, 2 * shadow.Reach + 2));
        using var paint = shadow.ToPaint();
        hole.Deflate(shadow.Spread, shadow.Spread);
        hole.Offset(shadow.Offset.X, -shadow.Offset.Y);
        canvas.Save();
        canvas.ClipRoundRect(face, antialias: true);
        canvas.DrawRoundRectDifference(surround, hole, paint);
        canvas.Restore();
    }

    /// <summary>How far inside the box a rectangle must lie to clear the corners, whose arcs pass within 0.3 radii.</summary>
    private static float CornerInset(PanelStyle style, Vector2 size) =>
        style.Radius == default ? 0 : 1 + 0.3f * Limit(style.Radius.Largest, size);

    /// <summary>
    /// Radii are limited by the size passed in, not by the box, so the taller body keeps the face's
    /// corners. The caller disposes the outline.
    /// </summary>
    private static SKRoundRect Outline(PanelStyle style, SKRect box, Vector2 size)
    {
        var (topLeft, topRight, bottomRight, bottomLeft) = style.Radius;
        var outline = new SKRoundRect();
        outline.SetRectRadii(box, [Corner(topLeft), Corner(topRight), Corner(bottomRight), Corner(bottomLeft)]);
        return outline;

        SKPoint Corner(float radius) => new(Limit(radius, size), Limit(radius, size));
    }
}

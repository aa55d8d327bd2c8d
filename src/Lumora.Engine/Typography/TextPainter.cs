using System.Numerics;
using SkiaSharp;

namespace Lumora.Engine;

/// <summary>Paints laid-out text: shadow, outline, then the letters and inline sprites. Main loop only.</summary>
internal static class TextPainter
{
    private static readonly SKTextBlobBuilder Builder = new();
    private static readonly SKPaint Fill = new() { IsAntialias = true };
    private static readonly SKPaint Stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round };
    private static readonly SKPaint Shade = new() { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };
    private static readonly Dictionary<float, SKMaskFilter> Blurs = [];
    private static readonly List<(SKTextBlob Blob, Glyph First, TextLine Line)> Runs = [];

    /// <summary>The colours' alpha is left out: the text as a whole is faded by it.</summary>
    public static void Paint(SKCanvas canvas, TextLayout layout, TextStyle style, Color color, Color? bottomColor)
    {
        canvas.Scale(layout.Scale);
        foreach (var line in layout.Lines)
            Collect(canvas, layout.Glyphs[line.Start..line.End], line);

        float outline = 2 * (style.Outline?.Width ?? 0);
        if (style.Shadow is { } shadow)
        {
            Shade.Color = shadow.Color.ToSkia();
            Shade.MaskFilter = shadow.Blur > 0 ? BlurOf(shadow.Blur) : null;
            Shade.StrokeWidth = outline + 2 * MathF.Max(0, shadow.Spread);
            Shade.Style = Shade.StrokeWidth > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
            PaintBehind(canvas, Shade, shadow.Offset);
        }

        if (style.Outline is { Width: > 0 } edge)
        {
            Stroke.Color = edge.Color.ToSkia();
            Stroke.StrokeWidth = outline;
            PaintBehind(canvas, Stroke, Vector2.Zero);
        }

        foreach (var (blob, first, line) in Runs)
        {
            using var shader = first.Color is null && bottomColor is { } bottom ? GradientOf(line, color, bottom) : null;
            Fill.Color = (first.Color ?? color.WithAlpha(1)).ToSkia();
            Fill.Shader = shader;
            canvas.DrawText(blob, 0, 0, Fill);
            blob.Dispose();
        }

        Runs.Clear();
    }

    private static SKMaskFilter BlurOf(float blur) =>
        Blurs.TryGetValue(blur, out var filter) ? filter : Blurs[blur] = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur / 2);

    private static SKShader GradientOf(TextLine line, Color top, Color bottom) =>
        SKShader.CreateLinearGradient(
            new SKPoint(0, line.Baseline - TextLine.CapHeight * line.Size),
            new SKPoint(0, line.Baseline),
            [top.WithAlpha(1).ToSkia(), bottom.WithAlpha(1).ToSkia()],
            SKShaderTileMode.Clamp);

    private static void PaintBehind(SKCanvas canvas, SKPaint paint, Vector2 offset)
    {
        foreach (var (blob, first, _) in Runs)
        {
            if (first.Face != FontFace.Emoji)
                canvas.DrawText(blob, offset.X, -offset.Y, paint);
        }
    }

    private static void Collect(SKCanvas canvas, ReadOnlySpan<Glyph> glyphs, TextLine line)
    {
        for (int start = 0, end; start < glyphs.Length; start = end)
        {
            var first = glyphs[start];
            end = start + 1;
            if (first.Sprite is { } sprite)
                PaintSprite(canvas, sprite, first, line);
            if (first.Face is not { } face)
                continue;

            while (end < glyphs.Length && glyphs[end].Face == face && glyphs[end].Size == first.Size && glyphs[end].Color == first.Color)
                end++;

            var run = Builder.AllocateRawPositionedRun(face.At(first.Size), end - start);
            for (int i = start; i < end; i++)
            {
                run.Glyphs[i - start] = glyphs[i].Id;
                run.Positions[i - start] = new SKPoint(line.Left + glyphs[i].X + glyphs[i].Offset.X, line.Baseline + glyphs[i].Offset.Y);
            }

            if (Builder.Build() is { } blob)
                Runs.Add((blob, first, line));
        }
    }

    private static void PaintSprite(SKCanvas canvas, Sprite sprite, Glyph glyph, TextLine line)
    {
        var size = sprite.Size * (TextShaper.SpriteHeight * glyph.Size / sprite.Size.Y);
        var centre = new Vector2(line.Left + glyph.X + glyph.Advance / 2, line.Baseline - TextLine.CapHeight * glyph.Size / 2);
        sprite.Paint(canvas, new Rect(centre - size / 2, size).ToSkia());
    }
}

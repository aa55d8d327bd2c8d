/*
 * Draws laid-out glyphs in layers on a Skia canvas. Paint hands the work to the calling thread's
 * own painter, whose paints, fonts and blur filters are kept from one text to the next. Collect
 * first turns the glyphs of each line into text blobs, painting inline sprites as it meets them.
 * The shadow and outline passes then reuse those blobs, and the last pass fills the letters and
 * disposes of them. The list of runs is shared by these steps and must be empty when a text
 * begins.
 */
using System.Numerics;
using SkiaSharp;

namespace Lumora.Engine;

/// <summary>Paints laid-out text: shadow, outline, then the letters and inline sprites. Each thread has a painter of its own.</summary>
internal sealed class TextPainter
{
    /// <summary>
    /// An initialiser here would run for one thread only, so Paint creates the painter on first
    /// use.
    /// </summary>
    [ThreadStatic]
    private static TextPainter? current;

    private readonly SKTextBlobBuilder builder = new();
    private readonly SKPaint fill = new() { IsAntialias = true };
    private readonly SKPaint stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round };
    private readonly SKPaint shade = new() { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };
    private readonly Dictionary<float, SKMaskFilter> blurs = [];
    private readonly Dictionary<FontFace, SKFont> fonts = [];
    /// <summary>
    /// The first glyph stands for its whole run, whose glyphs share face, size and colour.
    /// </summary>
    private readonly List<(SKTextBlob Blob, Glyph First, TextLine Line)> runs = [];

    /// <summary>
    /// The colours' alpha is left out: the text as a whole is faded by it. Inline sprites are painted too, so on a worker thread
    /// they must be sprites that paint anywhere.
    /// </summary>
    public static void Paint(
        SKCanvas canvas, ReadOnlySpan<Glyph> glyphs, ReadOnlySpan<TextLine> lines, float scale, TextStyle style, Color color, Color? bottomColor) =>
        (current ??= new TextPainter()).PaintText(canvas, glyphs, lines, scale, style, color, bottomColor);

    private void PaintText(
        SKCanvas canvas, ReadOnlySpan<Glyph> glyphs, ReadOnlySpan<TextLine> lines, float scale, TextStyle style, Color color, Color? bottomColor)
    {
        // Glyph positions count before scaling, so outline, shadow and gradient grow and shrink
        // with the letters. The canvas is left scaled for the caller.
        canvas.Scale(scale);
        foreach (var line in lines)
            Collect(canvas, glyphs[line.Start..line.End], line);

        // A stroke lies half inside the letter, where the fill covers it: an outline of 3 needs a
        // stroke of 6.
        float outline = 2 * (style.Outline?.Width ?? 0);
        if (style.Shadow is { } shadow)
        {
            shade.Color = shadow.Color.ToSkia();
            shade.MaskFilter = shadow.Blur > 0 ? BlurOf(shadow.Blur) : null;
            // The shadow is cast by the outlined letter: an outline of 2 and a spread of 1 give a
            // stroke of 6. At zero only the fill is used, because Skia draws a stroke of zero
            // width as a hairline.
            shade.StrokeWidth = outline + 2 * MathF.Max(0, shadow.Spread);
            shade.Style = shade.StrokeWidth > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
            PaintBehind(canvas, shade, shadow.Offset);
        }

        if (style.Outline is { Width: > 0 } edge)
        {
            stroke.Color = edge.Color.ToSkia();
            stroke.StrokeWidth = outline;
            PaintBehind(canvas, stroke, Vector2.Zero);
        }

        foreach (var (blob, first, line) in runs)
        {
            // A run with a colour of its own gets no gradient. The shader is set for each run,
            // null included, or the gradient of the run before would stay in the paint.
            using var shader = first.Color is null && bottomColor is { } bottom ? GradientOf(line, color, bottom) : null;
            fill.Color = (first.Color ?? color.WithAlpha(1)).ToSkia();
            fill.Shader = shader;
            canvas.DrawText(blob, 0, 0, fill);
            blob.Dispose();
        }

        // The blobs are disposed of by now, so they must not be met by the next text.
        runs.Clear();
    }

    /// <summary>
    /// Skia wants a sigma, taken as half the blur: 8 becomes 4. Filters are kept by blur, as the
    /// same few tend to return.
    /// </summary>
    private SKMaskFilter BlurOf(float blur) =>
        blurs.TryGetValue(blur, out var filter) ? filter : blurs[blur] = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur / 2);

    /// <summary>
    /// Runs from the top of the capitals to the baseline of the line's largest size. Clamping gives
    /// what hangs below the baseline the bottom colour.
    /// </summary>
    private static SKShader GradientOf(TextLine line, Color top, Color bottom) =>
        SKShader.CreateLinearGradient(
            new SKPoint(0, line.Baseline - TextLine.CapHeight * line.Size),
            new SKPoint(0, line.Baseline),
            [top.WithAlpha(1).ToSkia(), bottom.WithAlpha(1).ToSkia()],
            SKShaderTileMode.Clamp);

    /// <summary>
    /// Emoji get neither shadow nor outline. The offset counts upwards while the canvas counts
    /// down, hence the minus.
    /// </summary>
    private void PaintBehind(SKCanvas canvas, SKPaint paint, Vector2 offset)
    {
        foreach (var (blob, first, _) in runs)
        {
            if (first.Face != FontFace.Emoji)
                canvas.DrawText(blob, offset.X, -offset.Y, paint);
        }
    }

    private void Collect(SKCanvas canvas, ReadOnlySpan<Glyph> glyphs, TextLine line)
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

            // Positions include the line's left edge and baseline, so the blobs are drawn at 0, 0.
            var run = builder.AllocateRawPositionedRun(FontOf(face, first.Size), end - start);
            for (int i = start; i < end; i++)
            {
                run.Glyphs[i - start] = glyphs[i].Id;
                run.Positions[i - start] = new SKPoint(line.Left + glyphs[i].X + glyphs[i].Offset.X, line.Baseline + glyphs[i].Offset.Y);
            }

            if (builder.Build() is { } blob)
                runs.Add((blob, first, line));
        }
    }

    // A face's own font is the main loop's; a painter on another thread sets the size of fonts of its own.
    private SKFont FontOf(FontFace face, float size)
    {
        // One font serves all sizes of a face, so its size is set anew for each run.
        if (!fonts.TryGetValue(face, out var font))
            fonts[face] = font = face.NewFont();
        font.Size = size;
        return font;
    }

    private static void PaintSprite(SKCanvas canvas, Sprite sprite, Glyph glyph, TextLine line)
    {
        // Keeps the sprite's proportions: 40 x 20 at text size 10 becomes 23 x 11.5, centred in
        // the advance of 24 that the shaper gave it and at half the height of the capitals.
        var size = sprite.Size * (TextShaper.SpriteHeight * glyph.Size / sprite.Size.Y);
        var centre = new Vector2(line.Left + glyph.X + glyph.Advance / 2, line.Baseline - TextLine.CapHeight * glyph.Size / 2);
        sprite.Paint(canvas, new Rect(centre - size / 2, size).ToSkia());
    }
}

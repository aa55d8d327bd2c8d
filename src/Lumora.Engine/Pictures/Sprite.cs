using System.Numerics;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Svg.Skia;

namespace Lumora.Engine;

/// <summary>A picture that can be drawn at any size. It is rasterised once for each pixel size at which it is shown.</summary>
public sealed class Sprite
{
    private readonly Action<SKCanvas> draw;

    private Sprite(Vector2 size, Action<SKCanvas> draw) => (Size, this.draw) = (size, draw);

    /// <summary>The name under which <see cref="Sprites"/> first handed it out.</summary>
    public string? Name { get; set; }

    /// <summary>The natural size, in layout units.</summary>
    public Vector2 Size { get; }

    /// <summary>The rim that keeps its size in a sliced image.</summary>
    public Insets Border { get; set; }

    /// <summary>A promise that every pixel is covered, which spares drawing what lies beneath.</summary>
    public bool IsOpaque { get => field && Texture is not { IsDestroyed: true }; set; }

    /// <summary>
    /// A promise that nothing is drawn outside the ellipse inside its rectangle, so that turning it touches fewer pixels. With
    /// <see cref="IsOpaque"/> it promises that the whole ellipse is covered, and no more.
    /// </summary>
    public bool IsRound { get; set; }

    public Texture2D? Texture { get; private init; }

    /// <summary>True for the marker that stands in for an unknown name.</summary>
    public bool IsMissing { get; private init; }

    /// <summary>The canvas counts from the upper left, y down, up to the given size. The drawing must not change.</summary>
    public static Sprite FromDrawing(float width, float height, Action<SKCanvas> draw) => new(new Vector2(width, height), draw);

    /// <summary>Can be called on any thread, and on several at once: the reader keeps its caches in thread-safe tables.</summary>
    public static Sprite FromSvg(string svg)
    {
        // The document owns its picture, so the sprite holds on to the document.
        var document = new SKSvg();
        var bounds = document.FromSvg(svg)?.CullRect ?? throw new FormatException("The text is not an SVG picture.");
        return new Sprite(new Vector2(bounds.Width, bounds.Height), canvas => canvas.DrawPicture(document.Picture));
    }

    /// <summary>One emoji, such as a flag, as the system's font draws it; blank where there is no such font.</summary>
    public static Sprite FromEmoji(string emoji) => FromDrawing(128, 128, canvas =>
    {
        if (FontFace.Emoji is not { } face)
            return;

        var font = face.At(102);
        using var shaper = new SKShaper(font.Typeface);
        using var paint = new SKPaint();
        float baseline = 64 - (font.Metrics.Ascent + font.Metrics.Descent) / 2;
        canvas.DrawShapedText(shaper, emoji, 64, baseline, SKTextAlign.Center, font, paint);
    });

    public static Sprite FromTexture(Texture2D texture) =>
        new(new Vector2(texture.Width, texture.Height), texture.Paint) { Texture = texture, IsOpaque = texture.IsOpaque };

    /// <summary>Draws the sprite over a rectangle of a Skia canvas: the way to compose one sprite of others.</summary>
    public void Paint(SKCanvas canvas, SKRect box) => PaintPart(canvas, SKRect.Create(Size.X, Size.Y), box);

    public Texture2D ToTexture(int width, int height) =>
        Texture2D.FromDrawing(width, height, canvas => Paint(canvas, SKRect.Create(width, height)));

    internal static Sprite Missing(string name) =>
        new(new Vector2(64), canvas => canvas.DrawColor(SKColors.Magenta, SKBlendMode.SrcOver)) { Name = name, IsMissing = true };

    internal void PaintSliced(SKCanvas canvas, SKRect box)
    {
        var whole = SKRect.Create(Size.X, Size.Y);
        float fit = MathF.Min(1, MathF.Min(box.Width / Border.Horizontal, box.Height / Border.Vertical));
        var rim = new Insets(Border.Left * fit, Border.Top * fit, Border.Right * fit, Border.Bottom * fit);
        for (int i = 0; i < 9; i++)
        {
            var (from, to) = (whole.Slice(Border, i), box.Slice(rim, i));
            if (from.Width <= 0 || from.Height <= 0)
                continue;

            canvas.Save();
            canvas.ClipRect(to);
            PaintPart(canvas, from, to);
            canvas.Restore();
        }
    }

    private void PaintPart(SKCanvas canvas, SKRect from, SKRect to)
    {
        int saved = canvas.Save();
        canvas.Translate(to.Left, to.Top);
        canvas.Scale(to.Width / from.Width, to.Height / from.Height);
        canvas.Translate(-from.Left, -from.Top);
        if (IsMissing)
            canvas.ClipRect(from);
        draw(canvas);
        canvas.RestoreToCount(saved);
    }
}

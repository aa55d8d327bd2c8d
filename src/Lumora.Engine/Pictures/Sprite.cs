using System.Globalization;
using System.Numerics;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Svg.Skia;

namespace Lumora.Engine;

/// <summary>A picture that can be drawn at any size. It is rasterised once for each pixel size at which it is shown.</summary>
public sealed class Sprite
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture2D, Sprite> TextureSprites = [];

    private readonly Action<SKCanvas> draw;
    private PixelCopy? pixels;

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

    /// <summary>Drawn from a vector picture alone, which can be painted on any thread.</summary>
    internal bool IsVector { get; private init; }

    /// <summary>Can be painted on any thread, and on several at once, so that its rasters are made on worker threads.</summary>
    internal bool PaintsAnywhere => IsVector || Texture is not null || IsThreadSafe;

    private bool IsThreadSafe { get; init; }

    /// <summary>True for the marker that stands in for an unknown name.</summary>
    public bool IsMissing { get; private init; }

    /// <summary>
    /// The canvas counts from the upper left, y down, up to the given size. The drawing must not change. A drawing that is
    /// <paramref name="threadSafe"/> may run on any thread and on several at once, and its rasters are then made on worker threads.
    /// </summary>
    public static Sprite FromDrawing(float width, float height, Action<SKCanvas> draw, bool threadSafe = false) =>
        new(new Vector2(width, height), draw) { IsThreadSafe = threadSafe };

    /// <summary>
    /// Can be called on any thread, and on several at once: the reader keeps its caches in thread-safe tables. On the main loop,
    /// a picture that declares its size is read on a worker thread while the caller goes on, and its first drawing waits for it;
    /// a text that then proves to be no picture is logged once and drawn as the marker of a missing sprite. Elsewhere a text that is
    /// no picture fails here.
    /// </summary>
    public static Sprite FromSvg(string svg)
    {
        if (!World.IsOnLoop || DeclaredSize(svg) is not { } size)
        {
            var read = Read(svg);
            return new Sprite(read.Size, canvas => canvas.DrawPicture(read.Picture)) { IsVector = true };
        }

        var reading = new Lazy<SKPicture?>(() => ReadOrReport(svg), LazyThreadSafetyMode.ExecutionAndPublication);
        Background.Queue(() => _ = reading.Value);
        return new Sprite(size, canvas => DrawRead(canvas, reading.Value)) { IsVector = true };
    }

    /// <summary>The width and height that the root element of an SVG text gives in whole numbers, which its reader keeps.</summary>
    private static Vector2? DeclaredSize(string svg)
    {
        int start = svg.IndexOf("<svg", StringComparison.Ordinal);
        int end = start < 0 ? -1 : svg.IndexOf('>', start);
        if (end < 0)
            return null;

        var root = svg.AsSpan(start, end - start);
        return Number(root, " width=\"") is { } width && Number(root, " height=\"") is { } height && width > 0 && height > 0
            ? new Vector2(width, height)
            : null;

        static int? Number(ReadOnlySpan<char> root, string attribute)
        {
            int at = root.IndexOf(attribute, StringComparison.Ordinal);
            if (at < 0)
                return null;

            var rest = root[(at + attribute.Length)..];
            int quote = rest.IndexOf('"');
            return quote > 0 && int.TryParse(rest[..quote], NumberStyles.None, CultureInfo.InvariantCulture, out int value)
                ? value
                : null;
        }
    }

    // The document owns its picture and a tree of managed objects, hundreds of kilobytes for a large drawing, that a kept document
    // would carry through every collection. The sprite keeps a copy of the picture alone, which holds only native commands.
    private static (SKPicture Picture, Vector2 Size) Read(string svg)
    {
        using var document = new SKSvg();
        var drawn = document.FromSvg(svg) ?? throw new FormatException("The text is not an SVG picture.");
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(drawn.CullRect).DrawPicture(drawn);
        return (recorder.EndRecording(), new Vector2(drawn.CullRect.Width, drawn.CullRect.Height));
    }

    private static void DrawRead(SKCanvas canvas, SKPicture? picture)
    {
        if (picture is not null)
            canvas.DrawPicture(picture);
        else
            canvas.DrawColor(SKColors.Magenta, SKBlendMode.SrcOver);
    }

    // Read once, on a worker or at the first drawing, whichever comes first.
    private static SKPicture? ReadOrReport(string svg)
    {
        try
        {
            return Read(svg).Picture;
        }
        catch (Exception exception)
        {
            Log.Error($"An SVG text could not be read, and is drawn as a missing sprite: {exception.Message}\n{svg[..Math.Min(svg.Length, 120)]}");
            return null;
        }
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

    /// <summary>
    /// The one sprite of a texture that is shown again and again, such as a downloaded picture that a screen shows on each visit:
    /// rasters are kept by sprite, so a new sprite for each visit would paint them all again. Not to be changed by the caller.
    /// </summary>
    public static Sprite OfTexture(Texture2D texture) => TextureSprites.GetValue(texture, FromTexture);

    /// <summary>
    /// Keeps a copy of the picture in pixels, made by the first drawing that shows it at least half its natural size, at that
    /// drawing's density: later drawings at between half and all of that density are copied from it rather than painted. For a
    /// large picture of many gradients, such as a backdrop, whose painting takes tens of milliseconds at each size it is shown
    /// at. The copy lives as long as the sprite, and counts against the raster cache's budget. Drawings larger than it, or much
    /// smaller, are painted as before.
    /// </summary>
    public void KeepPixels() => pixels ??= new PixelCopy();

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
        if (pixels?.For(canvas.TotalMatrix, this) is { } copy)
            canvas.DrawImage(copy, SKRect.Create(Size.X, Size.Y), PixelCopy.Sampling);
        else
            draw(canvas);
        canvas.RestoreToCount(saved);
    }

    // A copy is drawn at between half and all of its density, where a blend of its nearest four pixels is as good as painting
    // anew. Smaller, a pixel would stand for many, which only mipmaps or the vectors draw well, and mipmaps made afresh for each
    // drawing cost more than the vectors, whose painting shrinks with the area.
    private sealed class PixelCopy
    {
        public static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.None);

        private const float LeastShare = 0.5f;
        private const float MostShare = 1.01f;

        // A copy denser than this would cost more memory than a backdrop is worth.
        private const float MostDensity = 2;

        private readonly Lock gate = new();
        private Made? made;
        private Making? making;

        // The copy for a drawing under the canvas's matrix, made now if there is none and the drawing is dense enough; null where
        // the picture is to be painted.
        public SKImage? For(SKMatrix matrix, Sprite sprite)
        {
            float across = MathF.Sqrt(matrix.ScaleX * matrix.ScaleX + matrix.SkewY * matrix.SkewY);
            float down = MathF.Sqrt(matrix.SkewX * matrix.SkewX + matrix.ScaleY * matrix.ScaleY);
            var (least, most) = (MathF.Min(across, down), MathF.Max(across, down));
            var copy = Volatile.Read(ref made);
            if (copy is null && least >= LeastShare && most <= MostDensity)
                copy = MakeOrJoin(sprite, most);

            return copy is not null && least >= copy.Density * LeastShare && most <= copy.Density * MostShare ? copy.Image : null;
        }

        // The copy is painted in bands: a thread that needs it while another paints it paints bands too, rather than wait.
        private Made MakeOrJoin(Sprite sprite, float density)
        {
            Making joined;
            lock (gate)
            {
                if (made is not null)
                    return made;
                joined = making ??= new Making(sprite, density);
            }

            try
            {
                joined.Bands.PaintAndWait();
            }
            catch
            {
                lock (gate)
                {
                    if (making == joined)
                        making = null;
                }

                throw;
            }

            lock (gate)
            {
                if (made is null)
                {
                    made = joined.Finish();
                    making = null;
                }

                return made;
            }
        }

        private sealed class Making
        {
            private readonly SKBitmap bitmap;
            private readonly float density;

            public Making(Sprite sprite, float density)
            {
                int width = Math.Max(1, (int)MathF.Ceiling(sprite.Size.X * density));
                int height = Math.Max(1, (int)MathF.Ceiling(sprite.Size.Y * density));
                (bitmap, this.density) = (new SKBitmap(Skia.Format(width, height, sprite.IsOpaque)), density);
                Bands = new Bands(bitmap, canvas =>
                {
                    canvas.Scale(width / sprite.Size.X, height / sprite.Size.Y);
                    sprite.draw(canvas);
                }, sprite.PaintsAnywhere);
            }

            public Bands Bands { get; }

            public Made Finish()
            {
                using (bitmap)
                {
                    bitmap.SetImmutable();
                    return new Made(SKImage.FromBitmap(bitmap), density, 4L * bitmap.Width * bitmap.Height);
                }
            }
        }

        // Counted while it lives; its image frees its pixels by itself once it is collected.
        private sealed class Made
        {
            private readonly long bytes;

            public Made(SKImage image, float density, long bytes)
            {
                (Image, Density, this.bytes) = (image, density, bytes);
                KeptPixels.OfSprites.Add(bytes);
            }

            ~Made() => KeptPixels.OfSprites.Remove(bytes);

            public SKImage Image { get; }

            public float Density { get; }
        }
    }
}

using System.Collections.Concurrent;
using Lumora.Server.Hosts;
using SkiaSharp;

namespace Lumora.Server.Studio;

/// <summary>A surface for frame after frame. Each drawing is rasterised once for its size, and after that only copied.</summary>
internal sealed class Easel : IDisposable
{
    private static readonly ConcurrentDictionary<string, Lazy<SKPicture>> Drawings = [];
    private static readonly SKTypeface Heavy = SKTypeface.FromFamilyName("Inter", 900, 5, SKFontStyleSlant.Italic);
    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear);

    private readonly Dictionary<(object What, int Width), SKImage> rasters = [];
    private readonly SKBitmap bitmap;
    private readonly SKPaint paint = new() { IsAntialias = true };
    private readonly SKFont font = new(Heavy) { Subpixel = true };

    public Easel(int width, int height)
    {
        bitmap = new SKBitmap(width, height, SKColorType.Bgra8888, SKAlphaType.Premul);
        Canvas = new SKCanvas(bitmap);
    }

    public SKCanvas Canvas { get; }

    /// <summary>BGRA, in rows from the top.</summary>
    public ReadOnlySpan<byte> Pixels => bitmap.GetPixelSpan();

    /// <summary>An SVG that is read once and kept under its name.</summary>
    public static SKPicture Drawing(string name, Func<string> svg) =>
        Drawings.GetOrAdd(name, _ => new Lazy<SKPicture>(() => SvgDrawing.Read(svg()))).Value;

    /// <summary>One of the pictures in content/studio.</summary>
    public static SKPicture Prop(string name) => Drawing(name, () => Content.Text($"studio/{name}.svg"));

    /// <summary>A number from 0 to 1 that looks random but is always the same for a seed.</summary>
    public static float Noise(long seed) => (float)(Math.Abs(Math.Sin(seed * 12.9898 + 1) * 43758.5453) % 1);

    /// <summary>Moves the origin and scales, until the result is disposed of.</summary>
    public SKAutoCanvasRestore At(float x, float y, float scale = 1)
    {
        var restore = new SKAutoCanvasRestore(Canvas);
        Canvas.Translate(x, y);
        Canvas.Scale(scale);
        return restore;
    }

    /// <summary>Draws at a width, centred on a point, on whole pixels.</summary>
    public void Stamp(SKPicture drawing, float x, float y, float width, float opacity = 1)
    {
        var area = drawing.CullRect;
        Stamp(drawing, x, y, width, width * area.Height / area.Width, opacity, canvas =>
        {
            canvas.Scale(width / area.Width);
            canvas.DrawPicture(drawing);
        });
    }

    public void Glow(string color, float x, float y, float width, float height, float opacity) =>
        Stamp((color, height), x, y, width, height, opacity, canvas =>
        {
            var tint = SKColor.Parse(color);
            SKColor[] fade = [tint, tint.WithAlpha(120), tint.WithAlpha(0)];
            using var shader = SKShader.CreateRadialGradient(new SKPoint(1, 1), 1, fade, SKShaderTileMode.Clamp);
            using var light = new SKPaint { Shader = shader };
            canvas.Scale(width / 2, height / 2);
            canvas.DrawRect(0, 0, 2, 2, light);
        });

    /// <summary>A shaft of light that rises from a point, leaning some degrees to the right.</summary>
    public void Beam(string color, float x, float y, float angle, float length, float spread, float opacity)
    {
        var size = new SKSizeI((int)(2 * spread), (int)length);
        var raster = Raster((color, opacity, length), size, canvas =>
        {
            var tint = SKColor.Parse(color);
            using var fade = SKShader.CreateLinearGradient(new(0, length), default, [tint, tint.WithAlpha(0)], SKShaderTileMode.Clamp);
            using var light = new SKPaint { Shader = fade, IsAntialias = true, Color = SKColors.White.WithAlpha((byte)(opacity * 40)) };

            // Ever narrower cones, one over the other, make a bright core and a soft edge.
            for (var width = spread; width > spread / 8; width -= spread / 10)
            {
                using var cone = SKPath.ParseSvgPathData(FormattableString.Invariant($"M{spread} {length}l{-width} {-length}h{2 * width}z"));
                canvas.DrawPath(cone, light);
            }
        });

        // Copying it in bands, each shifted by whole pixels, is far cheaper than turning it.
        const int Band = 4;
        var slope = MathF.Tan(float.DegreesToRadians(angle));
        for (var rise = 0; rise < length; rise += Band)
        {
            Canvas.Save();
            Canvas.ClipRect(SKRect.Create(0, y - rise - Band, bitmap.Width, Band));
            Canvas.DrawImage(raster, MathF.Round(x - spread + slope * rise), y - length, SKSamplingOptions.Default);
            Canvas.Restore();
        }
    }

    public void Dot(string color, float x, float y, float radius, float opacity = 1) =>
        Canvas.DrawCircle(x, y, radius, Paint(color, opacity));

    /// <summary>A rounded rectangle, centred on a point; only its outline when given a thickness.</summary>
    public void Plate(string color, float x, float y, float width, float height, float radius, float opacity = 1, float outline = 0) =>
        Canvas.DrawRoundRect(x - width / 2, y - height / 2, width, height, radius, radius, Paint(color, opacity, outline));

    public void Write(
        string text, float x, float y, float size, string color, float opacity = 1, string? outline = null,
        SKTextAlign align = SKTextAlign.Center)
    {
        font.Size = size;
        if (outline is not null)
            Canvas.DrawText(text, x, y + size * 0.36f, align, font, Paint(outline, opacity, size / 4));
        Canvas.DrawText(text, x, y + size * 0.36f, align, font, Paint(color, opacity));
    }

    /// <summary>A host from the waist up, breathing, with the middle of her waist on a point.</summary>
    public void Figure(SKPicture figure, float x, float y, float scale, float sink) =>
        Stamp(figure, x, y - HostFigure.Height * scale / 2 + sink, HostFigure.Width * scale);

    public byte[] ToJpeg()
    {
        using var pixels = bitmap.PeekPixels();
        var options = new SKJpegEncoderOptions(90, SKJpegEncoderDownsample.Downsample444, SKJpegEncoderAlphaOption.Ignore);
        using var jpeg = pixels.Encode(options);
        return jpeg?.ToArray() ?? [];
    }

    public void Dispose()
    {
        foreach (var raster in rasters.Values)
            raster.Dispose();
        Canvas.Dispose();
        bitmap.Dispose();
        paint.Dispose();
        font.Dispose();
    }

    private void Stamp(object what, float x, float y, float width, float height, float opacity, Action<SKCanvas> draw)
    {
        var matrix = Canvas.TotalMatrix;
        var size = new SKSizeI((int)MathF.Ceiling(width * matrix.ScaleX), (int)MathF.Ceiling(height * matrix.ScaleX));
        var raster = Raster(what, size, draw);
        var corner = matrix.MapPoint(x - width / 2, y - height / 2);
        Canvas.ResetMatrix();
        Canvas.DrawImage(raster, MathF.Round(corner.X), MathF.Round(corner.Y), Smooth, Paint("#ffffff", opacity));
        Canvas.SetMatrix(matrix);
    }

    private SKImage Raster(object what, SKSizeI size, Action<SKCanvas> draw)
    {
        if (rasters.TryGetValue((what, size.Width), out var kept))
            return kept;

        using var surface = SKSurface.Create(bitmap.Info.WithSize(size));
        surface.Canvas.Scale(Canvas.TotalMatrix.ScaleX);
        draw(surface.Canvas);
        return rasters[(what, size.Width)] = surface.Snapshot();
    }

    private SKPaint Paint(string color, float opacity = 1, float outline = 0)
    {
        paint.Color = SKColor.Parse(color).WithAlpha((byte)(255 * Math.Clamp(opacity, 0, 1)));
        (paint.IsStroke, paint.StrokeWidth, paint.StrokeJoin) = (outline > 0, outline, SKStrokeJoin.Round);
        return paint;
    }
}

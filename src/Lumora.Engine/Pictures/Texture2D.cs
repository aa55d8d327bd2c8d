using SkiaSharp;

namespace Lumora.Engine;

/// <summary>A decoded picture. Decoding and encoding are safe on any thread.</summary>
public sealed class Texture2D : IDisposable
{
    /// <summary>Pictures come from the network; a few bytes can claim any size.</summary>
    private const long MostPixels = 32 * 1024 * 1024;

    private readonly Lock gate = new();
    private SKImage? image;

    internal Texture2D(SKImage image)
    {
        this.image = image;
        (Width, Height, IsOpaque) = (image.Width, image.Height, image.AlphaType == SKAlphaType.Opaque);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A destroyed texture draws nothing and cannot be encoded.</summary>
    public bool IsDestroyed => image is null;

    internal bool IsOpaque { get; }

    /// <summary>Reads PNG, JPEG, WebP or GIF; none when the bytes are not a whole picture.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
            return null;

        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null || (long)codec.Info.Width * codec.Info.Height > MostPixels)
            return null;

        using var bitmap = new SKBitmap(Skia.Format(codec.Info.Width, codec.Info.Height, codec.Info.IsOpaque));
        if (codec.GetPixels(bitmap.Info, bitmap.GetPixels()) != SKCodecResult.Success)
            return null;

        bitmap.SetImmutable();
        return new Texture2D(SKImage.FromBitmap(bitmap));
    }

    /// <summary>A texture painted once; the canvas counts pixels from the upper left.</summary>
    public static Texture2D FromDrawing(int width, int height, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(Skia.Format(width, height));
        draw(surface.Canvas);
        return new Texture2D(surface.Snapshot());
    }

    public byte[] EncodePng() => Encode(SKEncodedImageFormat.Png, 100);

    public byte[] EncodeJpg(int quality = 75) => Encode(SKEncodedImageFormat.Jpeg, quality);

    public void Dispose()
    {
        lock (gate)
        {
            image?.Dispose();
            image = null;
        }
    }

    internal void Paint(SKCanvas canvas)
    {
        var sampling = MathF.Abs(canvas.TotalMatrix.ScaleX) < 0.75f ? Skia.Shrinking : Skia.Smooth;
        lock (gate)
        {
            if (image is not null)
                canvas.DrawImage(image, 0, 0, sampling);
        }
    }

    private byte[] Encode(SKEncodedImageFormat format, int quality)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(image is null, this);
            using var data = image.Encode(format, quality);
            return data.ToArray();
        }
    }
}

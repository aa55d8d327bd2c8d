using System.Numerics;
using SkiaSharp;

namespace Lumora.Engine;

/// <summary>The latest frame of a moving picture. Main loop only; frames of an unchanged size allocate nothing.</summary>
public sealed class LiveTexture : IDisposable
{
    private SKBitmap? pixels;
    private SKImage? view;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Vector2 Size => new(Width, Height);

    public bool HasFrame { get; private set; }

    internal SKImage? Image => HasFrame ? view : null;

    internal int Version { get; private set; }

    /// <summary>Copies in a frame of opaque BGRA pixels: rows from the top, without padding.</summary>
    public void Write(ReadOnlySpan<byte> bgra, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(Math.Min(width, height));
        ArgumentOutOfRangeException.ThrowIfLessThan(bgra.Length, (long)width * height * 4);
        if (pixels is null || (width, height) != (Width, Height))
        {
            Dispose();
            (Width, Height) = (width, height);
            pixels = new SKBitmap(Skia.Format(width, height, opaque: true));
            view = SKImage.FromPixels(pixels.Info, pixels.GetPixels(), pixels.RowBytes);
        }

        bgra[..(width * height * 4)].CopyTo(pixels.GetPixelSpan());
        Changed(hasFrame: true);
    }

    /// <summary>Shows nothing until the next frame.</summary>
    public void Clear() => Changed(hasFrame: false);

    public void Dispose()
    {
        view?.Dispose();
        pixels?.Dispose();
        (view, pixels) = (null, null);
        Clear();
    }

    private void Changed(bool hasFrame)
    {
        HasFrame = hasFrame;
        Version++;
        World.Latest?.Invalidate();
    }
}

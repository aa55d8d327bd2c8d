using System.Runtime.InteropServices;
using Lumora.Engine;
using SkiaSharp;

namespace Lumora.Platform;

/// <summary>
/// Passes pictures from one writer to the main loop through two reused buffers. A picture not taken in time is dropped. A writer
/// that has finished closes it, which hands its buffers on to the next stream of the same size.
/// </summary>
internal sealed class FrameExchange
{
    private const long MostPixels = 4096 * 2304;

    private readonly Lock gate = new();
    private Frame draft = new([], 0, 0);
    private Frame latest = new([], 0, 0);
    private bool isFresh;
    private bool isClosed;

    /// <summary>Room for the next picture's BGRA pixels, which <see cref="Publish"/> hands over.</summary>
    public Span<byte> Begin(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > MostPixels)
            throw new InvalidDataException($"A picture of {width} x {height} cannot be shown.");

        if ((draft.Width, draft.Height) != (width, height))
        {
            PixelBuffers.Return(draft.Pixels);
            draft = new Frame(PixelBuffers.Rent(width * height * 4), width, height);
        }

        return draft.Pixels;
    }

    /// <summary>Called by the writer once it writes no more. The last picture can still be presented once; then the buffers are kept for another.</summary>
    public void Close()
    {
        lock (gate)
        {
            if (isClosed)
                return;
            isClosed = true;
            PixelBuffers.Return(draft.Pixels);
            draft = new Frame([], 0, 0);
            if (!isFresh)
                ReturnLatest();
        }
    }

    public void Publish()
    {
        lock (gate)
        {
            if (!isClosed)
                (latest, draft, isFresh) = (draft, latest, true);
        }
    }

    /// <summary>Publishes a JPEG or PNG; anything else is passed over.</summary>
    public unsafe void PublishEncoded(byte[] file)
    {
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data);
        if (codec is null)
            return;

        var format = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Bgra8888, SKAlphaType.Premul);
        fixed (byte* pixels = &MemoryMarshal.GetReference(Begin(format.Width, format.Height)))
        {
            if (codec.GetPixels(format, (nint)pixels) == SKCodecResult.Success)
                Publish();
        }
    }

    /// <summary>Tells whether there was a picture that had not been shown.</summary>
    public bool Present(LiveTexture texture)
    {
        lock (gate)
        {
            bool wasFresh = isFresh;
            if (isFresh)
                texture.Write(latest.Pixels, latest.Width, latest.Height);
            isFresh = false;
            if (isClosed)
                ReturnLatest();
            return wasFresh;
        }
    }

    private void ReturnLatest()
    {
        PixelBuffers.Return(latest.Pixels);
        latest = new Frame([], 0, 0);
    }

    private sealed record Frame(byte[] Pixels, int Width, int Height);
}

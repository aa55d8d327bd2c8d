using System.Runtime.InteropServices;
using Lumora.Engine;
using SkiaSharp;

namespace Lumora.Platform;

/// <summary>Passes pictures from one writer to the main loop through two reused buffers. A picture not taken in time is dropped.</summary>
internal sealed class FrameExchange
{
    private const long MostPixels = 4096 * 2304;

    private readonly Lock gate = new();
    private Frame draft = new([], 0, 0);
    private Frame latest = new([], 0, 0);
    private bool isFresh;

    /// <summary>Room for the next picture's BGRA pixels, which <see cref="Publish"/> hands over.</summary>
    public Span<byte> Begin(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > MostPixels)
            throw new InvalidDataException($"A picture of {width} x {height} cannot be shown.");

        if ((draft.Width, draft.Height) != (width, height))
            draft = new Frame(new byte[width * height * 4], width, height);
        return draft.Pixels;
    }

    public void Publish()
    {
        lock (gate)
            (latest, draft, isFresh) = (draft, latest, true);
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
            return wasFresh;
        }
    }

    private sealed record Frame(byte[] Pixels, int Width, int Height);
}

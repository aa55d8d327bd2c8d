using SkiaSharp;
using Svg.Skia;

namespace Lumora.Server;

/// <summary>A picture yet to be drawn. Drawing happens outside any transaction, so it must not touch a service's state.</summary>
public sealed record Picture(int Width, int Height, Action<SKCanvas> Draw)
{
    /// <summary>
    /// What an SVG picture was made from. Two pictures made from the same drawing at the same size are the same picture, so it is
    /// encoded once and its bytes are handed to every later caller, who must not change them.
    /// </summary>
    private (string Svg, int Width, int Height)? source;

    /// <summary>The drawing, stretched to the given size in pixels.</summary>
    public static Picture FromSvg(string svg, int width, int height) => new(width, height, canvas =>
    {
        using var document = new SKSvg();
        var drawing = document.FromSvg(svg) ?? throw new InvalidDataException("The SVG draws nothing.");
        canvas.Scale(width / drawing.CullRect.Width, height / drawing.CullRect.Height);
        canvas.DrawPicture(drawing);
    })
    {
        source = (svg, width, height),
    };

    public byte[] ToPng() =>
        source is { } key && (Width, Height) == (key.Width, key.Height) ? EncodedPictures.Find(key, Encode) : Encode();

    private byte[] Encode()
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        Draw(surface.Canvas);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }
}

/// <summary>The latest encoded SVG pictures, by what they were drawn from, within a budget of bytes; the least recently asked go first.</summary>
internal static class EncodedPictures
{
    private const long Budget = 8 << 20;

    private static readonly Lock Gate = new();
    private static readonly Dictionary<(string Svg, int Width, int Height), LinkedListNode<Kept>> Shelf = [];
    private static readonly LinkedList<Kept> ByUse = [];
    private static long size;

    /// <summary>Bytes kept, the drawings' texts included.</summary>
    internal static long Size
    {
        get
        {
            lock (Gate)
                return size;
        }
    }

    public static byte[] Find((string Svg, int Width, int Height) key, Func<byte[]> encode)
    {
        lock (Gate)
        {
            if (Shelf.TryGetValue(key, out var found))
            {
                ByUse.Remove(found);
                ByUse.AddFirst(found);
                return found.Value.Png;
            }
        }

        // Encoded outside the lock, so that a slow picture holds up no other; two callers of a new one may both encode it.
        var png = encode();
        var cost = SizeOf(key, png);
        if (cost > Budget)
            return png;

        lock (Gate)
        {
            if (Shelf.TryGetValue(key, out var raced))
                return raced.Value.Png;

            Shelf[key] = ByUse.AddFirst(new Kept(key, png));
            for (size += cost; size > Budget; ByUse.RemoveLast())
            {
                var oldest = ByUse.Last!.Value;
                Shelf.Remove(oldest.Key);
                size -= SizeOf(oldest.Key, oldest.Png);
            }
        }

        return png;
    }

    private static long SizeOf((string Svg, int, int) key, byte[] png) => png.Length + 2L * key.Svg.Length;

    private sealed record Kept((string Svg, int Width, int Height) Key, byte[] Png);
}

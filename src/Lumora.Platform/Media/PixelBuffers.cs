namespace Lumora.Platform;

/// <summary>
/// The pixel buffers of pictures that a stream no longer needs, kept for the next stream of the same size. Each is megabytes on the
/// large-object heap, whose allocation counts towards a full collection, and the table's streams are opened again at every visit.
/// Only a few are kept, the latest first.
/// </summary>
internal static class PixelBuffers
{
    private const long MostKeptBytes = 32L << 20;

    private static readonly Lock Gate = new();
    private static readonly List<byte[]> Kept = [];
    private static long keptBytes;

    /// <summary>A buffer of exactly this length, kept or new; its old pixels are not cleared.</summary>
    public static byte[] Rent(int length)
    {
        lock (Gate)
        {
            int found = Kept.FindLastIndex(buffer => buffer.Length == length);
            if (found >= 0)
            {
                var buffer = Kept[found];
                Kept.RemoveAt(found);
                keptBytes -= buffer.Length;
                return buffer;
            }
        }

        return new byte[length];
    }

    /// <summary>Keeps a buffer that nobody else holds any more, and lets the oldest go if that keeps too many bytes.</summary>
    public static void Return(byte[] buffer)
    {
        if (buffer.Length == 0 || buffer.Length > MostKeptBytes)
            return;

        lock (Gate)
        {
            Kept.Add(buffer);
            keptBytes += buffer.Length;
            while (keptBytes > MostKeptBytes)
            {
                keptBytes -= Kept[0].Length;
                Kept.RemoveAt(0);
            }
        }
    }
}

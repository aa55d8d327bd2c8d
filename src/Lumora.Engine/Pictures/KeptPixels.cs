namespace Lumora.Engine;

/// <summary>
/// The bytes of pixel copies kept outside the raster cache, such as those of sprites that keep their pixels, which the cache counts
/// against its budget. Safe on any thread.
/// </summary>
internal sealed class KeptPixels
{
    private long bytes;

    /// <summary>The copies that sprites keep, which belong to no world.</summary>
    public static KeptPixels OfSprites { get; } = new();

    public long Bytes => Interlocked.Read(ref bytes);

    public void Add(long count) => Interlocked.Add(ref bytes, count);

    public void Remove(long count) => Interlocked.Add(ref bytes, -count);
}

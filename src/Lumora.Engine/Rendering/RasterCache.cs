using System.Numerics;
using SkiaSharp;

namespace Lumora.Engine;

/// <summary>Rasters by look and size, within a budget of bytes; the longest unused go first.</summary>
internal sealed class RasterCache
{
    private const int MostRasters = 4096;

    private readonly Dictionary<RasterKey, Raster> rasters = [];
    private long clock;
    private long sweptAt;

    public long Budget { get; set; }

    public long Bytes { get; private set; }

    public long Made { get; private set; }

    /// <summary>The raster of a request at a scale. <paramref name="held"/> is the caller's last one, which spares the look-up.</summary>
    public Raster Get(Raster? held, in RasterRequest request, Vector2 scale)
    {
        var key = new RasterKey(request.Look, request.Area.Size, scale);
        if ((held?.Image is null || held.Key != key) && !rasters.TryGetValue(key, out held))
            held = Make(key, request);
        return Touch(held);
    }

    public Raster Touch(Raster raster)
    {
        raster.LastUse = ++clock;
        return raster;
    }

    public void Drop(Raster raster)
    {
        if (raster.Image is null || !rasters.TryGetValue(raster.Key, out var own) || own != raster)
            return;

        rasters.Remove(raster.Key);
        Bytes -= raster.Bytes;
        raster.Release();
    }

    /// <summary>Drops what has not been used since the last sweep, so that screens long gone hold no memory.</summary>
    public void Sweep()
    {
        long before = Bytes;
        foreach (var raster in rasters.Values)
        {
            if (raster.LastUse <= sweptAt)
                Drop(raster);
        }

        sweptAt = clock;
        if (Bytes < before)
            NativeHeap.Release();
    }

    public void Clear()
    {
        foreach (var raster in rasters.Values)
            Drop(raster);
    }

    /// <summary>
    /// Makes the rasters that are not at hand yet on several threads at once, for sources that can be painted on any thread.
    /// </summary>
    public void MakeAhead(List<(RasterKey Key, RasterRequest Request)> wanted)
    {
        for (int i = wanted.Count - 1; i >= 0; i--)
        {
            if (rasters.ContainsKey(wanted[i].Key) || IsEarlier(wanted, i))
                wanted.RemoveAt(i);
        }

        if (wanted.Count < 2)
            return;

        var painted = PaintAll(wanted);
        for (int i = 0; i < painted.Length; i++)
        {
            if (Bytes > Budget || rasters.Count >= MostRasters)
                Trim();
            using var bitmap = painted[i].Bitmap;
            Touch(Keep(wanted[i].Key, bitmap, painted[i].Margin));
        }
    }

    private static bool IsEarlier(List<(RasterKey Key, RasterRequest Request)> wanted, int index)
    {
        for (int i = 0; i < index; i++)
        {
            if (wanted[i].Key == wanted[index].Key)
                return true;
        }

        return false;
    }

    private static (SKBitmap Bitmap, int Margin)[] PaintAll(List<(RasterKey Key, RasterRequest Request)> wanted)
    {
        var painted = new (SKBitmap Bitmap, int Margin)[wanted.Count];
        Parallel.For(0, wanted.Count, i => painted[i] = Paint(wanted[i].Key, wanted[i].Request));
        return painted;
    }

    private static (SKBitmap Bitmap, int Margin) Paint(RasterKey key, in RasterRequest request)
    {
        int margin = (int)MathF.Ceiling(request.Margin * MathF.Max(key.Scale.X, key.Scale.Y));
        var inner = key.Size * key.Scale;
        var bitmap = new SKBitmap(Skia.Format(Span(inner.X), Span(inner.Y), request.IsOpaque));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(request.IsOpaque ? SKColors.Black : SKColors.Transparent);
        canvas.Save();
        canvas.Translate(margin, margin);
        canvas.Scale(key.Scale.X, key.Scale.Y);
        request.Source.Paint(canvas, key.Size);
        canvas.RestoreToCount(1);
        if (key.Look.Tint is { } tint)
            canvas.DrawColor(tint.ToSkia(), SKBlendMode.Modulate);
        return (bitmap, margin);

        int Span(float pixels) => Math.Max(1, (int)MathF.Ceiling(pixels - 0.01f)) + 2 * margin;
    }

    private Raster Make(RasterKey key, in RasterRequest request)
    {
        if (Bytes > Budget || rasters.Count >= MostRasters)
            Trim();

        var (painted, margin) = Paint(key, request);
        using var bitmap = painted;
        return Keep(key, bitmap, margin);
    }

    /// <summary>
    /// A raster of whole pixels that holds another as it is placed, turned and tinted over them: a picture that stays turned is
    /// then copied, not sampled afresh each frame.
    /// </summary>
    public Raster Turned(Raster upright, Matrix3x2 placement, Color color, int width, int height)
    {
        var key = upright.Key with { Look = upright.Key.Look with { Turn = (placement, color) } };
        if (rasters.TryGetValue(key, out var found))
            return Touch(found);

        if (Bytes > Budget || rasters.Count >= MostRasters)
            Trim();
        using var bitmap = new SKBitmap(Skia.Format(width, height));
        bitmap.Erase(SKColors.Transparent);
        var pixels = new PixelBuffer(bitmap.GetPixels(), width, height);
        PixelBlitter.Blend(upright.Pixels, placement, color, pixels, new Rect(0, 0, width, height));
        return Touch(Keep(key, bitmap, margin: 0));
    }

    private Raster Keep(RasterKey key, SKBitmap bitmap, int margin)
    {
        // An image shares the memory of an immutable bitmap, and keeps it alive.
        var pixels = new PixelBuffer(bitmap.GetPixels(), bitmap.Width, bitmap.Height);
        bitmap.SetImmutable();
        var raster = rasters[key] = new Raster(key, SKImage.FromBitmap(bitmap), pixels, margin);
        Bytes += raster.Bytes;
        Made++;
        return raster;
    }

    private void Trim()
    {
        foreach (var raster in rasters.Values.OrderBy(raster => raster.LastUse))
        {
            if (Bytes <= Budget * 3 / 4 && rasters.Count <= MostRasters * 3 / 4)
                return;

            Drop(raster);
        }
    }
}

using System.Numerics;
using SkiaSharp;

namespace Lumora.Engine;

/// <summary>A raster as painted, and the processor time that the painting took.</summary>
internal readonly record struct Painted(SKBitmap Bitmap, int Margin, double Milliseconds);

/// <summary>Rasters by look and size, within a budget of bytes; the longest unused go first.</summary>
internal sealed partial class RasterCache
{
    private const int MostRasters = 4096;

    /// <summary>
    /// The lobby with one screen, its tabs and a popup or two hold about 60 MB of rasters in a window of 1280 by 720, and a session
    /// that goes from screen to screen holds about twice that until the sweep. A budget below what the screens at hand need has
    /// the cache drop rasters that the next visit needs, which are then painted again in its frames, on the main loop.
    /// </summary>
    private const long LeastBudget = 112 << 20;

    /// <summary>The budget in bytes per pixel of the window, for windows larger than the least budget is made for.</summary>
    private const long BytesPerPixel = 120;

    /// <summary>
    /// However large the window: at 120 bytes a pixel a window of 2560 by 1440 would hold 440 MB of rasters, and one of 3840 by 2160
    /// almost a gigabyte. Beyond this the rasters of screens left behind are dropped sooner, and painted again if they come back.
    /// </summary>
    private const long MostBudget = 240 << 20;

    /// <summary>A raster that took this long to paint is dear, and spared within a share of the budget.</summary>
    private const double DearMilliseconds = 8;

    private readonly Dictionary<RasterKey, Raster> rasters = [];
    private readonly Dictionary<RasterKey, RasterJob> pending = [];
    private readonly List<RasterKey> finished = [];
    private readonly List<Raster> unused = [];
    private readonly HashSet<Raster> spared = [];
    private long clock;
    private long sweptAt;

    /// <summary>The pixel copies that sprites keep beside the rasters, which count against the same budget.</summary>
    private readonly KeptPixels kept;

    public RasterCache(KeptPixels? kept = null) => this.kept = kept ?? KeptPixels.OfSprites;

    public long Budget { get; set; }

    /// <summary>The rasters' own memory.</summary>
    public long Bytes { get; private set; }

    /// <summary>What counts against the budget: the rasters, and the pixel copies that sprites keep.</summary>
    public long Held => Bytes + kept.Bytes;

    public long Made { get; private set; }

    /// <summary>How many rasters have been dropped so far to keep within the budget, not for going unused.</summary>
    public long Trimmed { get; private set; }

    /// <summary>How long drawing has spent painting rasters itself, or waiting for workers to finish them, so far.</summary>
    public double MainLoopMilliseconds { get; private set; }

    /// <summary>The budget for a window of so many pixels.</summary>
    public static long BudgetFor(int width, int height) => Math.Clamp(BytesPerPixel * width * height, LeastBudget, MostBudget);

    /// <summary>The raster of a request at a scale. <paramref name="held"/> is the caller's last one, which spares the look-up.</summary>
    public Raster Get(Raster? held, in RasterRequest request, Vector2 scale) =>
        Get(held, new RasterKey(request.Look, request.Area.Size, scale), request);

    /// <summary>The raster of a key, painted from the request if it is not at hand.</summary>
    public Raster Get(Raster? held, in RasterKey key, in RasterRequest request)
    {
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

    /// <summary>Drops what has not been used since the last sweep, so that screens long gone hold no memory, apart from those spared.</summary>
    public void Sweep()
    {
        long before = Bytes;
        FindSpared();
        unused.Clear();
        foreach (var raster in rasters.Values)
        {
            if (raster.LastUse <= sweptAt && !spared.Contains(raster))
                unused.Add(raster);
        }

        foreach (var raster in unused)
            Drop(raster);
        unused.Clear();
        sweptAt = clock;
        if (Bytes < before)
            NativeHeap.Release();
    }

    /// <summary>
    /// The dearest rasters, up to a quarter of the budget, are spared by sweeps and trims: such as a stage's backdrop, which
    /// would otherwise make each screen that shows it again wait tens of milliseconds.
    /// </summary>
    private void FindSpared()
    {
        spared.Clear();
        long bytes = 0;
        var dear = rasters.Values.Where(raster => raster.PaintMilliseconds >= DearMilliseconds);
        foreach (var raster in dear.OrderByDescending(raster => raster.PaintMilliseconds))
        {
            if (bytes + raster.Bytes <= Budget / 4)
            {
                bytes += raster.Bytes;
                spared.Add(raster);
            }
        }
    }

    public void Clear()
    {
        due.Clear();
        foreach (var job in pending.Values)
            Ended(job).Abandon();
        pending.Clear();
        foreach (var raster in rasters.Values)
            Drop(raster);
    }

    /// <summary>Keeps what the workers have made, and gives up the work of graphics that are gone. Main loop only.</summary>
    public void TakeFinished()
    {
        if (pending.Count == 0)
        {
            CountInMaking();
            return;
        }

        finished.Clear();
        foreach (var (key, job) in pending)
        {
            if (job.IsFinished || job.Owner.IsDestroyed)
                finished.Add(key);
        }

        foreach (var key in finished)
        {
            pending.Remove(key, out var job);
            if (Ended(job!).Owner.IsDestroyed)
                job!.Abandon();
            else if (job!.Take() is { } painted)
                Adopt(key, painted);
        }

        CountInMaking();
    }

    private Raster Adopt(in RasterKey key, Painted painted)
    {
        if (Held > Budget || rasters.Count >= MostRasters)
            Trim();
        using var bitmap = painted.Bitmap;
        var raster = Keep(key, bitmap, painted.Margin);
        raster.PaintMilliseconds = painted.Milliseconds;
        return Touch(raster);
    }

    /// <summary>Keeps a raster that the caller painted, such as that of a branch of many graphics, within the budget.</summary>
    public Raster Keep(in RasterKey key, SKBitmap painted)
    {
        if (Held > Budget || rasters.Count >= MostRasters)
            Trim();
        using (painted)
            return Touch(Keep(key, painted, margin: 0));
    }

    /// <summary>Paints a raster; safe on any thread for a source that is.</summary>
    internal static Painted Paint(RasterKey key, in RasterRequest request)
    {
        double start = Background.ThreadMilliseconds();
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
        return new(bitmap, margin, Background.ThreadMilliseconds() - start);

        int Span(float pixels) => Math.Max(1, (int)MathF.Ceiling(pixels - 0.01f)) + 2 * margin;
    }

    // Work that a worker has not begun is done here, and work that it has is waited for. Work that failed is done again, so that the
    // fault is reported where the graphic is drawn.
    private Raster Make(RasterKey key, in RasterRequest request)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Painted? painted = null;
        if (pending.Remove(key, out var job))
        {
            PaintDueWhile(Ended(job));
            painted = job.Take();
        }

        var raster = Adopt(key, painted ?? Paint(key, request));
        MainLoopMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return raster;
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

        if (Held > Budget || rasters.Count >= MostRasters)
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
        FindSpared();
        foreach (var raster in rasters.Values.OrderBy(raster => raster.LastUse))
        {
            if (Held <= Budget * 3 / 4 && rasters.Count <= MostRasters * 3 / 4)
                return;
            if (!spared.Contains(raster))
            {
                Drop(raster);
                Trimmed++;
            }
        }
    }
}

using SkiaSharp;

namespace Lumora.Engine;

/// <summary>
/// A large picture painted in bands of rows that several threads share: the one that began it, idle workers, and drawing while
/// it waits for a raster that a worker is making. A backdrop's first painting took 66 to 87 ms on a worker, which drawing waited
/// for to its end while its own core idled; in bands each thread paints a few milliseconds' worth at a time.
/// </summary>
internal sealed class Bands
{
    /// <summary>Rows of a band: a backdrop of 768 rows is twelve.</summary>
    internal const int Rows = 64;

    // Paintings that have bands no thread has begun, oldest first.
    private static readonly List<Bands> Open = [];

    private readonly SKBitmap bitmap;
    private readonly Action<SKCanvas> paint;
    private readonly int rows;
    private readonly int count;
    private readonly ManualResetEventSlim done = new();
    private int next;
    private int left;
    private Exception? fault;

    /// <summary>
    /// Paints into the bitmap once <see cref="PaintAndWait"/> is called: by bands on several threads if the painting is safe
    /// <paramref name="anywhere"/>, else whole on the calling thread.
    /// </summary>
    public Bands(SKBitmap bitmap, Action<SKCanvas> paint, bool anywhere)
    {
        (this.bitmap, this.paint) = (bitmap, paint);
        rows = anywhere ? Rows : Math.Max(1, bitmap.Height);
        count = left = Math.Max(1, (bitmap.Height + rows - 1) / rows);
        if (count == 1)
            return;

        lock (Open)
            Open.Add(this);

        // The calling thread paints one; the others go to workers as they come free, and to drawing if it waits.
        for (int i = 1; i < Math.Min(count, Background.Workers); i++)
            Background.Queue(() => PaintAll());
    }

    /// <summary>Paints what bands are left, waits for those that other threads are painting, and reports a band's fault.</summary>
    public void PaintAndWait()
    {
        PaintAll();
        done.Wait();
        if (fault is not null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
    }

    /// <summary>Paints one band of any picture that has bands left; false if none has.</summary>
    public static bool HelpOne()
    {
        while (true)
        {
            Bands? open;
            lock (Open)
                open = Open.Count > 0 ? Open[0] : null;
            if (open is null)
                return false;
            if (open.PaintOne())
                return true;
        }
    }

    private void PaintAll()
    {
        while (PaintOne())
        {
        }
    }

    private bool PaintOne()
    {
        int band = Interlocked.Increment(ref next) - 1;
        if (band >= count - 1)
        {
            lock (Open)
                Open.Remove(this);
        }

        if (band >= count)
            return false;

        int top = band * rows;
        try
        {
            // A bitmap of its own over the band's rows of the whole.
            var info = bitmap.Info.WithSize(bitmap.Width, Math.Min(rows, bitmap.Height - top));
            using var part = new SKBitmap();
            part.InstallPixels(info, bitmap.GetPixels() + top * bitmap.RowBytes, bitmap.RowBytes);
            using var canvas = new SKCanvas(part);
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(0, -top);
            paint(canvas);
        }
        catch (Exception exception)
        {
            fault = exception;
        }

        if (Interlocked.Decrement(ref left) == 0)
            done.Set();
        return true;
    }
}

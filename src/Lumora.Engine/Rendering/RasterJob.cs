using SkiaSharp;

namespace Lumora.Engine;

/// <summary>A raster being made on a worker thread for the main loop, which takes it once, or paints it itself if no worker has begun.</summary>
internal sealed class RasterJob(RasterKey key, RasterRequest request, Component owner)
{
    private readonly object gate = new();
    private State state;
    private Painted? painted;

    private enum State
    {
        Waiting,
        Painting,
        Finished,
        Gone,
    }

    /// <summary>The graphic whose going makes the work useless. Main loop only.</summary>
    public Component Owner { get; set; } = owner;

    public bool IsFinished
    {
        get
        {
            lock (gate)
                return state == State.Finished;
        }
    }

    /// <summary>Runs on a worker. Work that was taken or abandoned before it began is skipped.</summary>
    public void Run()
    {
        if (Begin())
            Paint();
    }

    /// <summary>
    /// The raster, painted here if no worker has begun it, or waited for if one has; none if painting it failed. The bitmap is then
    /// the caller's. Main loop only, and once.
    /// </summary>
    public Painted? Take()
    {
        if (Begin())
            Paint();

        lock (gate)
        {
            while (state == State.Painting)
                Monitor.Wait(gate);

            var taken = painted;
            (painted, state) = (null, State.Gone);
            return taken;
        }
    }

    /// <summary>Throws the work away: at once if it is done or has not begun, and as it ends if it is under way. Main loop only.</summary>
    public void Abandon()
    {
        SKBitmap? unwanted;
        lock (gate)
        {
            unwanted = painted?.Bitmap;
            (painted, state) = (null, State.Gone);
        }

        unwanted?.Dispose();
    }

    private bool Begin()
    {
        lock (gate)
        {
            if (state != State.Waiting)
                return false;

            state = State.Painting;
            return true;
        }
    }

    private void Paint()
    {
        Painted? result = null;
        try
        {
            result = RasterCache.Paint(key, request);
        }
        catch (Exception)
        {
            // The main loop paints it again for the graphic, and reports the fault there.
        }

        lock (gate)
        {
            if (state == State.Painting)
                (painted, state, result) = (result, State.Finished, null);
            Monitor.PulseAll(gate);
        }

        // Abandoned while it was being painted.
        result?.Bitmap.Dispose();
    }
}

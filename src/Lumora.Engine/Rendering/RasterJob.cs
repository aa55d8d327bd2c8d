using SkiaSharp;

namespace Lumora.Engine;

/// <summary>
/// A raster being made on a worker thread for the main loop, which takes it once, or paints it itself if no worker has begun or the
/// one that has is getting no core. While it waits, the main loop paints bands of a long raster that a worker has begun.
/// </summary>
internal sealed class RasterJob(RasterKey key, RasterRequest request, Component owner, JobClocks? clocks = null)
{
    // The main loop waits for a raster that a worker has begun for as long as that worker has at least half a core. A worker gives
    // way to the game, and on a busy machine may have only a sliver of one: the main loop then paints the raster itself, at the
    // game's priority, rather than wait many times what that takes.
    private const int LookMilliseconds = 1;
    private const double LeastWaitMilliseconds = 2;
    private const double LeastShareOfACore = 0.5;

    private readonly object gate = new();
    private readonly JobClocks clocks = clocks ?? JobClocks.Real;
    private State state;
    private int workerClock = Background.NoClock;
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

    /// <summary>Whether a worker is painting it now. Main loop only.</summary>
    public bool IsUnderWay
    {
        get
        {
            lock (gate)
                return state == State.Painting;
        }
    }

    /// <summary>
    /// Paints it on the calling thread, the main loop, if no worker has begun it, so that a later <see cref="Take"/> finds it done;
    /// false if a worker had begun it, or it was taken or abandoned.
    /// </summary>
    public bool PaintHere()
    {
        if (!Begin(Background.NoClock))
            return false;

        Paint();
        return true;
    }

    /// <summary>Runs on a worker. Work that was taken or abandoned before it began is skipped.</summary>
    public void Run()
    {
        if (Begin(Background.ProcessorClock()))
            Paint();
    }

    /// <summary>
    /// The raster, painted here if no worker has begun it, or waited for if one has; none if painting it failed, or if the worker
    /// has not had a core for it, which the caller then paints itself. The bitmap is then the caller's. Main loop only, and once.
    /// </summary>
    public Painted? Take()
    {
        if (Begin(Background.NoClock))
            Paint();

        double start = clocks.Milliseconds();
        double workerStart = clocks.OnACore(workerClock);
        while (true)
        {
            lock (gate)
            {
                if (state != State.Painting)
                {
                    var taken = painted;
                    (painted, state) = (null, State.Gone);
                    return taken;
                }

                double waited = clocks.Milliseconds() - start;
                if (waited >= LeastWaitMilliseconds && clocks.OnACore(workerClock) - workerStart < waited * LeastShareOfACore)
                {
                    // Given up: the worker throws its raster away when it ends.
                    state = State.Gone;
                    return null;
                }
            }

            // A long raster is painted in bands, which drawing shares rather than wait for the worker to paint them all; the
            // worker's share of a core is then measured afresh, since it may have waited for drawing's band.
            if (Bands.HelpOne())
            {
                (start, workerStart) = (clocks.Milliseconds(), clocks.OnACore(workerClock));
                continue;
            }

            lock (gate)
            {
                if (state == State.Painting)
                    Monitor.Wait(gate, LookMilliseconds);
            }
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

    // The painter's processor clock tells the main loop whether it is getting a core.
    private bool Begin(int painterClock)
    {
        lock (gate)
        {
            if (state != State.Waiting)
                return false;

            (state, workerClock) = (State.Painting, painterClock);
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

/// <summary>What a raster job reads to tell whether the worker that paints it is getting a core.</summary>
internal class JobClocks
{
    public static readonly JobClocks Real = new();

    /// <summary>A clock in milliseconds that runs in real time.</summary>
    public virtual double Milliseconds() => System.Diagnostics.Stopwatch.GetTimestamp() * 1e3 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>The time on a core, in milliseconds, of the thread whose processor clock this is.</summary>
    public virtual double OnACore(int clock) => Background.ProcessorMilliseconds(clock);
}

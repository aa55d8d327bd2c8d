namespace Lumora.Engine;

// Rasters made on worker threads before a frame asks for them: those of the frame being drawn, which drawing takes each as its turn
// comes, and those of what may soon be seen.
internal sealed partial class RasterCache
{
    /// <summary>A few graphics come and go all the time, as chat lines and sparks do; a popup or a screen brings many.</summary>
    private const int LeastArrivalsForeseen = 16;

    private readonly DrawList upcoming = new();

    // The frame's own work, in the order in which drawing will take it, which the workers begin from the front.
    private readonly List<RasterJob> due = [];
    private long arrivals;

    /// <summary>How many rasters are being made on worker threads, or wait to be kept.</summary>
    public int Pending => pending.Count;

    /// <summary>How many of those are still being made.</summary>
    public int Unfinished => pending.Values.Count(job => !job.IsFinished);

    /// <summary>
    /// Begins on workers the rasters that the items which overlap the damage need and do not have, so that the frame is painted
    /// meanwhile: drawing takes each as it needs it, or paints it there if no worker has begun it.
    /// </summary>
    public void MakeAhead(ReadOnlySpan<DrawItem> items, ReadOnlySpan<Rect> damage, Letterbox window)
    {
        due.Clear();
        foreach (ref readonly var item in items)
        {
            foreach (var rect in damage)
            {
                if (rect.Overlaps(item.Bounds))
                {
                    MakeAhead(item, window, isDue: true);
                    break;
                }
            }
        }

        CountInMaking();
    }

    /// <summary>
    /// Once graphics have come into the world, such as a popup that will fade in or a screen that the camera will slide to, or
    /// something asks, begins the rasters of what may soon be seen, so that the frame that shows them finds them ready: hidden
    /// branches that were asked for among them.
    /// </summary>
    public void Foresee(Letterbox window)
    {
        var seen = World.System<Arrivals>();
        bool isDue = seen.Count - arrivals >= LeastArrivalsForeseen || seen.IsAsked;
        (arrivals, seen.IsAsked) = (seen.Count, false);
        if (!isDue)
            return;

        upcoming.Build(window, keepUnseen: false, foresee: true, seen.Hidden);
        seen.Hidden.Clear();
        foreach (ref readonly var item in upcoming.Items)
            MakeAhead(item, window, isDue: false);
        CountInMaking();
    }

    /// <summary>The world's count of the rasters in making is this cache's to keep, as their work begins and ends.</summary>
    private void CountInMaking() => World.Current.RastersInMaking = Unfinished;

    // The raster that drawing the item will ask for, as drawing chooses it, unless the graphic holds it, it is at hand or being
    // made, or the item will be painted without one.
    private void MakeAhead(in DrawItem item, Letterbox window, bool isDue)
    {
        var graphic = item.Graphic;
        if (!graphic.AsksAhead(out var request, out var held))
            return;

        var choice = RasterChoice.Of(item, request, held, window);
        if (choice.Way == RasterWay.FromKey && (held?.Image is null || held.Key != choice.Key) && !Has(choice.Key))
            MakeAhead(choice.Key, request with { Source = graphic.Detached(request) }, graphic, isDue);
    }

    /// <summary>
    /// Starts making a raster on a worker thread, unless it is at hand or already being made. The source must paint the same on any
    /// thread as the graphic would on the main loop. The one that asks last owns the work: once it is destroyed, work that has not
    /// started is skipped and a raster that no one took is thrown away. Work <paramref name="isDue"/> is for the frame being drawn,
    /// until the next one's is asked for.
    /// </summary>
    public void MakeAhead(in RasterKey key, in RasterRequest request, Component owner, bool isDue = false)
    {
        if (rasters.ContainsKey(key))
            return;
        if (pending.TryGetValue(key, out var known))
        {
            known.Owner.RastersInMaking--;
            known.Owner = owner;
            owner.RastersInMaking++;
            if (isDue)
                due.Add(known);
            return;
        }

        var job = pending[key] = new RasterJob(key, request, owner);
        owner.RastersInMaking++;
        if (isDue)
            due.Add(job);
        Background.Queue(job.Run);
    }

    // Drawing needs a raster that a worker is painting. A single worker, as on a machine of two cores, takes the frame's work from
    // the front as fast as drawing takes it, so drawing would wait for each in turn while its own core idled: meanwhile it paints
    // what the frame needs last and no worker has begun, and the two meet in the middle.
    private void PaintDueWhile(RasterJob awaited)
    {
        while (awaited.IsUnderWay && due.Count > 0)
        {
            var job = due[^1];
            due.RemoveAt(due.Count - 1);
            if (job != awaited && !job.Owner.IsDestroyed)
                job.PaintHere();
        }
    }

    // The work has left the pending list: its owner no longer waits for it.
    private static RasterJob Ended(RasterJob job)
    {
        job.Owner.RastersInMaking--;
        return job;
    }

    /// <summary>Whether a raster is at hand or being made.</summary>
    public bool Has(in RasterKey key) => rasters.ContainsKey(key) || pending.ContainsKey(key);
}

namespace Lumora.Benchmarks;

/// <summary>
/// The frames of each visit of a screen or popup, from the frame that holds the call that opens it until it has come to rest.
/// The first visit is the one that builds, reads and rasterises what the place needs; later ones find it ready.
/// </summary>
internal sealed class Visits
{
    private readonly Stage stage;
    private readonly Report report;

    public Visits(Stage stage, Report report)
    {
        (this.stage, this.report) = (stage, report);
        FrameWatch.Current?.Prepare();
    }

    public const double FirstBudget = 33;
    public const double LaterBudget = 22;

    private const int RestFrames = 45;

    /// <summary>How to go to a place, how to know it has arrived, and how to leave it, if it is left by itself.</summary>
    public sealed record Place(Action Go, Func<bool> Arrived, Action? Leave, Func<bool>? Left);

    /// <summary>Measures visits in turn: each goes, waits for its arrival, plays on at rest, and leaves unmeasured.</summary>
    public List<Timings> Measure(int count, Place place, int frames, Action? atLastVisit = null)
    {
        var visits = new List<Timings>();
        for (int visit = 0; visit < count; visit++)
        {
            var timings = new Timings();
            visits.Add(timings);
            int number = visit + 1;
            Watched(timings, () => $"visit {number}, frame 1", () =>
            {
                place.Go();
                stage.Frame();
            });
            RealGame.PlayUntil(stage, place.Arrived, measure: frame => Watched(timings, () => $"visit {number}, frame {timings.All.Count}, arriving", frame));
            for (int frame = 0; frame < frames; frame++)
                Watched(timings, () => $"visit {number}, frame {timings.All.Count}", stage.Frame);
            if (visit == count - 1)
                atLastVisit?.Invoke();
            if (place.Leave is null)
                continue;

            place.Leave();
            RealGame.PlayUntil(stage, place.Left ?? (() => true));
            for (int frame = 0; frame < RestFrames; frame++)
                stage.Frame();
        }

        return visits;
    }

    private void Watched(Timings timings, Func<string> which, Action frame)
    {
        FrameWatch.Current?.Begin(stage);
        timings.Measure(frame);
        FrameWatch.Current?.End(stage, timings.All[^1], LaterBudget, which, timings);
    }

    /// <summary>The rows of the longest frames: of the first visit, and of any later one.</summary>
    public void Report(string name, List<Timings> visits, string visit = "visit")
    {
        FrameWatch.Current?.PrintCompiled(name, visits);
        FrameWatch.Current?.EndRow(name);
        report.AtMost($"{name}, longest frame of the first {visit}", visits[0].Percentile(100), FirstBudget, "ms");
        report.AtMost($"{name}, longest frame of later {visit}s", visits.Skip(1).Max(timings => timings.Percentile(100)), LaterBudget, "ms");
    }
}

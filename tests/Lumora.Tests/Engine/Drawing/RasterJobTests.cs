using System.Diagnostics;
using System.Numerics;
using Lumora.Engine;
using SkiaSharp;

namespace Lumora.Tests.Engine;

public sealed class RasterJobTests : EngineTest
{
    [Fact]
    public void TheMainLoopPaintsARasterItselfRatherThanWaitForAWorkerThatHasNoCore()
    {
        if (!OperatingSystem.IsLinux())
            return;

        // The worker stands still, as one does that a busy machine gives no core.
        using var release = new ManualResetEventSlim();
        var stalled = new Source(onWorker: () => release.Wait(TimeSpan.FromSeconds(10)));
        var watch = Stopwatch.StartNew();
        Assert.Null(TakeFrom(stalled));
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, 2);
        release.Set();
    }

    // The main loop waits for a worker that gets at least half a core for the raster, however long that takes, and paints it itself
    // once a worker with less has had a couple of milliseconds. The clocks step a millisecond each time they are read; the worker
    // finishes once 200 of them have passed.
    [Theory]
    [InlineData(1.0, true)]
    [InlineData(0.75, true)]
    [InlineData(0.25, false)]
    [InlineData(0.0, false)]
    public void TheMainLoopWaitsForAWorkerOnlyWhileItHasAtLeastHalfACore(double share, bool isWaitedFor)
    {
        using var finish = new ManualResetEventSlim();
        var clocks = new SteppedClocks(share, finishAt: 200, finish);
        var taken = TakeFrom(new Source(onWorker: () => finish.Wait(TimeSpan.FromSeconds(30))), clocks);

        Assert.Equal(isWaitedFor, taken is not null);
        Assert.InRange(clocks.Now, isWaitedFor ? 200 : 2, isWaitedFor ? 260 : 10);
        taken?.Bitmap.Dispose();
        finish.Set();
    }

    private static Painted? TakeFrom(Source source, JobClocks? clocks = null)
    {
        var key = new RasterKey(new RasterLook(source), new Vector2(4), Vector2.One);
        var job = new RasterJob(key, new RasterRequest(source, key.Look, new Rect(0, 0, 4, 4)), new Node("Owner").Add(new Owner()), clocks);
        Background.Queue(job.Run);
        Assert.True(source.Begun.Wait(TimeSpan.FromSeconds(10)));
        return job.Take();
    }

    private sealed class Owner : Component;

    // A worker that has a share of a core, on clocks that step a millisecond at each reading, and is let finish at a time.
    private sealed class SteppedClocks(double share, double finishAt, ManualResetEventSlim finish) : JobClocks
    {
        public double Now { get; private set; }

        public override double Milliseconds()
        {
            if (++Now >= finishAt)
                finish.Set();
            return Now;
        }

        public override double OnACore(int clock) => Now * share;
    }

    private sealed class Source(Action onWorker) : IRasterSource
    {
        public ManualResetEventSlim Begun { get; } = new();

        public void Paint(SKCanvas canvas, Vector2 size)
        {
            if (Background.IsWorker)
            {
                Begun.Set();
                onWorker();
            }

            canvas.Clear(SKColors.Red);
        }
    }
}

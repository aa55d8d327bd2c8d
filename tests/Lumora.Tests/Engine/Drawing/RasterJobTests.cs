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

    private static Painted? TakeFrom(Source source)
    {
        var key = new RasterKey(new RasterLook(source), new Vector2(4), Vector2.One);
        var job = new RasterJob(key, new RasterRequest(source, key.Look, new Rect(0, 0, 4, 4)), new Node("Owner").Add(new Owner()));
        Background.Queue(job.Run);
        Assert.True(source.Begun.Wait(TimeSpan.FromSeconds(10)));
        return job.Take();
    }

    private sealed class Owner : Component;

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

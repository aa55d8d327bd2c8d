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

    // On a machine of two cores one worker paints: it took the frame's rasters from the front as fast as drawing asked for them, so
    // drawing waited for each in turn and painted none, 114 ms for a shop's 26. While it waits it paints the frame's last itself.
    [Fact]
    public void DrawingPaintsTheFramesLastRasterWhileTheOnlyFreeWorkerPaintsItsFirst()
    {
        // Not disposed: the workers may still be waking from them as the test ends.
        var held = new ManualResetEventSlim();
        var lastPainted = new ManualResetEventSlim();
        try
        {
            HoldAllWorkersButOne(held);
            // The worker ends the first only once the last is painted: drawing that waited instead would wait in vain.
            var first = new Source(onWorker: () => lastPainted.Wait(TimeSpan.FromSeconds(10)));
            var middle = new Source(onWorker: () => { });
            var last = new Source(onWorker: () => { }, onMain: lastPainted.Set);
            var cache = new RasterCache(new KeptPixels()) { Budget = 1 << 20 };
            var owner = new Node("Owner").Add(new Owner());
            var (firstKey, firstRequest) = Request(first);
            foreach (var source in (Source[])[first, middle, last])
            {
                var (key, request) = Request(source);
                cache.MakeAhead(key, request, owner, isDue: true);
            }

            Assert.True(first.Begun.Wait(TimeSpan.FromSeconds(10)));
            var raster = cache.Get(null, firstKey, firstRequest);

            Assert.True(lastPainted.IsSet);
            Assert.Equal([Environment.CurrentManagedThreadId], last.PaintedOn);
            Assert.NotNull(raster.Image);
        }
        finally
        {
            lastPainted.Set();
            held.Set();
        }
    }

    // A backdrop's first painting, its pixel copy, took 66 to 87 ms on the worker that began it, and drawing, which needed it in the
    // shop's first frame, waited for it to the end while the worker had a core: 114.9 ms for that frame. The copy is painted in
    // bands, and drawing paints those that no thread has begun. The worker here has a whole core, and ends its band only once
    // drawing has painted one: drawing that waited for it instead would wait in vain.
    [Fact]
    public void DrawingPaintsBandsOfALongRasterThatAWorkerHasBegunRatherThanWaitForItsEnd()
    {
        // Not disposed: the workers may still be waking from them as the test ends.
        var held = new ManualResetEventSlim();
        var bandOnMain = new ManualResetEventSlim();
        try
        {
            // The other workers are busy, as those of a screen's first frame are, so that only the raster's and drawing paint bands.
            HoldAllWorkersButOne(held);
            int main = Environment.CurrentManagedThreadId;
            var bandsOn = new List<int>();
            var sprite = Sprite.FromDrawing(16, 768, canvas =>
            {
                lock (bandsOn)
                    bandsOn.Add(Environment.CurrentManagedThreadId);
                if (Environment.CurrentManagedThreadId == main)
                    bandOnMain.Set();
                else
                    bandOnMain.Wait(TimeSpan.FromSeconds(10));
                canvas.DrawColor(SKColors.Red);
            }, threadSafe: true);
            sprite.KeepPixels();

            var taken = TakeFrom(new Source(onWorker: () => { }, picture: sprite), new WholeCore(), sprite.Size);

            Assert.NotNull(taken);
            Assert.Contains(main, bandsOn);
            Assert.Equal(2, bandsOn.Distinct().Count());
            using var bitmap = taken.Value.Bitmap;
            Assert.Equal([SKColors.Red, SKColors.Red], [bitmap.GetPixel(2, 0), bitmap.GetPixel(2, bitmap.Height - 1)]);
        }
        finally
        {
            bandOnMain.Set();
            held.Set();
        }
    }

    // Painted in bands on several threads, a picture of gradients, glows and curves across the bands' edges is what it is whole,
    // but for the smoothed edges of a few curves: Skia smooths a shape that a band cuts by another way, a few levels apart (2,929
    // pixels of 1,050,624 in the stage's backdrop, by 35 levels at most). A band put a row out would differ everywhere.
    [Fact]
    public void APictureThatKeepsItsPixelsPaintsThemInBandsAsItPaintsWhole()
    {
        string svg = Morvi.Framework.Content.Text("art/backdrop_stage.svg");
        var banded = Sprite.FromSvg(svg);
        banded.KeepPixels();
        var whole = Sprite.FromSvg(svg);

        using var fromBands = Draw(banded);
        using var painted = Draw(whole);

        var (inBands, alone) = (fromBands.Pixels, painted.Pixels);
        var differences = Enumerable.Range(0, alone.Length).Select(i => Difference(inBands[i], alone[i])).Where(d => d > 0).ToList();
        Assert.InRange(differences.Count, 0, alone.Length / 200);
        Assert.InRange(differences.DefaultIfEmpty().Max(), 0, 48);

        static int Difference(SKColor a, SKColor b) => new[] { a.Red - b.Red, a.Green - b.Green, a.Blue - b.Blue, a.Alpha - b.Alpha }
            .Max(Math.Abs);

        static SKBitmap Draw(Sprite sprite)
        {
            var bitmap = new SKBitmap(new SKImageInfo((int)sprite.Size.X, (int)sprite.Size.Y, SKColorType.Bgra8888, SKAlphaType.Premul));
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            sprite.Paint(canvas, SKRect.Create(sprite.Size.X, sprite.Size.Y));
            return bitmap;
        }
    }

    // Keeps every worker but one busy until the event is set, and returns once they all are.
    private static void HoldAllWorkersButOne(ManualResetEventSlim held)
    {
        // Not disposed: the workers may still be waking from it as the test ends.
        var busy = new CountdownEvent(Background.Workers - 1);
        for (int i = 1; i < Background.Workers; i++)
        {
            Background.Queue(() =>
            {
                busy.Signal();
                held.Wait(TimeSpan.FromSeconds(30));
            });
        }

        Assert.True(busy.Wait(TimeSpan.FromSeconds(10)));
    }

    private static (RasterKey Key, RasterRequest Request) Request(Source source)
    {
        var key = new RasterKey(new RasterLook(source), new Vector2(4), Vector2.One);
        return (key, new RasterRequest(source, key.Look, new Rect(0, 0, 4, 4)));
    }

    private static Painted? TakeFrom(Source source, JobClocks? clocks = null, Vector2? size = null)
    {
        var key = new RasterKey(new RasterLook(source), size ?? new Vector2(4), Vector2.One);
        var job = new RasterJob(key, new RasterRequest(source, key.Look, new Rect(Vector2.Zero, key.Size)), new Node("Owner").Add(new Owner()), clocks);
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

    // A worker with a whole core for the raster, however long it takes.
    private sealed class WholeCore : JobClocks
    {
        public override double OnACore(int clock) => Milliseconds();
    }

    private sealed class Source(Action onWorker, Action? onMain = null, Sprite? picture = null) : IRasterSource
    {
        public ManualResetEventSlim Begun { get; } = new();

        /// <summary>The threads that painted it, in turn.</summary>
        public List<int> PaintedOn { get; } = [];

        public void Paint(SKCanvas canvas, Vector2 size)
        {
            lock (PaintedOn)
                PaintedOn.Add(Environment.CurrentManagedThreadId);
            if (Background.IsWorker)
            {
                Begun.Set();
                onWorker();
            }
            else
            {
                onMain?.Invoke();
            }

            if (picture is not null)
                picture.Paint(canvas, SKRect.Create(size.X, size.Y));
            else
                canvas.Clear(SKColors.Red);
        }
    }
}

using System.Diagnostics.Tracing;
using Lumora.Benchmarks;
using Lumora.Engine;

namespace Lumora.Tests.Benchmarks;

public sealed class FrameWatchTests
{
    // The totals are summed from the runtime's allocation events, which are off unless a listener asks for them.
    [Theory]
    [InlineData(FrameWatch.Totals)]
    [InlineData("1")]
    public void EachModeSwitchesOnTheAllocationEventsThatItSums(string mode)
    {
        var runtime = EventSource.GetSources().Single(source => source.Name == "Microsoft-Windows-DotNETRuntime");
        using var watch = new FrameWatch(mode);

        Assert.True(runtime.IsEnabled(EventLevel.Verbose, FrameWatch.GcKeyword));
    }

    // A collection runs on the thread whose allocation called for it while every other waits, so the watch tells a collection on a
    // thread that gives way, which waits for its turn on a core, from one on the main loop.
    [Fact]
    public void AThreadIsToldWithItsNiceValue()
    {
        if (!OperatingSystem.IsLinux())
            return;

        int nice = Background.Priority().Nice;
        string? told = null;
        using var done = new ManualResetEventSlim();
        Background.Start("Watched", () =>
        {
            told = FrameWatch.Described(long.Parse(Path.GetFileName(new DirectoryInfo("/proc/thread-self").LinkTarget!)));
            done.Set();
        }, Yielding.ToEverything);

        Assert.True(done.Wait(TimeSpan.FromSeconds(30)));
        Assert.StartsWith("Watched ", told);
        Assert.EndsWith($", nice {Math.Max(nice, Background.LeastNice)}", told);
    }
}

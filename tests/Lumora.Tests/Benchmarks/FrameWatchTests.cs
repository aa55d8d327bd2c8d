using System.Diagnostics.Tracing;
using Lumora.Benchmarks;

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
}

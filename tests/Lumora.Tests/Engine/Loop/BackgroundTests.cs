using Lumora.Engine;

namespace Lumora.Tests.Engine.Loop;

public sealed class BackgroundTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // A thread's priority as .NET sets it is ignored on Linux, so the nice value and the scheduling are what must change.
    [Fact]
    public async Task WorkThatGivesWayRunsAtAPriorityThatTheSystemHonours()
    {
        if (!OperatingSystem.IsLinux())
            return;

        // Tests may run niced already; a thread is never raised.
        int nice = Background.Priority().Nice;
        var ahead = new TaskCompletionSource<(int Nice, bool IsIdle, bool IsWorker)>();
        Background.Start("Test ahead", () => ahead.SetResult(Observed()), Yielding.ToEverything);
        var queued = new TaskCompletionSource<(int Nice, bool IsIdle, bool IsWorker)>();
        Background.Queue(() => queued.SetResult(Observed()));

        Assert.Equal((nice, true, false), await ahead.Task.WaitAsync(Patience));
        Assert.Equal((Math.Max(nice, Background.GivingWayNice), false, true), await queued.Task.WaitAsync(Patience));
        Assert.Equal((nice, false), Background.Priority());

        static (int, bool, bool) Observed() => (Background.Priority().Nice, Background.Priority().IsIdle, Background.IsWorker);
    }
}

using Lumora.Engine;

namespace Lumora.Tests.Engine.Loop;

public sealed class BackgroundTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // A thread's priority as .NET sets it is ignored on Linux, so the nice value and the scheduling are what must change, and for
    // the thread alone.
    [Fact]
    public void WorkThatGivesWayRunsAtAPriorityThatTheSystemHonours()
    {
        if (!OperatingSystem.IsLinux())
            return;

        // Tests may run niced already; a thread is never raised.
        int nice = Background.Priority().Nice;
        var (ahead, queued) = (Observed(work => Background.Start("Test ahead", work, Yielding.ToEverything)), Observed(Background.Queue));

        Assert.Equal((Math.Max(nice, Background.LeastNice), false, false), ahead);
        Assert.Equal((Math.Max(nice, Background.GivingWayNice), false, true), queued);
        Assert.Equal((nice, false, false), Observed(work => new Thread(() => work()).Start()));
    }

    private static (int Nice, bool IsIdle, bool IsWorker) Observed(Action<Action> run)
    {
        (int, bool, bool) seen = default;
        using var done = new ManualResetEventSlim();
        run(() =>
        {
            seen = (Background.Priority().Nice, Background.Priority().IsIdle, Background.IsWorker);
            done.Set();
        });
        Assert.True(done.Wait(Patience));
        return seen;
    }
}

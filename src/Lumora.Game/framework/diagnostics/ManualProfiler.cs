/*
 * Times code by index: Start runs a stopwatch, and Stop stores its whole milliseconds in a 30-slot
 * ring, then resets the watch so that the next run begins at zero. The average is taken over the
 * whole ring.
 */
using System.Diagnostics;

namespace Morvi.Framework;

/// <summary>Numbered stopwatches, each averaging its last 30 runs. Runs that have not happened yet count as 0.</summary>
public sealed class ManualProfiler(int timerCount)
{
    private const int Samples = 30;

    private readonly Timer[] timers = [.. Enumerable.Range(0, timerCount).Select(_ => new Timer())];

    public void Start(int timerIndex) => timers[timerIndex].stopwatch.Start();

    public void Stop(int timerIndex)
    {
        var timer = timers[timerIndex];
        timer.elapsedTimes[timer.elapsedTimeIndex] = timer.stopwatch.ElapsedMilliseconds;
        // Wraps from slot 29 to 0, so each new run overwrites the oldest sample.
        timer.elapsedTimeIndex = (timer.elapsedTimeIndex + 1) % Samples;
        timer.stopwatch.Reset();
    }

    /// <summary>In milliseconds.</summary>
    public float GetAverageElapsedTime(int timerIndex) => (float)timers[timerIndex].elapsedTimes.Average();

    private sealed class Timer
    {
        public readonly Stopwatch stopwatch = new();
        public readonly long[] elapsedTimes = new long[Samples];
        public int elapsedTimeIndex;
    }
}

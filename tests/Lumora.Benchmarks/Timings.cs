using System.Diagnostics;

namespace Lumora.Benchmarks;

/// <summary>How long each run of some work took, in milliseconds, and what it allocated.</summary>
internal sealed class Timings
{
    private readonly List<double> milliseconds = [];
    private readonly List<long> bytes = [];

    public double Median => Percentile(50);

    /// <summary>The first run, as measured.</summary>
    public double First => milliseconds[0];

    public IReadOnlyList<double> All => milliseconds;

    public double Mean => milliseconds.Average();

    public double BytesPerRun => bytes.Average();

    public double MedianBytes => bytes.Order().ElementAt(bytes.Count / 2);

    /// <summary>Runs the work unmeasured until it is compiled and its caches are filled, then measures it.</summary>
    public static Timings Of(Action work, int runs = 900, int warmUp = 200) => InTurn([work], runs, warmUp)[0];

    /// <summary>Of work that was timed elsewhere.</summary>
    public static Timings From(IEnumerable<double> milliseconds)
    {
        var timings = new Timings();
        timings.milliseconds.AddRange(milliseconds);
        return timings;
    }

    /// <summary>Measures works by turns, so that a busy machine slows them alike.</summary>
    public static Timings[] InTurn(Action[] works, int runs = 900, int warmUp = 200)
    {
        var timings = Array.ConvertAll(works, _ => new Timings());
        for (int run = -warmUp; run < runs; run++)
        {
            for (int i = 0; i < works.Length; i++)
            {
                if (run < 0)
                    works[i]();
                else
                    timings[i].Measure(works[i]);
            }
        }

        return timings;
    }

    public void Measure(Action work)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        work();
        double elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
        milliseconds.Add(elapsed);
    }

    public double Percentile(int percent) => milliseconds.Order().ElementAt((milliseconds.Count - 1) * percent / 100);
}

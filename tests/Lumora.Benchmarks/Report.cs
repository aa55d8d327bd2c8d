namespace Lumora.Benchmarks;

/// <summary>The table of figures and their budgets.</summary>
internal sealed class Report(TextWriter output)
{
    /// <summary>Set for a benchmark that runs as one part of a longer table, which ends the table itself.</summary>
    public const string PartVariable = "LUMORA_BENCH_PART";

    /// <summary>Set to a latency mode of the collector, such as SustainedLowLatency, for a whole run.</summary>
    public const string LatencyVariable = "LUMORA_BENCH_LATENCY";

    private const string LoadFile = "/proc/loadavg";

    private int missed;

    public void Note(string what, double value, string unit) => output.WriteLine(Row(what, value, unit).TrimEnd());

    public void AtMost(string what, double value, double budget, string unit)
    {
        bool met = value <= budget;
        missed += met ? 0 : 1;
        output.WriteLine($"{Row(what, value, unit)} budget {budget,8:0.##}  {(met ? "ok" : "MISSED")}");
    }

    /// <summary>Copies the rows of a benchmark run in a process of its own. False when it ended badly.</summary>
    public bool Relay(System.Diagnostics.Process part)
    {
        using (part)
        {
            while (part.StandardOutput.ReadLine() is { } line)
            {
                missed += line.EndsWith("MISSED", StringComparison.Ordinal) ? 1 : 0;
                output.WriteLine(line);
            }

            part.WaitForExit();
            bool ended = part.ExitCode is 0 or 1;
            missed += ended ? 0 : 1;
            return ended;
        }
    }

    /// <summary>Ends the table, and tells whether every budget was met; a part of a table leaves the summary to the whole.</summary>
    public bool Finish(bool summary = true)
    {
        if (!summary)
            return missed == 0;

        if (File.Exists(LoadFile))
            output.WriteLine($"Load average {File.ReadAllText(LoadFile).Split(' ')[0]} on {Environment.ProcessorCount} cores.");
        output.WriteLine($"Collector: {Collector}.");
        output.WriteLine(missed == 0 ? "Every budget is met." : $"Budgets missed: {missed}.");
        return missed == 0;
    }

    /// <summary>
    /// The collector's settings, which the environment can change for a run (DOTNET_gcServer, DOTNET_gcConcurrent,
    /// DOTNET_GCDynamicAdaptationMode, DOTNET_GCgen0MaxBudget, and the bench's own <see cref="LatencyVariable"/>), so that two settings
    /// can be compared side by side. The server collector also tells how many heaps it kept.
    /// </summary>
    private static string Collector
    {
        get
        {
            // Dynamic adaptation is on by default, and works only for the server collector.
            var settings = GC.GetConfigurationVariables();
            string[] told = settings.GetValueOrDefault("ServerGC") is true
                ? ["ServerGC", "ConcurrentGC", "GCDynamicAdaptationMode", "HeapCount", "GCGen0MaxBudget"]
                : ["ServerGC", "ConcurrentGC"];
            return string.Join(", ", told.Where(settings.ContainsKey).Select(name => $"{name} {settings[name]}")) +
                $", latency {System.Runtime.GCSettings.LatencyMode}";
        }
    }

    // A process held to two cores says so in each of its rows.
    private static string Row(string what, double value, string unit) =>
        $"{what + (TwoCores.IsHeld ? TwoCores.RowSuffix : ""),-74}{value,10:0.00} {unit,-12}";
}

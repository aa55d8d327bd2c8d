namespace Lumora.Benchmarks;

/// <summary>The table of figures and their budgets.</summary>
internal sealed class Report(TextWriter output)
{
    private const string LoadFile = "/proc/loadavg";

    private int missed;

    public void Note(string what, double value, string unit) => output.WriteLine(Row(what, value, unit).TrimEnd());

    public void AtMost(string what, double value, double budget, string unit)
    {
        bool met = value <= budget;
        missed += met ? 0 : 1;
        output.WriteLine($"{Row(what, value, unit)} budget {budget,8:0.##}  {(met ? "ok" : "MISSED")}");
    }

    /// <summary>Ends the table, and tells whether every budget was met.</summary>
    public bool Finish()
    {
        if (File.Exists(LoadFile))
            output.WriteLine($"Load average {File.ReadAllText(LoadFile).Split(' ')[0]} on {Environment.ProcessorCount} cores.");
        output.WriteLine(missed == 0 ? "Every budget is met." : $"Budgets missed: {missed}.");
        return missed == 0;
    }

    private static string Row(string what, double value, string unit) => $"{what,-52}{value,10:0.00} {unit,-12}";
}

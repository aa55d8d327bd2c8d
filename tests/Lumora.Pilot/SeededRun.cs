using System.Globalization;

namespace Lumora.Pilot;

/// <summary>The length and the seed of the tests that play by dice: short as a rule, long under "./test --long".</summary>
public static class SeededRun
{
    public static bool IsLong { get; } = Environment.GetEnvironmentVariable("LUMORA_LONG_RUNS") == "1";

    /// <summary>1, unless "./test --seed N" chose another.</summary>
    public static int Seed { get; } =
        int.TryParse(Environment.GetEnvironmentVariable("LUMORA_SEED"), CultureInfo.InvariantCulture, out int seed) ? seed : 1;

    public static int Length(int usual, int whenLong) => IsLong ? whenLong : usual;
}

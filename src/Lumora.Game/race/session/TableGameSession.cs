namespace Morvi.TableGame;

/// <summary>The round that is on the table.</summary>
public sealed class TableGameSession
{
    /// <summary>The hosts, in the order of their machines.</summary>
    public string[] DealerNames { get; set; } = [];

    public long RoundId { get; set; } = -1;

    public int MachineCount { get; set; } = -1;

    /// <summary>When the race began, in Unix milliseconds; 0 if it had not when this round was announced.</summary>
    public long RaceTime { get; set; } = -1;

    public bool IsLive { get; set; }

    /// <summary>Seconds; negative in overtime.</summary>
    public double RemainingRaceTime { get; set; } = -1;

    public double TotalRaceTime { get; set; } = -1;

    public bool HasFinalLapPlayed { get; set; }

    /// <summary>Empty for a machine that has no host.</summary>
    public string DealerOf(int machineId) => DealerNames.ElementAtOrDefault(machineId - 1) ?? "";
}

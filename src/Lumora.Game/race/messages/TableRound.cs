namespace Morvi.Korvanta.WebResult;

/// <summary>One round. Its times are Unix milliseconds, and <c>raceTime</c> is 0 until the race starts.</summary>
public sealed class TableRound
{
    public long commitTime = -1;
    public long raceTime = -1;
    public long startTime = -1;
    public long endTime = -1;
    public long kind = -1;
    public bool auto = true;
    public MachineBalance[]? result;
    public string roundId = "";
    public long roundIndex = -1;
    public string[]? girls;
    public int machines = -1;
    public long dealerTableId = -1;
    public TableGame? game;
}

/// <summary>What every machine starts with, and the seconds that the race takes.</summary>
public sealed class TableGame
{
    public long balance = -1;
    public long duration = -1;
    public string id = "";
    public string name = "";
}

public sealed class MachineBalance
{
    public long balanceEnd = -1;
    public long balanceStart = -1;
    public long id = -1;
    public long rank = -1;
}

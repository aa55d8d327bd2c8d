namespace Morvi.Korvanta.WebResult;

/// <summary>A round has entered a new phase.</summary>
public abstract class WebResultRound : BaseWebResult
{
    public TableRound? round;
    public int tableId = -1;
}

public sealed class WebResultRoundStarted : WebResultRound;

public sealed class WebResultRoundStopped : WebResultRound;

public sealed class WebResultRacingStarted : WebResultRound;

public sealed class WebResultRoundCommited : WebResultRound;

public sealed class WebResultRoundVoided : BaseWebResult;

/// <summary>The seconds of betting that are left.</summary>
public sealed class WebResultCountDown : BaseWebResult
{
    public long left = -1;
    public long roundId = -1;
    public int tableId = -1;
}

/// <summary>One machine's standing during the race.</summary>
public sealed class WebResultLiveUpdate : BaseWebResult
{
    public MachineBalance? data;
    public long roundId = -1;
    public int tableId = -1;
    public int label = -1;

    public bool IsFreeSpin => label == 2;
}

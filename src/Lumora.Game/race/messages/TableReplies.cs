namespace Morvi.Korvanta.WebResult;

/// <summary>The limit sets with which a table can be entered.</summary>
public sealed class WebResultGetTableLimit : BaseWebResult
{
    public TableLimit[]? limits;
}

/// <summary>The entered table's range for each kind of bet.</summary>
public sealed class WebResultUpdateTableLimit : BaseWebResult
{
    public long tableId = -1;
    public TableLimit[]? limits;
}

/// <summary><c>id</c> and <c>kind</c> name the set; <c>code</c> is the kind of bet that the range is for.</summary>
public sealed class TableLimit
{
    public long[]? chips;
    public int id = -1;
    public int kind = -1;
    public int min = -1;
    public int max = -1;
    public int code = -1;
}

public sealed class WebResultEnterTable : BaseWebResult
{
    public TableRound? round;
    public long serverTime = -1;
    public long tableId = -1;
}

/// <summary>Finished rounds, oldest first.</summary>
public sealed class WebResultGetHistory : BaseWebResult
{
    public TableRound[]? rounds;

    private LiveBalance[][] finishes = [];

    /// <summary>The finishing order of each round that has a result, oldest first: a hundred rounds' sorting, done as the text is read.</summary>
    public LiveBalance[][] Finishes => finishes;

    public override void OnRead() =>
        finishes = [.. (rounds ?? []).Select(round => round?.result).OfType<MachineBalance[]>().Select(TableGameRankingMonitor.FinishOf)];
}

public sealed class WebResultSendBet : WebResultGetBalance
{
    public long betAmount = -1;
    public long roundId = -1;
    public long seq = -1;
    public int tableId = -1;
}

public sealed class WebResultQuitTable : BaseWebResult
{
    public int tableId = -1;
}

public sealed class WebResultShowLobby : BaseWebResult
{
    public LobbyTables[]? tables;

    public sealed class LobbyTables
    {
        public int tableId = -1;
        public TableRound? lastRound;
        public TableRound[]? rounds;
    }
}

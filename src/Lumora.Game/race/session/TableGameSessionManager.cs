using Morvi.Korvanta.API;
using Morvi.Sockets;

namespace Morvi.TableGame;

/// <summary>The player's seat at a race table: entering and leaving, the current round, its ranking and outgoing bets.</summary>
public sealed partial class TableGameSessionManager : Singleton<TableGameSessionManager>
{
    private KorvantaSocketAPI? heardSocket;

    public bool IsEnteringTable { get; private set; }

    public bool IsInsideTable { get; private set; }

    /// <summary>
    /// The seat's round: its phase, its close, its chips and its result. The session alone changes it; null away from a table, but
    /// kept while the seat enters the table again after the window was hidden.
    /// </summary>
    public SeatRound? Round { get; private set; }

    /// <summary>Inside the table, or entering it again after the background.</summary>
    public bool IsSeated => IsInsideTable || Round is { IsReturning: true };

    /// <summary>
    /// While the seat enters the table again after the background, the seconds left for betting by the close that the table last
    /// told, and the share of the countdown that they are; null when it told none, or is not being entered again.
    /// </summary>
    public (double Seconds, float Ratio)? ReturningBetTimeLeft =>
        Round is { ReturningSecondsLeft: { } seconds } round ? (seconds, (float)(seconds / round.CountdownLength)) : null;

    /// <summary>The seconds that the current round's countdown began with, as the table first told it; 0 before it told any.</summary>
    public double BetCountdownLength => Round is { } round && round.RoundId == Session?.RoundId ? round.CountdownLength : 0;

    /// <summary>A bet is on its way to the server.</summary>
    public bool IsBettingLocked => Round?.Chips == ChipsState.Sending;

    public bool IsHudEnabled { get; set; }

    /// <summary>The machine whose camera is chosen; 0 for none.</summary>
    public int CurrentMachineView { get; set; } = 1;

    /// <summary>During this visit the player has been told that the table deals no rounds.</summary>
    public bool IsNoAutoDealShown { get; set; }

    public TableGameSession? Session { get; private set; }

    public TableGameBetLimits? BetLimits { get; private set; }

    /// <summary>Between races it still holds the order of the last one.</summary>
    public TableGameRankingMonitor? RankingMonitor { get; private set; }

    public string MachineSessionId { get; private set; } = "";

    /// <summary>What analytics events say about this visit. Empty before the first; extend a <see cref="CopyPayload"/>.</summary>
    public Dictionary<string, string?> SessionPayload { get; } = [];

    private static int TableId => TableGameDataManager.Instance.CurrentTableId;

    private static KorvantaSocketAPI Socket => ShadowServices.Get<KorvantaSocketAPI>();

    public Dictionary<string, string?> CopyPayload(params (string Key, object? Value)[] extras)
    {
        var payload = new Dictionary<string, string?>(SessionPayload);
        foreach (var (key, value) in Track.Payload(extras))
            payload[key] = value;
        return payload;
    }

    /// <summary>Fills the payload only while it is empty.</summary>
    public void SetSessionPayload(string tableName)
    {
        if (SessionPayload.Count > 0)
            return;

        SessionPayload["game_id"] = tableName == TableGameData.Amberwing ? "Amberwing" : tableName;
        SessionPayload["machine_session_id"] = MachineSessionId;
        SessionPayload["round_session_id"] = $"{Session?.RoundId}";
    }

    public void UpdateRoundSessionId(string roundId)
    {
        if (SessionPayload.Count > 0)
            SessionPayload["round_session_id"] = roundId;
    }

    /// <summary>Quits the table: the round's result, if it was never told, counts for the missions now.</summary>
    public void LeaveTable() => Leave(returns: false);

    public void ResetSettings()
    {
        Session = null;
        BetLimits = null;
        RankingMonitor = null;
        IsHudEnabled = false;
    }

    /// <summary>Does nothing: the bets manager keeps each table's bets itself.</summary>
    public void StoreCurrentPlayerBets() { }

    public void PlaceBet(int machineId, long amount, BetType kind) => PlaceBet([new BetData(machineId, amount, kind)]);

    public void PlaceBet(BetData[] bets)
    {
        if (IsBettingLocked || Session is not { RoundId: var roundId } || Round is not { } round || round.RoundId != roundId)
            return;

        long stamp = TimeUtil.ServerDateTime.Ticks;
        Socket.Send(Json.Write(new Dictionary<string, object>
        {
            ["action"] = "bet",
            ["tableId"] = TableId,
            ["roundId"] = roundId,
            ["seq"] = $"{stamp}",
            ["platform"] = "android",
            ["bets"] = bets.Select(bet => new Dictionary<string, long>
            {
                ["number"] = bet.machineId,
                ["amount"] = bet.amount,
                ["kind"] = (int)bet.kind,
            }),
        }));
        round.SendChips(stamp);

        Track.Service?.SetUserProperty(UserProperties.COIN_BALANCE, $"{TableGamePlayerBets.Coins:0}");
        ShadowServices.Get<RoundBetsDataAPI>().SendRoundBetsData(roundId, new RoundBets
        {
            bet_list = [.. bets.Select(bet => new RoundBetsList($"{bet.amount}", $"{bet.machineId}"))],
            uuid = ShadowServices.Get<IAccountManager>().AccountId,
        });
    }

    public void UpdateBalance(float delay = 0)
    {
        if (delay > 0)
            After(delay, SendWebBalanceRequest);
        else
            SendWebBalanceRequest();
    }

    public void SendWebBalanceRequest()
    {
        // Sending on a socket that is still opening would close it; entering asks for the balance anyway.
        if (Socket.IsReady)
            Socket.Send(new Parameters(("action", "getBalance")).ToJSON());
        Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE);
    }

    public void RequestResultHistory(int count) => SendForTable("history", ("limit", count));

    public void EnterTableWithLimit(int limitId, int limitKind) =>
        SendForTable("enterTableWithLimit", ("limitId", limitId), ("limitKind", limitKind));

    public void UpdateMachineRanking(int machineId, long balanceStart, long balanceEnd, int rank, bool isFreeSpin) =>
        RankingMonitor?.SetBalance(machineId, balanceStart, balanceEnd, rank, isFreeSpin);

    /// <summary>Subscribes to the socket's messages, once. Whoever must hear them after the session calls this first.</summary>
    public void HearSocket()
    {
        if (ShadowServices.Find<KorvantaSocketAPI>() is not { } socket || socket == heardSocket)
            return;

        heardSocket = socket;
        socket.OnSocketDataParsedEvent += OnSocketDataParsedEvent;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsDuplicate)
            HearSocket();
    }

    protected override void OnStarted() => this.Listen(EventNames.ON_GAME_PUSH_BETS_STARTED, FollowHighestBet);

    protected override void OnDestroyed() => HearConnection(false);

    protected override void OnPauseChanged(bool paused)
    {
        if (paused && IsInsideTable && Round is { IsReturning: false })
            Leave(returns: true);
        else if (!paused && Round is { IsReturning: true } && !IsEnteringTable)
            EnterTable(() => UIInteractionUtil.SetAllowInteraction(true), null, willChangeSessionId: false);
    }

    // Left for the background, the seat keeps its round, with its chips and its close, to enter the table again.
    private void Leave(bool returns)
    {
        if (TableId != -1)
        {
            SendForTable("quitTable");
            ResetSettings();
        }

        AbandonEntry();
        IsInsideTable = false;
        HearConnection(false);
        if (returns)
        {
            Round?.Return();
        }
        else
        {
            ForgetRound();
            TableGamePlayerBetsManager.Instance.Reset();
        }

        Socket.DisconnectToSockets(disconnectGracefully: true);
    }

    private void ForgetRound()
    {
        if (Round?.DropResult() is { } untold)
            RoundResult.CountWinnings(untold.RoundId, RoundResult.PaidCoins(untold.Winnings));
        Round = null;
    }

    // The camera follows the player's biggest bet as the chips go.
    private void FollowHighestBet()
    {
        int machineId = TableGamePlayerBetsManager.Instance.GetMachineWithHighestBet();
        if (machineId == 0)
            return;

        CurrentMachineView = machineId;
        Bus.Post(EventNames.GAME_SWITCH_TO_SPECIFIC_STREAM, ("machineId", machineId));
    }

    // From an entry until the table is left, the seat hears how the race connection fares, once however often it enters, and
    // again after the watcher has been made anew. A failure gives back the chips that the server never took, and the balances are
    // read from the server, as they are when the link comes back.
    private void HearConnection(bool hear)
    {
        KorvantaSocketMono.OnNotConnectedEvent -= OnConnectionFailed;
        KorvantaSocketMono.OnDisconnectedEvent -= OnConnectionFailed;
        KorvantaSocketMono.OnReconnectedEvent -= OnReconnected;
        if (!hear)
            return;

        KorvantaSocketMono.OnNotConnectedEvent += OnConnectionFailed;
        KorvantaSocketMono.OnDisconnectedEvent += OnConnectionFailed;
        KorvantaSocketMono.OnReconnectedEvent += OnReconnected;
    }

    private void OnConnectionFailed()
    {
        NonFatal.Guard(() => ReturnUntakenChips());
        UserDataUpdater.ResyncBalances();
    }

    private void OnReconnected() => UserDataUpdater.ResyncBalances();

    private static void SendForTable(string action, params ReadOnlySpan<(string Key, object? Value)> values) =>
        Socket.Send(new Parameters([("action", action), ("tableId", TableId), .. values]).ToJSON());
}

/*
 * Shows the betting figures of the current round and renews them as the round moves on. Once
 * DoneConnecting is set from outside, a waiting routine fetches the first figures; after that the
 * racing and result states each trigger a fetch, whose answer FetchRoundBetsDataCallback writes to
 * the labels. A lost socket clears DoneConnecting and leaves the table, so a reconnect waits until
 * the table has been entered again.
 */
using System.Collections;
using Morvi.Korvanta.API;
using Morvi.Sockets;
using Morvi.TableGame;

namespace Morvi.Chat;

/// <summary>What the players have staked on the round, for the moderator to talk about.</summary>
public sealed class UIModeratorBetsDataPanel : Component
{
    private const string None = "None";
    private const string Waiting = "Waiting for results";

    private TableGameState gameState;

    public required Text mostPopularMachineText { get; init; }

    public required Text highestBetNumberText { get; init; }

    public required Text highestBetPlayerText { get; init; }

    public required Text highestWinningNumberText { get; init; }

    public required Text highestWinningPlayerText { get; init; }

    public required Text numPlayersBetText { get; init; }

    /// <summary>The table has been entered.</summary>
    public bool DoneConnecting { get; set; }

    /// <summary>
    /// Zero stands for no session, and UpdateBetsData then sends no request.
    /// </summary>
    private static long RoundId => TableGameSessionManager.Instance.Session?.RoundId ?? 0;

    public void UpdateBetsData(long roundId)
    {
        if (roundId != 0)
            ShadowServices.Get<RoundBetsDataAPI>().FetchRoundBetsData(roundId, FetchRoundBetsDataCallback);
    }

    public void FetchRoundBetsDataCallback(bool success, RoundBetsData? round, string? error)
    {
        // A failed fetch leaves the last figures on screen.
        if (!success || round is null)
            return;

        if (round.total_players_bet == 0)
        {
            SetBetsDataDefaults();
            return;
        }

        // The cast to a nullable makes Max give null for an empty list instead of throwing.
        // Machines that tie are all named: with bets of 5, 9 and 9, the second and third are
        // joined by a comma.
        double? most = round.total_bets.Max(machine => (double?)machine.bets);
        var favourites = round.total_bets.Where(machine => machine.bets == most);
        mostPopularMachineText.Value = string.Join(", ", favourites.Select(machine => machine.machine_id));
        Show(highestBetNumberText, round.highest_bet.bet);
        highestBetPlayerText.Value = round.highest_bet.user_name;

        // The phase is read when the answer arrives, not when the request was sent. Before RESULT
        // the winnings stay hidden and the player's place says that results are awaited.
        bool isOver = gameState == TableGameState.RESULT;
        Show(highestWinningNumberText, isOver ? round.highest_winnings.winnings : null);
        highestWinningPlayerText.Value = isOver ? round.highest_winnings.user_name : Waiting;
        numPlayersBetText.SetNumber(round.total_players_bet);
    }

    public void SetBetsDataDefaults()
    {
        mostPopularMachineText.Value = highestBetPlayerText.Value = None;
        Show(highestBetNumberText, null);
        Show(highestWinningNumberText, null);
        highestWinningPlayerText.Value = gameState == TableGameState.RACING ? Waiting : None;
        numPlayersBetText.Value = "0";
    }

    public void OnTableStateChanged(Parameters parameters)
    {
        // The database connection is asked for on each state change, even before the table is
        // entered; the state itself is taken over only after that.
        ChatManager.Instance.ToggleDatabaseConnection(true);
        if (!DoneConnecting)
            return;

        gameState = parameters.GetParameter("state", TableGameState.INITIALIZE);
        if (gameState is TableGameState.RACING or TableGameState.RESULT)
            UpdateBetsData(RoundId);
    }

    public void OnUpdateSocketStatusEvent(SocketStatus status, SocketFailureReason reason, Action? callback)
    {
        if (status is SocketStatus.CONNECTED or SocketStatus.RECONNECTED)
        {
            StartRoutine(UpdateOnceConnected());
        }
        else if (status == SocketStatus.DISCONNECTED)
        {
            // Must be cleared here, or the routine started on reconnecting would fetch at once
            // instead of waiting for the table.
            DoneConnecting = false;
            TableGameSessionManager.Instance.LeaveTable();
            TableGameDataManager.Instance.Reset();
        }
    }

    protected override void OnCreated()
    {
        var socket = ShadowServices.Get<KorvantaSocketAPI>();
        socket.OnUpdateSocketStatusEvent += OnUpdateSocketStatusEvent;
        // Takes the handler off the same socket object it was added to, so a destroyed panel is
        // not called.
        WhenDestroyed(() => socket.OnUpdateSocketStatusEvent -= OnUpdateSocketStatusEvent);
        this.Listen(EventNames.ON_GAME_TABLE_STATE_CHANGED, OnTableStateChanged);
        SetBetsDataDefaults();
        StartRoutine(UpdateOnceConnected());
    }

    /// <summary>
    /// Null hides the label; the 0 written to it is then not seen. A real 0 stays visible.
    /// </summary>
    private static void Show(Text label, double? number)
    {
        label.Node.Active = number is not null;
        label.SetNumber(number ?? 0);
    }

    private IEnumerator UpdateOnceConnected()
    {
        yield return Wait.Until(() => DoneConnecting);
        // The round is looked up after the wait, when the session of the entered table can be
        // there.
        UpdateBetsData(RoundId);
    }
}

/*
 * Turns ranking updates into car moves: an update only raises isReorderDue, and a late frame
 * spends it once the rows are laid out, pairing each place's mark with the car of the machine
 * ranked there. Separately, a network loss during betting or racing starts a routine that
 * remembers the phase, waits, and leaves and enters the table again if the phase is still the
 * same. The rows are supplied from outside through ClearElements and AddCarElement.
 */
using System.Collections;
using Morvi.Sockets;

namespace Morvi.RaceUI;

/// <summary>Sends the cars to their places as the ranking changes, and enters the table anew if it stalls after a network loss.</summary>
public sealed class UIRaceCarPositionSwitcher : Component
{
    private const float StallSeconds = 15;

    /// <summary>
    /// Indexed two ways: by place, where a row lends its fixed mark, and by machine, where it lends
    /// its moving car. Rows must therefore be added in machine order, beginning with machineId 1.
    /// </summary>
    private readonly List<UIRaceCarPositionElement> positionMarks = [];
    private TableGameState currentState;
    private bool isReorderDue;

    public void ClearElements() => positionMarks.Clear();

    public void AddCarElement(UIRaceCarPositionElement element) => positionMarks.Add(element);

    /// <summary>
    /// TrueForAll passes on an empty list, so the count keeps a table without rows from passing as
    /// ready.
    /// </summary>
    public bool AreAllElementsReady() => positionMarks.Count > 0 && positionMarks.TrueForAll(element => element.IsPositionReady);

    public void OnCheckCarsIfUpdating()
    {
        Log.Info("QQQ checking car data updates");
        if (currentState is TableGameState.BETTING or TableGameState.RACING)
            StartRoutine(CheckForStall());
    }

    protected override void OnEnabled()
    {
        this.ListenWhileEnabled(EventNames.ON_GAME_RANKING_UPDATED, OnGameRankingUpdated);
        this.ListenToPhasesWhileEnabled(state => currentState = state);
        KorvantaSocketMono.OnNetworkDisconnectEvent += OnCheckCarsIfUpdating;
    }

    protected override void OnDisabled()
    {
        KorvantaSocketMono.OnNetworkDisconnectEvent -= OnCheckCarsIfUpdating;
        isReorderDue = false;
    }

    // The machines report one by one, so all the updates of a frame make one change of places.
    protected override void OnLateFrame()
    {
        // Until the rows are ready the flag stays raised, so an early ranking is applied on a
        // later frame.
        if (!isReorderDue || !AreAllElementsReady())
            return;

        isReorderDue = false;
        UpdateRankingDisplayPosition();
    }

    private static void ReenterTable()
    {
        BlockerCanvas.GetBlocker()?.ShowBlocker("Updating Race Cars...");
        Log.Info("QQQ reconnecting from disconnection...");
        var table = TableGameSessionManager.Instance;
        table.LeaveTable();
        table.EnterTable(() => End("QQQ reconnecting success"), Fail, willChangeSessionId: true);

        static void Fail()
        {
            ShadowServices.Get<KorvantaSocketAPI>().DisconnectToSockets(disconnectGracefully: true);
            End("QQQ reconnecting failed");
        }

        static void End(string outcome)
        {
            Log.Info(outcome);
            BlockerCanvas.GetBlocker()?.HideBlocker();
            UIInteractionUtil.SetAllowInteraction(true);
        }
    }

    private void OnGameRankingUpdated() => isReorderDue = true;

    private void UpdateRankingDisplayPosition()
    {
        if (TableGameSessionManager.Instance.RankingMonitor is not { } monitor)
        {
            Log.Warning("QQQ UpdateRankingDisplayPosition() TableGameSessionManager.Instance.RankingMonitor: is null");
            return;
        }

        var ranking = monitor.GetSortedRankBalances();
        for (int place = 0; place < ranking.Length && place < positionMarks.Count; place++)
        {
            // If machineId 3 leads, machine is 2: row 0 records 2, and row 2's car moves to row
            // 0's mark. A car already sent there is skipped, since another MoveToPosition would
            // restart its move.
            int machine = ranking[place].machineId - 1;
            var row = positionMarks[place];
            if (machine < 0 || machine == row.currentPositionIdx)
                continue;

            row.currentPositionIdx = machine;
            if (machine < positionMarks.Count)
                positionMarks[machine].MoveToPosition(row.positionMark.WorldPosition);
        }
    }

    private IEnumerator CheckForStall()
    {
        // The 15 seconds count from when the rows are ready. Lost in BETTING and still in BETTING
        // afterwards, the table is entered anew; in RACING by then, it is left alone.
        var stateOnDisconnect = currentState;
        Log.Info($"QQQ stateOnDisconnect = {stateOnDisconnect}");
        yield return Wait.Until(AreAllElementsReady);
        yield return Wait.Seconds(StallSeconds);
        if (currentState == stateOnDisconnect)
            ReenterTable();
        Log.Info($"QQQ state on attempting reconnect = {currentState}");
    }
}

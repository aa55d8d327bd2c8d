/*
 * Runs one tab, from the request for its board to the podium, list, pinned row and countdown.
 * FetchBoards asks the API for the record; on success Initialize resets the model, subscribes to
 * its events and starts it, and the listeners fill the view. Rows read their entries back through
 * GetUserEntry. When a countdown runs out, Refetch goes through the same path with a hard reset,
 * which empties both view and model.
 */
using MorviServices.Api.Leaderboards;

namespace Morvi.Leaderboard;

/// <summary>One tab: the podium, the list of the rest, the player's pinned row and the countdown.</summary>
public sealed class LeaderboardUI : Component
{
    private const int RowsWithoutScrolling = 9;
    private const float PulledPastTheEnd = -0.05f;
    private const int RefetchPauseSeconds = 30;

    private IBoard? board;
    private Routine? timerCoroutine;
    private bool disabled;
    private bool scrollingLocked;
    /// <summary>
    /// Set by a refetch and cleared once a board has time left, so a record that still reports none
    /// is asked for again after a pause, not in a tight loop.
    /// </summary>
    private bool hasRefetched;

    /// <summary>Raised while a list moves, for the row that is the player's own.</summary>
    public static Action? OnScrollAction { get; set; }

    /// <summary>A coin and a gem, shown for the kinds of prize that this board gives.</summary>
    public required IReadOnlyList<Node> rewardIcons { get; init; }

    public required LoopScrollRect loopScrollRect { get; init; }

    public required LeaderboardScrollItem userRankItem { get; init; }

    public required IReadOnlyList<LeaderboardTopRankItem> topRankItems { get; init; }

    public required Node noEntriesNotice { get; init; }

    public required Text timerDescText { get; init; }

    public required Text timerText { get; init; }

    public required ClipPlayer transitionAnimation { get; init; }

    public required Node verticalScrollBar { get; init; }

    public void FetchBoards(IBoard model, bool hardReset)
    {
        board = model;
        var api = ShadowServices.Get<LeaderboardsAPI>();
        api.FetchBoards(model.BoardDateFormat, 1, model.CountPerPage(), model.IsPreviousWeek, (success, collection) =>
        {
            // The reply may come after the screen has closed, when there are no nodes left to
            // fill.
            if (IsDestroyed)
                return;

            BlockerCanvas.GetBlocker()?.HideBlocker();
            if (success && collection is not null)
                Initialize(model, hardReset);
        });
    }

    public void Initialize(IBoard model, bool hardReset)
    {
        Track.Screen(
            model.BoardDateFormat == BoardDateFormat.MONTH ? AnalyticsId.SCREEN_LEADERBOARD_LASTMONTH
            : model.IsPreviousWeek ? AnalyticsId.SCREEN_LEADERBOARD_PREVIOUS
            : AnalyticsId.SCREEN_LEADERBOARD_CURRENT);
        if (hardReset)
        {
            loopScrollRect.totalCount = 0;
            loopScrollRect.ClearCells();
            // An empty array gives each podium card a null entry, which returns it to its empty
            // view.
            OnTopRankDataReceivedListener([]);
        }

        // Reset drops all of the model's listeners, so it must come before the subscriptions.
        // Those in turn must precede Initialize, which raises the record's event before it
        // returns.
        model.Reset(hardReset);
        model.BoardDataReceivedEvent += OnBoardDataReceivedListener;
        model.FetchBoardEntriesEvent += FetchBoardEntriesListener;
        model.TopRankDataReceivedEvent += OnTopRankDataReceivedListener;
        model.Initialize();
        // A page above 1 tells a board that loaded empty from one whose entries are still on their
        // way.
        noEntriesNotice.Active = model.Page > 1 && model.EntryCount() == 0;
    }

    public void FetchLeaderboardEntries() => board?.FetchBoardEntries();

    public UserEntry? GetUserEntry(int index) => board?.GetUserEntryByIndex(index);

    public void StartTimer(BoardData? boardData)
    {
        if (boardData is null)
            return;

        StopTimerCoroutine();
        // With SecondsLeft at 0 and next_duration at 3600, the timer counts the hour until the
        // next board; with 90 seconds left it counts those, whatever next_duration says.
        bool isBetweenBoards = boardData is { SecondsLeft: <= 0, next_duration: > 0 };
        long seconds = isBetweenBoards ? boardData.next_duration : boardData.SecondsLeft;
        timerDescText.Value = isBetweenBoards ? "STARTING IN:" : "ENDS IN:";
        if (seconds > 0)
        {
            hasRefetched = false;
            timerCoroutine = Every(1, Tick, delay: 0);
        }
        else if (hasRefetched)
        {
            // The previous refetch brought no time either, so the next one waits 30 seconds.
            timerCoroutine = After(RefetchPauseSeconds, Refetch);
        }
        else
        {
            Refetch();
        }

        void Tick()
        {
            // Counts down before writing, so 60 seconds first show as 59. The tick after the one
            // that shows zero refetches.
            if (seconds > 0)
                timerText.Value = TimeHelper.SecondsToNumericTime(--seconds);
            else
                Refetch();
        }
    }

    public void StopTimerCoroutine() => timerCoroutine?.Stop();

    public void OnVerticalScrollBarMoving() => OnScrollAction?.Invoke();

    public void PlayAnimation(string name) => transitionAnimation.Play(name);

    protected override void OnCreated()
    {
        loopScrollRect.OnObjectPooled += OnRowCreated;
        loopScrollRect.OnScrollViewDragged += OnListDragged;
        loopScrollRect.OnScrollViewEndDrag += () => scrollingLocked = false;
    }

    protected override void OnEnabled()
    {
        // Restarts the countdown from the board's record when the view returns; the first enabling
        // is skipped, as nothing has been disabled yet.
        if (disabled)
            StartTimer(board?.BoardData);
        disabled = false;
    }

    protected override void OnDisabled() => disabled = true;

    /// <summary>
    /// Drops the listeners so that the model can't call a destroyed view, but keeps its entries.
    /// </summary>
    protected override void OnDestroyed() => board?.Reset(hardReset: false);

    private void Refetch()
    {
        // The ticking routine has to end here, or it would refetch every second until the reply
        // arrives.
        StopTimerCoroutine();
        hasRefetched = true;
        if (board is not null)
            FetchBoards(board, hardReset: true);
    }

    private void OnBoardDataReceivedListener(BoardData boardData)
    {
        if (board is null)
            return;

        if (!board.IsPreviousWeek)
            StartTimer(boardData);
        if (boardData.user_entry is { } own)
        {
            // Activated before Setup, which can only hide the row, and then checked against the
            // list's present position.
            userRankItem.Node.Active = true;
            userRankItem.Setup(own, isSelf: true);
            OnVerticalScrollBarMoving();
        }

        // An ended board that already has its list needs no request. A running one asks each time,
        // and the model ignores it once its page is loaded.
        if (!boardData.HasEnded || board.EntryCount() == 0)
            FetchLeaderboardEntries();
    }

    private void OnTopRankDataReceivedListener(UserEntry[] top)
    {
        // Places beyond the entries received get null, so with two entries the third card stands
        // empty.
        foreach (var (index, card) in topRankItems.Index())
            card.Setup(top.ElementAtOrDefault(index), isSelf: false);
        foreach (var entry in top)
            UILeaderboardScene.SetRewardIcon(entry, rewardIcons);
    }

    private void FetchBoardEntriesListener(bool success, List<UserEntry> entries, int prevCount)
    {
        BlockerCanvas.GetBlocker()?.HideBlocker();
        if (!success)
        {
            // The retry works because a failed reply leaves the model's page at 1.
            GenericPopup.Show(true, "ERROR", "We encountered a problem. Please try again.", action: FetchLeaderboardEntries);
            return;
        }

        noEntriesNotice.Active = entries.Count == 0;
        loopScrollRect.totalCount = entries.Count;
        // Starts a few rows before the new entries, but not below 0. Board reports 0 for its one
        // page, so the list opens at the top; a previous count of 20 would open it at 15.
        loopScrollRect.RefillCells(Math.Max(0, prevCount - 5));
        loopScrollRect.SendRefreshIndexEventToAll();
    }

    private void OnRowCreated(Node row)
    {
        row.Get<LeaderboardScrollItem>().SetFetchFunction(GetUserEntry);
        // The scroll bar shows from ten entries up; without a board the comparison is false and
        // hides it.
        verticalScrollBar.Active = board?.EntryCount() > RowsWithoutScrolling;
    }

    private void OnListDragged()
    {
        // The position drops below zero when the list is pulled past its end: -0.02 is ignored,
        // -0.08 asks for entries. The lock holds until the drag ends, so one pull asks once.
        if (scrollingLocked || loopScrollRect.verticalNormalizedPosition >= PulledPastTheEnd)
            return;

        scrollingLocked = true;
        FetchLeaderboardEntries();
    }
}

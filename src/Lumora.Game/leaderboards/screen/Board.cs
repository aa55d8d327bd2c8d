/*
 * Loads a single page of a leaderboard, splits its leading entries off for the podium and keeps
 * the remainder as a list. A view subscribes, calls Initialize to get the board's record, then
 * FetchBoardEntries to request the page, whose reply arrives in FetchBoardEntriesCallback. Page
 * doubles as the loaded flag: it stays 1 until a reply succeeds, then becomes 2 and blocks further
 * requests until a hard reset.
 */
using MorviServices.Api.Leaderboards;

namespace Morvi.Leaderboard;

/// <summary>A board that loads one page of entries and keeps it until a hard reset.</summary>
public abstract class Board(BoardDateFormat dateFormat, bool isPreviousWeek, bool isLastMonth) : IBoard
{
    public const int TopRanks = 3;

    private readonly List<UserEntry> userEntryList = [];
    private bool topRankInited;

    public event Action<bool, List<UserEntry>, int>? FetchBoardEntriesEvent;

    public event Action<UserEntry[]>? TopRankDataReceivedEvent;

    public event Action<BoardData>? BoardDataReceivedEvent;

    /// <summary>The next page to fetch.</summary>
    public int Page { get; private set; } = 1;

    public bool IsPreviousWeek => isPreviousWeek;

    public bool IsLastMonth => isLastMonth;

    public BoardDateFormat BoardDateFormat => dateFormat;

    public BoardData? BoardData { get; private set; }

    public UserEntry[] GetTopUserEntries { get; private set; } = [];

    private static LeaderboardsAPI API => ShadowServices.Get<LeaderboardsAPI>();

    /// <summary>
    /// The month flag wins over the subclass, so a TopCoinsBoard built with isLastMonth requests
    /// TOP_COINS_MONTH although its GetBoardType returns TOP_COINS.
    /// </summary>
    private BoardType Kind => IsLastMonth ? BoardType.TOP_COINS_MONTH : GetBoardType();

    public abstract BoardType GetBoardType();

    /// <summary>
    /// Leaves the podium out: a first page of 50 entries counts as 47 here, and one of three or
    /// fewer counts as 0.
    /// </summary>
    public virtual int EntryCount() => userEntryList.Count;

    public virtual void Initialize()
    {
        BoardData = API.GetBoardDataByBoardType(Kind, IsPreviousWeek);
        if (BoardData is not null)
            BoardDataReceivedEvent?.Invoke(BoardData);
    }

    public virtual void Reset(bool hardReset)
    {
        // Listeners go even on a soft reset, so a view that subscribes again on its next visit
        // isn't called twice.
        FetchBoardEntriesEvent = null;
        TopRankDataReceivedEvent = null;
        BoardDataReceivedEvent = null;
        if (!hardReset)
            return;

        Page = 1;
        BoardData = null;
        GetTopUserEntries = [];
        userEntryList.Clear();
        topRankInited = false;
    }

    public virtual int CountPerPage() => IsLastMonth ? 100 : 50;

    public virtual UserEntry? GetUserEntryByIndex(int index) => userEntryList.ElementAtOrDefault(index);

    public virtual void FetchBoardEntries()
    {
        if (Page == 1)
            API.FetchLeaderboardEntries(Kind, Page, CountPerPage(), IsPreviousWeek, FetchBoardEntriesCallback);
    }

    public virtual void FetchBoardEntriesCallback(bool success, UserEntries? userEntries)
    {
        // Requests overlap after quick tab changes, or when a late reply meets its retry.
        if (Page > 1)
            return;

        int previousCount = userEntryList.Count;
        if (success)
        {
            // Moves on before any event is raised, so a listener that asks for entries again sends
            // no second request. An empty but successful reply counts as loaded too.
            Page++;
            Take([.. userEntries?.entries?.OfType<UserEntry>() ?? []]);
        }

        FetchBoardEntriesEvent?.Invoke(success, userEntryList, previousCount);
    }

    private void Take(UserEntry[] entries)
    {
        if (!topRankInited && entries.Length > 0)
        {
            topRankInited = true;
            GetTopUserEntries = [.. entries.Take(TopRanks)];
            // Cuts by the number really taken, so a reply of two entries leaves an empty list
            // instead of a range error.
            entries = entries[GetTopUserEntries.Length..];
            TopRankDataReceivedEvent?.Invoke(GetTopUserEntries);
        }

        userEntryList.AddRange(entries);
    }
}

public sealed class TopCoinsBoard(BoardDateFormat dateFormat, bool isPreviousWeek, bool isLastMonth) : Board(dateFormat, isPreviousWeek, isLastMonth)
{
    public override BoardType GetBoardType() => BoardType.TOP_COINS;
}

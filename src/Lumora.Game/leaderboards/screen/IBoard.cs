using MorviServices.Api.Leaderboards;

namespace Morvi.Leaderboard;

/// <summary>The model behind one tab: a board's record, its top three, and the list of the rest.</summary>
public interface IBoard
{
    /// <summary>With the success flag, the whole list, and its length before this page.</summary>
    event Action<bool, List<UserEntry>, int>? FetchBoardEntriesEvent;

    event Action<UserEntry[]>? TopRankDataReceivedEvent;

    event Action<BoardData>? BoardDataReceivedEvent;

    int Page { get; }

    bool IsPreviousWeek { get; }

    BoardDateFormat BoardDateFormat { get; }

    BoardData? BoardData { get; }

    UserEntry[] GetTopUserEntries { get; }

    void Initialize();

    /// <summary>Drops every listener, and on a hard reset the entries too.</summary>
    void Reset(bool hardReset);

    int CountPerPage();

    BoardType GetBoardType();

    UserEntry? GetUserEntryByIndex(int index);

    void FetchBoardEntries();

    void FetchBoardEntriesCallback(bool success, UserEntries? userEntries);

    int EntryCount();
}

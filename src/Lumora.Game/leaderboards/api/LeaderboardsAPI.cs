/*
 * Sends the leaderboard service's requests and remembers the boards it gets back, one per
 * BoardType, in separate dictionaries for the current and the previous period. FetchBoards fills
 * these, and FetchLeaderboardEntries takes its board id from them, so the fetches must come in
 * that order. Init empties both dictionaries and, in production, sets up a delayed reminder for
 * the end of the week. Replies pass through Read, and boards also through Parsed, before they are
 * used.
 */
using Morvi.Messaging;

namespace MorviServices.Api.Leaderboards;

/// <summary>
/// The collection is null whenever success is false, and it can be null on success too, so test
/// both.
/// </summary>
public delegate void OnAllBoardDataReceivedDelegate(bool success, BoardCollection? boardCollection);

public delegate void OnEntriesReceivedDelegate(bool success, UserEntries? userEntries);

/// <summary>The leaderboard service's client. It keeps the latest board of each kind, current and previous.</summary>
public sealed class LeaderboardsAPI : IServiceInit
{
    private const string PREV_WEEK = "prev_week";
    private const string PREV_MONTH = "prev_month";
    private const int TimeoutSeconds = 10;
    private const int ReminderDelaySeconds = 5;

    [ShadowServices.Inject]
    private readonly RequestBuilder requestBuilder = null!;

    [ShadowServices.Inject]
    private readonly IAccountManager accountManager = null!;

    private Dictionary<BoardType, BoardData> boardCollection = [];
    private Dictionary<BoardType, BoardData> previousBoardCollection = [];

    public static string BaseURL => ServicesConfig.Url(ServicesConfigData.Server.Leaderboards);

    public bool IsInit { get; private set; }

    /// <summary>The player's own entry, as the pinned row last showed it.</summary>
    public UserEntry? SelfEntry { get; set; }

    public Node? SelfRowItem { get; set; }

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        boardCollection = [];
        previousBoardCollection = [];
        IsInit = true;
        initSuccessCallback?.Invoke();
        // Two guards are needed: the outer one covers only the setting of the timer, while the
        // inner one covers the reminder itself, which runs later, outside the first.
        if (ServicesConfig.IsProduction())
            NonFatal.Guard(() => MonoUtility.Host.After(ReminderDelaySeconds, () => NonFatal.Guard(ScheduleLocalNotif)));
    }

    /// <summary>Asks for a reminder shortly before this week's board ends.</summary>
    public void ScheduleLocalNotif() =>
        requestBuilder.Get(BoardsURL(BoardDateFormat.WEEK, 1, 1, false)).Untracked().Limit(TimeoutSeconds).Send(reply =>
        {
            // A reminder that cannot be scheduled is simply not shown.
            try
            {
                foreach (var board in Parsed(Read<BoardCollection>(reply)).Where(board => board.BoardType == BoardType.TOP_COINS))
                {
                    // The loaded board is over and the next one is already announced, so there is
                    // no end left to remind of. A board with 90 seconds left goes on to the helper
                    // with 90.
                    if (board is { SecondsLeft: <= 0, next_duration: > 0 })
                        return;

                    LocalNotifHelper.TriggerLeaderboardNotifs(board.SecondsLeft);
                }
            }
            catch (Exception)
            {
            }
        });

    public void FetchBoards(BoardDateFormat dateFormat, int page, int count, bool previousWeek, OnAllBoardDataReceivedDelegate? callback) =>
        requestBuilder.Get(BoardsURL(dateFormat, page, count, previousWeek)).Limit(TimeoutSeconds).Send(reply =>
        {
            var collection = Read<BoardCollection>(reply);
            // The boards are parsed and stored before the callback, which can therefore use their
            // typed members and fetch entries at once. The date format is not part of the key, so
            // a later board of the same type and period flag replaces the earlier one.
            foreach (var board in Parsed(collection))
                AddOrUpdateBoardCollection(board.BoardType, board, previousWeek);
            callback?.Invoke(reply.Succeeded, collection);
        });

    /// <summary>The boards of that period must have been fetched first.</summary>
    public void FetchLeaderboardEntries(BoardType boardType, int page, int count, bool previousWeek, OnEntriesReceivedDelegate? callback)
    {
        string url = Address.Format("{0}/{1}/entries?page={2}&per_page={3}", BaseURL, GetBoardIdByBoardType(boardType, previousWeek), page, count);
        requestBuilder.Get(url).Send(reply => callback?.Invoke(reply.Succeeded, Read<UserEntries>(reply)));
    }

    public void AddOrUpdateBoardCollection(BoardType type, BoardData? boardData, bool previousWeek)
    {
        // A null board leaves the one already remembered in place.
        if (boardData is not null)
            BoardsOf(previousWeek)[type] = boardData;
    }

    /// <summary>
    /// Null until a board of that type and period has been stored.
    /// </summary>
    public string? GetBoardIdByBoardType(BoardType type, bool previousWeek) => GetBoardDataByBoardType(type, previousWeek)?._id;

    public BoardData? GetBoardDataByBoardType(BoardType type, bool isPreviousWeek) => BoardsOf(isPreviousWeek).GetValueOrDefault(type);

    private static T? Read<T>(ApiReply reply)
        where T : class =>
        reply.Succeeded ? Json.TryRead<T>(reply.Text) : null;

    private static List<BoardData> Parsed(BoardCollection? collection)
    {
        // A missing collection gives an empty list and null boards are dropped, so callers can
        // loop without checks. The collection itself is unchanged and may still hold nulls.
        var boards = collection?.boards?.OfType<BoardData>().ToList() ?? [];
        boards.ForEach(board => board.Parse());
        return boards;
    }

    /// <summary>
    /// This is the live dictionary, so writing to it changes the store. Init replaces both
    /// dictionaries, so a reference must not be kept.
    /// </summary>
    private Dictionary<BoardType, BoardData> BoardsOf(bool isPrevious) => isPrevious ? previousBoardCollection : boardCollection;

    /// <summary>
    /// The format picks the parameter's name and isPrevious its value: the current week ends in
    /// "prev_week=false", last month in "prev_month=true". The words are spelled out because a bool
    /// would be written as "True" or "False".
    /// </summary>
    private string BoardsURL(BoardDateFormat dateFormat, int page, int count, bool isPrevious) => Address.Format(
        "{0}?page={1}&per_page={2}&uuid={3}&{4}={5}",
        BaseURL, page, count, accountManager.AccountId, dateFormat == BoardDateFormat.MONTH ? PREV_MONTH : PREV_WEEK, isPrevious ? "true" : "false");
}

/*
 * Owns the three board models and hands the chosen one to its view. ChangeBoard looks the model up
 * by type, remembers the view as current and has it fetch with a soft reset, so a page loaded
 * earlier outlives a change of tab. Animations go to the current view, or to this week's until one
 * has been chosen.
 */
using MorviServices.Api.Leaderboards;

namespace Morvi.Leaderboard;

/// <summary>
/// The order differs from that of the tabs, where last week comes first, so a tab index can't be
/// cast to this type.
/// </summary>
public enum LeaderboardType
{
    THIS_WEEK,
    LAST_WEEK,
    LAST_MONTH,
}

/// <summary>Pairs the three boards with their views and knows which is shown.</summary>
public sealed class LeaderboardManager : Component
{
    public const string ViewIntro = "ThisWeekLeaderboard_intro";
    public const string ViewExit = "ThisWeekLeaderboard_exit";

    private readonly IBoard thisWeekLeaderboard = new TopCoinsBoard(BoardDateFormat.WEEK, isPreviousWeek: false, isLastMonth: false);
    private readonly IBoard lastWeekLeaderboard = new TopCoinsBoard(BoardDateFormat.WEEK, isPreviousWeek: true, isLastMonth: false);
    /// <summary>
    /// Last month also counts as a previous period, so its view starts no countdown when the
    /// board's record arrives.
    /// </summary>
    private readonly IBoard lastMonthLeaderboard = new TopCoinsBoard(BoardDateFormat.MONTH, isPreviousWeek: true, isLastMonth: true);
    private LeaderboardUI? currentLeaderboardUI;

    /// <summary>The format of the tab chosen last, on this visit or an earlier one.</summary>
    public static BoardDateFormat CurrentBoardFormat { get; private set; }

    public required LeaderboardUI thisWeekLeaderboardUI { get; init; }

    public required LeaderboardUI lastWeekLeaderboardUI { get; init; }

    public required LeaderboardUI lastMonthLeaderboardUI { get; init; }

    public LeaderboardType leaderboardType { get; private set; }

    /// <summary>
    /// Last month has no clip of its own; its empty name makes PlayCurrentLeaderboardUIAnimation do
    /// nothing.
    /// </summary>
    public static string GetAnimationNameByType(LeaderboardType type) => type switch
    {
        LeaderboardType.THIS_WEEK => ViewIntro,
        LeaderboardType.LAST_WEEK => ViewExit,
        _ => "",
    };

    public static void PlayLeaderboardUITransition(LeaderboardUI? view, string animationName) => view?.PlayAnimation(animationName);

    public void SetToFirstView() => ChangeBoard(LeaderboardType.THIS_WEEK);

    public void ChangeBoard(LeaderboardType type) => ChangeBoard(type, GetBoardByLeaderboardType(type));

    public void ChangeBoard(LeaderboardType type, IBoard board)
    {
        leaderboardType = type;
        currentLeaderboardUI = type switch
        {
            LeaderboardType.LAST_MONTH => lastMonthLeaderboardUI,
            LeaderboardType.LAST_WEEK => lastWeekLeaderboardUI,
            _ => thisWeekLeaderboardUI,
        };
        currentLeaderboardUI.FetchBoards(board, hardReset: false);
    }

    /// <summary>
    /// More than a lookup: it also records the board's format in the static CurrentBoardFormat, so
    /// calling it just to read a board changes what other screens see as the last choice.
    /// </summary>
    public IBoard GetBoardByLeaderboardType(LeaderboardType type)
    {
        var board = type switch
        {
            LeaderboardType.LAST_MONTH => lastMonthLeaderboard,
            LeaderboardType.LAST_WEEK => lastWeekLeaderboard,
            _ => thisWeekLeaderboard,
        };
        CurrentBoardFormat = board.BoardDateFormat;
        return board;
    }

    public void PlayCurrentLeaderboardUIAnimation(string name)
    {
        if (name != "")
            PlayLeaderboardUITransition(currentLeaderboardUI ?? thisWeekLeaderboardUI, name);
    }
}

/*
 * Runs the leaderboard screen over a LeaderboardManager, which holds the boards. Each tab button
 * goes through GoTo, which records the tab, changes the board, plays the matching clip and reports
 * the click. BuildScene puts the screen on this week's board each time it is built.
 */
using MorviServices.Api.Leaderboards;

namespace Morvi.Leaderboard;

/// <summary>The leaderboard screen: last week, this week and last month, side by side.</summary>
public sealed class UILeaderboardScene : UIScene
{
    public const string Intro = "leaderboard_intro";
    public const string Outro = "leaderboard_exit";
    public const string ToThisWeek = "leaderboard_goto_thisweek";
    public const string ToLastWeek = "leaderboard_goto_previousweek";
    public const string ToLastWeekFromMonth = "leaderboard_goto_previousweek_left";
    public const string ToLastMonth = "leaderboard_goto_lastmonth";

    public required LeaderboardManager manager { get; init; }

    /// <summary>The last month's tab button.</summary>
    public required Node lastMonthPanel { get; init; }

    public bool isThisWeekBoard { get; private set; }

    public override string SceneName => UIScenes.LEADERBOARD;

    public override IUISceneConfig Config => new UILeftSceneConfig();

    public override float MoveToNextSceneDelay => GetExitAnimationLength();

    protected override string IntroAnimationName => Intro;

    protected override string OutroAnimationName => Outro;

    public static void SetAnalyticsOnUIClicked(string onLobbyID, string onGameID) => Track.Click(onLobbyID, onGameID);

    /// <summary>Shows the coin icon and the gem icon for what an entry earns. It hides neither.</summary>
    public static void SetRewardIcon(UserEntry entry, IReadOnlyList<Node> icons)
    {
        // Icons are reached by position, coin first and gem second, as PodiumLayout lists them. An
        // entry with 0 coins and 5 gems switches on the gem and leaves the coin as it was.
        icons[0].Active |= entry.coin_reward > 0;
        icons[1].Active |= entry.gem_reward > 0;
    }

    public void OnGotoThisWeekButtonClicked() => GoTo(LeaderboardType.THIS_WEEK, ToThisWeek, "tab_ranking_thisweek");

    public void OnGotoPreviousWeekButtonClicked() => GoTo(LeaderboardType.LAST_WEEK, ToLastWeek, "tab_ranking_lastweek");

    /// <summary>
    /// Leads to the same board as the button above, with the clip for arriving from the month's
    /// side.
    /// </summary>
    public void OnGotoLastWeekLeftButtonClicked() => GoTo(LeaderboardType.LAST_WEEK, ToLastWeekFromMonth, "tab_ranking_lastweek");

    public void OnGotoLastMonthButtonClicked()
    {
        if (lastMonthPanel.Active)
            GoTo(LeaderboardType.LAST_MONTH, ToLastMonth, "tab_ranking_lastmonth");
    }

    protected override void BuildScene(Action onComplete)
    {
        // This decides more than visibility: the month's click handler does nothing while the node
        // is inactive.
        lastMonthPanel.Active = BuildInfo.IsDebug || LeaderboardPanelRemoteConfig.LeaderboardPanelConfigJSON;
        isThisWeekBoard = true;
        manager.SetToFirstView();
        ShadowServices.Get<LeaderboardsAPI>().SelfEntry = null;
        onComplete();
    }

    protected override void PlayAnimation(string clipName)
    {
        // Only intro and outro also animate the current board; a tab clip passes straight to the
        // base.
        if (clipName is Intro or Outro)
            manager.PlayCurrentLeaderboardUIAnimation(clipName == Intro ? LeaderboardManager.ViewIntro : LeaderboardManager.ViewExit);
        base.PlayAnimation(clipName);
    }

    private void GoTo(LeaderboardType tab, string clip, string uiId)
    {
        isThisWeekBoard = tab == LeaderboardType.THIS_WEEK;
        // The board is changed before the clip starts, so the clip plays with the new tab already
        // chosen.
        manager.ChangeBoard(tab);
        PlayAnimation(clip);
        SetAnalyticsOnUIClicked(uiId, uiId);
    }
}

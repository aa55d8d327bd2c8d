namespace Morvi.Leaderboard;

/// <summary>The remote switch of the last month's tab.</summary>
public sealed class LeaderboardPanelRemoteConfig : QelRemoteConfig
{
    public static bool LeaderboardPanelConfigJSON => Read("show_lastmonth_ranking", false);
}

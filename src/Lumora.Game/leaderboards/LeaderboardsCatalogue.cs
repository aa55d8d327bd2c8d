namespace Morvi.Leaderboard;

/// <summary>The leaderboard screen and its prize popup.</summary>
public static class LeaderboardsCatalogue
{
    public static void Register()
    {
        Scenes.Register(UIScenes.LEADERBOARD, LeaderboardLayout.Screen);
        UIPopupUtility.Register(UIPopupNames.POPUP_LEADERBARD_REWARDS, LeaderboardLayout.Reward);
    }
}

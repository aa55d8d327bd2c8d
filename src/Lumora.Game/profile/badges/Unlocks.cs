using ReelMission;

namespace Morvi.Profile;

/// <summary>Which achievement a badge, title or border belongs to, and whether the player has earned it.</summary>
internal static class Unlocks
{
    public const int Stars = 3;

    public static MissionType TypeOf(Func<RewardRecipe, bool> rewards) =>
        AchievementRewardRecipes.GetInstance().rewardRecipes.FirstOrDefault(rewards)?.missionType ?? MissionType.INVALID;

    public static bool HasAllStars(MissionType type, bool andClaimed = false) =>
        MissionSessionManager.Instance.GetActiveMissions(MissionSessionManager.ACHIEVEMENT_SESSION_ID).Any(item =>
            item.type == type && AchievementSession.GetStarLevel(item) >= Stars && (!andClaimed || item.state == MissionState.REWARDED));

    /// <summary>What a locked item says about itself.</summary>
    public static string Hint(MissionType type) => $"Earn all three stars of {NameOf(type) ?? "its achievement"} to unlock";

    private static string? NameOf(MissionType type) =>
        MissionSessionManager.Instance.GetMissionData(type, MissionSessionManager.ACHIEVEMENT_SESSION_ID)?.name;
}

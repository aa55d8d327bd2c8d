using LevelProgression;
using Lumora.Engine;
using Morvi.Progression;
using Morvi.Shell;
using ReelMission;

namespace Lumora.Pilot.Samples;

/// <summary>Short cuts to progress that would take days to play for, and a look at the wheels.</summary>
public static class ProgressionSamples
{
    private const int Daily = MissionSessionManager.DAILY_MISSION_SESSION_ID;

    private static MissionSessionManager Missions => MissionSessionManager.Instance;

    /// <summary>Reports an action as the feature behind it would.</summary>
    [Sample("report")]
    public static void Report(string type, long value) =>
        Missions.UpdateMissionProgress(Enum.Parse<MissionType>(type), value, long.MaxValue);

    /// <summary>Reports whatever a daily mission still needs, to the daily missions alone.</summary>
    [Sample("finish-mission")]
    public static void FinishMission(int slot)
    {
        var item = Missions.GetActiveMissions(Daily)[slot];
        var session = Missions.GetMissionSession(Daily);
        session?.UpdateMissionProgress([item.type], session.DataList.GetTargetValue(item.type, item.tier), long.MaxValue, 0, 0);
    }

    /// <summary>Experience as a mission's reward brings it, the bar running over it at once.</summary>
    [Sample("earn-experience")]
    public static void EarnExperience(long experience) =>
        LevelProgressionManager.Instance.ApplyLevelProgression(experience, () => LevelProgressionManager.Instance.ShowExperienceAnimation(0));

    /// <summary>The coins of new levels that the top bar leaves out until their banners have come into their place.</summary>
    [Sample("untold-level-coins")]
    public static double UntoldCoins() => UntoldLevelCoins.Total;

    [Sample("missions-popup")]
    public static void MissionsPopup() => UIPopupUtility.Open<UIMissionPopup>(UIPopupNames.POPUP_MISSIONS, popup => popup.Setup(true));

    /// <summary>What the eye reads under each pointer of the open wheel: the label nearest to it, from the outer ring in.</summary>
    [Sample("under-pointers")]
    public static string[] UnderPointers() =>
    [
        .. Scenes.FindAll<BonusWheelPopup>().Single().Node.FindAllBelow<WheelController>().Select(wheel => wheel.Rewards.RewardLabelList
            .OrderBy(label => (label.Node.GlobalPosition - wheel.Pointer.Node.GlobalPosition).Length())
            .First().Value),
    ];
}

using ReelMission;

namespace Morvi.Progression;

/// <summary>The list of the player's own achievements. It fills itself and keeps up to date.</summary>
public sealed class UIAchievementPanel : Component
{
    public const float ITEM_SPACING = 2;

    private const int sessionId = MissionSessionManager.ACHIEVEMENT_SESSION_ID;

    private readonly List<UIAchievementItem> achievementItemList = [];

    /// <summary>A column that is as high as its rows.</summary>
    public required Node container { get; init; }

    public required Func<UIAchievementItem> itemReference { get; init; }

    public void SetupAchievementList()
    {
        MissionRow.Rebuild(achievementItemList, itemReference, container, sessionId);
        ResizeContainer();
    }

    public void ResizeContainer() => container.RebuildLayout();

    protected override void OnCreated()
    {
        this.OnAccountReloaded(SetupAchievementList);
        this.Listen(EventNames.ON_MISSION_NEW_CREATED, OnMissionsCreated);
        this.Listen(EventNames.ON_MISSION_PROGRESS_UPDATED, OnMissionsProgressUpdated);
        SetupAchievementList();
    }

    private void OnMissionsCreated() => SetupAchievementList();

    private void OnMissionsProgressUpdated() => achievementItemList.ForEach(row => row.Refresh());
}

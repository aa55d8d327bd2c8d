/*
 * Keeps the rows of the daily missions in step with the session. A new set of missions or a
 * reloaded account rebuilds the rows through SetupMissionList, while a progress event only
 * refreshes those that exist.
 */
using ReelMission;

namespace Morvi.Progression;

/// <summary>The rows of the daily missions.</summary>
public sealed class UIMissionListPanel : Component
{
    /// <summary>How long a newly opened screen waits before its rows and its bar move.</summary>
    public const float ShowDelay = 1.8f;

    private const int sessionId = MissionSessionManager.DAILY_MISSION_SESSION_ID;

    private readonly List<UIMissionItem> missionItemList = [];

    public required Func<UIMissionItem> missionItemReference { get; init; }

    public required Node container { get; init; }

    public required Node emptyState { get; init; }

    public void SetupMissionList(float showDelay = ShowDelay)
    {
        MissionRow.Rebuild(missionItemList, missionItemReference, container, sessionId, showDelay);
        // Read after the rebuild, which fills the list; with no rows the empty state takes their
        // place.
        emptyState.Active = missionItemList.Count == 0;
    }

    protected override void OnCreated()
    {
        this.OnAccountReloaded(() => SetupMissionList());
        this.Listen(EventNames.ON_MISSION_NEW_CREATED, OnMissionsCreated);
        this.Listen(EventNames.ON_MISSION_PROGRESS_UPDATED, OnMissionsProgressUpdated);
        SetupMissionList();
    }

    /// <summary>
    /// The screen is already open at this point, so the new rows come in without the opening delay.
    /// </summary>
    private void OnMissionsCreated() => SetupMissionList(0);

    private void OnMissionsProgressUpdated() => missionItemList.ForEach(row => row.Refresh());
}

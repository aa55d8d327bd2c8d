using ReelMission;

namespace Morvi.Progression;

/// <summary>What the rows of a daily mission and of an achievement share: which item they stand for, and its progress.</summary>
public abstract class MissionRow : Component
{
    protected int sessionId;
    protected int slotIdx;
    protected MissionData missionData = new();
    protected MissionTier tierData = new();
    protected long progressCount = 1;

    public required Image icon { get; init; }

    public required Text progressText { get; init; }

    public required ProgressBar progressFill { get; init; }

    public required Node debugProgressButton { get; init; }

    public MissionType Type { get; private set; }

    public int Tier { get; private set; }

    public virtual void Initialize(int sessionId, int slotIdx, MissionType type, int tier, float animDelay = 0)
    {
        (this.sessionId, this.slotIdx, Type, Tier) = (sessionId, slotIdx, type, tier);
        missionData = MissionSessionManager.Instance.GetMissionData(type, sessionId) ?? new MissionData();
        tierData = missionData.GetTier(tier) ?? new MissionTier();
        DebugControls.Offer(debugProgressButton);
    }

    public void SetProgressValue(long progress)
    {
        progressCount = progress;
        UpdateProgressVisuals();
    }

    public void UpdateProgressVisuals()
    {
        progressText.Value = $"{Math.Min(progressCount, tierData.target):N0} / {tierData.target:N0}";
        progressFill.Value = (float)progressCount / tierData.target;
    }

    public abstract void SetState(MissionState state);

    /// <summary>Shows the item as it stands now. A row whose item has gone keeps its look until its list is rebuilt.</summary>
    public void Refresh()
    {
        if (MissionSessionManager.Instance.FindMission(sessionId, Type, Tier) is not { } item)
            return;

        SetProgressValue(item.progress);
        SetState(item.state);
    }

    public void OnDebugButtonClicked()
    {
        Log.Info($"debugClicked: {slotIdx}");
        MissionSessionManager.Instance.Debug_ForceMissionProgress(sessionId, Type, Tier);
    }

    /// <summary>Replaces a list's rows by one for each item of a session that its catalogue still knows.</summary>
    internal static void Rebuild<T>(List<T> rows, Func<T> template, Node parent, int sessionId, float animDelay = 0)
        where T : MissionRow
    {
        rows.ForEach(row => row.Hidden().Node.Destroy());
        rows.Clear();
        var missions = MissionSessionManager.Instance;
        foreach (var (position, item) in missions.GetActiveMissions(sessionId).Index())
        {
            if (missions.GetMissionData(item.type, sessionId)?.GetTier(item.tier) is null)
                continue;

            var row = template.Copy(parent);
            row.Initialize(sessionId, position, item.type, item.tier, animDelay);
            row.Refresh();
            rows.Add(row);
        }
    }
}

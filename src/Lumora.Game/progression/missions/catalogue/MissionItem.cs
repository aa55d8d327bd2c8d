namespace ReelMission;

/// <summary>One active mission. It is stored as JSON, with its enumerations as numbers.</summary>
public sealed class MissionItem(MissionType type, int tier, long progress, MissionState state)
{
    public const int TIER_EASY = 1;
    public const int TIER_MEDIUM = 2;
    public const int TIER_HARD = 3;
    public const int TIER_MONUMENTAL = 4;

    public MissionType type = type;
    public int tier = tier;
    public long progress = progress;
    public MissionState state = state;

    internal bool IsDone => state is MissionState.COMPLETED or MissionState.REWARDED;

    internal void Restart() => (progress, state) = (0, MissionState.IN_PROGRESS);
}

namespace ReelMission;

/// <summary>One mission of a catalogue.</summary>
public sealed class MissionData
{
    /// <summary>The exact name of a <see cref="MissionType"/>.</summary>
    public string id = "";
    public string name = "";
    public string desc = "";
    public bool enabled = true;

    /// <summary>Whether a report adds to the progress or, as for a balance, replaces it.</summary>
    public bool incremental = true;
    public bool carry_over;
    public List<MissionTier>? tiers;

    /// <summary>The first tier of that number, if it is enabled.</summary>
    public MissionTier? GetTier(int tier) => tiers?.Find(entry => entry.tier == tier) is { enabled: true } found ? found : null;
}

/// <summary>One difficulty of a mission.</summary>
public sealed class MissionTier
{
    public int tier;
    public long target;
    public long exp;
    public long coins;
    public long gems;

    /// <summary>The least bet or win that counts; 0 for any.</summary>
    public long required;
    public bool enabled = true;
    public string border = "";
}

using LevelProgression;
using Newtonsoft.Json;

namespace ReelMission;

/// <summary>A catalogue of daily missions or of achievements.</summary>
public sealed class MissionDataList
{
    public List<MissionData> missionList = [];

    /// <summary>The remote catalogue when it is there and readable, else the built-in one.</summary>
    public static MissionDataList Load(string? remoteText, string builtInName)
    {
        var list = new MissionDataList();
        try
        {
            list.LoadByParsing(remoteText);
        }
        catch (JsonException)
        {
            list.LoadFromJsonFile(builtInName);
        }

        return list;
    }

    /// <summary>A mission to gain levels is offered only while that many levels are left.</summary>
    public static bool IsMissionAvailable(MissionData data, int tier)
    {
        if (!data.enabled)
            return false;
        if (data.id != nameof(MissionType.GAIN_LEVEL) || data.GetTier(tier) is not { } levels)
            return true;

        return (SavePointBridge.Player?.GetLevel() ?? 0) <= LevelProgressionManager.Instance.MaxLevel - (int)levels.target;
    }

    /// <summary>Throws <see cref="JsonException"/> for anything but an array of missions.</summary>
    public void LoadByParsing(string? json) =>
        missionList = [.. (Json.Read<List<MissionData?>>(json) ?? throw new JsonException("No missions.")).OfType<MissionData>()];

    public void LoadFromJsonFile(string name)
    {
        if (Content.FindCatalogue(name) is { Length: > 0 } text)
            LoadByParsing(text);
    }

    public MissionData? GetData(MissionType type)
    {
        string id = type.ToString();
        return missionList.Find(data => data.id == id);
    }

    public MissionTier? GetTier(MissionType type, int tier) => GetData(type)?.GetTier(tier);

    public bool GetIsIncremental(MissionType type) => GetData(type)?.incremental ?? true;

    public bool WillCarryOverProgress(MissionType type) => GetData(type)?.carry_over ?? false;

    public long GetTargetValue(MissionType type, int tier) => GetTier(type, tier)?.target ?? 0;

    public long GetRequirementValue(MissionType type, int tier) => GetTier(type, tier)?.required ?? 0;

    /// <summary>The types on offer at a tier (0 for any), in catalogue order and without the filtered ones.</summary>
    public List<MissionType> GetAvailableMissions(int tier, IReadOnlyCollection<MissionType>? filters = null)
    {
        List<MissionType> available = [];
        foreach (var data in missionList)
        {
            if (!Enum.TryParse(data.id, ignoreCase: true, out MissionType type) || !Enum.IsDefined(type))
                continue;
            if (filters?.Contains(type) == true || (tier > 0 && data.GetTier(tier) is null))
                continue;
            if (IsMissionAvailable(data, tier))
                available.Add(type);
        }

        return available;
    }
}

/*
 * Keeps the version last played and an update flag as synced fields of one record. Setters go
 * through the base store by JSON key, while the getters for these two read the record's typed
 * fields directly.
 */
namespace MorviServices.Data;

public sealed class UpdateVersionData : IDataDepotData
{
    public const string LastVersionKey = "last_version_played";
    public const string IsUpdatedKey = "is_updated";

    [DataDepotOnlineData(LastVersionKey)]
    public string last_version_played = "";

    [DataDepotOnlineData(IsUpdatedKey)]
    public bool is_updated;

    public void SetDefault()
    {
        // A default record starts at the version that Main reports, so comparing the two right
        // afterwards shows no change.
        last_version_played = Main.GetVersion();
        is_updated = false;
    }

    public string GetName() => "UpdateVersionData";
}

/// <summary>Remembers which version of the game the account last played.</summary>
public sealed class UpdateVersionDataDepot : DataDepot<UpdateVersionData>
{
    // The record has no such field, so the value is never kept.
    private const string IncentiveKey = "version_recieved_incentive";

    public void SetLastVersionPlayed(string version) => UpdateAndPush(UpdateVersionData.LastVersionKey, version);

    public void SetIsUpdated(bool isUpdated) => UpdateAndPush(UpdateVersionData.IsUpdatedKey, isUpdated);

    public void SetVersionRecievedIncentive(string version) => UpdateAndPush(IncentiveKey, version);

    public string GetLastVersionPlayed() => Data.last_version_played;

    public bool IsUpdated() => Data.is_updated;

    /// <summary>
    /// Looked up by key, as there is no field to read; null or a value that is not a string gives
    /// an empty text.
    /// </summary>
    public string GetVersionRecievedIncentive() => GetData(IncentiveKey) as string ?? "";
}

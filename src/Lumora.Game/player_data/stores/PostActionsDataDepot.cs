/*
 * Keeps postponed work as one synced map from key to value. Adding or removing an entry edits that
 * map and then hands the whole map to the store under its single JSON key.
 */
namespace MorviServices.Data;

public sealed class PostActionsData : IDataDepotData
{
    public const string ActionsKey = "post_actions_dict";

    [DataDepotOnlineData(ActionsKey)]
    public Dictionary<string, object?>? postActionsDict;

    public void SetDefault() => postActionsDict = [];

    public string GetName() => "PostActionsData";
}

/// <summary>Work that is put off until later and must survive a restart, by key.</summary>
public sealed class PostActionsDataDepot : DataDepot<PostActionsData>
{
    /// <summary>The record's own map, not a copy.</summary>
    public Dictionary<string, object?> GetPostActionDict() => Data.postActionsDict ?? [];

    public void AddPostAction(string key, object? value)
    {
        // If the record's map is null, this is a new map that the record does not hold, so without
        // UpdateData the edit would be lost.
        var actions = GetPostActionDict();
        actions[key] = value;
        UpdateData(PostActionsData.ActionsKey, actions);
    }

    public void RemovePostAction(string key)
    {
        var actions = GetPostActionDict();
        actions.Remove(key);
        UpdateData(PostActionsData.ActionsKey, actions);
    }

    public bool HasPostAction(string key) => GetPostActionDict().ContainsKey(key);

    /// <summary>
    /// Null for a missing key and for a stored null alike; HasPostAction tells them apart.
    /// </summary>
    public object? GetPostAction(string key) => GetPostActionDict().GetValueOrDefault(key);
}

using Newtonsoft.Json;

namespace Morvi.Shop;

/// <summary>The packs of one shop tier.</summary>
public abstract class StoreDataList<TPack>
{
    public List<TPack> dataList = [];
}

/// <summary>A built-in catalogue of tier lists, which the remote configuration may replace whole.</summary>
public abstract class StoreDataHolder<TList, TPack> : BaseDataHolder<TList>
    where TList : StoreDataList<TPack>, new()
    where TPack : BaseStoreData
{
    protected StoreDataHolder() => LoadData();

    protected abstract string? RemoteJson { get; }

    public List<TList> GetList() => dataList;

    public void OverrideDataWithRemoteConfig()
    {
        string prefix = $"[{GetType().Name}] OverrideDataWithRemoteConfig";
        string? json = RemoteJson;
        Log.Error($"{prefix} JSON: {json}");
        try
        {
            if (Json.Read<List<TList>>(json) is not [_, ..] lists)
                return;

            dataList = lists;
            Log.Error($"{prefix} - Success");
        }
        catch (JsonException exception)
        {
            Log.Error($"{prefix} - ERROR: {exception.Message}");
        }
    }

    /// <summary>The lists up to the player's tier. A higher tier only adds the item ids that the lower ones lack.</summary>
    protected TList? MergeTiers()
    {
        if (dataList.Count == 0)
            return null;

        int tier = Math.Clamp(GetStoreIndex(), 0, dataList.Count - 1);
        if (tier == 0)
            return dataList[0];

        var merged = new TList { dataList = [.. dataList[0].dataList] };
        foreach (var list in dataList.GetRange(1, tier))
        {
            List<TPack> added = [.. list.dataList];
            foreach (var shown in merged.dataList)
            {
                if (added.Find(pack => pack.itemId == shown.itemId) is { } twin)
                    added.Remove(twin);
            }

            merged.dataList.AddRange(added);
        }

        return merged;
    }
}

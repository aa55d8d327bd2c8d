using Newtonsoft.Json;

namespace Morvi.Shop;

/// <summary>The packs of one shop tier.</summary>
public abstract class StoreDataList<TPack>
{
    public List<TPack> dataList = [];
}

/// <summary>
/// A built-in catalogue of tier lists, which the remote configuration may replace whole. A tier list or pack that is null or cannot
/// be read is left out with a warning, so that one bad entry costs only itself.
/// </summary>
public abstract class StoreDataHolder<TList, TPack> : BaseDataHolder<TList>
    where TList : StoreDataList<TPack>, new()
    where TPack : BaseStoreData
{
    protected StoreDataHolder()
    {
        LoadData();
        dataList = [.. Usable(dataList, "built-in")];
    }

    protected abstract string? RemoteJson { get; }

    private string Tag => $"[{GetType().Name}]";

    public List<TList> GetList() => dataList;

    public void OverrideDataWithRemoteConfig()
    {
        string prefix = $"{Tag} OverrideDataWithRemoteConfig";
        string? json = RemoteJson;
        Log.Debug($"{prefix} JSON: {json}");
        try
        {
            if (Json.Read<List<object?>>(json) is not { } entries || Usable(entries.Select(ReadTier), "remote") is not [_, ..] lists)
                return;

            dataList = lists;
            Log.Debug($"{prefix} - Success");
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

        var merged = new TList { dataList = [.. Packs(dataList[0])] };
        foreach (var list in dataList.GetRange(1, tier))
        {
            List<TPack> added = [.. Packs(list)];
            foreach (var shown in merged.dataList)
            {
                if (added.Find(pack => pack.itemId == shown.itemId) is { } twin)
                    added.Remove(twin);
            }

            merged.dataList.AddRange(added);
        }

        return merged;
    }

    // The lists were cleaned when they were read; this keeps the merge safe from one changed in place since.
    private static IEnumerable<TPack> Packs(TList? list) => list?.dataList?.OfType<TPack>() ?? [];

    private static string Describe(Exception? exception) => exception is null ? "it is null" : exception.Message;

    // A remote tier is read with its packs as plain values, so that each pack is read, and may fail, on its own.
    private (TList? List, Exception? Fault) ReadTier(object? entry)
    {
        if (entry is not Dictionary<string, object?> fields)
            return entry is null ? (null, null) : (null, new JsonException($"A tier list is an object, not {entry.GetType().Name}."));

        return fields.GetValueOrDefault("dataList") switch
        {
            null => (new TList(), null),
            List<object?> items => (new TList { dataList = [.. items.Select(ReadPack).OfType<TPack>()] }, null),
            var other => (null, new JsonException($"Its packs are {other.GetType().Name}, not a list.")),
        };
    }

    private TPack? ReadPack(object? item, int index)
    {
        Exception? fault = null;
        try
        {
            if (item is not null && Json.Convert<TPack>(item) is { } pack)
                return pack;
        }
        catch (JsonException exception)
        {
            fault = exception;
        }

        Log.Warning($"{Tag} Skipped pack {index} of a remote tier list: {Describe(fault)}");
        return null;
    }

    private List<TList> Usable(IEnumerable<TList?> lists, string source) => Usable(lists.Select(list => (list, (Exception?)null)), source);

    private List<TList> Usable(IEnumerable<(TList? List, Exception? Fault)> lists, string source)
    {
        List<TList> usable = [];
        foreach (var ((list, fault), index) in lists.Select((entry, index) => (entry, index)))
        {
            if (list is null)
            {
                Log.Warning($"{Tag} Skipped {source} tier list {index}: {Describe(fault)}");
                continue;
            }

            int packs = list.dataList?.Count ?? 0;
            list.dataList = [.. Packs(list)];
            if (list.dataList.Count < packs)
                Log.Warning($"{Tag} Skipped {packs - list.dataList.Count} null packs of {source} tier list {index}");
            usable.Add(list);
        }

        return usable;
    }
}

using System.Reflection;

namespace MorviServices.Data;

/// <summary>A save-point record. Its stored form is a map that holds each of its public fields by name.</summary>
public class SavePointData
{
    protected readonly Dictionary<string, object?> dataPool = [];

    public virtual void OnBeforeSerialize()
    {
    }

    public virtual void OnAfterDeserialize()
    {
        foreach (var field in GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            SetData(field.Name, field.GetValue(this));
    }

    /// <summary>A deep copy is a snapshot that later changes do not reach.</summary>
    public virtual Dictionary<string, object?> GetDataPool(bool deepCopy = false) => deepCopy ? CopyMap(dataPool) : dataPool;

    public virtual void GenerateDefaults()
    {
    }

    public void SetData(string key, object? value) => dataPool[key] = value;

    public T GetData<T>(string key, T defaultValue) => DictionaryUtil.GetData(dataPool, key, defaultValue) ?? defaultValue;

    public string? ToJSON() => NonFatal.Guard<string?>(() => Json.Write(dataPool), null);

    private static Dictionary<string, object?> CopyMap(Dictionary<string, object?> map) =>
        map.ToDictionary(entry => entry.Key, entry => Copy(entry.Value));

    private static object? Copy(object? value) => value switch
    {
        Dictionary<string, object?> map => CopyMap(map),
        IEnumerable<object?> list => list.Select(Copy).ToList(),
        _ => value,
    };
}

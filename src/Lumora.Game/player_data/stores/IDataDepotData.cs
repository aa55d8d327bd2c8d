namespace MorviServices.Data;

/// <summary>The record of a synced store. Its name names its files and its record on the server.</summary>
public interface IDataDepotData
{
    void SetDefault();

    string GetName();
}

/// <summary>Marks a public field of a record as synced under a JSON key, written as <paramref name="forceType"/> when given.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DataDepotOnlineDataAttribute(string varName, Type? forceType = null) : Attribute
{
    public readonly string varName = varName;
    public readonly Type? forceType = forceType;
}

/// <summary>Marks a field whose changes can wait for the periodic push, which is how the store treats every field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CommitOnTimeAttribute : Attribute;

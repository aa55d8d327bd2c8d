using System.Collections;
using System.Globalization;
using Newtonsoft.Json;

namespace MorviServices.Data;

/// <summary>Converts plain JSON values to the types of a synced record's fields.</summary>
public static class DepotValues
{
    private static readonly Type[] ParsedTypes = [typeof(long), typeof(int), typeof(float), typeof(double)];

    /// <summary>A value that already has the type stays the same object. One that does not convert throws.</summary>
    public static object? ChangeType(object? value, Type type) => value switch
    {
        null => CreateDefault(type),
        _ when type.IsInstanceOfType(value) => value,
        IList list => ToList(list, type),
        Dictionary<string, object?> map when type == typeof(Dictionary<string, int>) =>
            map.ToDictionary(entry => entry.Key, entry => ToInteger(entry.Value)),
        _ => Convert.ChangeType(value, type, CultureInfo.InvariantCulture),
    };

    public static object? CreateDefault(Type type) => type == typeof(string) ? "" : Activator.CreateInstance(type);

    public static object? Parse(Type elementType, object? value)
    {
        if (value is not string text || elementType.IsInstanceOfType(text))
            return value;

        return ParsedTypes.Contains(elementType)
            ? Convert.ChangeType(text, elementType, CultureInfo.InvariantCulture)
            : throw new FormatException("Unsupported Data Format found");
    }

    /// <summary>
    /// A copy of a record's values that nothing else holds: its maps and lists are copied, and what is neither stays as it is. A
    /// value of another kind of object, which could change, is kept as it is, and the copy is not whole (<see cref="IsCopied"/>).
    /// </summary>
    public static Dictionary<string, object?> Snapshot(Dictionary<string, object?> values) =>
        values.ToDictionary(entry => entry.Key, entry => Copy(entry.Value));

    /// <summary>Whether nothing in a <see cref="Snapshot"/> is shared with the record.</summary>
    public static bool IsCopied(object? value) => value switch
    {
        null or string or ValueType => true,
        Dictionary<string, object?> map => map.Values.All(IsCopied),
        List<object?> list => list.All(IsCopied),
        _ => false,
    };

    /// <summary>Whether two snapshots would be written alike; a value of another kind is alike only to itself.</summary>
    public static bool AreSame(object? first, object? second) => (first, second) switch
    {
        (Dictionary<string, object?> a, Dictionary<string, object?> b) =>
            a.Count == b.Count && a.All(entry => b.TryGetValue(entry.Key, out object? other) && AreSame(entry.Value, other)),
        (List<object?> a, List<object?> b) => a.Count == b.Count && a.Zip(b).All(pair => AreSame(pair.First, pair.Second)),
        (string or ValueType, _) => Equals(first, second),
        _ => ReferenceEquals(first, second),
    };

    private static object? Copy(object? value) => value switch
    {
        null or string or ValueType => value,
        IDictionary map when map.Keys.Cast<object>().All(key => key is string) =>
            map.Keys.Cast<string>().ToDictionary(key => key, key => Copy(map[key])),
        IList list => list.Cast<object?>().Select(Copy).ToList(),
        _ => value,
    };

    /// <summary>True for what reading and converting throw at data of the wrong shape.</summary>
    internal static bool IsBadData(Exception exception) =>
        exception is JsonException or FormatException or InvalidCastException or OverflowException;

    private static int ToInteger(object? value) =>
        value is int or long ? Convert.ToInt32(value) : throw new InvalidCastException($"{value} is not an integer.");

    private static IList ToList(IList values, Type type)
    {
        if (type.GenericTypeArguments is not [var elementType] || CreateDefault(type) is not IList list)
            throw new InvalidCastException($"A list is no {type.Name}.");

        foreach (object? value in values)
            list.Add(ChangeType(Parse(elementType, value), elementType));
        return list;
    }
}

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

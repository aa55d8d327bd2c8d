using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace ExtensionMethods.Dictionary;

/// <summary>Typed reads and writes on the dictionaries that JSON is read into. A read gives its fallback rather than fail.</summary>
public static class DictionaryExtensions
{
    /// <summary>A missing key or a null gives the default silently; a value that does not convert also logs an error.</summary>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static T? GetData<T>(this IReadOnlyDictionary<string, object?>? dictionary, string key, T? defaultValue = default)
    {
        if (dictionary?.GetValueOrDefault(key) is not { } value)
            return defaultValue;
        if (TryConvert(value, out T? converted, out string error))
            return converted ?? defaultValue;

        Log.Error($"[DictionaryExtension] GetData<{typeof(T).FullName}> ERROR: {error}");
        return defaultValue;
    }

    /// <summary>The same read for any dictionary, without the log line.</summary>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static T? GetData<TKey, TValue, T>(this IReadOnlyDictionary<TKey, TValue>? dictionary, TKey key, T? defaultValue) =>
        dictionary is not null && dictionary.TryGetValue(key, out var value) && TryConvert(value, out T? converted, out _)
            ? converted ?? defaultValue
            : defaultValue;

    /// <summary>Converts nothing, and throws for a missing key or another type.</summary>
    public static T? Get<T>(this IReadOnlyDictionary<string, object?> dictionary, string key) => (T?)dictionary[key];

    public static bool TryGet<T>(this IReadOnlyDictionary<string, object?> dictionary, string key, [NotNullWhen(true)] out T? value)
    {
        if (dictionary.GetValueOrDefault(key) is T stored)
        {
            value = stored;
            return true;
        }

        value = default;
        return false;
    }

    [return: NotNullIfNotNull(nameof(dictionary))]
    public static Dictionary<string, object?>? SetData<T>(this Dictionary<string, object?>? dictionary, string key, T value) =>
        DictionaryUtil.SetData<object?>(dictionary, key, value);

    public static void Set(this Dictionary<string, object?> dictionary, string key, object? value) => dictionary[key] = value;

    /// <summary>Null, with an error logged, as soon as one value does not convert.</summary>
    public static Dictionary<string, T>? ConvertValueTo<T>(this IReadOnlyDictionary<string, object?>? dictionary)
    {
        if (dictionary is null)
            return null;

        var result = new Dictionary<string, T>();
        foreach (var (key, value) in dictionary)
        {
            if (!TryConvert<T>(value, out var converted, out string error))
            {
                Log.Error($"[DictionaryExtensions] ConvertValueTo<{typeof(T).FullName}> ERROR: {error}");
                return null;
            }

            result[key] = converted;
        }

        return result;
    }

    /// <summary>False, changing nothing, when <paramref name="toKey"/> is taken.</summary>
    public static bool ChangeKey<TKey, TValue>(this IDictionary<TKey, TValue>? dictionary, TKey fromKey, TKey toKey)
    {
        if (dictionary is null || dictionary.ContainsKey(toKey))
            return false;

        var value = dictionary[fromKey];
        dictionary.Remove(fromKey);
        dictionary.Add(toKey, value);
        return true;
    }

    /// <summary>Numbers convert with a range check, halves rounding to even. A JSON list passes as a list or array of texts.</summary>
    internal static bool TryConvert<T>(object? value, [MaybeNullWhen(false)] out T converted, out string error)
    {
        try
        {
            converted = value switch
            {
                T same => same,
                IEnumerable<object?> list when typeof(T) == typeof(string[]) => (T)(object)list.Cast<string>().ToArray(),
                IEnumerable<object?> list when typeof(T) == typeof(List<string>) => (T)(object)list.Cast<string>().ToList(),
                _ => (T)Convert.ChangeType(value, Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T), CultureInfo.CurrentCulture)!,
            };
            error = "";
            return true;
        }
        catch (Exception exception) when (exception is InvalidCastException or FormatException or OverflowException)
        {
            converted = default;
            error = exception.Message;
            return false;
        }
    }
}

using System.Collections;
using System.Diagnostics.CodeAnalysis;
using static ExtensionMethods.Dictionary.DictionaryExtensions;

namespace Morvi.Framework;

/// <summary>Dictionary chores that never log.</summary>
public static class DictionaryUtil
{
    /// <summary>The default for a missing key or a value that does not convert. A stored null read as a text stays null.</summary>
    public static T? GetData<T>(IReadOnlyDictionary<string, object?>? dictionary, string key, T? defaultValue = default) =>
        dictionary is not null && dictionary.TryGetValue(key, out object? value) && TryConvert(value, out T? result, out _)
            ? result
            : defaultValue;

    [return: NotNullIfNotNull(nameof(dictionary))]
    public static Dictionary<string, T>? SetData<T>(Dictionary<string, T>? dictionary, string key, T value)
    {
        dictionary?[key] = value;
        return dictionary;
    }

    /// <summary>A copy in the natural order of its keys, where "item2" comes before "item10".</summary>
    public static Dictionary<string, T> AdvanceSort<T>(Dictionary<string, T> dictionary) =>
        dictionary.OrderBy(entry => entry.Key, Comparer<string>.Create(StringUtils.StringNumeralCompare)).ToDictionary();

    public static Dictionary<TKey, TValue?> HashtableToDictionary<TKey, TValue>(Hashtable table)
        where TKey : notnull =>
        table.Cast<DictionaryEntry>().ToDictionary(entry => (TKey)entry.Key, entry => (TValue?)entry.Value);
}

/// <summary>Two values of one type.</summary>
public sealed class TPair<T>
{
    public T? value1;
    public T? value2;
}

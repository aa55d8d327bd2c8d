using System.Diagnostics.CodeAnalysis;

namespace Morvi.Framework;

/// <summary>Array chores. Unless it says otherwise, each leaves its input alone and answers with a copy.</summary>
public static class ArrayUtils
{
    /// <summary>An index of -1 appends; one beyond the length gives the input back.</summary>
    public static T[] AddToArray<T>(T[]? array, T value, int index = -1)
    {
        if (array is null)
            return [value];
        if (index > array.Length)
            return array;

        return index == -1 ? [.. array, value] : [.. array[..index], value, .. array[index..]];
    }

    [return: NotNullIfNotNull(nameof(array))]
    public static T[]? RemoveFromArray<T>(T[]? array, int index) =>
        ValidateArray(array, index) ? [.. array[..index], .. array[(index + 1)..]] : array;

    [return: NotNullIfNotNull(nameof(array))]
    public static T[]? ForceArrayLength<T>(T[]? array, int length, T defaultValue) =>
        array is null || length < 0 || length == array.Length
            ? array
            : [.. array.Take(length), .. CreateArray(length - array.Length, defaultValue)];

    /// <summary>All of the first, repeats included, then what is new in the second.</summary>
    public static T[] ConcatArrayDistinct<T>(T[]? first, T[]? second) =>
        first is null || second is null ? first ?? second ?? [] : [.. first, .. second.Except(first)];

    public static T[] ConcatArrayNonDistinct<T>(T[]? first, T[]? second) =>
        first is null || second is null ? first ?? second ?? [] : [.. first, .. second];

    public static T[] CreateArray<T>(int length, T defaultValue) => [.. Enumerable.Repeat(defaultValue, Math.Max(length, 0))];

    public static T[] CopyArray<T>(T[] source) => [.. source];

    /// <summary>Without a source, the destination stays as it is.</summary>
    public static void CopyArray(int[]? source, ref int[]? destination) => destination = source?.ToArray() ?? destination;

    /// <summary>Without a source, the destination stays as it is.</summary>
    public static void CopyArray(long[]? source, ref long[]? destination) => destination = source?.ToArray() ?? destination;

    public static T[] Reverse<T>(T[] array) => [.. Enumerable.Reverse(array)];

    /// <summary>Repeats the last element <paramref name="count"/> more times.</summary>
    public static T[] ScaleArray<T>(T[] array, int count) => [.. array, .. CreateArray(count, array[^1])];

    public static T[] TrimArray<T>(T[] array, int count) => array[..^count];

    /// <summary>In place. An index outside the array changes nothing.</summary>
    [return: NotNullIfNotNull(nameof(array))]
    public static T[]? SwapArrayElements<T>(T[]? array, int from, int to)
    {
        if (ValidateArray(array, from) && ValidateArray(array, to))
            (array[from], array[to]) = (array[to], array[from]);
        return array;
    }

    /// <summary>In place.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        for (int n = list.Count; n >= 2; n--)
        {
            int k = Dice.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    public static bool IsInArray<T>(T value, T[]? array) => GetIndex(array, value) >= 0;

    /// <summary>A null is never found.</summary>
    public static int GetIndex<T>(T[]? array, T value) => array is null || value is null ? -1 : Array.IndexOf(array, value);

    public static Node? GetObjectFromArray(string name, Node[]? array) => array?.FirstOrDefault(node => node.Name == name);

    public static bool HasCommonItem<T>(IEnumerable<T>? first, IEnumerable<T>? second) =>
        first is not null && second is not null && first.Any(second.Contains);

    /// <summary>True when the value is present.</summary>
    public static bool CheckIfNullable<T>(T value) => value is not null;

    public static bool ValidateArray<T>([NotNullWhen(true)] T[]? array, int index) =>
        array is not null && index >= 0 && index < array.Length;

    public static bool Validate2DArray<T>(T[][]? array, int row, int column) =>
        ValidateArray(array, row) && ValidateArray(array[row], column);

    public static string ToString<T>(T[] array) => string.Join(", ", array);

    public static string ToString<T>(T[][] array) => string.Join('\n', array.Select(row => ToString(row)));

    public static string ToString(List<Node>? nodes) => string.Concat(nodes?.Select(node => $"\n<color=blue>{node.Name}</color>") ?? []);

    public static bool CheckEqual(int[]? first, int[]? second) => first is not null && second is not null && first.SequenceEqual(second);

    public static int[] SearchKeywordInArray(string keyword, string[] array, bool entireWord, bool caseSensitive) =>
        SearchKeywordInList(keyword, array, entireWord, caseSensitive);

    /// <summary>The indices of the texts that equal, or without <paramref name="entireWord"/> contain, the keyword.</summary>
    public static int[] SearchKeywordInList(string keyword, IReadOnlyList<string> list, bool entireWord, bool caseSensitive)
    {
        var comparison = caseSensitive ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return [.. Enumerable.Range(0, list.Count).Where(Matches)];

        bool Matches(int i) => entireWord ? list[i].Equals(keyword, comparison) : list[i].Contains(keyword, comparison);
    }

    /// <summary>Reads "1,2|3,4,5", or the same with line feeds between the rows.</summary>
    public static int[][]? StringToIntMatrix(string? text) =>
        string.IsNullOrEmpty(text)
            ? null
            : [.. text.Replace(" ", "").Split(text.Contains('|') ? '|' : '\n').Select(row => Array.ConvertAll(row.Split(','), int.Parse))];

    /// <summary>Makes the target hold the origin's texts, keeping the order of those it had. True when it changed.</summary>
    public static bool MergeStringDifferences(ref string?[]? target, string?[]? origin)
    {
        if (origin is null)
            return false;
        if (target is null)
        {
            target = CopyArray(origin);
            return true;
        }

        string?[] merged = [.. target.Where(text => IsInArray(text, origin))];
        int kept = merged.Length;
        foreach (string? text in origin)
        {
            if (!IsInArray(text, merged))
                merged = AddToArray(merged, text);
        }

        bool changed = kept != target.Length || kept != merged.Length;
        target = merged;
        return changed;
    }
}

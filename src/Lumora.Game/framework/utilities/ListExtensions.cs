using System.Diagnostics.CodeAnalysis;

namespace ExtensionMethods.List;

/// <summary>Takes items off the front of a list.</summary>
public static class ListExtensions
{
    [return: NotNullIfNotNull(nameof(list))]
    public static List<T>? TakeAndRemove<T>(this List<T>? list, int count)
    {
        if (list is null)
            return null;

        var taken = list[..Math.Clamp(count, 0, list.Count)];
        list.RemoveRange(0, taken.Count);
        return taken;
    }
}

/// <summary>Copies a stretch of an array.</summary>
public static class ArrayExtensions
{
    /// <summary>A negative <paramref name="end"/> counts from the end.</summary>
    public static T[] Slice<T>(this T[] array, int start, int end) => array[start..(end < 0 ? end + array.Length : end)];
}

using System.Globalization;
using System.Text.RegularExpressions;

namespace Morvi.NetStorage;

/// <summary>
/// Builds every request address. Values are escaped, so none can add a segment or a parameter; a list of texts is joined by commas.
/// A path value of "." or ".." gives <see cref="Refused"/>, which fails like a dead connection, so the caller still gets its callback.
/// </summary>
public static partial class Address
{
    public const string Refused = "refused:";

    /// <summary>Fills a format in which {0} is a trusted base address and {1} onwards are the values.</summary>
    public static string Format(string format, string? baseAddress, params ReadOnlySpan<object?> values) =>
        Build(format, [baseAddress, .. values], firstValue: 1);

    /// <summary>Fills an address that has its own holes, from {0}, as some configured endpoints do.</summary>
    public static string Fill(string? template, params ReadOnlySpan<object?> values) => Build(template ?? "", [.. values], firstValue: 0);

    /// <summary>Appends query parameters. A key may repeat, and its square brackets stay literal.</summary>
    public static string WithQuery(string address, params IEnumerable<(string Key, object? Value)> parameters)
    {
        string query = string.Join('&', parameters.Select(pair => $"{Escape(pair.Key).Replace("%5B%5D", "[]")}={Escape(pair.Value)}"));
        return query.Length == 0 ? address : address + (address.Contains('?') ? '&' : '?') + query;
    }

    /// <summary>One escaped path segment, for a part of an address that is built apart. "." and ".." throw.</summary>
    public static string Segment(object? value) =>
        Escape(value) is not ("." or "..") and var segment ? segment : throw new ArgumentException("Not a path segment.", nameof(value));

    /// <summary>An address's path without its query, which may carry a token: for the log.</summary>
    public static string PathOf(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.AbsolutePath : address.Split('?')[0];

    public static string Escape(object? value) => value is IEnumerable<string> texts
        ? string.Join(',', texts.Select(Escape))
        : Uri.EscapeDataString(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");

    private static string Build(string format, object?[] values, int firstValue)
    {
        string address = Hole().Replace(format, hole =>
        {
            int index = int.Parse(hole.Groups[1].ValueSpan);
            return index < firstValue ? $"{values[index]}" : Escape(values[index]);
        });
        if (!address.Split('?')[0].Split('/').Any(segment => segment is "." or ".."))
            return address;

        Log.Warning($"[Address] A value for \"{format}\" would leave its path.");
        return Refused;
    }

    [GeneratedRegex(@"\{([0-9]+)\}")]
    private static partial Regex Hole();
}

using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.RegularExpressions;

namespace Morvi.Framework;

/// <summary>Amounts as text, and small text and path chores.</summary>
public static partial class StringUtils
{
    private const string ProjectFolder = "Assets";

    private static string ProgramFolder => Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);

    /// <summary>1500 reads "1.5K". The suffix is chosen before rounding, so 999,999 reads "1000K".</summary>
    public static string CurrencyInShortFormat(long amount)
    {
        decimal unit = 1e15m;
        foreach (char suffix in "QTBMK")
        {
            if (amount >= unit)
                return $"{amount / unit:0.##}{suffix}";
            unit /= 1000;
        }

        return amount.ToString();
    }

    /// <summary>Short above <paramref name="convertStartValue"/>, grouped up to it.</summary>
    public static string CurrencyInShortFormat(long amount, long convertStartValue) =>
        amount > convertStartValue ? CurrencyInShortFormat(amount) : amount.ToString("N0");

    public static string DoubleToCurrencyFormat(double amount, bool hasDecimals = false) => amount.ToString(hasDecimals ? "N1" : "N0");

    /// <summary>The short amount, one character a line.</summary>
    public static string FormatToWheelText(int amount) => string.Concat(CurrencyInShortFormat(amount).Select(letter => $"{letter}\n"));

    /// <summary>Replaces {0}, then {1} and so on; other braces may stand in the text.</summary>
    public static string FormatText(string text, params object[] values) =>
        values.Index().Aggregate(text, (running, value) => running.Replace($"{{{value.Index}}}", value.Item.ToString()));

    public static string ToOrdinalNumberString(int number) => number + (number % 100, number % 10) switch
    {
        (11 or 12 or 13, _) => "th",
        (_, 1) => "st",
        (_, 2) => "nd",
        (_, 3) => "rd",
        _ => "th",
    };

    /// <summary>Natural order: runs of digits compare by their value.</summary>
    public static int StringNumeralCompare(string? first, string? second)
    {
        if (first is null || second is null)
            return 0;

        foreach (var (left, right) in Runs().Matches(first).Zip(Runs().Matches(second)))
        {
            int order = char.IsAsciiDigit(left.Value[0]) && char.IsAsciiDigit(right.Value[0])
                ? int.Parse(left.Value).CompareTo(int.Parse(right.Value))
                : string.Compare(left.Value, right.Value, StringComparison.CurrentCulture);
            if (order != 0)
                return order;
        }

        return first.Length - second.Length;
    }

    /// <summary>Drops up to three stray characters, such as a byte-order mark, in front of a JSON object or array.</summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? CleanBOM(string? text)
    {
        if (string.IsNullOrEmpty(text) || IsEncodedWithoutBOM(text))
            return text;

        text = text.Trim();
        return text.AsSpan().IndexOfAny('{', '[') is > 0 and < 4 and int start ? text[start..] : text;
    }

    public static bool IsEncodedWithoutBOM(string? text) => !string.IsNullOrEmpty(text) && Ascii.IsValid(text);

    public static bool IsNullOrWhiteSpace([NotNullWhen(false)] string? text) => string.IsNullOrWhiteSpace(text);

    /// <summary>Ignores case and looks no further than the shorter text, whichever that is.</summary>
    public static bool StartsWith(string toCheck, string subString) =>
        string.Compare(toCheck, 0, subString, 0, Math.Min(toCheck.Length, subString.Length), StringComparison.OrdinalIgnoreCase) == 0;

    public static string CapitalizeFirstChar(string? text) => string.IsNullOrEmpty(text) ? "" : char.ToUpper(text[0]) + text[1..];

    public static bool ContainsChars(string text, char[] characters) => text.IndexOfAny(characters) >= 0;

    public static string AppendAsPath(string[] parts, bool fullPath)
    {
        string path = Path.GetFullPath(string.Join('/', parts));
        return fullPath ? path : path.Replace(ProgramFolder, ProjectFolder);
    }

    public static bool IsFolder(string? path, bool isRelativePath) =>
        Directory.Exists(isRelativePath ? path?.Replace(ProjectFolder, ProgramFolder) : path);

    [return: NotNullIfNotNull(nameof(path))]
    public static string? FileNameFromWholePath(string? path) => path?[(path.LastIndexOf('/') + 1)..];

    [return: NotNullIfNotNull(nameof(path))]
    public static string? PathTrimmedFromFile(string? path) => path?[..Math.Max(path.LastIndexOf('/'), 0)];

    public static string GetFileTypeFromFile(string fileName) => fileName.LastIndexOf('.') is >= 0 and int dot ? fileName[dot..] : "";

    public static string GetRootFolder(string? path) => path?.Split('/')[0] ?? "";

    [GeneratedRegex("[0-9]+|[^0-9]+")]
    private static partial Regex Runs();
}

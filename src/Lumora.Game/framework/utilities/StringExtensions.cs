/*
 * Writes a number, or text parsed as one, as an English ordinal; text that does not parse is
 * logged and reads "0th".
 */
namespace ExtensionMethods.String;

/// <summary>Ranks as "1st", "2nd" and so on.</summary>
public static class StringExtensions
{
    public static string ToOrdinal(this int value) => StringUtils.ToOrdinalNumberString(value);

    public static string ToOrdinal(this string? text)
    {
        if (!int.TryParse(text, out int value))
            Log.Error($"[StringExtension] Failed to parse {text} to interger value");
        return value.ToOrdinal();
    }
}

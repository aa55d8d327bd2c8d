/*
 * Splits a line into words once, on construction; the accessors then count arguments from zero,
 * leaving out the command. For the line a "b c" 2, Text(0) gives b c and Number(1) gives 2.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json;

namespace Lumora.Pilot;

/// <summary>A command's line: words between blanks, or in double quotes with JSON's escapes.</summary>
public sealed partial class Words(string line)
{
    private readonly string[] words = [.. Word().Matches(line).Select(match => Unquote(match.Value))];

    public string Command => words[0];

    /// <summary>Everything after the command.</summary>
    public string[] Arguments => words[1..];

    public string Text(int index) => Optional(index) ?? throw new PilotException($"{Command} needs more arguments: see help.");

    public string? Optional(int index) => words.ElementAtOrDefault(index + 1);

    /// <summary>
    /// The fallback stands in only for an absent argument; a word that is no number throws even
    /// when a fallback is given.
    /// </summary>
    public double Number(int index, double? fallback = null)
    {
        if (Optional(index) is null && fallback is { } value)
            return value;

        return double.TryParse(Text(index), CultureInfo.InvariantCulture, out double number)
            ? number
            : throw new PilotException($"\"{Text(index)}\" is not a number. A text with blanks goes in double quotes.");
    }

    private static string Unquote(string word) =>
        word is ['"', .., '"']
            ? JsonConvert.DeserializeObject<string>(word, new JsonSerializerSettings { DateParseHandling = DateParseHandling.None }) ?? ""
            : word;

    /// <summary>
    /// The quoted form is tried first. A quote that is never closed falls to the second form, so
    /// its text splits at blanks and keeps the mark.
    /// </summary>
    [GeneratedRegex("""
        "(\\.|[^"\\])*"|\S+
        """)]
    private static partial Regex Word();
}

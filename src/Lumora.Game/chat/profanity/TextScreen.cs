using System.Text.RegularExpressions;

namespace Morvi.Chat;

[Flags]
public enum TextChecks
{
    BadWords = 1,
    Links = 2,
}

/// <summary>
/// Finds bad words and links. A source is a file in <c>content/chat/filter/</c> of entries between blanks: "word" matches a whole word,
/// "*stem" any word that holds it, and ".ending" makes a dotted name a link.
/// </summary>
public static partial class TextScreen
{
    private static readonly Dictionary<string, Source> Loaded = [];

    /// <summary>The hits as they were written, from left to right.</summary>
    public static List<string> FindAll(string text, TextChecks checks, string[] sources) =>
        [.. Hits(text, checks, sources).Select(hit => hit.Value)];

    /// <summary>The text with an asterisk for each character of a hit.</summary>
    public static string ReplaceAll(string text, TextChecks checks, string[] sources)
    {
        char[] masked = text.ToCharArray();
        foreach (var hit in Hits(text, checks, sources))
            masked.AsSpan(hit.Index, hit.Length).Fill('*');
        return new string(masked);
    }

    private static IEnumerable<Match> Hits(string text, TextChecks checks, string[] names)
    {
        var sources = names.Select(Load).ToArray();
        var hits = new List<Match>();
        if (checks.HasFlag(TextChecks.Links))
            hits.AddRange(LinkShape().Matches(text).Where(link => sources.Any(source => source.IsLink(link))));
        if (checks.HasFlag(TextChecks.BadWords))
            hits.AddRange(WordShape().Matches(text).Where(word => sources.Any(source => Readings(word.Value).Any(source.IsBad))));
        return hits.OrderBy(hit => hit.Index);
    }

    // A word as typed, without the digits round it, and with look-alikes read as letters; each also with drawn-out letters shortened.
    private static IEnumerable<string> Readings(string word)
    {
        if (!word.Any(char.IsLetter))
            return [];

        string lower = word.ToLowerInvariant();
        string spelledOut = WordList.ReplaceNumberWithCharacters(lower).Replace('4', 'a').Replace('@', 'a').Replace('!', 'i');
        string[] forms = [lower.Trim("@0123456789".ToCharArray()), spelledOut];
        return forms.SelectMany(form => new[] { DrawnOut().Replace(form, "$1"), DrawnOut().Replace(form, "$1$1") });
    }

    private static Source Load(string name) =>
        Loaded.TryGetValue(name, out var source) ? source : Loaded[name] = new Source(Content.Text($"chat/filter/{name}.txt"));

    [GeneratedRegex(@"(?:[\p{L}\p{N}$@+|]|(?<=\p{L})!(?=\p{L}))+")]
    private static partial Regex WordShape();

    [GeneratedRegex(
        @"(?<sure>(?:[a-z]+://|\bwww\.)\S+)|(?<![\p{L}\p{N}-])[\p{L}\p{N}-]+(?<ending>\.[\p{L}\p{N}-]+)+(?:/\S*)?",
        RegexOptions.IgnoreCase)]
    private static partial Regex LinkShape();

    [GeneratedRegex(@"(.)\1{2,}")]
    private static partial Regex DrawnOut();

    private sealed class Source
    {
        private readonly HashSet<string> entries;
        private readonly string[] stems;

        public Source(string text)
        {
            entries = new(text.Split([' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries), StringComparer.OrdinalIgnoreCase);
            stems = [.. entries.Where(entry => entry[0] == '*').Select(entry => entry[1..])];
        }

        public bool IsBad(string word) => entries.Contains(word) || stems.Any(word.Contains);

        public bool IsLink(Match link) =>
            link.Groups["sure"].Success || link.Groups["ending"].Captures.Any(ending => entries.Contains(ending.Value));
    }
}

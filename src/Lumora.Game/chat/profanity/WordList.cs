namespace Morvi.Chat;

/// <summary>A short list of whole words, matched in any letter case and through one kind of look-alike characters at a time.</summary>
public abstract class WordList
{
    public int Count => Words?.Length ?? 0;

    protected abstract string[]? Words { get; }

    public static string FilterWord(int length) => new('*', length);

    public static string ReplaceNumberWithCharacters(string word) =>
        word.Replace('1', 'i').Replace('3', 'e').Replace('0', 'o').Replace('5', 's').Replace('$', 's').Replace('+', 't').Replace('|', 'i');

    public static string ReplaceLettersWithCharacters(string word) => word.Replace('l', 'i');

    public string GetEntry(int index) => Words?[index] ?? "";

    public string FilterWord(string word) => HasProfanity(word) ? FilterWord(word.Length) : word;

    /// <summary>Whether the word is on this list.</summary>
    public bool HasProfanity(string word)
    {
        string lower = word.ToLowerInvariant();
        string numberForm = ReplaceNumberWithCharacters(lower);
        string letterForm = ReplaceLettersWithCharacters(lower);
        return (Words ?? []).Select(entry => entry.ToLowerInvariant()).Any(entry => entry == numberForm || entry == letterForm);
    }

    protected static T Load<T>(string assetPath)
        where T : WordList, new() => Json.Read<T>(Content.FindText($"{assetPath}.json")) ?? new T();
}

/// <summary>The words that <see cref="ProfanityFilter.Filter"/> masks.</summary>
public sealed class ProfanityBlacklist : WordList
{
    public const string ASSET_PATH = "Data/Filter/ProfanityBlacklist";

    private static ProfanityBlacklist? instance;

    public string[]? blacklist;

    public static ProfanityBlacklist Instance => instance ??= Load<ProfanityBlacklist>(ASSET_PATH);

    public IEnumerable<string> Blacklist => blacklist ?? [];

    protected override string[]? Words => blacklist;
}

/// <summary>The words that <see cref="ProfanityFilter.Filter"/> leaves alone, whatever they resemble.</summary>
public sealed class ProfanityWhitelist : WordList
{
    public const string ASSET_PATH = "Data/Filter/ProfanityWhitelist";

    private static ProfanityWhitelist? instance;

    public string[]? whitelist;

    public static ProfanityWhitelist Instance => instance ??= Load<ProfanityWhitelist>(ASSET_PATH);

    public IEnumerable<string> Whitelist => whitelist ?? [];

    protected override string[]? Words => whitelist;
}

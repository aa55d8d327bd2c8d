namespace Morvi.Chat;

/// <summary>Decides whether a text may be sent or saved, and masks what players should not have to read.</summary>
public static class ProfanityFilter
{
    private const TextChecks BadwordManager = TextChecks.BadWords;
    private const TextChecks DomainManager = TextChecks.Links;

    private static readonly string[] Sources = ["iana", "english"];

    /// <summary>Null for an empty text. A link counts as profanity.</summary>
    public static ProfaneCheckResult? HasProfanity(string? message)
    {
        if (string.IsNullOrEmpty(message))
            return null;

        var badWords = TextScreen.FindAll(message, BadwordManager | DomainManager, Sources);
        return new ProfaneCheckResult { hasProfanity = badWords.Count > 0, profaneWord = badWords.FirstOrDefault() ?? "" };
    }

    public static string ReplaceProfaneWordsWithSpecial(string? message) =>
        TextScreen.ReplaceAll(message ?? "", BadwordManager | DomainManager, Sources);

    /// <summary>Masks word by word against the game's own two lists.</summary>
    public static string Filter(string message) =>
        string.Join(' ', message.Split(' ').Select(word =>
            ProfanityWhitelist.Instance.HasProfanity(word) ? word : ProfanityBlacklist.Instance.FilterWord(word)));
}

/// <summary>The outcome of a check, with the first bad word or link.</summary>
public sealed class ProfaneCheckResult
{
    public bool hasProfanity;
    public string profaneWord = "";
}

/// <summary>The shape of the remote value "bad_words_list". The check does not apply it.</summary>
public sealed class BadWordsSource
{
    public string language = "";
    public string last_updated = "";
    public string[]? bad_words;
}

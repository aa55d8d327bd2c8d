namespace Morvi.Chat;

/// <summary>The chat's own emoji: a line that is one of their shortcuts shows as the picture.</summary>
public sealed class UIChatEmojiList : Component
{
    /// <summary>The lookup of the enabled lists; null while there is none.</summary>
    public static Func<string, Emoji?>? OnGetEmoji { get; private set; }

    public required IReadOnlyList<Emoji> emojiList { get; init; }

    /// <summary>The first emoji whose shortcuts hold the whole text.</summary>
    public Emoji? GetEmoji(string text) => emojiList.FirstOrDefault(emoji => emoji.shortcuts.Contains(text));

    public Sprite? GetEmojiWithShortcut(string text) => GetEmoji(text)?.image;

    protected override void OnEnabled() => OnGetEmoji += GetEmoji;

    protected override void OnDisabled() => OnGetEmoji -= GetEmoji;

    public sealed record Emoji(string id, string shortcuts, Sprite image);
}

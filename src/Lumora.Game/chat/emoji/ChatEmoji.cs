using static Morvi.Chat.UIChatEmojiList;

namespace Morvi.Chat;

/// <summary>
/// The emoji catalogue. Any part of a shortcut text counts as the emoji, so shortcuts hold no letters or digits:
/// "7" and "gg" must stay words.
/// </summary>
public static class ChatEmoji
{
    /// <summary>Each of these also shows inside a text, as <c>&lt;sprite=id&gt;</c>.</summary>
    public static IReadOnlyList<Emoji> Faces =>
    [
        Face("smile", "🙂 😊 :)"),
        Face("grin", "😄 😀 😁"),
        Face("laugh", "😂 🤣"),
        Face("wink", "😉 ;)"),
        Face("love", "😍 🥰"),
        Face("cool", "😎"),
        Face("star_struck", "🤩"),
        Face("wow", "😮 😲"),
        Face("hope", "😬 😅"),
        Face("sad", "🙁 😞 :("),
        Face("cry", "😭 😢"),
        Face("angry", "😠 😡"),
    ];

    public static IReadOnlyList<Emoji> All =>
    [
        .. Faces,
        new("heart", "❤️ 💖", Art.Heart),
        new("fire", "🔥", Art.Flame),
        new("crown", "👑", Art.Crown),
        new("rocket", "🚀", Art.Rocket),
        new("trophy", "🏆", Art.Trophy),
        new("cherries", "🍒", Art.Cherries),
    ];

    /// <summary>What an emoji's button sends.</summary>
    public static string TextOf(Emoji emoji) => emoji.shortcuts.Split(' ')[0];

    private static Emoji Face(string id, string shortcuts) => new(id, shortcuts, Art.Get($"{Markup.DefaultSheet}/{id}"));
}

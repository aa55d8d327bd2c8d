using System.Text.RegularExpressions;

namespace Lumora.Engine;

/// <summary>
/// The tags of rich text: <c>color</c>, <c>size</c>, <c>b</c>, <c>i</c> and <c>sprite</c>. A sprite tag shows the sprite
/// "sheet/index" or "sheet/name"; one without a sheet takes it from <see cref="DefaultSheet"/>.
/// </summary>
public static partial class Markup
{
    public const string DefaultSheet = "emoji";

    /// <summary>A word joiner: after an opening bracket it makes the bracket plain text, and is itself dropped.</summary>
    internal const char Guard = '\u2060';

    /// <summary>Makes text from players or servers show exactly as it is when put into rich text.</summary>
    public static string Escape(string? text) => text?.Replace("<", $"<{Guard}") ?? "";

    /// <summary>Like <see cref="Escape"/>, but lets tags for the default sheet's sprites through: for chat.</summary>
    public static string EscapeKeepingEmoji(string? text) => NotAnEmojiTag().Replace(text ?? "", $"<{Guard}");

    /// <summary>Escapes every tag but the colour tags.</summary>
    public static string EscapeKeepingColors(string? text) => NotAColorTag().Replace(text ?? "", $"<{Guard}");

    public static string Colored(string markup, Color color) => $"<color={color.ToHex()}>{markup}</color>";

    [GeneratedRegex("<(?!color=|/color>)")]
    private static partial Regex NotAColorTag();

    [GeneratedRegex(@"<(?!sprite=[\w-]{1,40}>)")]
    private static partial Regex NotAnEmojiTag();
}

using System.Text.RegularExpressions;

namespace Lumora.Engine;

/// <summary>Keeps the passwords that links carry out of texts that others may read, such as the log.</summary>
public static partial class Secrets
{
    public const string Mask = "***";

    /// <summary>
    /// The text with the password of every link in it masked: "rtsp://ann:***@camera/live". A name without a password stays,
    /// as it gives nothing away.
    /// </summary>
    public static string Masked(string text) =>
        text.Contains("://", StringComparison.Ordinal) && text.Contains('@', StringComparison.Ordinal)
            ? Password().Replace(text, Mask)
            : text;

    // The password runs from the first colon after the scheme's slashes to the last "@" before the host; neither part has a
    // blank, a slash, a question mark or a hash in a link.
    [GeneratedRegex(@"(?<=[A-Za-z][A-Za-z0-9+.\-]*://[^\s/?#@:]*:)[^\s/?#]*(?=@[^\s/?#@]*(?:[/?#\s'""]|$))")]
    private static partial Regex Password();
}

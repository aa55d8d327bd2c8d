using System.Buffers;
using System.Globalization;
using System.Text;

namespace Lumora.Server;

/// <summary>Texts that a player chooses and other players are shown.</summary>
public static class PlayerText
{
    /// <summary>
    /// Gives the name back, or refuses it with 422 "InvalidName" when it holds a character that shows nothing or changes how the
    /// text around it reads: a control, a zero-width space or joiner, a direction mark or override, a line or paragraph separator,
    /// or half of a broken surrogate pair. Every route that keeps a player's chosen name checks it here.
    /// </summary>
    public static string RequireName(string name) => IsShowable(name) ? name : throw Refusal.Unprocessable("InvalidName");

    public static bool IsShowable(string text)
    {
        for (var rest = text.AsSpan(); !rest.IsEmpty;)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var length) != OperationStatus.Done
                || Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
                    or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                return false;
            }

            rest = rest[length..];
        }

        return true;
    }
}

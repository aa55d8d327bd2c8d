using System.Buffers;
using System.Collections.Frozen;
using System.Globalization;
using System.Text;

namespace Lumora.Server;

/// <summary>Texts that a player chooses and other players are shown.</summary>
public static class PlayerText
{
    // Letters of other scripts that are drawn as a Latin one, each with what it passes for: Cyrillic, Greek, and Latin and digits.
    // Compatibility forms are made plain before this. A capital I passes for a small l, so both are an i here.
    private static readonly FrozenDictionary<int, char> LookAlikes = new (string Foreign, string Latin)[]
    {
        ("АаВЕеЅѕІіЈјКМНОоРрСсТУуХхԀԁҺһԚԛԜԝӀӏЬкмнт", "aabeessiijjkmhooppcctyyxxddhhqqwwiibkmht"),
        ("ΑΒΕΖΗΙΚΜΝΟΡΤΥΧαορνικυχ", "abezhikmnoptyxaopvikux"),
        ("l1|0", "iiio"),
    }.SelectMany(script => script.Foreign.Zip(script.Latin)).ToFrozenDictionary(pair => (int)pair.First, pair => pair.Second);

    // The members that hold what other players are shown, wherever they stand in a body or socket text.
    private static readonly FrozenSet<string> Shown = new[]
    {
        "name", "display_name", "user_name", "nickname", "sender_name", "title", "title_name", "country", "message", "description",
        "button_text",
    }.ToFrozenSet();

    /// <summary>
    /// Gives the name back, or refuses it with 422 "InvalidName" when it holds a character that shows nothing or changes how the
    /// text around it reads: a control, a zero-width space or joiner, a direction mark or override, a line or paragraph separator,
    /// a blank filler or any space but the plain one, or half of a broken surrogate pair. Every route that keeps a player's
    /// chosen name checks it here.
    /// </summary>
    public static string RequireName(string name) => IsShowable(name) ? name : throw Refusal.Unprocessable("InvalidName");

    public static bool IsShowable(string text)
    {
        for (var rest = text.AsSpan(); !rest.IsEmpty;)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var length) != OperationStatus.Done
                || Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
                    or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                || (Rune.GetUnicodeCategory(rune) == UnicodeCategory.SpaceSeparator && rune.Value != ' ')
                || IsBlankFiller(rune))
            {
                return false;
            }

            rest = rest[length..];
        }

        return true;
    }

    /// <summary>
    /// Whether a text that others are shown, such as a line of chat or a title, is free of what turns the text around it or stands
    /// for a letter while showing nothing: direction marks, embeddings, overrides and isolates, and blank fillers.
    /// </summary>
    public static bool IsShownSafely(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (IsDirectionControl(rune) || IsBlankFiller(rune))
                return false;
        }

        return true;
    }

    /// <summary>
    /// Refuses a text of a shown member that <see cref="IsShownSafely"/> does not pass: 422 "InvalidName" for a name, "InvalidText
    /// country" and so on for the rest. <see cref="Wire.Parse"/> holds everything that arrives to it.
    /// </summary>
    internal static void RequireShownSafely(string member, string text)
    {
        if (Shown.Contains(member) && !IsShownSafely(text))
            throw Refusal.Unprocessable(Bounds.Of(member) == Bounds.Name ? "InvalidName" : $"InvalidText {member}");
    }

    /// <summary>
    /// What a name looks like, whatever its case, its compatibility forms, letters of other scripts drawn alike, blanks and
    /// separators: two names of the same likeness pass for each other.
    /// </summary>
    public static string Likeness(string name)
    {
        var folded = new StringBuilder(name.Length);
        foreach (var written in name.EnumerateRunes())
        {
            var rune = Plain(written);
            if (IsBlankFiller(rune) || Rune.GetUnicodeCategory(rune) is UnicodeCategory.SpaceSeparator or UnicodeCategory.Format
                or UnicodeCategory.Control or UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation
                or UnicodeCategory.NonSpacingMark)
            {
                continue;
            }

            var lower = Rune.ToLowerInvariant(rune);
            if (LookAlikes.TryGetValue(rune.Value, out char latin) || LookAlikes.TryGetValue(lower.Value, out latin))
                folded.Append(latin);
            else
                folded.Append(lower.ToString());
        }

        return folded.ToString();
    }

    // The compatibility forms that are drawn as a plain letter or digit: fullwidth forms, the mathematical letters and digits (bold,
    // italic, script, double-struck and so on), and circled letters. The runtime's own folding knows no more than ASCII here.
    private static Rune Plain(Rune rune) => rune.Value switch
    {
        >= 0xFF01 and <= 0xFF5E => new Rune(rune.Value - 0xFEE0),
        >= 0x1D400 and <= 0x1D6A3 => new Rune((rune.Value - 0x1D400) % 52 is var letter && letter < 26 ? 'A' + letter : 'a' + letter - 26),
        >= 0x1D7CE and <= 0x1D7FF => new Rune('0' + ((rune.Value - 0x1D7CE) % 10)),
        >= 0x24B6 and <= 0x24CF => new Rune('A' + rune.Value - 0x24B6),
        >= 0x24D0 and <= 0x24E9 => new Rune('a' + rune.Value - 0x24D0),
        _ => rune,
    };

    private static bool IsDirectionControl(Rune rune) =>
        rune.Value is 0x061C or 0x200E or 0x200F or (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069);

    // Letters and signs that are drawn as nothing at all: the Hangul fillers, the blank Braille pattern, and marks that stand alone
    // as blanks.
    private static bool IsBlankFiller(Rune rune) =>
        rune.Value is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800 or 0x034F or 0x17B4 or 0x17B5 or 0x180E;
}

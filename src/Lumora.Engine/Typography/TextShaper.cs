/*
 * Turns a text, with or without tags, into glyphs that know their face, advance, cluster and where
 * a line may break. Shape has the parser split the source into characters and one look for each,
 * then walks the graphemes, asks FaceFor for a face, and closes a run wherever face, direction or
 * look changes. AddRun shapes each run with HarfBuzz, or makes a single glyph for a sprite or
 * control character. The parser, looks and buffer are shared by all calls, so one must end before
 * the next begins.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using HarfBuzzSharp;

namespace Lumora.Engine;

/// <summary>Turns text into glyphs in reading order, choosing a face for each grapheme. Main loop only.</summary>
internal static class TextShaper
{
    /// <summary>The height of an inline sprite, in text sizes.</summary>
    public const float SpriteHeight = 1.15f;

    private static readonly MarkupParser Parser = new();
    /// <summary>
    /// Runs parallel to the characters by index, which is why Shape needs a character list that is
    /// empty at the start.
    /// </summary>
    private static readonly List<CharacterLook> Looks = [];
    private static readonly HarfBuzzSharp.Buffer Buffer = new();

    // Contextual alternates would turn a typed "->" into an arrow, and the x of a code like "3x9" into a times sign.
    private static readonly Feature[] Literal = [new(new Tag('c', 'a', 'l', 't'), 0)];
    private static readonly Feature[] Tabular = [.. Literal, new(new Tag('t', 'n', 'u', 'm'), 1)];

    /// <summary>Appends the characters that remain without the tags, and their glyphs.</summary>
    public static void Shape(ReadOnlySpan<char> source, bool readsTags, TextStyle style, List<char> characters, List<Glyph> glyphs)
    {
        Looks.Clear();
        characters.EnsureCapacity(characters.Count + source.Length);
        Parser.Parse(source, readsTags, style.Size, characters, Looks);

        // Most characters make one glyph; room for an ellipsis besides spares a text's list from growing step by step.
        glyphs.EnsureCapacity(glyphs.Count + characters.Count + 1);
        // Taken only after parsing, since a list that grows may leave an earlier span on its old
        // array.
        var text = CollectionsMarshal.AsSpan(characters);
        int start = 0;
        FontFace? runFace = null;
        bool runIsRightToLeft = false;
        for (int at = 0, length; at < text.Length; at += length)
        {
            length = Looks[at].Sprite is null ? StringInfo.GetNextTextElementLength(text[at..]) : 1;
            var face = FaceFor(text.Slice(at, length), Looks[at], style);
            // Digits count as left to right even within this range, and so do plain spaces. The
            // words of a right-to-left sentence are thus runs of their own, which the layout joins
            // again when it places them.
            bool rightToLeft = text[at] is >= '\u0590' and <= '\u08FF' && !char.IsDigit(text[at]);
            // What has no face never joins a run: "ab", a tab and "c" make three runs, and two
            // tabs in a row make two.
            if (at > start && (face != runFace || face is null || rightToLeft != runIsRightToLeft || Looks[at] != Looks[start]))
            {
                AddRun(text, start, at, runFace, runIsRightToLeft, style, glyphs);
                start = at;
            }

            (runFace, runIsRightToLeft) = (face, rightToLeft);
        }

        if (start < text.Length)
            AddRun(text, start, text.Length, runFace, runIsRightToLeft, style, glyphs);
    }

    /// <summary>
    /// Null means that there is nothing to shape: a sprite or a control character.
    /// </summary>
    private static FontFace? FaceFor(ReadOnlySpan<char> grapheme, CharacterLook look, TextStyle style)
    {
        if (look.Sprite is not null || char.IsControl(grapheme[0]))
            return null;

        // Bold within a style that is bold already goes one step further, so that the tag still
        // shows.
        var weight = look.Bold ? (style.Weight < FontWeight.Bold ? FontWeight.Bold : FontWeight.Black) : style.Weight;
        var own = FontFace.Of(weight, style.Italic || look.Italic);
        if (grapheme is [< '\u0080'])
            return own;

        Rune.DecodeFromUtf16(grapheme, out var rune, out _);
        // These go to the emoji face first, even if the text's own face has a plain form of them.
        bool asksForEmoji = grapheme.ContainsAny('\uFE0F', '\u20E3') || rune.Value is >= 0x1F000 or '⚡' or '⭐' or '❤';
        if (!asksForEmoji && own.Has(rune.Value))
            return own;
        if (FontFace.Emoji is { } emoji && emoji.Has(rune.Value))
            return emoji;
        // If no face has the character, the text's own is returned, so that it still gets a glyph
        // and takes part in the layout.
        return own.Has(rune.Value) ? own : FontFace.Having(rune.Value, weight >= FontWeight.SemiBold) ?? own;
    }

    private static void AddRun(
        ReadOnlySpan<char> text, int start, int end, FontFace? face, bool rightToLeft, TextStyle style, List<Glyph> glyphs)
    {
        var look = Looks[start];
        var glyph = new Glyph { Face = face, Size = look.Size, Color = look.Color, Sprite = look.Sprite, IsRightToLeft = rightToLeft };
        if (face is null)
        {
            glyph.Cluster = start;
            // Looks at the last character because "\r\n" is one grapheme of two.
            glyph.IsLineFeed = text[end - 1] == '\n';
            glyph.IsSpace = look.Sprite is null;
            glyph.CanBreakBefore = look.Sprite is not null;
            // A sprite of 40 x 20 takes 1.15 * 2 + 0.1 = 2.4 times the text size, a tab once the
            // size, and a line feed nothing.
            float ems = look.Sprite is { Size: var size } ? SpriteHeight * size.X / size.Y + 0.1f : text[start] == '\t' ? 1 : 0;
            glyph.Advance = ems * look.Size;
            glyphs.Add(glyph);
            return;
        }

        Buffer.ClearContents();
        // HarfBuzz gets the whole text with a range, so clusters come back as indices into the
        // whole text, as the lookups below need.
        Buffer.AddUtf16(text, start, end - start);
        Buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        // Fills in the script and language; the direction set before stays.
        Buffer.GuessSegmentProperties();
        face.Shaper.Shape(Buffer, rightToLeft ? [] : style.TabularDigits ? Tabular : Literal);
        // HarfBuzz returns right-to-left glyphs in the order seen. Lines are broken in reading
        // order, so they are turned back here and mirrored only once their line is known.
        if (rightToLeft)
            Buffer.Reverse();

        var infos = Buffer.GetGlyphInfoSpan();
        var positions = Buffer.GetGlyphPositionSpan();
        // From font units to text units: at size 20 with 1000 units to the em, an advance of 500
        // becomes 10.
        float unit = look.Size / face.UnitsPerEm;
        for (int i = 0; i < infos.Length; i++)
        {
            int cluster = (int)infos[i].Cluster;
            glyph.Id = (ushort)infos[i].Codepoint;
            glyph.Cluster = cluster;
            // A mark without an advance gets no letter spacing, or it would push the next letter
            // away twice.
            glyph.Advance = positions[i].XAdvance * unit + (positions[i].XAdvance == 0 ? 0 : style.LetterSpacing);
            glyph.Offset = new Vector2(positions[i].XOffset, -positions[i].YOffset) * unit;
            // A no-break space is not among these, so it neither hangs at a line's end nor allows
            // a break.
            glyph.IsSpace = text[cluster] is ' ' or '\u3000' or '\u200B';
            bool startsCluster = i == 0 || infos[i - 1].Cluster != cluster;
            glyph.CanBreakBefore = cluster > 0 && startsCluster && BreaksBetween(text[cluster - 1], text[cluster]);
            glyphs.Add(glyph);
        }
    }

    /// <summary>
    /// A dash allows a break only before a letter, so "well-known" may part but "3-4" stays whole.
    /// Kana and ideographs may each start a line, and so may the second of two adjoining surrogate
    /// pairs, such as emoji.
    /// </summary>
    private static bool BreaksBetween(char before, char after) =>
        before is ' ' or '\t' or '\u3000' or '\u200B'
        || (before is '-' or '–' or '—' && char.IsLetter(after))
        || after is >= '\u3041' and <= '\u9FFF'
        || (char.IsHighSurrogate(after) && char.IsLowSurrogate(before));
}

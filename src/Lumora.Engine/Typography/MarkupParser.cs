/*
 * Walks the source once, adding characters to one list and their looks to another. At a '<' Parse
 * looks ahead for the closing bracket and hands what lies between to Apply, which changes the open
 * styles or finds a sprite; if it returns false, the bracket stays as text. The depths and stacks
 * hold what is open at the current character. Parse resets them at its start, so tags left open in
 * one text do not reach the next.
 */
using System.Globalization;

namespace Lumora.Engine;

/// <summary>How one character looks. <paramref name="Color"/> is absent where the text's own colour holds.</summary>
internal readonly record struct CharacterLook(float Size, bool Bold, bool Italic, Color? Color, Sprite? Sprite);

/// <summary>Turns rich text into characters and their looks. Whatever is not a well-formed tag stays as text.</summary>
internal sealed class MarkupParser
{
    /// <summary>The character that holds a sprite's place.</summary>
    public const char SpritePlace = '\uFFFC';

    /// <summary>
    /// Counts the closing bracket, so a tag holds at most 127 characters between its brackets.
    /// </summary>
    private const int LongestTag = 128;
    private const float LargestSize = 400;

    // Lighter than the pure hues, which are hard to read on a dark ground.
    private static readonly Dictionary<string, uint>.AlternateLookup<ReadOnlySpan<char>> ColorNames =
        new Dictionary<string, uint>(StringComparer.OrdinalIgnoreCase)
        {
            ["black"] = 0x000000,
            ["white"] = 0xFFFFFF,
            ["grey"] = 0xA0A0A8,
            ["red"] = 0xFF4D5E,
            ["orange"] = 0xFF8A3D,
            ["yellow"] = 0xFFD84D,
            ["green"] = 0x2FD47A,
            ["cyan"] = 0x5FE0F0,
            ["blue"] = 0x5AA0FF,
            ["purple"] = 0xB98CFF,
        }.GetAlternateLookup<ReadOnlySpan<char>>();

    private readonly Stack<Color> colors = new();
    private readonly Stack<float> sizes = new();
    private int bold;
    private int italic;
    private float baseSize;

    public void Parse(ReadOnlySpan<char> source, bool readsTags, float size, List<char> characters, List<CharacterLook> looks)
    {
        colors.Clear();
        sizes.Clear();
        (bold, italic, baseSize) = (0, 0, size);
        for (int i = 0; i < source.Length; i++)
        {
            char character = source[i];
            Sprite? sprite = null;
            if (readsTags && character == '<')
            {
                var rest = source.Slice(i + 1, Math.Min(LongestTag, source.Length - i - 1));
                if (rest.StartsWith(Markup.Guard))
                {
                    i++;
                }
                else if (rest.IndexOfAny('<', '>') is > 0 and int end && rest[end] == '>' && Apply(rest[..end], out sprite))
                {
                    // Lands on the '>', and the loop's own step passes it: in "<b>x" i is 0 and
                    // end is 1, so i becomes 2 and x is read next.
                    i += end + 1;
                    if (sprite is null)
                        continue;

                    character = SpritePlace;
                }
            }

            // Each character gets exactly one look, so lists that start out equally long stay
            // matched by index.
            characters.Add(character);
            looks.Add(new CharacterLook(
                sizes.Count > 0 ? sizes.Peek() : size, bold > 0, italic > 0, colors.Count > 0 ? colors.Peek() : null, sprite));
        }
    }

    private static bool Is(ReadOnlySpan<char> text, string word) => text.Equals(word, StringComparison.OrdinalIgnoreCase);

    private static bool Close(ref int depth)
    {
        // A closing tag with nothing open is refused and so shows as text.
        if (depth == 0)
            return false;

        depth--;
        return true;
    }

    private static Sprite? ReadSprite(ReadOnlySpan<char> value)
    {
        // A value such as "ui" index=3, with its sheet in quotes, asks for ui/3. A value without a
        // complete, non-empty quoted start is looked up whole in the default sheet.
        if (value is not ['"', .. var quoted] || quoted.IndexOf('"') is not (> 0 and int end))
            return Sprites.Find($"{Markup.DefaultSheet}/{value}");

        var attribute = quoted[(end + 1)..].Trim();
        int equals = attribute.IndexOf('=');
        if (equals < 0 || !(Is(attribute[..equals], "index") || Is(attribute[..equals], "name")))
            return null;

        return Sprites.Get($"{quoted[..end]}/{attribute[(equals + 1)..].Trim('"')}");
    }

    private bool Apply(ReadOnlySpan<char> tag, out Sprite? sprite)
    {
        sprite = null;
        int equals = tag.IndexOf('=');
        if (equals < 0)
            return ApplyPlain(tag);

        var name = tag[..equals];
        var value = tag[(equals + 1)..];
        if (Is(name, "sprite"))
            return (sprite = ReadSprite(value)) is not null;
        return Is(name, "color") ? OpenColor(value.Trim('"')) : Is(name, "size") && OpenSize(value.Trim('"'));
    }

    private bool ApplyPlain(ReadOnlySpan<char> tag)
    {
        // Depths are counted, so the inner closing tag of two nested bold ones leaves the text
        // bold.
        if (Is(tag, "b"))
            return ++bold > 0;
        if (Is(tag, "i"))
            return ++italic > 0;

        return (Is(tag, "/b") && Close(ref bold))
            || (Is(tag, "/i") && Close(ref italic))
            || (Is(tag, "/color") && colors.TryPop(out _))
            || (Is(tag, "/size") && sizes.TryPop(out _));
    }

    private bool OpenColor(ReadOnlySpan<char> value)
    {
        if (ColorNames.TryGetValue(value, out uint rgb))
            colors.Push(Color.FromRgb(rgb));
        else if (Color.TryParse(value, out var color))
            colors.Push(color);
        else
            return false;
        return true;
    }

    private bool OpenSize(ReadOnlySpan<char> value)
    {
        const NumberStyles Decimal = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;
        // An empty value fails to parse here, which is what lets the next step read its first and
        // last characters.
        if (!float.TryParse(value.TrimEnd('%'), Decimal, CultureInfo.InvariantCulture, out float number) || !float.IsFinite(number))
            return false;

        // Relative sizes start from the text's own size, not the enclosing tag's. With a base of
        // 20, 150% gives 30, +4 gives 24 and 12 gives 12; 150% nested in 150% is still 30.
        float size = value[^1] == '%' ? baseSize * number / 100 : value[0] is '+' or '-' ? baseSize + number : number;
        sizes.Push(Math.Clamp(size, 1, LargestSize));
        return true;
    }
}

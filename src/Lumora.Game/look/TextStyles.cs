using System.Numerics;

namespace Morvi.Look;

/// <summary>The game's type, from the largest down. All of it is centred until a layout says otherwise.</summary>
public static partial class TextStyles
{
    /// <summary>Gold, for the one shout of a screen.</summary>
    public static TextStyle Hero { get; } = Golden(56);

    /// <summary>Gold, for the title of a popup or page.</summary>
    public static TextStyle Title { get; } = Golden(34);

    /// <summary>White heavy italics that stand out from pictures and ribbons.</summary>
    public static TextStyle Banner { get; } = new() { Size = 32, Weight = FontWeight.Black, Italic = true, Shadow = Drop };

    /// <summary>Above a section.</summary>
    public static TextStyle Heading { get; } = new() { Size = 22, Weight = FontWeight.Black, Italic = true };

    /// <summary>Countdowns and prizes.</summary>
    public static TextStyle BigNumber { get; } = new() { Size = 48, Weight = FontWeight.Black, TabularDigits = true, Shadow = Drop };

    public static TextStyle Number { get; } = new() { Size = 24, Weight = FontWeight.ExtraBold };

    /// <summary>A running time, which must not jitter.</summary>
    public static TextStyle Timer { get; } = new() { Size = 18, Weight = FontWeight.Bold, TabularDigits = true };

    public static TextStyle Button { get; } = new() { Size = 20, Weight = FontWeight.ExtraBold, LetterSpacing = 0.3f };

    /// <summary>What a popup has to say.</summary>
    public static TextStyle Message { get; } = new() { Size = 21, Color = Palette.Soft, LineHeight = 1.4f };

    /// <summary>Names and the first line of a row.</summary>
    public static TextStyle Strong { get; } = new() { Size = 18, Weight = FontWeight.Bold };

    public static TextStyle Body { get; } = new() { Size = 17, Color = Palette.Soft };

    public static TextStyle SmallStrong { get; } = new() { Size = 15, Weight = FontWeight.Bold };

    /// <summary>Hints and the second line of a row.</summary>
    public static TextStyle Caption { get; } = new() { Size = 15, Weight = FontWeight.Medium, Color = Palette.Muted };

    /// <summary>Small capitals above a value or a column.</summary>
    public static TextStyle Overline { get; } = new() { Size = 13, Weight = FontWeight.Bold, Color = Palette.Muted, LetterSpacing = 0.8f };

    public static TextStyle Tag { get; } = new() { Size = 13, Weight = FontWeight.ExtraBold, LetterSpacing = 0.2f };

    private static Shadow Drop => new(Palette.Shadow, 3, new Vector2(0, -3));

    private static TextStyle Golden(float size) => new()
    {
        Size = size,
        Weight = FontWeight.Black,
        Italic = true,
        Color = Palette.GoldLight,
        BottomColor = Palette.Gold.Mix(Palette.GoldDeep, 0.4f),
        LineHeight = 1.2f,
        Shadow = Drop,
    };
}

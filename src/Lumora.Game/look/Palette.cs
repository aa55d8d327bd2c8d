namespace Morvi.Look;

/// <summary>The game's colours. A feature adds its own in a further part of this class.</summary>
public static partial class Palette
{
    private static readonly uint[] Machines =
        [0xff4d5e, 0xff8a3d, 0xffc933, 0xa5e03a, 0x2fd47a, 0x22d3c5, 0x35b6ff, 0x5a7bff, 0x9a6bff, 0xd95cff, 0xff5fb8, 0xc9d2e8];

    public static Color Night => Color.FromRgb(0x0b0420);

    /// <summary>Sunken areas: cards, rows and tracks inside a popup.</summary>
    public static Color Well => Color.FromRgb(0x130833);

    public static Color Surface => Color.FromRgb(0x1f0e4d);

    public static Color Raised => Color.FromRgb(0x34197a);

    public static Color Accent => Color.FromRgb(0x6a44d6);

    public static Color Lilac => Color.FromRgb(0x9a6bff);

    public static Color Gold => Color.FromRgb(0xffc933);

    public static Color GoldLight => Color.FromRgb(0xffeb99);

    public static Color GoldDeep => Color.FromRgb(0xf5a011);

    public static Color Silver => Color.FromRgb(0xd9def2);

    public static Color Bronze => Color.FromRgb(0xe8934f);

    public static Color Positive => Color.FromRgb(0x2fd47a);

    public static Color Danger => Color.FromRgb(0xff4d5e);

    public static Color Live => Color.FromRgb(0xff2f6d);

    public static Color Pink => Color.FromRgb(0xff5fb8);

    public static Color Orange => Color.FromRgb(0xff8a3d);

    public static Color Sky => Color.FromRgb(0x35b6ff);

    public static Color Gem => Color.FromRgb(0x7fe3ff);

    public static Color White => Color.White;

    public static Color Clear => Color.Clear;

    /// <summary>Running text.</summary>
    public static Color Soft => Color.FromRgb(0xe9e1ff);

    public static Color Muted => Color.FromRgb(0xb7a8e0);

    public static Color Faint => Color.FromRgb(0x8a7bb8);

    public static Color Disabled => Color.FromRgb(0x382b5e);

    /// <summary>Text on a bright surface.</summary>
    public static Color Ink => Color.FromRgb(0x1a0b3b);

    public static Color InkOnGold => Color.FromRgb(0x3d1f00);

    public static Color InkOnGreen => Color.FromRgb(0x032b16);

    /// <summary>The light edge of a card, and dividers.</summary>
    public static Color Edge => Color.FromRgb(0xcdb8ff, 0.18f);

    public static Color Shadow => Color.FromRgb(0x05010f, 0.55f);

    /// <summary>What dims the screen behind a popup.</summary>
    public static Color Scrim => Night.WithAlpha(0.78f);

    /// <summary>The colour of machine 1 to 12; other numbers wrap around.</summary>
    public static Color Machine(int number) => Color.FromRgb(Machines[Series.Wrap(number, Machines.Length) - 1]);

    /// <summary>Gold, silver and bronze for the first three places, and a quiet colour for the rest.</summary>
    public static Color Place(int place) => place switch
    {
        1 => Gold,
        2 => Silver,
        3 => Bronze,
        _ => Muted,
    };

    public static Color Lighter(this Color color, float share) => color.Mix(White, share);

    /// <summary>Shades lean towards violet, as everything does at night.</summary>
    public static Color Darker(this Color color, float share) => color.Mix(Well, share);
}

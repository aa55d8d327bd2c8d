using System.Numerics;

namespace Lumora.Engine;

/// <summary>One shaped glyph or inline sprite. Lengths are layout units before any shrinking, y down.</summary>
internal struct Glyph
{
    /// <summary>Absent for a sprite and for a control character.</summary>
    public FontFace? Face;
    public ushort Id;
    public Sprite? Sprite;
    public float Size;
    public Color? Color;

    /// <summary>The index of the first character that it stands for.</summary>
    public int Cluster;
    public float Advance;
    public Vector2 Offset;
    public bool IsSpace;
    public bool IsLineFeed;
    public bool IsRightToLeft;
    public bool CanBreakBefore;

    /// <summary>Where it starts on its line.</summary>
    public float X;
}

/// <summary>The glyphs from <paramref name="Start"/> up to <paramref name="End"/>; the width leaves out trailing spaces.</summary>
internal readonly record struct TextLine(int Start, int End, float Width, float Size)
{
    /// <summary>The room above and below the baseline, in text sizes. It centres capitals in a line.</summary>
    public const float Ascent = 0.965f;
    public const float Descent = 0.24f;
    public const float CapHeight = 0.73f;

    public float Left { get; init; }

    public float Baseline { get; init; }

    public float Top => Baseline - Ascent * Size;

    public float Bottom => Baseline + Descent * Size;
}

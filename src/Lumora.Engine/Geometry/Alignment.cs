namespace Lumora.Engine;

/// <summary>Where content sits in a box that is larger than it, or the point of a parent that a child is pinned to; in reading order.</summary>
public enum Alignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

public static class AlignmentShares
{
    /// <summary>The share of the spare width that lies left of the content.</summary>
    public static float FromLeft(this Alignment alignment) => (int)alignment % 3 / 2f;

    /// <summary>The share of the spare height that lies above the content.</summary>
    public static float FromTop(this Alignment alignment) => (int)alignment / 3 / 2f;
}

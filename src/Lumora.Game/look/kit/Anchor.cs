namespace Morvi.Look;

/// <summary>The nine points of a parent that a child can be pinned to, in reading order.</summary>
public enum Anchor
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

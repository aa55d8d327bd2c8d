using System.Numerics;

namespace Lumora.Engine;

/// <summary>The fixed view that every layout is made for. The y axis points up.</summary>
public static class View
{
    public const float Width = 1368;
    public const float Height = 768;

    /// <summary>A camera sees ten world units from bottom to top.</summary>
    public const float LayoutUnitsPerWorldUnit = Height / 10;

    public static Vector2 Size => new(Width, Height);

    /// <summary>What the anchors of a root node refer to: one view, centred on the origin.</summary>
    public static Rect Rect => new(-Size / 2, Size);
}

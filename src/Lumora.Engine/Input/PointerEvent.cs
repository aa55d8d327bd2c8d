using System.Numerics;

namespace Lumora.Engine;

public enum CursorShape
{
    Arrow,
    Hand,
    Text,
}

/// <summary>The pointer at one moment. Positions are screen points.</summary>
public readonly record struct PointerEvent
{
    public Vector2 Position { get; init; }

    /// <summary>The movement since the last event of this drag.</summary>
    public Vector2 Delta { get; init; }

    public Vector2 PressPosition { get; init; }

    /// <summary>The pointer has gone past the drag threshold since it was pressed.</summary>
    public bool IsDragged { get; init; }

    /// <summary>2 for the second press of a double click, and so on.</summary>
    public int ClickCount { get; init; }

    public KeyModifiers Modifiers { get; init; }

    /// <summary>The movement since the press.</summary>
    public Vector2 Travel => Position - PressPosition;

    public bool IsMostlyHorizontal => MathF.Abs(Travel.X) > MathF.Abs(Travel.Y);
}

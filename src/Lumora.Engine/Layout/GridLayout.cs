using System.Numerics;

namespace Lumora.Engine;

/// <summary>Children in equal cells, row by row from the upper left; with a fixed number of rows, column by column.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set => Set(ref field, value); } = new(100);

    public Vector2 Spacing { get; set => Set(ref field, value); }

    /// <summary>Zero for as many as fit.</summary>
    public int Columns { get; set => Set(ref field, value); }

    /// <summary>Above zero, the grid grows sideways instead of downwards.</summary>
    public int Rows { get; set => Set(ref field, value); }

    private protected override Vector2 Arrange(List<Node> entries, Vector2 room)
    {
        if (entries.Count == 0)
            return Vector2.Zero;

        var pitch = CellSize + Spacing;
        int perLine = Rows > 0 ? Rows : Columns > 0 ? Columns : Math.Max(1, (int)((room.X + Spacing.X + 0.01f) / pitch.X));
        int lines = (entries.Count + perLine - 1) / perLine;
        var wanted = Cell(Math.Min(perLine, entries.Count), lines) * pitch - Spacing;
        var origin = Aligned(Vector2.Max(Vector2.Zero, room - wanted));
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Find<SizeFitter>() is { } fitter)
                fitter.FitWidth = fitter.FitHeight = false;
            entries[i].SizeDelta = CellSize;
            Place(entries[i], origin + Cell(i % perLine, i / perLine) * pitch);
        }

        return wanted;
    }

    private Vector2 Cell(int place, int line) => Rows > 0 ? new Vector2(line, place) : new Vector2(place, line);
}

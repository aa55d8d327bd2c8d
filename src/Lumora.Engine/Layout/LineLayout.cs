using System.Numerics;

namespace Lumora.Engine;

/// <summary>Children side by side, from the left.</summary>
public sealed class RowLayout() : LineLayout(axis: 0);

/// <summary>Children one under another, from the top.</summary>
public sealed class ColumnLayout() : LineLayout(axis: 1);

/// <summary>Children in one line. Each keeps its size unless its item, its fitter or a setting here says otherwise.</summary>
public abstract class LineLayout : LayoutGroup
{
    private readonly int axis;

    private protected LineLayout(int axis) => this.axis = axis;

    public float Spacing { get; set => Set(ref field, value); }

    /// <summary>Makes every child as wide as a column, or as high as a row.</summary>
    public bool StretchAcross { get; set => Set(ref field, value); }

    /// <summary>Shares the line's length equally among the children.</summary>
    public bool StretchAlong { get; set => Set(ref field, value); }

    /// <summary>Gives children that are texts or layout groups the size of their content.</summary>
    public bool FitChildren { get; set => Set(ref field, value); }

    private protected override Vector2 Arrange(List<Node> entries, Vector2 room)
    {
        // Widths come first, because the height of a wrapping text depends on its width.
        float width = SizeEntries(entries, 0, room.X);
        float height = SizeEntries(entries, 1, room.Y);

        float length = Gaps(entries);
        foreach (var entry in entries)
            length += entry.Size[axis];

        // Content that overflows starts at the beginning, where scrolling can reach all of it.
        float cursor = Aligned(Vector2.Max(Vector2.Zero, room - new Vector2(length)))[axis];
        foreach (var entry in entries)
        {
            var corner = Aligned(room - entry.Size);
            corner[axis] = cursor;
            Place(entry, corner);
            cursor += entry.Size[axis] + Spacing;
        }

        return new Vector2(width, height);
    }

    private float Gaps(List<Node> entries) => Spacing * Math.Max(0, entries.Count - 1);

    private bool Shrinks(Node entry, int dimension) =>
        (axis, dimension) == (0, 0) && entry.Find<LayoutItem>() is { Enabled: true, Shrinks: true };

    private float SizeEntries(List<Node> entries, int dimension, float room)
    {
        bool along = dimension == axis;
        float wanted = along ? Gaps(entries) : 0;
        float weights = 0;
        float shrinkable = 0;
        foreach (var entry in entries)
        {
            var (length, weight) = Wish(entry, dimension);
            wanted = along ? wanted + length : MathF.Max(wanted, length);
            weights += weight;
            shrinkable += Shrinks(entry, dimension) ? length : 0;
        }

        foreach (var entry in entries)
        {
            var (length, weight) = Wish(entry, dimension);
            if (weight > 0)
                length = along ? length + (room - wanted) * weight / weights : room;
            else if (wanted > room && length > 0 && Shrinks(entry, dimension))
                length -= (wanted - room) * length / shrinkable;
            Resize(entry, dimension, MathF.Max(0, length));
        }

        return wanted;
    }

    private (float Length, float Weight) Wish(Node entry, int dimension)
    {
        Settle(entry);
        var item = entry.Find<LayoutItem>() is { Enabled: true } found ? found : null;
        float weight = (dimension == 0 ? item?.FlexibleWidth : item?.FlexibleHeight) ?? 0;
        if (weight <= 0 && (dimension == axis ? StretchAlong : StretchAcross))
            weight = 1;
        if (weight > 0 || Shrinks(entry, dimension))
            entry.Find<SizeFitter>()?.Release(dimension);

        if ((dimension == 0 ? item?.PreferredWidth : item?.PreferredHeight) is { } preferred)
            return (preferred, weight);
        if (weight > 0 && dimension == axis)
            return (0, weight);
        if ((FitChildren || Shrinks(entry, dimension)) && ContentOf(entry) is { } content and not Image)
            return (dimension == 0 ? content.PreferredWidth : content.PreferredHeight, weight);
        return (entry.Size[dimension], weight);
    }
}

using System.Numerics;
using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>Places its node's active children. It takes over their anchors and positions, but not their scale or rotation.</summary>
public abstract class LayoutGroup : LayoutController, IContentSize
{
    private static readonly Rect Anywhere = default(Rect).Inflate(1e9f);

    private readonly List<Node> entries = [];
    private readonly List<Rect> places = [];
    private (int Settings, int Children, Vector2 Size)? arrangedFor;
    private Vector2 contentSize;

    public Insets Padding { get; set => Set(ref field, value); }

    public Alignment Alignment { get; set => Set(ref field, value); }

    /// <summary>Starts with the last child.</summary>
    public bool Reverse { get; set => Set(ref field, value); }

    public float PreferredWidth => ContentSize.X;

    public float PreferredHeight => ContentSize.Y;

    /// <summary>Where each child was put, from the upper-left corner, so that drawing can skip most of a long list unvisited.</summary>
    internal ReadOnlySpan<Rect> Places => arrangedFor?.Children == Node.ChildrenVersion ? CollectionsMarshal.AsSpan(places) : [];

    private Vector2 ContentSize
    {
        get
        {
            Apply();
            return contentSize;
        }
    }

    internal static IContentSize? ContentOf(Node node) => node.Find<LayoutGroup>() ?? node.Find<IContentSize>();

    /// <summary>Sets a width (axis 0) or height (1), ignoring differences that are only rounding.</summary>
    internal static void Resize(Node node, int axis, float length)
    {
        var size = node.Size;
        if (MathF.Abs(size[axis] - length) < 0.01f)
            return;

        var delta = node.SizeDelta;
        delta[axis] += length - size[axis];
        node.SizeDelta = delta;
    }

    internal sealed override bool Apply()
    {
        if (arrangedFor == (Version, Node.ChildrenVersion, Node.Size))
            return false;

        CollectEntries();
        var padding = new Vector2(Padding.Horizontal, Padding.Vertical);
        var wanted = Arrange(entries, Node.Size - padding) + padding;
        entries.Clear();
        RecordPlaces();
        arrangedFor = (Version, Node.ChildrenVersion, Node.Size);
        if (wanted != contentSize)
            Node.ContentChanged();
        contentSize = wanted;
        return true;
    }

    /// <summary>Sizes and places the entries in the room inside the padding, and gives the room that they want.</summary>
    private protected abstract Vector2 Arrange(List<Node> entries, Vector2 room);

    /// <summary>How far right and down the alignment moves content that leaves this much spare.</summary>
    private protected Vector2 Aligned(Vector2 spare) => spare * new Vector2(Alignment.FromLeft(), Alignment.FromTop());

    /// <summary>Puts an entry's upper-left corner so far right and down from the padding's.</summary>
    private protected void Place(Node entry, Vector2 corner) =>
        entry.AnchoredPosition = new Vector2(
            Padding.Left + corner.X + entry.Width * entry.Pivot.X,
            -Padding.Top - corner.Y - entry.Height * (1 - entry.Pivot.Y));

    private static bool IsEntry(Node child) => child.Active && child.Find<LayoutItem>() is not { Enabled: true, Ignore: true };

    private void RecordPlaces()
    {
        places.Clear();
        foreach (var child in Node.ChildSpan)
            places.Add(IsEntry(child) && !child.Rect.IsEmpty ? new Rect(child.AnchoredPosition + child.Rect.Min, child.Size) : Anywhere);
    }

    private void CollectEntries()
    {
        foreach (var child in Node.ChildSpan)
        {
            if (!IsEntry(child))
                continue;

            entries.Add(child);
            if (child.AnchorMin == Vector2.UnitY && child.AnchorMax == Vector2.UnitY)
                continue;

            var size = child.Size;
            child.AnchorMin = child.AnchorMax = Vector2.UnitY;
            child.SizeDelta = size;
        }

        if (Reverse)
            entries.Reverse();
    }
}

using System.Numerics;
using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>Places its node's active children. It takes over their anchors and positions, but not their scale or rotation.</summary>
public abstract class LayoutGroup : LayoutController, IContentSize
{
    private static readonly Rect Anywhere = default(Rect).Inflate(1e9f);

    private readonly List<Node> entries = [];
    private readonly List<Rect> places = [];

    // What the places of the children up to each one cover, and of the children from each one on. The first only grows and the
    // second only shrinks, so the children that can meet an area lie in one run whose ends two binary searches find, whatever
    // the order of the places. Children without a place of their own are kept apart and met anywhere.
    private readonly List<Extent> upTo = [];
    private readonly List<Extent> onwards = [];
    private readonly List<int> unplaced = [];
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

    /// <summary>The children that may draw between two corners, in layout units from the upper-left corner, in their order.</summary>
    internal EntriesNear Near(Vector2 min, Vector2 max)
    {
        var reach = new Extent(min, max);
        int first = FirstMeeting(CollectionsMarshal.AsSpan(upTo), reach);
        int last = FirstMeeting(CollectionsMarshal.AsSpan(onwards), reach, meets: false) - 1;
        return new EntriesNear(CollectionsMarshal.AsSpan(places), CollectionsMarshal.AsSpan(unplaced), reach, first, last);
    }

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

    /// <summary>The first extent that meets <paramref name="reach"/> (or, if not <paramref name="meets"/>, that misses it).</summary>
    private static int FirstMeeting(ReadOnlySpan<Extent> extents, Extent reach, bool meets = true)
    {
        var (low, high) = (0, extents.Length);
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (extents[middle].Meets(reach) == meets)
                high = middle;
            else
                low = middle + 1;
        }

        return low;
    }

    private void RecordPlaces()
    {
        places.Clear();
        upTo.Clear();
        unplaced.Clear();
        var children = Node.ChildSpan;
        var covered = Extent.None;
        for (int i = 0; i < children.Length; i++)
        {
            var child = children[i];
            var place = IsEntry(child) && !child.Rect.IsEmpty ? new Rect(child.AnchoredPosition + child.Rect.Min, child.Size) : Anywhere;
            places.Add(place);
            if (HasOwnPlace(place))
                covered = covered.Union(new Extent(place.Min, place.Max));
            else if (child.Active)
                unplaced.Add(i);
            upTo.Add(covered);
        }

        covered = Extent.None;
        CollectionsMarshal.SetCount(onwards, children.Length);
        for (int i = children.Length - 1; i >= 0; i--)
        {
            if (HasOwnPlace(places[i]))
                covered = covered.Union(new Extent(places[i].Min, places[i].Max));
            onwards[i] = covered;
        }
    }

    private static bool HasOwnPlace(Rect place) => place != Anywhere && new Extent(place.Min, place.Max).IsFinite;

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

/// <summary>A box given by its corners, which can also be empty.</summary>
internal readonly record struct Extent(Vector2 Min, Vector2 Max)
{
    public static readonly Extent None = new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

    public bool IsFinite => float.IsFinite(Min.X) && float.IsFinite(Min.Y) && float.IsFinite(Max.X) && float.IsFinite(Max.Y);

    /// <summary>Overlapping by more than an edge.</summary>
    public bool Meets(Extent other) => Min.X < other.Max.X && Max.X > other.Min.X && Min.Y < other.Max.Y && Max.Y > other.Min.Y;

    public Extent Union(Extent other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));
}

/// <summary>Child indices in order: those of the run that the searches found, and those without a place, that meet an area.</summary>
internal ref struct EntriesNear(ReadOnlySpan<Rect> places, ReadOnlySpan<int> unplaced, Extent reach, int first, int last)
{
    private readonly ReadOnlySpan<Rect> places = places;
    private readonly ReadOnlySpan<int> unplaced = unplaced;
    private int next = first;
    private int nextUnplaced;

    public int Current { get; private set; } = -1;

    public readonly EntriesNear GetEnumerator() => this;

    public bool MoveNext()
    {
        while (true)
        {
            int ranged = next <= last ? next : int.MaxValue;
            int apart = nextUnplaced < unplaced.Length ? unplaced[nextUnplaced] : int.MaxValue;
            if (ranged == int.MaxValue && apart == int.MaxValue)
                return false;

            int index = Math.Min(ranged, apart);
            next += ranged == index ? 1 : 0;
            nextUnplaced += apart == index ? 1 : 0;
            var place = places[index];
            if (new Extent(place.Min, place.Max).Meets(reach))
            {
                Current = index;
                return true;
            }
        }
    }
}

using System.Numerics;

namespace Lumora.Engine;

// Where a node is. Lengths are layout units with y up, except in WorldPosition.
public sealed partial class Node
{
    private static readonly Vector2 Middle = new(0.5f);

    private Vector2 anchorMin = Middle;
    private Vector2 anchorMax = Middle;
    private Vector2 pivot = Middle;
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta;
    private Vector2 scale = Vector2.One;
    private float rotation;
    private Vector2 displacement;

    private bool isStale = true;

    // The children whose placement has been worked out since this node last moved, so that a move reaches only them: a list of
    // thousands of entries would otherwise be walked whole each time it scrolls. A child is in its parent's list at most once.
    private List<Node>? freshChildren;
    private Node? listedIn;
    private int listedAt;

    private Vector2 size;
    private Vector2 localPosition;
    private Matrix3x2 localToGlobal;

    /// <summary>The lower-left anchor, as a share of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => anchorMin; set => Resize(ref anchorMin, value); }

    public Vector2 AnchorMax { get => anchorMax; set => Resize(ref anchorMax, value); }

    /// <summary>The point that is positioned and about which the node scales and turns, as a share of its own rectangle.</summary>
    public Vector2 Pivot { get => pivot; set => Move(ref pivot, value); }

    /// <summary>The pivot's distance from the anchors.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Move(ref anchoredPosition, value); }

    /// <summary>How much larger the node is than the span between its anchors.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Resize(ref sizeDelta, value); }

    public Vector2 Scale { get => scale; set => Move(ref scale, value); }

    /// <summary>Degrees, counter-clockwise; never wrapped, so a tween can turn past 360.</summary>
    public float Rotation { get => rotation; set => Move(ref rotation, value); }

    /// <summary>Shifts the node from its laid-out place without changing that place, so clips and layouts never fight.</summary>
    public Vector2 Displacement { get => displacement; set => Move(ref displacement, value); }

    /// <summary>From the lower-left anchor to the lower-left corner.</summary>
    public Vector2 OffsetMin { get => anchoredPosition - sizeDelta * pivot; set => SetOffsets(value, OffsetMax); }

    /// <summary>From the upper-right anchor to the upper-right corner.</summary>
    public Vector2 OffsetMax { get => anchoredPosition + sizeDelta * (Vector2.One - pivot); set => SetOffsets(OffsetMin, value); }

    public Vector2 Size { get => Resolved().size; set => SizeDelta = value - ParentRect.Size * (anchorMax - anchorMin); }

    public float Width { get => Size.X; set => Size = Size with { X = value }; }

    public float Height { get => Size.Y; set => Size = Size with { Y = value }; }

    /// <summary>The node's rectangle in its own space, whose origin is the pivot.</summary>
    public Rect Rect => new(-Size * pivot, Size);

    /// <summary>The pivot's distance from the parent's pivot.</summary>
    public Vector2 LocalPosition { get => Resolved().localPosition; set => AnchoredPosition = value - AnchorPoint(ParentRect); }

    public Matrix3x2 LocalToGlobal => Resolved().localToGlobal;

    /// <summary>The pivot's distance from the origin of the world, in layout units.</summary>
    public Vector2 GlobalPosition
    {
        get => LocalToGlobal.Translation;
        set => LocalPosition = (Parent?.ToLocal(value) ?? value) - displacement;
    }

    /// <summary>The same place as <see cref="GlobalPosition"/>, in the world units that cameras use.</summary>
    public Vector2 WorldPosition
    {
        get => GlobalPosition / View.LayoutUnitsPerWorldUnit;
        set => GlobalPosition = value * View.LayoutUnitsPerWorldUnit;
    }

    public Rect GlobalRect => Rect.Transform(LocalToGlobal);

    private Rect ParentRect => Parent?.Rect ?? View.Rect;

    public Vector2 ToGlobal(Vector2 local) => Vector2.Transform(local, LocalToGlobal);

    /// <summary>Under a scale of zero every point maps to the pivot.</summary>
    public Vector2 ToLocal(Vector2 global) => Matrix3x2.Invert(LocalToGlobal, out var inverse) ? Vector2.Transform(global, inverse) : default;

    public void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + sizeDelta * pivot;
    }

    /// <summary>Makes the node cover its parent, or the view when it is a root.</summary>
    public Node Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SetOffsets(Vector2.Zero, Vector2.Zero);
        return this;
    }

    private Vector2 AnchorPoint(Rect parent) => parent.Min + parent.Size * (anchorMin + (anchorMax - anchorMin) * pivot);

    private Node Resolved()
    {
        if (!isStale)
            return this;

        var parent = ParentRect;
        size = parent.Size * (anchorMax - anchorMin) + sizeDelta;
        localPosition = AnchorPoint(parent) + anchoredPosition;
        var local = Matrix3x2.CreateScale(scale);
        if (rotation != 0)
            local *= Matrix3x2.CreateRotation(float.DegreesToRadians(rotation));
        local.Translation = localPosition + displacement;
        localToGlobal = Parent is null ? local : local * Parent.LocalToGlobal;
        isStale = false;
        if (Parent is { } above && listedIn != above)
        {
            Unlist();
            above.freshChildren ??= [];
            (listedIn, listedAt) = (above, above.freshChildren.Count);
            above.freshChildren.Add(this);
        }

        return this;
    }

    /// <summary>Takes the node out of the list of fresh children that it is in, if any.</summary>
    private void Unlist()
    {
        if (listedIn?.freshChildren is not { } list)
            return;

        var last = list[^1];
        (list[listedAt], last.listedAt) = (last, listedAt);
        list.RemoveAt(list.Count - 1);
        listedIn = null;
    }

    private void PlaceAt(Matrix3x2 global, Vector2 keptSize)
    {
        if (!Matrix3x2.Invert(Parent?.LocalToGlobal ?? Matrix3x2.Identity, out var toParent))
            return;

        var local = global * toParent;
        float scaleX = new Vector2(local.M11, local.M12).Length();
        Size = keptSize;
        Scale = new Vector2(scaleX, scaleX == 0 ? 0 : local.GetDeterminant() / scaleX);
        Rotation = float.RadiansToDegrees(MathF.Atan2(local.M12, local.M11));
        LocalPosition = local.Translation - displacement;
    }

    private void Resize(ref Vector2 member, Vector2 value)
    {
        if (!Move(ref member, value))
            return;

        Parent?.ChildrenChanged();
        ResizedWithin();
    }

    /// <summary>Wakes the layout controllers below whose sizes follow this node's, through anchors that are apart.</summary>
    private void ResizedWithin()
    {
        foreach (var child in ChildSpan)
        {
            if (child.anchorMin == child.anchorMax)
                continue;

            child.Unsettle();
            child.ResizedWithin();
        }
    }

    private bool Move<T>(ref T member, T value)
        where T : struct, IEquatable<T>
    {
        if (member.Equals(value))
            return false;

        member = value;
        Moved();
        return true;
    }

    private void Moved()
    {
        MarkStale();
        Invalidate();
    }

    // Resolving a node resolves its ancestors, so everything below a stale node is stale already.
    private void MarkStale()
    {
        if (isStale)
            return;

        isStale = true;
        if (freshChildren is not { Count: > 0 } fresh)
            return;

        foreach (var child in fresh)
            child.listedIn = null;
        for (int i = 0; i < fresh.Count; i++)
            fresh[i].MarkStale();
        fresh.Clear();
    }
}

/*
 * Copies a node's pivot, anchors, offsets and position on construction and writes them to a node
 * on request, which gives a reused popup its first layout back. A null node yields zeros.
 */
using System.Numerics;

namespace MorviServices.Utilities.PrefabManager;

/// <summary>A node's place in its parent, kept so that it can be put back.</summary>
public sealed class RectTransformData(Node? node)
{
    public readonly Vector2 pivot = node?.Pivot ?? default;
    public readonly Vector2 anchorMin = node?.AnchorMin ?? default;
    public readonly Vector2 anchorMax = node?.AnchorMax ?? default;
    public readonly Vector2 offsetMin = node?.OffsetMin ?? default;
    public readonly Vector2 offsetMax = node?.OffsetMax ?? default;
    public readonly Vector2 anchoredPosition = node?.AnchoredPosition ?? default;

    /// <summary>
    /// Pivot and anchors go first, as offsets and position are measured from them.
    /// </summary>
    public void ApplyTo(Node target)
    {
        target.Pivot = pivot;
        target.AnchorMin = anchorMin;
        target.AnchorMax = anchorMax;
        target.SetOffsets(offsetMin, offsetMax);
        target.AnchoredPosition = anchoredPosition;
    }
}

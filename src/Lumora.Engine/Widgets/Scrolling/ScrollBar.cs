/*
 * Links a track and handle to one axis of a scroll view, in shares of the track from 0 to 1. Each
 * late frame the handle is laid out from the view's state; a press or drag goes the other way,
 * through Follow to the view.
 */
using System.Numerics;

namespace Lumora.Engine;

/// <summary>The track of a scroll view's bar. It sizes and places its handle, and fades out while everything fits.</summary>
public sealed class ScrollBar : Control, IDragHandler
{
    private const float ShortestHandle = 32;

    /// <summary>
    /// How far into the handle the pointer holds it, as a share of the track. OnPressed sets it for
    /// the drag that follows.
    /// </summary>
    private float grip;

    public required ScrollView View { get; init; }

    /// <summary>A child of the track.</summary>
    public required Node Handle { get; init; }

    protected override CursorShape HoverCursor => CursorShape.Arrow;

    private int Axis => View.Vertical ? 1 : 0;

    /// <summary>
    /// On a track of 200 the handle takes at least 32 / 200 = 0.16; on one shorter than 32 it fills
    /// the track.
    /// </summary>
    private float HandleShare => MathF.Min(MathF.Max(View.BarState(Axis).Share, ShortestHandle / MathF.Max(Node.Size[Axis], 1)), 1);

    private float HandleStart => Math.Clamp(View.BarState(Axis).Position, 0, 1) * (1 - HandleShare);

    void IDragHandler.OnDrag(PointerEvent pointer)
    {
        if (IsPressed)
            Follow(pointer);
    }

    protected override void OnPressed(PointerEvent pointer)
    {
        grip = ShareAt(pointer) - HandleStart;
        // A press beside the handle brings its middle to the pointer.
        if (grip < 0 || grip > HandleShare)
            grip = HandleShare / 2;
        Follow(pointer);
    }

    protected override void OnLateFrame()
    {
        var group = NodeGroup.Of(Node);
        group.BlocksHits = View.CanScroll(Axis);
        group.Opacity = group.BlocksHits ? 1 : 0;

        var (min, max) = (Vector2.Zero, Vector2.One);
        (min[Axis], max[Axis]) = (HandleStart, HandleStart + HandleShare);
        (Handle.AnchorMin, Handle.AnchorMax) = (min, max);
    }

    private float ShareAt(PointerEvent pointer) => (Node.ScreenToLocal(pointer.Position) - Node.Rect.Min)[Axis] / Node.Size[Axis];

    private void Follow(PointerEvent pointer)
    {
        // A handle that fills the track has no way to go, and the division would be by zero.
        if (HandleShare < 1)
            View.FollowBar(Axis, Math.Clamp((ShareAt(pointer) - grip) / (1 - HandleShare), 0, 1));
    }
}

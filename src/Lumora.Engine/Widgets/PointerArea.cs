/*
 * Passes a node's hover, press and drag callbacks straight on as events, keeping no state of its
 * own besides the listeners. A callback without a listener does nothing.
 */
namespace Lumora.Engine;

/// <summary>Raw pointer events of a node. It takes drags away from a list around it only if it has a drag listener.</summary>
public sealed class PointerArea : Component, IHoverHandler, IPressHandler, IDragHandler
{
    public event Action<bool>? HoverChanged;

    public event Action<PointerEvent>? Pressed;

    public event Action<PointerEvent>? Released;

    public event Action<PointerEvent>? Clicked;

    public event Action<PointerEvent>? DragStarted;

    public event Action<PointerEvent>? Dragged;

    public event Action<PointerEvent>? DragEnded;

    void IHoverHandler.OnHover(bool isOver) => HoverChanged?.Invoke(isOver);

    void IPressHandler.OnPress(PointerEvent pointer) => Pressed?.Invoke(pointer);

    void IPressHandler.OnRelease(PointerEvent pointer) => Released?.Invoke(pointer);

    void IPressHandler.OnClick(PointerEvent pointer) => Clicked?.Invoke(pointer);

    /// <summary>
    /// One listener to any of the three drag events is enough to claim the drag. The answer follows
    /// the current listeners, so adding or removing one changes it for the next time it is asked.
    /// </summary>
    bool IDragHandler.WantsDrag(PointerEvent pointer) => (DragStarted ?? Dragged ?? DragEnded) is not null;

    void IDragHandler.OnDragStart(PointerEvent pointer) => DragStarted?.Invoke(pointer);

    void IDragHandler.OnDrag(PointerEvent pointer) => Dragged?.Invoke(pointer);

    void IDragHandler.OnDragEnd(PointerEvent pointer) => DragEnded?.Invoke(pointer);
}

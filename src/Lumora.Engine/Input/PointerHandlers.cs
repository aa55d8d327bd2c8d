using System.Numerics;

namespace Lumora.Engine;

/// <summary>Told when the pointer comes over its node or anything below it, and when it leaves.</summary>
public interface IHoverHandler
{
    CursorShape Cursor => CursorShape.Arrow;

    void OnHover(bool isOver);
}

/// <summary>A press goes to the handlers on the nearest node at or above the one that was hit.</summary>
public interface IPressHandler
{
    void OnPress(PointerEvent pointer) { }

    /// <summary>Follows every press: at the release, wherever that is, or as soon as another node starts to drag.</summary>
    void OnRelease(PointerEvent pointer) { }

    /// <summary>After the release, if that was over the pressed node and nothing was dragged.</summary>
    void OnClick(PointerEvent pointer) { }
}

/// <summary>A drag goes to the handlers on the nearest node, at or above the one that was hit, that has one that wants it.</summary>
public interface IDragHandler
{
    bool WantsDrag(PointerEvent pointer) => true;

    void OnDragStart(PointerEvent pointer) { }

    void OnDrag(PointerEvent pointer) { }

    void OnDragEnd(PointerEvent pointer) { }
}

/// <summary>A turn of the wheel rises from the node under the pointer until a handler returns true.</summary>
public interface IWheelHandler
{
    bool OnWheel(Vector2 notches);
}

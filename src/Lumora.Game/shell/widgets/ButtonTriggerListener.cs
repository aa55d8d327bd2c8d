namespace Morvi.Shell;

/// <summary>Reports a press, and tells the release of a tap from the release of a drag.</summary>
public sealed class ButtonTriggerListener : Component, IPressHandler
{
    public event Action? onPointerDown;

    public event Action? onPointerUp;

    public event Action? onPointerUpDrag;

    void IPressHandler.OnPress(PointerEvent pointer) => onPointerDown?.Invoke();

    void IPressHandler.OnRelease(PointerEvent pointer) => (pointer.IsDragged ? onPointerUpDrag : onPointerUp)?.Invoke();
}

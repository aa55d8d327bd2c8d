namespace Lumora.Engine;

public enum ControlState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}

/// <summary>
/// The behaviour that all controls share. A control draws nothing: a style listens to <see cref="StateChanged"/>.
/// It is reached through any graphic that takes hits on its node or below it.
/// </summary>
public abstract class Control : Component, IHoverHandler, IPressHandler
{
    private bool isHovered;
    private bool pressWasAccepted;

    /// <summary>Raised on every change of <see cref="State"/>, and each time the control is enabled.</summary>
    public event Action<ControlState>? StateChanged;

    public event Action? PointerDown;

    /// <summary>Ends every press that raised <see cref="PointerDown"/>, whether or not a click follows.</summary>
    public event Action? PointerUp;

    /// <summary>Off, the control shows as disabled and swallows presses. A control that is not enabled lets them rise.</summary>
    public bool Interactable
    {
        get;
        set
        {
            field = value;
            RefreshState();
        }
    } = true;

    /// <summary>Running, interactable, and in no group that forbids interaction.</summary>
    public bool AcceptsInput => IsRunning && Interactable && NodeGroup.AllowsInteraction(Node);

    public ControlState State { get; private set; }

    public bool IsPressed { get; private set; }

    CursorShape IHoverHandler.Cursor => AcceptsInput ? HoverCursor : CursorShape.Arrow;

    protected virtual CursorShape HoverCursor => CursorShape.Hand;

    void IHoverHandler.OnHover(bool isOver)
    {
        isHovered = isOver;
        RefreshState();
    }

    void IPressHandler.OnPress(PointerEvent pointer)
    {
        if (!AcceptsInput)
            return;

        IsPressed = true;
        RefreshState();
        OnPressed(pointer);
        PointerDown?.Invoke();
    }

    void IPressHandler.OnRelease(PointerEvent pointer) => EndPress();

    void IPressHandler.OnClick(PointerEvent pointer)
    {
        if (AcceptsInput && pressWasAccepted)
            OnClicked();
    }

    protected virtual void OnPressed(PointerEvent pointer) { }

    protected virtual void OnClicked() { }

    protected override void OnEnabled() => StateChanged?.Invoke(State);

    protected override void OnDisabled()
    {
        isHovered = false;
        EndPress();
    }

    private void EndPress()
    {
        pressWasAccepted = IsPressed;
        IsPressed = false;
        RefreshState();
        if (pressWasAccepted)
            PointerUp?.Invoke();
    }

    private void RefreshState()
    {
        var state = (Interactable, isHovered, IsPressed) switch
        {
            (false, _, _) => ControlState.Disabled,
            (_, true, true) => ControlState.Pressed,
            (_, true, false) when AcceptsInput => ControlState.Hovered,
            _ => ControlState.Normal,
        };
        if (state == State)
            return;

        State = state;
        StateChanged?.Invoke(state);
    }
}

namespace Morvi.Shell;

/// <summary>Shows one of two views, and runs that view's action whenever it is chosen.</summary>
public sealed class UIToggle : Component
{
    private Action? firstViewAction;
    private Action? secondViewAction;
    private bool isToggled;

    public required Node firstView { get; init; }

    public required Node secondView { get; init; }

    /// <summary>Whether the second view is chosen; never while the toggle is hidden or disabled.</summary>
    public bool IsToggled => isToggled && IsRunning;

    public void SetToggleActions(Action? first, Action? second) => (firstViewAction, secondViewAction) = (first, second);

    public void SetToggleView(bool toggled)
    {
        (toggled ? secondViewAction : firstViewAction)?.Invoke();
        firstView.Active = !toggled;
        secondView.Active = toggled;
        isToggled = toggled;
    }

    public void ToggleView()
    {
        isToggled = !isToggled;
        SetToggleView(isToggled);
    }
}

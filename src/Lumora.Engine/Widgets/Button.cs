namespace Lumora.Engine;

/// <summary>A control that is clicked.</summary>
public class Button : Control
{
    /// <summary>Raised before <see cref="Clicked"/> and never cleared: for the click's sound and other feedback.</summary>
    public event Action? Clicking;

    public event Action? Clicked;

    /// <summary>Adds a listener and returns the button, for layouts.</summary>
    public Button OnClick(Action action)
    {
        Clicked += action;
        return this;
    }

    public void ClearListeners() => Clicked = null;

    /// <summary>Acts as if the player had clicked, whatever the button's state.</summary>
    public void Click()
    {
        Log.Guard(Clicking);
        Clicked?.Invoke();
    }

    protected override void OnClicked() => Click();
}

/*
 * Shows and hides by switching the node at once and runs the callback within the same call;
 * animated subclasses override the callback overloads to run it later.
 */
namespace Morvi.Shell;

/// <summary>A piece of interface that is shown and hidden by switching its node.</summary>
public class UIElement : Component, IUIElement, IUIHideOptions
{
    public bool useBlackBackground { get; init; } = true;

    public virtual bool Active { get => Node.Active; set => Node.Active = value; }

    public virtual bool DestroyOnHide => true;

    /// <summary>
    /// Checks for destruction first, so that the node is not asked for its name afterwards.
    /// </summary>
    public string GetName() => IsDestroyed ? "ObjectDestroyed" : Node.Name;

    public bool HasBlackBackground() => useBlackBackground;

    public virtual void Show() => Node.Active = true;

    public virtual void Show(Action? onComplete)
    {
        // Calls the virtual overload, so overriding Show() changes this one too.
        Show();
        onComplete?.Invoke();
    }

    public virtual void Hide() => Node.Active = false;

    public virtual void Hide(Action? onComplete)
    {
        Hide();
        onComplete?.Invoke();
    }

    public virtual void OnCloseClicked(Action? onComplete, bool isEscapedClicked) => Hide(onComplete);

    public virtual void ToggleVisibility()
    {
        if (Active)
            Hide();
        else
            Show();
    }
}

namespace Morvi.Shell;

/// <summary>What the popup handler asks of a popup.</summary>
public interface IUIElement
{
    string GetName();

    bool HasBlackBackground();

    void Show(Action? onComplete);

    void Hide(Action? onComplete);

    /// <summary>The player wants the element gone. It hides with <paramref name="onComplete"/>, or declines by not doing so.</summary>
    void OnCloseClicked(Action? onComplete, bool isEscapedClicked);
}

public interface IUIHideOptions
{
    bool DestroyOnHide { get; }
}

/*
 * Keeps a drop-down panel, its blocker, the isMenuVisible flag and a back-stack entry in step.
 * ToggleMenu picks ShowMenu or HideMenu by the flag, and both end in SetVisible, as does
 * DisableMenuButton, which skips the closing clip because the piece is about to slide.
 */
namespace Morvi.UI.Tween;

/// <summary>A piece with a drop-down menu, which closes whenever the piece slides.</summary>
public abstract class UITweenMenu(string screen) : UITweenOfScreen(screen)
{
    public const string CloseClip = "MenuPopup_out";

    public required Node menuPanel { get; init; }

    /// <summary>Covers the screen behind the open menu, to catch a tap beside it.</summary>
    public required Node menuBGBlocker { get; init; }

    public bool isMenuVisible { get; private set; }

    /// <summary>Closes the menu at once.</summary>
    public void DisableMenuButton()
    {
        SetVisible(false);
        menuPanel.Active = false;
    }

    protected override void OnEnabled()
    {
        this.ListenWhileEnabled(EventNames.ON_MENU_OPTIONS_SELECTED, HideMenu);
        this.ListenWhileEnabled(EventNames.ON_GAME_BACKGROUND_TAPPED, HideMenu);
    }

    protected override void OnStateChanging(TweenState newState, string sceneName) => DisableMenuButton();

    protected void ToggleMenu()
    {
        if (isMenuVisible)
            HideMenu();
        else
            ShowMenu();
    }

    protected virtual void ShowMenu()
    {
        // Switching off first restarts the panel even if it is still active, as it can be while
        // its closing clip plays.
        menuPanel.Active = false;
        menuPanel.Active = true;
        SetVisible(true);
    }

    protected virtual void HideMenu()
    {
        // Both a missing player (null) and a refused clip (false) switch the panel off at once. If
        // the menu is already closed, the panel is left alone.
        if (isMenuVisible && menuPanel.Find<ClipPlayer>()?.Leave(CloseClip) != true)
            menuPanel.Active = false;
        SetVisible(false);
    }

    protected virtual void SetVisible(bool isVisible)
    {
        isMenuVisible = menuBGBlocker.Active = isVisible;
        if (isVisible)
            BackStack.Push(this, HideMenu);
        else
            BackStack.Remove(this);
    }
}

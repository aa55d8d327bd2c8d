/*
 * Opens and closes the in-game menu and keeps the game's web view hidden while it is open. Taps,
 * the background blocker and bus events lead to ShowMenu or HideMenu, which add the web view and
 * the closing of other panels to the base menu's work.
 */
namespace Morvi.UI.Tween;

/// <summary>The race screen's menu. The machine camera keeps out of its way while it is open.</summary>
public sealed class UITweenInGameHud() : UITweenMenu(UIScenes.IN_GAME)
{
    public required Node BackToLobbyButton { get; init; }

    public required Node AboutUsButton { get; init; }

    /// <summary>
    /// Makes the menu button refuse taps while the piece slides out.
    /// </summary>
    protected override bool BlocksWhileSliding => true;

    public void ChangeMenuButtons(string sceneName)
    {
        // Exactly one of the two buttons is active for a given screen.
        AboutUsButton.Active = sceneName == UIScenes.LOBBY;
        BackToLobbyButton.Active = sceneName != UIScenes.LOBBY;
    }

    public void OnMenuButtonClicked()
    {
        if (!TakesTap)
            return;

        ToggleMenu();
        Track.Click(AnalyticsId.UI_BUTTON_GAME_MENU);
    }

    public void OnHelpButton()
    {
        if (!UIInteractionUtil.IsAllowInteraction)
            return;

        Track.Click(AnalyticsId.UI_BUTTON_GAME_HELP);
        UIHelpPopup.OpenPopup(false);
        DisableMenuButton();
    }

    public void OnBackgroundBlockerTapped() => HideMenu();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        this.ListenWhileEnabled(EventNames.GAME_HIDE_MENU, HideMenu);
        this.ListenWhileEnabled(EventNames.ON_GAME_SHOW_STREAM_DROP_DOWN, HideMenu);
        this.ListenWhileEnabled(EventNames.ON_CHAT_FULLSCREEN_CLOSE, DisableMenuButton);
    }

    protected override void ShowMenu()
    {
        // Checked before the base call, so that the web view is hidden only when the menu was
        // closed.
        if (!isMenuVisible)
            WebViewCheckID.MENU_GAME.HideWebView();
        base.ShowMenu();
        Bus.Post(EventNames.GAME_HIDE_STREAM_DROPDOWN_V2);
        Bus.Post(EventNames.GAME_CLOSE_LIVE_TOURNEY);
    }

    protected override void HideMenu()
    {
        // HideMenu also arrives from events while the menu is closed, and must not show the web
        // view then.
        if (isMenuVisible)
            WebViewCheckID.MENU_GAME.ShowWebView();
        base.HideMenu();
    }
}

/*
 * Opens the lobby's menu, the rewards, the leaderboards and the about popup, and does so only when
 * TakesTap allows it. The menu's open state lives in UITweenMenu; this class adds a second blocker
 * that follows it.
 */
namespace Morvi.UI.Tween;

/// <summary>The lobby's menu, and its ways to the rewards and the leaderboards.</summary>
public sealed class UITweenLobbyHud() : UITweenMenu(UIScenes.LOBBY)
{
    /// <summary>Dims the lobby while the menu is open.</summary>
    public required Node lobbyMenuBGBlocker { get; init; }

    public void OnMenuButtonClicked()
    {
        if (!TakesTap)
            return;

        ToggleMenu();
        Track.Click(AnalyticsId.UI_ICON_LOBBY_MENU);
    }

    /// <summary>
    /// The blocker is active only while the menu is open, so the toggle closes it here, and the tap
    /// is tracked as a menu click too.
    /// </summary>
    public void OnBackgroundBlockerTapped() => OnMenuButtonClicked();

    public void OnRewardsButtonClicked()
    {
        if (!TakesTap)
            return;

        UISceneSystem.GetInstance()?.ShowScene(UIScenes.REWARDS);
        Track.Click(AnalyticsId.UI_ICON_LOBBY_GIFTS);
    }

    public void OnLeaderboardButtonClicked()
    {
        if (!TakesTap)
            return;

        OnlineGate.Pass(() => UISceneSystem.GetInstance()?.ShowScene(UIScenes.LEADERBOARD));
        Track.Click(AnalyticsId.UI_ICON_LOBBY_RANKING);
    }

    public void OnAboutUsButtonClicked()
    {
        if (TakesTap)
            UIPopupUtility.Open<IUIElement>(UIPopupNames.POPUP_ABOUT_US);
    }

    /// <summary>
    /// The base class comes through here for opening, closing and sliding alike, so the dimming
    /// cannot outlast the menu.
    /// </summary>
    protected override void SetVisible(bool isVisible)
    {
        base.SetVisible(isVisible);
        lobbyMenuBGBlocker.Active = isVisible;
    }
}

namespace Morvi.UI.Tween;

/// <summary>The race screen's camera button, which drops down the choice of machines.</summary>
public sealed class UITweenWebViewButton() : UITweenOfScreen(UIScenes.IN_GAME)
{
    // TODO(video): add `public required UIStreamSelectDropDownV2 streamDropDown { get; init; }` (see TopBarLayout.Cameras).
    public required Node cameraIconButtonOff { get; init; }

    public required Node cameraIconButtonOn { get; init; }

    public required Node webViewBgBlocker { get; init; }

    protected override bool BlocksWhileSliding => true;

    private static bool HasSelectedMachine => World.Get<Preferences>().GetInt("has_selected_machine") != 0;

    // TODO(video): streamDropDown.IsExpanded.
    private bool IsExpanded => webViewBgBlocker.Active;

    public static void SetAnalyticsOnUIClicked() =>
        Track.Click(HasSelectedMachine ? AnalyticsId.UI_BUTTON_GAME_MACHINE_VIEW_ON : AnalyticsId.UI_BUTTON_GAME_MACHINE_VIEW_OFF);

    public void OnWebButtonClicked()
    {
        if (TakesTap)
            SetExpanded(!IsExpanded);
    }

    public void OnBackgroundTapped()
    {
        if (IsExpanded)
            SetExpanded(false);
    }

    protected override void OnEnabled()
    {
        this.ListenWhileEnabled(EventNames.ON_GAME_WEB_VIEW_HIDE, RefreshIcon);
        this.ListenWhileEnabled(EventNames.ON_GAME_WEB_VIEW_SHOW, RefreshIcon);
        // TODO(video): UIStreamSelectDropDownV2.ForceRefreshButtons += RefreshIcon, and -= in WhenDisabled.
        RefreshIcon();
    }

    protected override void OnStarted()
    {
        webViewBgBlocker.Active = false;
        // TODO(video): streamDropDown.CollapseDropDown(true), then SetOnExpandCollapseAction(webViewBgBlocker on, webViewBgBlocker off).
    }

    private void SetExpanded(bool expand)
    {
        webViewBgBlocker.Active = expand;
        // TODO(video): streamDropDown.ExpandDropDown() or streamDropDown.CollapseDropDown(false).
    }

    private void RefreshIcon()
    {
        cameraIconButtonOn.Active = HasSelectedMachine;
        cameraIconButtonOff.Active = !HasSelectedMachine;
    }
}

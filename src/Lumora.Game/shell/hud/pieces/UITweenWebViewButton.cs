/*
 * Expands and collapses the machine choice from the camera button, and shows the on or off icon by
 * whether the preference has_selected_machine is nonzero. The drop-down owns the expanded state;
 * its callbacks switch the blocker, and a tap on the background collapses it.
 */
using Morvi.RaceUI;

namespace Morvi.UI.Tween;

/// <summary>The race screen's camera button, which drops down the choice of machines.</summary>
public sealed class UITweenWebViewButton() : UITweenOfScreen(UIScenes.IN_GAME)
{
    public required UIStreamSelectDropDownV2 streamDropDown { get; init; }

    public required Node cameraIconButtonOff { get; init; }

    public required Node cameraIconButtonOn { get; init; }

    public required Node webViewBgBlocker { get; init; }

    protected override bool BlocksWhileSliding => true;

    private static bool HasSelectedMachine => World.Get<Preferences>().GetInt("has_selected_machine") != 0;

    public static void SetAnalyticsOnUIClicked() =>
        Track.Click(HasSelectedMachine ? AnalyticsId.UI_BUTTON_GAME_MACHINE_VIEW_ON : AnalyticsId.UI_BUTTON_GAME_MACHINE_VIEW_OFF);

    public void OnWebButtonClicked()
    {
        if (!TakesTap)
            return;

        if (streamDropDown.IsExpanded)
            streamDropDown.CollapseDropDown(force: false);
        else
            streamDropDown.ExpandDropDown();
    }

    public void OnBackgroundTapped()
    {
        if (streamDropDown.IsExpanded)
            streamDropDown.CollapseDropDown(force: false);
    }

    protected override void OnEnabled()
    {
        this.ListenWhileEnabled(EventNames.ON_GAME_WEB_VIEW_HIDE, RefreshIcon);
        this.ListenWhileEnabled(EventNames.ON_GAME_WEB_VIEW_SHOW, RefreshIcon);
        // This event is static and would outlive the button's enabled time, so the handler is
        // taken off again on disabling.
        UIStreamSelectDropDownV2.ForceRefreshButtons += RefreshIcon;
        WhenDisabled(() => UIStreamSelectDropDownV2.ForceRefreshButtons -= RefreshIcon);
        // Events raised while the button was disabled were missed, so the icon is read afresh.
        RefreshIcon();
    }

    protected override void OnStarted()
    {
        // Set by hand, because the callbacks that drive the blocker are only attached after the
        // forced collapse.
        webViewBgBlocker.Active = false;
        streamDropDown.CollapseDropDown(force: true);
        streamDropDown.SetOnExpandCollapseAction(() => webViewBgBlocker.Active = true, () => webViewBgBlocker.Active = false);
    }

    private void RefreshIcon()
    {
        // The two icons take opposite values, so exactly one is active after each refresh.
        cameraIconButtonOn.Active = HasSelectedMachine;
        cameraIconButtonOff.Active = !HasSelectedMachine;
    }
}

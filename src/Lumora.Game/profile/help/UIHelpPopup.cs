/*
 * Opens the guide, hides the timers while it is up and reports how the player leaves the tutorial.
 * OpenPopup's callback passes the mode to the popup, its skip button and the page panel, then
 * stores the action to run after hiding. The buttons go through Leave, which dismisses and
 * reports, while a lost connection dismisses with no report. OnHideCompleted runs the stored
 * action either way.
 */
using Morvi.Sockets;

namespace Morvi.Profile;

/// <summary>The guide to the game: asked for as help, or shown once as the tutorial.</summary>
public sealed class UIHelpPopup : SequencedUIElement, IPrefabConfig
{
    private const string ANALYTICS_ACTION = "tutorial_engagement";

    private Action? OnCompletedAction;
    private string previousScreenID = "";
    private bool tutorialMode;

    public required UIHelpPagePanel helpPagePanel { get; init; }

    public required Node skipButton { get; init; }

    public UnuseMode PrefabUnuseMode => UnuseMode.UNLOAD;

    public static void OpenPopup(bool isTutorial, Action? onHidden = null) => UIPopupUtility.Open<UIHelpPopup>(UIPopupNames.POPUP_HELP, popup =>
    {
        Track.Screen(AnalyticsId.SCREEN_GAMEPLAY_HELP);
        popup.Initialize(isTutorial);
        popup.OnCompletedAction = onHidden;
    });

    public void Initialize(bool isTutorial)
    {
        helpPagePanel.tutorialMode = skipButton.Active = tutorialMode = isTutorial;
        TimerUIDisplay.OnSetTimerDisplay?.Invoke(false);
        AddOnHideAction(() => TimerUIDisplay.OnSetTimerDisplay?.Invoke(true));
    }

    public void OnCloseButtonClicked() => Leave("main guide skip", AnalyticsId.SCREEN_TUTORIAL_MAINGUIDE);

    public void OnSkipTutorialClicked() => Leave("main guide skip", null);

    public void OnLetsPlayButtonClicked()
    {
        Track.Click(AnalyticsId.UI_BUTTON_TUTORIAL_MAIN_GUIDE_LETSPLAY);
        Leave("main guide finish", AnalyticsId.SCREEN_TUTORIAL_MAINGUIDE);
    }

    /// <summary>
    /// The event is static, so the handler has to come off in OnDestroyed, or it would keep this
    /// popup referenced and still be called.
    /// </summary>
    protected override void OnCreated() => KorvantaSocketMono.OnDisconnectedEvent += OnDisconnected;

    protected override void OnDestroyed() => KorvantaSocketMono.OnDisconnectedEvent -= OnDisconnected;

    protected override void OnShowCompleted()
    {
        previousScreenID = Track.ScreenId;
        Track.Screen(AnalyticsId.SCREEN_TUTORIAL_MAINGUIDE);
        Report(tutorialMode ? "main guide start" : "null", null);
    }

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        // Still empty if the popup hides before its show has completed; there is then no screen to
        // go back to.
        if (previousScreenID != "")
            Track.Screen(previousScreenID);
        OnCompletedAction?.Invoke();
    }

    private void OnDisconnected() => this.Dismiss();

    private void Leave(string action, string? screenId)
    {
        // Dismiss comes first, so a call that it turns down sends no report. Leaving in help mode
        // sends none either.
        if (this.Dismiss() && tutorialMode)
            Report(action, screenId);
    }

    private void Report(string action, string? screenId) => Track.Service?.SendEventWithParameters(
        ANALYTICS_ACTION, Track.Payload(("tutorial_action", action), ("opened_from", tutorialMode ? "onboarding" : "help")), 0, screenId);
}

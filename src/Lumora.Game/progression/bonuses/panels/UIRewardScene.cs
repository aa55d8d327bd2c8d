/*
 * Hosts the two reward panels as one scene and passes scene events on to them. BuildScene
 * initializes the panels and then reports completion; a reloaded account runs the same
 * initialization again. The panels do their own timer and claim work, while this class handles the
 * screen's tracking, the debug controls and the return from the wheel popups.
 */
using Morvi.Messaging;

namespace Morvi.Progression;

/// <summary>The screen of the free rewards: the daily wheel and the timed bonus.</summary>
public sealed class UIRewardScene : UIScene
{
    public const string IntroClip = "reward_intro";
    public const string OutroClip = "reward_exit";

    private const int DebugNotificationSeconds = 15;

    public required UIPanel[] uiPanels { get; init; }

    public required Node debugButton { get; init; }

    public required Button skipDailyButton { get; init; }

    public required Button skipTimedButton { get; init; }

    public string[] hidePanelsOnPopupList { get; init; } = [UIPopupNames.POPUP_MEGA_WHEEL, UIPopupNames.POPUP_DAILY_WHEEL];

    public override string SceneName => UIScenes.REWARDS;

    public override IUISceneConfig Config => new UILeftSceneConfig();

    /// <summary>
    /// Leaving waits for the exit clip, so a longer clip also delays the next scene.
    /// </summary>
    public override float MoveToNextSceneDelay => GetExitAnimationLength();

    protected override string IntroAnimationName => IntroClip;

    protected override string OutroAnimationName => OutroClip;

    public void Initialize()
    {
        Array.ForEach(uiPanels, panel => panel.Initialize());
        Track.Screen(AnalyticsId.SCREEN_BONUSES_MAIN);
    }

    public override void Hide()
    {
        base.Hide();
        Track.Screen(AnalyticsId.SCREEN_LOBBY_MAIN);
    }

    public void OnDebugButtonClicked()
    {
        GenericPopup.Show(isConnectionError: false, "DEBUG", "Pro-tip: tap the timers to end cooldown.");
        LocalNotifHelper.CreateDebugNotification(DebugNotificationSeconds);
    }

    protected override void BuildScene(Action onComplete)
    {
        Initialize();
        DebugControls.Offer(debugButton);
        if (!BuildInfo.IsDebug)
        {
            // Outside debug builds the timers must not be resettable by a tap.
            skipDailyButton.Remove();
            skipTimedButton.Remove();
        }

        onComplete();
    }

    protected override void OnCreated()
    {
        this.OnAccountReloaded(Initialize);
        if (UIPopupHandler.inst is not { } popups)
            return;

        popups.onPopupHidden += OnPopupHidden;
        // The popup handler is shared and may outlive this scene, so the handler is removed with
        // it.
        WhenDestroyed(() => popups.onPopupHidden -= OnPopupHidden);
    }

    private void OnPopupHidden(string popupName)
    {
        // Other popups are ignored. Activating a panel that was disabled also makes it ask for its
        // timer again, through its OnEnabled.
        if (hidePanelsOnPopupList.Contains(popupName))
            Array.ForEach(uiPanels, panel => panel.Node.Active = true);
    }
}

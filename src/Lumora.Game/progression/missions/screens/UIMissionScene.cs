/*
 * Hosts the daily missions as a full scene and reports the screen changes to analytics: the
 * missions screen when the scene is built, the lobby when it is hidden. The debug button, offered
 * in Initialize, opens the debug panel.
 */
namespace Morvi.Progression;

/// <summary>The screen of the daily missions. Its panels look after themselves.</summary>
public sealed class UIMissionScene : UIScene
{
    public required Node debugButton { get; init; }

    public required Node debugPanel { get; init; }

    public override string SceneName => UIScenes.MISSION;

    public override IUISceneConfig Config => new UITopSceneConfig();

    public override float MoveToNextSceneDelay => GetExitAnimationLength();

    public void Initialize()
    {
        DebugControls.Offer(debugButton, debugPanel);
        Track.Screen(AnalyticsId.SCREEN_BONUSES_MAIN);
    }

    public override void Hide()
    {
        base.Hide();
        Track.Screen(AnalyticsId.SCREEN_LOBBY_MAIN);
    }

    public void OnDebugButtonClicked() => debugPanel.Active = true;

    protected override void BuildScene(Action onComplete)
    {
        // Runs before the base build, so the debug controls are set up before onComplete is passed
        // on.
        Initialize();
        base.BuildScene(onComplete);
    }
}

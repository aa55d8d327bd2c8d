namespace Morvi.RaceUI;

/// <summary>The race screen.</summary>
public sealed class UIGameScene : UIScene
{
    public required UIStreamSwitchBoard streamSwitchBoard { get; init; }

    public override string SceneName => UIScenes.IN_GAME;

    public override IUISceneConfig Config => new UIGameSceneConfig();

    public override float MoveToNextSceneDelay => 1;

    protected override void OnCreated() => this.FollowSwitches(finished: OnSwitchSceneFinishedListener);

    protected override void OnSwitchSceneStartedEventListener(string sceneName)
    {
        if (sceneName != UIScenes.LOBBY)
            return;

        TableGameSessionManager.Instance.LeaveTable();
        TableGameDataManager.Instance.Reset();
    }

    private void OnSwitchSceneFinishedListener(string sceneName)
    {
        if (sceneName != SceneName)
            return;

        streamSwitchBoard.ShowStreamButtons();
        UIInteractionUtil.SetAllowInteraction(true);
        if (CurtainTransition.isActive)
            CurtainTransition.Instance.HideCurtain();
    }
}

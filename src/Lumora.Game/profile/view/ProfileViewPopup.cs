namespace Morvi.Profile;

/// <summary>What the own profile and another player's share: the card, the badges, the club and covering the screen.</summary>
public abstract class ProfileViewPopup : SequencedUIElement
{
    public required ProfileCard card { get; init; }

    public required ProfileBadgeView profileBadgeView { get; init; }

    public required ProfileClubPanel clubPanel { get; init; }

    public required Node homeButtonIcon { get; init; }

    public required Node backButtonIcon { get; init; }

    /// <summary>Whether the screen behind is told to stop drawing meanwhile.</summary>
    public bool willCallShowEvents { get; set; } = true;

    /// <summary>Closes under any lock, on the way to another screen.</summary>
    public void OnClosePopup()
    {
        this.UnlockAndDismiss();
        Bus.Post(EventNames.ENABLE_CANVAS_BEHIND_POPUP);
    }

    protected override void OnShowStarted()
    {
        bool isAtTable = UISceneSystem.TopScreen == UIScenes.IN_GAME;
        homeButtonIcon.Active = !isAtTable;
        backButtonIcon.Active = isAtTable;
        TimerUIDisplay.OnSetTimerDisplay?.Invoke(false);
        AddOnHideAction(() => TimerUIDisplay.OnSetTimerDisplay?.Invoke(true));
    }

    protected override void OnShowCompleted()
    {
        if (willCallShowEvents)
            Bus.Post(EventNames.DISABLE_CANVAS_BEHIND_POPUP);
    }

    protected override void OnHideStarted()
    {
        TimerUIDisplay.OnSetTimerDisplay?.Invoke(true);
        if (willCallShowEvents)
            Bus.Post(EventNames.ENABLE_CANVAS_BEHIND_POPUP);
    }
}

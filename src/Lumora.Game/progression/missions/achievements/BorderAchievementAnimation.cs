using System.Collections;
using System.Numerics;
using Morvi.Profile;

namespace Morvi.Progression;

/// <summary>Shows the player's picture in a border just won, flies it to the top bar and ends.</summary>
public sealed class BorderAchievementAnimation : Component
{
    public const float TWEEN_TIME_SEC = 0.5f;

    private Vector2 finalTweenTarget;
    private UserData? userData;
    private bool willDestroy;

    public required Image profilePicture { get; init; }

    public required Image borderImage { get; init; }

    /// <summary>What darkens the screen, with the words on it.</summary>
    public required Node tint { get; init; }

    public required ClipPlayer anim { get; init; }

    public void SetBorder(Sprite border) => borderImage.Sprite = border;

    /// <summary>In the popup camera's world.</summary>
    public void SetFinalTweenPosition(Vector2 position) => finalTweenTarget = position;

    /// <summary>The default picture stands in until a provider's photo has come, so the completion never waits.</summary>
    public void UpdateUserDataUI(Action? onComplete = null)
    {
        profilePicture.ShowOwnAvatar(userData?.avatar);
        onComplete?.Invoke();
    }

    protected override void OnStarted()
    {
        UserDataUpdater.OnUpdateUserDataEvent += OnUpdateUserDataListener;
        WhenDestroyed(() => UserDataUpdater.OnUpdateUserDataEvent -= OnUpdateUserDataListener);
        userData = SavePointBridge.Player?.GetUserData();
        UpdateUserDataUI(() => StartRoutine(DoAnimationSequence()));
    }

    private void OnUpdateUserDataListener(bool success, UserData? updated, string? error)
    {
        if (!success || updated is null)
            return;

        userData = updated;
        UpdateUserDataUI();
    }

    private IEnumerator DoAnimationSequence()
    {
        yield return Wait.While(() => anim.IsPlaying);
        tint.Active = false;
        Node.TweenScale(0, TWEEN_TIME_SEC);
        Node.TweenWorldPosition(finalTweenTarget, TWEEN_TIME_SEC).OnComplete(MarkDone).OnKill(MarkDone);
        yield return Wait.Until(() => willDestroy);
        Node.Destroy();

        void MarkDone() => willDestroy = true;
    }
}

using System.Collections;

namespace Morvi.RaceUI;

/// <summary>
/// Announces a new round, and keeps the engines running for as long as betting lasts. It stands where the countdown comes, which waits
/// for it to leave.
/// </summary>
public sealed class UIBettingCommendation : Component
{
    public const string IntroClip = "place_your_bets_anim_intro_10sec";

    private const float EngineStartSeconds = 1.776f;

    private Routine? afterAnimCloseCoroutine;

    // The round opened while the screen was not yet whole: the banner comes once it is, if betting is still open.
    private bool isHeld;

    /// <summary>Raised as the banner leaves, once its clip has played.</summary>
    public event Action? Left;

    /// <summary>On the banner's own node, below this one.</summary>
    public required ClipPlayer animator { get; init; }

    public bool IsShowing => animator.Node.ActiveInHierarchy;

    /// <summary>Plays the banner that waited for the screen to stand whole, if one did.</summary>
    public void PlayHeld()
    {
        if (isHeld && IsRunning)
            PlayCommendation();
    }

    public void PlayCommendation()
    {
        isHeld = false;
        afterAnimCloseCoroutine?.Stop();
        animator.Node.Active = true;
        animator.Play(IntroClip);
        afterAnimCloseCoroutine = StartRoutine(Close());

        var sound = SoundManager.Instance;
        sound.PlaySFX(SoundKeys.SFX_PLACE_BETS);
        sound.PlaySFX(SoundKeys.SFX_ENGINE_START);
        sound.PlaySFX(SoundKeys.SFX_ENGINE_REV, loop: true, delay: EngineStartSeconds);
    }

    protected override void OnEnabled()
    {
        animator.Node.Active = false;
        isHeld = false;
        this.ListenWhileEnabled(EventNames.GAME_INITIALIZE_BETTING, OpenRound);
        this.ListenToPhasesWhileEnabled(OnTableStateChanged);
    }

    protected override void OnDisabled() => Banners.Silence(SoundKeys.SFX_ENGINE_REV);

    private void OpenRound()
    {
        if (UIStreamSwitchBoard.IsWhole)
            PlayCommendation();
        else
            isHeld = true;
    }

    private IEnumerator Close()
    {
        yield return animator.HideOncePlayed();
        Left?.Invoke();
    }

    private void OnTableStateChanged(TableGameState state)
    {
        if (state == TableGameState.BETTING)
            return;

        isHeld = false;
        Banners.Silence(SoundKeys.SFX_ENGINE_REV);
    }
}

/*
 * Shows the starting lights when GAME_SHOW_READY_GO_SPLASH comes, starts their sounds and hides
 * them once the clip has ended. Disabling the component cuts all of this short and resets
 * isPlaying, which the stopped routine can no longer do.
 */
using System.Collections;

namespace Morvi.RaceUI;

/// <summary>The starting lights, with their call of "get ready" and "go".</summary>
public sealed class UIRaceStartSplash : Component
{
    public const float GetReadyAt = 0.5f;
    public const float GoAt = 2.75f;

    private Routine? closeRoutine;

    /// <summary>On the splash's own node, below this one. It plays whenever that is shown.</summary>
    public required ClipPlayer animator { get; init; }

    public bool isPlaying { get; private set; }

    public void OnReadyGoSplashShow()
    {
        // The listener is set up at creation and not only while enabled, so the event may come
        // when no routine could run to close the splash.
        if (!IsRunning)
            return;

        closeRoutine?.Stop();
        animator.Node.Active = true;
        var sound = SoundManager.Instance;
        sound.PlaySFX(SoundKeys.SFX_GET_READY, delay: GetReadyAt);
        sound.PlaySFX(SoundKeys.SFX_GO, delay: GoAt);
        sound.PlaySFX(SoundKeys.SFX_COUNT_DOWN);
        closeRoutine = StartRoutine(Close());
    }

    protected override void OnCreated()
    {
        animator.Node.Active = false;
        this.Listen(EventNames.GAME_SHOW_READY_GO_SPLASH, OnReadyGoSplashShow);
    }

    protected override void OnDisabled()
    {
        Banners.Silence(SoundKeys.SFX_GET_READY, SoundKeys.SFX_GO, SoundKeys.SFX_COUNT_DOWN);
        StopAllRoutines();
        animator.Node.Active = isPlaying = false;
    }

    private IEnumerator Close()
    {
        // The clip starts by itself once the node is shown. Without this frame's wait IsPlaying
        // might still be false, and the splash would be hidden at once.
        yield return null;
        isPlaying = true;
        yield return animator.HideOncePlayed();
        isPlaying = false;
    }
}

/*
 * Shows the final lap banner when the race countdown falls below zero while the ranking monitor
 * reports free spins, and takes it away at the next change of table state. HasFinalLapPlayed is
 * kept on the session, so the banner does not come twice even if this component is disabled and
 * enabled between countdown updates.
 */
using System.Collections;

namespace Morvi.RaceUI;

/// <summary>Says, once a round, that free spins are carrying the race past its time.</summary>
public sealed class UIFinalLapCommendation : Component
{
    public const string EntranceClip = "Final_lap_entrance";
    public const string ExitClip = "Final_lap_exit";

    private Routine? afterAnimCloseCoroutine;

    /// <summary>On the banner's own node, below this one.</summary>
    public required ClipPlayer animator { get; init; }

    protected override void OnEnabled()
    {
        animator.Node.Active = false;
        this.ListenWhileEnabled(EventNames.GAME_RACE_COUNTDOWN_UPDATE, OnRaceCountDown);
        this.ListenWhileEnabled(EventNames.ON_GAME_TABLE_STATE_CHANGED, OnTableStateChanged);
    }

    private void OnRaceCountDown(Parameters parameters)
    {
        var table = TableGameSessionManager.Instance;
        // A missing countdown reads as 0, which is not yet past the time.
        if (parameters.GetParameter("countdown", 0L) >= 0
            || table.Session is not { HasFinalLapPlayed: false } session
            || table.RankingMonitor?.HasFreeSpinning() != true)
            return;

        UIWaitForNextRacePanel.OnForceHide?.Invoke();
        afterAnimCloseCoroutine?.Stop();
        animator.Node.Active = true;
        animator.Play(EntranceClip);
        SoundManager.Instance.PlaySFX(SoundKeys.SFX_FINAL_LAP);
        session.HasFinalLapPlayed = true;
    }

    private void OnTableStateChanged()
    {
        // Stopping the earlier routine keeps two exits from running at once when states change
        // quickly.
        afterAnimCloseCoroutine?.Stop();
        if (animator.Node.Active)
            afterAnimCloseCoroutine = StartRoutine(Exit());
    }

    private IEnumerator Exit()
    {
        // A change that comes during the entrance lets it finish, as playing the exit now would
        // cut it short.
        yield return Wait.While(() => animator.IsPlaying);
        animator.Play(ExitClip);
        yield return animator.HideOncePlayed();
    }
}

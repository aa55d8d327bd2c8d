/*
 * Plays the overall progress of the daily missions as a bar of flames with a trophy at its end. It
 * works from two numbers of the mission manager: the claims already shown on the bar and the
 * claims made. SetupInitialLook draws the first at once, and AdvanceBar animates the difference
 * one flame at a time, raising the shown value as it goes. When the bar is full,
 * AttemptGiveOverallReward asks the manager for the overall reward.
 */
using System.Collections;
using ReelMission;

namespace Morvi.Progression;

/// <summary>
/// The bar that lights a flame for each claimed mission, and the trophy at its end. The overall reward is paid here, once the
/// bar has shown every flame.
/// </summary>
public sealed class UIMissionOverallPanel : Component
{
    public const int FLAME_ANIM_GLOW_IDX = 0;
    public const int FLAME_ANIM_IDLE_IDX = 1;
    public const string BarClipPrefix = "Mission_meter_progress_lvl";
    public const string TrophyIdleClip = "Mission_trophy_idle";
    public const string TrophyWinClip = "Mission_trophy_complete";
    public const string TrophyWonClip = "Mission_trophy_complete_idle";

    private const int sessionId = MissionSessionManager.DAILY_MISSION_SESSION_ID;
    private const float FlamePause = 0.75f;

    /// <summary>
    /// The one running animation; CheckProgressAndIncrement starts no second one beside it.
    /// </summary>
    private Routine? barAnimationCoroutine;

    public required ProgressBar barFillImage { get; init; }

    public required UILegacyAnimator[] flameParticles { get; init; }

    public required ClipPlayer barAnimator { get; init; }

    public required ClipPlayer trophyAnimator { get; init; }

    public required Text overallRewardText { get; init; }

    private static MissionSessionManager Missions => MissionSessionManager.Instance;

    private static int Shown => Missions.GetOverallProgressValue(sessionId);

    /// <summary>
    /// A session without missions is not full, although 0 shown of 0 would otherwise pass the
    /// comparison.
    /// </summary>
    private static bool IsBarFull => Missions.GetMissionCount(sessionId) is > 0 and int count && Shown >= count;

    public void Init()
    {
        UpdateVisuals();
        SetupInitialLook();
        // Pays for a bar that was already shown in full when its routine ended before reaching the
        // payment.
        AttemptGiveOverallReward();
        CheckProgressAndIncrement(UIMissionListPanel.ShowDelay);
    }

    public void UpdateVisuals() => overallRewardText.Value = $"{Missions.GetOverallCompletionReward(sessionId):N0}";

    public void SetupInitialLook()
    {
        foreach (var (index, flame) in flameParticles.Index())
        {
            // With 2 claims shown, flames 0 and 1 are lit and the rest are hidden.
            flame.Node.Active = index < Shown;
            flame.PlayAnimation(FLAME_ANIM_IDLE_IDX);
        }

        barAnimator.Stop();
        ShowFill();
        trophyAnimator.Play(IsBarFull ? TrophyWonClip : TrophyIdleClip);
    }

    public void CheckProgressAndIncrement(float startDelay)
    {
        // The pattern covers both null and a finished routine, and the comparison applies to
        // either case. A claim made during a run needs no new routine, since AdvanceBar reads the
        // claimed count again on each pass.
        if (barAnimationCoroutine is null or { IsDone: true } && Shown < Missions.GetOverallRewardedProgress(sessionId))
            barAnimationCoroutine = StartRoutine(AdvanceBar(startDelay));
    }

    public void AttemptGiveOverallReward()
    {
        // GiveOverallReward is reached only with a full bar, and its false result suppresses the
        // coins, so calling this from both Init and AdvanceBar is harmless to the display.
        if (!IsBarFull || !Missions.GiveOverallReward(sessionId))
            return;

        Bus.Post(EventNames.ON_CURRENCY_SFX_SPAWN, ("extend_duration", 1.25f));
        CoinRewards.Fly(CoinRewards.SourceAt(overallRewardText.Node));
    }

    protected override void OnCreated()
    {
        this.Listen(EventNames.ON_MISSION_NEW_CREATED, OnMissionsCreated);
        this.Listen(EventNames.ON_MISSION_PROGRESS_UPDATED, OnMissionsProgressUpdated);
        this.OnAccountReloaded(Init);
    }

    // Also when the screen comes back from under another, which has ended the bar's routine.
    protected override void OnEnabled() => Init();

    private void OnMissionsCreated()
    {
        // Stopped before the redraw, since the routine would go on lighting flames for the
        // previous missions.
        barAnimationCoroutine?.Stop();
        UpdateVisuals();
        SetupInitialLook();
    }

    private void OnMissionsProgressUpdated() => CheckProgressAndIncrement(0);

    /// <summary>
    /// 2 shown of 5 fills 0.4 of the bar; the lower bound of 1 avoids dividing by zero when there
    /// are no missions.
    /// </summary>
    private void ShowFill() => barFillImage.Value = (float)Shown / Math.Max(Missions.GetMissionCount(sessionId), 1);

    private IEnumerator AdvanceBar(float startDelay)
    {
        yield return Wait.Seconds(startDelay);
        for (int counter = Shown; counter < Missions.GetOverallRewardedProgress(sessionId); counter++)
        {
            SoundManager.Instance.PlaySFX(SoundKeys.SFX_MISSION_NODE_PROGRESS_ANIMATION);
            // Clips are numbered from 1 and flames from 0: the first claim plays the clip ending
            // in lvl1 and lights flame 0.
            barAnimator.Play($"{BarClipPrefix}{counter + 1}");
            yield return Wait.While(() => barAnimator.IsPlaying);

            // The array needs an entry for each mission that can be claimed, or this index throws.
            var flame = flameParticles[counter];
            flame.Node.Active = true;
            SoundManager.Instance.PlaySFX(SoundKeys.SFX_MISSION_NODE_ANIMATION);
            flame.PlayAnimation(FLAME_ANIM_GLOW_IDX, () => flame.PlayAnimation(FLAME_ANIM_IDLE_IDX));
            yield return Wait.Seconds(FlamePause);
            // Raised only after the flame has been shown, so a routine cut short earlier repeats
            // this step the next time.
            Missions.SetOverallProgressValue(sessionId, counter + 1);
        }

        if (!IsBarFull)
            yield break;

        ShowFill();
        SoundManager.Instance.PlaySFX(SoundKeys.SFX_MISSION_GETTING_TROPHY_FINAL_REWARD);
        trophyAnimator.Play(TrophyWinClip);
        yield return Wait.While(() => trophyAnimator.IsPlaying);
        SoundManager.Instance.PlaySFX(SoundKeys.SFX_MISSION_FINAL_REWARD);
        trophyAnimator.Play(TrophyWonClip);
        // Comes after the trophy clips, so the coins fly once the win has been seen.
        AttemptGiveOverallReward();
    }
}

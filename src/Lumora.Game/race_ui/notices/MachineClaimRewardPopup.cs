/*
 * Takes the reward lists that arrive on the event bus, queues the first reward of a list for
 * display and claims the others unseen. A routine waits until the phase allows a notice and the
 * slider turn is granted, then ProcessQueue claims the queued reward, fills the card and slides it
 * in. After its stay the card slides out and ProcessQueue runs again: it shows a reward queued
 * meanwhile, or finds the queue empty, hides the card and gives the turn back.
 */
using System.Collections;
using MorviServices.Api.User.Rewards;

namespace Morvi.RaceUI;

/// <summary>Claims the winnings of rounds that ended while the player was away, and slides in with the first of them.</summary>
public sealed class MachineClaimRewardPopup : Component
{
    public const string InClip = "popup_collectmachine_anim_in";
    public const string OutClip = "popup_collectmachine_anim_out";

    private const float StaySeconds = 5;

    private readonly Queue<UserRewardData> rewardsQueue = [];
    private bool blockShowSlider;
    private Routine? waiting;
    private Routine? sliding;

    /// <summary>
    /// While this is true ShowStart begins no new wait; a reward queued in that time is picked up
    /// by ProcessQueue when the out clip ends.
    /// </summary>
    public static bool IsShown { get; private set; }

    /// <summary>On the notice's own node, below this one, so that this listens while the notice is away.</summary>
    public required ClipPlayer anim { get; init; }

    public required Image gameImage { get; init; }

    public required Text gameNameText { get; init; }

    public required Text coinRewardText { get; init; }

    public void Setup(IEnumerable<UserRewardData> rewards)
    {
        rewardsQueue.Clear();
        foreach (var reward in rewards)
        {
            // Of three rewards, the first finds the queue empty and goes in; the second and third
            // are claimed here.
            if (rewardsQueue.Count == 0)
                rewardsQueue.Enqueue(reward);
            else
                Claim(reward);
        }
    }

    /// <summary>Nothing shows on a hidden screen, which looks the rewards up again when it returns.</summary>
    public void ShowStart()
    {
        if (!IsRunning || IsShown)
            return;

        // A second list may come while the first still waits. Two waiting routines would each end
        // in ProcessQueue, so the older one is stopped.
        waiting?.Stop();
        waiting = StartRoutine(AwaitMoment());
    }

    public void OnPressed()
    {
        // A press cuts the stay short, because Slide stops the routine that was counting it. Once
        // the out clip plays, further presses are ignored, or each would start it over.
        if (!anim.IsPlayingClip(OutClip))
            Slide(0, OutClip, ProcessQueue);
    }

    protected override void OnCreated()
    {
        this.Listen(EventNames.GAME_PREVIOUS_ROUND_REWARD, OnRewardDataReceived);
        this.ListenToPhases(state => blockShowSlider = state is TableGameState.INITIALIZE or TableGameState.BETTING);
    }

    /// <summary>
    /// Being disabled can cut the card off before its out clip ends, so the flag and the turn are
    /// given up here. A flag left set would make ShowStart return early.
    /// </summary>
    protected override void OnDisabled() => Withdraw();

    private static void Claim(UserRewardData reward) =>
        ShadowServices.Get<UserRewardsAPI>().ClaimReward(reward._id ?? "", (success, _, _) =>
        {
            // A failed claim neither notes the winnings as collected nor refreshes the balance.
            if (!success)
                return;

            AwayWinnings.NoteCollected(reward.round_id, reward.coins);
            RaceBalance.Refresh();
        });

    private void OnRewardDataReceived(Parameters parameters)
    {
        if (parameters.GetParameter<List<UserRewardData>?>("reward_list", null) is not { } rewards)
            return;

        Setup(rewards);
        ShowStart();
    }

    // It holds no turn during betting, which would keep the other sliders waiting too.
    private IEnumerator AwaitMoment()
    {
        while (rewardsQueue.Count > 0)
        {
            yield return Wait.While(() => blockShowSlider);
            yield return GameSliderManager.WaitForTurn(GameSliderManager.MachineClaim);
            // Betting may have begun while this waited for its turn, so the phase is tested again.
            // If it blocks, the turn goes back and both waits start over.
            if (!blockShowSlider)
                break;
            GameSliderManager.ReleaseTurn(GameSliderManager.MachineClaim);
        }

        ProcessQueue();
    }

    private void ProcessQueue()
    {
        if (!rewardsQueue.TryDequeue(out var reward))
        {
            Withdraw();
            return;
        }

        Claim(reward);
        SetupUI(reward);
        IsShown = true;
    }

    private void SetupUI(UserRewardData reward)
    {
        gameNameText.Value = reward.game_id ?? "";
        coinRewardText.SetNumber(reward.coins);
        gameImage.Sprite = GameCollection.GetInstance().GetSpriteByKey(TableGameData.Amberwing);
        anim.Node.Active = true;
        // The stay is counted from the end of the in clip, since the second Slide starts only when
        // the first completes.
        Slide(0, InClip, () => Slide(StaySeconds, OutClip, ProcessQueue));
    }

    private void Withdraw()
    {
        IsShown = anim.Node.Active = false;
        GameSliderManager.ReleaseTurn(GameSliderManager.MachineClaim);
    }

    private void Slide(float delay, string clip, Action onComplete)
    {
        // One routine drives the card at a time; stopping the old one also drops its onComplete,
        // so a replaced step can't continue the cycle.
        sliding?.Stop();
        sliding = StartRoutine(PlayAnimationOnCompleteCoroutine(delay, clip, onComplete));
    }

    private IEnumerator PlayAnimationOnCompleteCoroutine(float delay, string clip, Action onComplete)
    {
        if (delay > 0)
            yield return Wait.Seconds(delay);
        anim.Play(clip);
        yield return Wait.Seconds(anim.LengthOf(clip));
        onComplete();
    }
}

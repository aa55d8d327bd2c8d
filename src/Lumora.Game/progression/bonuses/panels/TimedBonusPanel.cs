/*
 * Runs the timed bonus's ladder, whose position is kept in RewardsDataDepot as a progress index: 0
 * to 3 are coin steps, 4 is the mega wheel. A coin claim goes from ClaimStep through ClaimResult
 * to GiveCoinReward, and only when the coins are added does AddCoinsCallback move the index on.
 * The mega wheel runs in a popup, which claims through a static action; RestartLadder sets the
 * index back. The cooldown, the countdown and the retries come from RewardsUIPanel.
 */
using System.Collections;
using Morvi.CooldownTimer;
using Morvi.Messaging;
using ReelMission;

namespace Morvi.Progression;

/// <summary>The ladder of the timed bonus: four steps of coins, each behind the cooldown, then the mega wheel, and round again.</summary>
public sealed class TimedBonusPanel : RewardsUIPanel
{
    public const string GiftClip = "time_bonus_gift";
    public const int MegaWheelStep = 4;

    private const TimerType Timer = TimerType.REWARDS_TIMED_BONUS;
    /// <summary>
    /// Just longer than the gift clip's 2.4 s, so the chest finishes before the mega wheel replaces
    /// it.
    /// </summary>
    private const float MegaWheelRevealDelay = 2.5f;

    private List<TimedBonusData> timedBonusDataList = [];
    private Routine? setupCoroutine;
    private Routine? reveal;

    // The ladder may have moved on by the time a claim is answered.
    private int answeredStep;

    public static Action? OnMegaWheelClaimBonusStarted { get; private set; }

    public required ClipPlayer giftAssetAnimation { get; init; }

    public required Node[] timedBonusAssets { get; init; }

    public required Node[] megaWheelAssets { get; init; }

    public required Text megaWheelMaxRewardsText { get; init; }

    public required TimedBonusProgressElement[] progressElements { get; init; }

    public required Text buttonText { get; init; }

    public required Node coinSpawnTransform { get; init; }

    public static bool IsMegaWheelBonus => progressIndex >= MegaWheelStep;

    protected override string ClaimErrorTitle => "Connection";

    private static int progressIndex
    {
        get => ShadowServices.Get<RewardsDataDepot>().GetTimedBonusProgressindex();
        set => ShadowServices.Get<RewardsDataDepot>().SetTimedBonusProgressIndex(value);
    }

    private static CooldownTimerAPI Cooldowns => ShadowServices.Get<CooldownTimerAPI>();

    /// <summary>
    /// Null at the mega step: four elements have no index 4, so marking the current one does
    /// nothing there.
    /// </summary>
    private TimedBonusProgressElement? CurrentElement => progressElements.ElementAtOrDefault(progressIndex);

    /// <summary>Stored as the mega wheel pays, so that quitting on its result cannot keep the wheel.</summary>
    public static void RestartLadder() => progressIndex = 0;

    public override void Initialize()
    {
        fxData = CoinRewards.SourceAt(coinSpawnTransform);
        if (new TimedBonusDataHolder().GetList()?.dataList is not { } steps)
            return;

        timedBonusDataList = steps;
        SetupUI();
        // The two rings multiply, so the top prize is the product of their highest values: 500 on
        // one and 10 on the other would show 5000. An empty wheel counts as 0.
        float most = GetMaxWheelValue(MegaBonusWeightedWheel.Inst.GetWheelDataList())
            * GetMaxWheelValue(MegaBonusMultiplierWeightedWheel.Inst.GetWheelDataList());
        megaWheelMaxRewardsText.Value = $"{most:N0}";
        CheckAvailability();
    }

    /// <summary>
    /// This timer belongs to the cooldown service, so the check and the claim are overridden.
    /// Within the panel, NONE only reaches the base's local notification.
    /// </summary>
    public override GameTimer.TimerType GetTimerType() => GameTimer.TimerType.NONE;

    public override void CheckAvailability() => AskAvailability(answer => Cooldowns.RequestCooldownDuration(Timer, answer.Invoke));

    public override void Claim(Action? onFinished) => ClaimStep(progressIndex, onFinished);

    public void OnCollectButtonClicked()
    {
        if (!UIInteractionUtil.IsAllowInteraction)
            return;

        collectButtonRoot.Interactable = false;
        if (IsMegaWheelBonus)
        {
            // Names the step outright instead of reading the index, which RestartLadder may
            // already have set to 0 when the wheel asks for the claim.
            OnMegaWheelClaimBonusStarted = () => ClaimStep(MegaWheelStep, OnClaimFinished);
            UIPopupUtility.Open<MegaWheelPopup>(UIPopupNames.POPUP_MEGA_WHEEL, popup => popup.AddOnHideAction(OnMegaWheelOnHideFinished));
        }
        else
        {
            Claim(OnClaimFinished);
            Track.Click(AnalyticsId.UI_BUTTON_TIMED_BONUS_COLLECT);
        }
    }

    public void OnDebugResetButtonClicked() => ResetTimer(done => Cooldowns.ResetCooldown(Timer, (_, _) => done()));

    public void KillSetupCoroutine() => setupCoroutine?.Stop();

    protected override void ClaimCallback(bool success, long remainingTime, string? errorMessage)
    {
        // The mega step lifts the blocker at its answer, failed or not. Coin steps do so in
        // AddCoinsCallback, once their payment is answered.
        if (answeredStep == MegaWheelStep)
            BlockerCanvas.GetBlocker()?.HideBlocker();
        base.ClaimCallback(success, remainingTime, errorMessage);
    }

    protected override void ClaimResult(bool success, long remainingTime, string? errorMessage)
    {
        // The mega wheel pays by itself, so its claim grants no coins and no mission progress
        // here.
        if (!success || answeredStep >= MegaWheelStep)
            return;

        GiveCoinReward(answeredStep);
        MissionSessionManager.Instance.UpdateMissionProgress(MissionType.COLLECT_LOBBY_BONUS, 1);
    }

    protected override void ShowAvailable(bool isAvailable)
    {
        base.ShowAvailable(isAvailable);
        // Also reached from the end of the countdown, so the current step lights up without
        // another check.
        if (isAvailable)
            CurrentElement?.MarkAsReadyToClaim();
    }

    protected override void TearDown()
    {
        base.TearDown();
        KillSetupCoroutine();
    }

    /// <summary>
    /// Goes 0, 1, 2, 3, 4 and back to 0.
    /// </summary>
    private static void IncrementProgressCounter() => progressIndex = IsMegaWheelBonus ? 0 : progressIndex + 1;

    private void ClaimStep(int step, Action? onFinished) =>
        SendClaim(onFinished, answer => Cooldowns.Claim(Timer, (success, remaining, error) =>
        {
            // Set before the answer is passed on, because ClaimCallback and ClaimResult run inside
            // that call and read it.
            answeredStep = step;
            answer(success, remaining, error);
        }));

    private void SetupUI()
    {
        // Back to the loading state until a check answers. The callers send that check after this
        // method, so its result is not overwritten here.
        ShowAvailable(false);
        cooldownText.Value = LoadingText;
        EnableAssetsByProgressCounter(progressIndex, withDelay: false);
        UpdateButtonText();
        // A setup still under way would go on writing to the same elements as the new one.
        KillSetupCoroutine();
        setupCoroutine = StartRoutine(SetUpElements());
    }

    private IEnumerator SetUpElements()
    {
        // Pairs elements with data and stops at the shorter list. With the index at 2, steps 0 and
        // 1 are set up as claimed. Nothing is marked ready here, as Setup clears the outline and
        // readiness is judged after the loop.
        foreach (var (step, (element, data)) in progressElements.Zip(timedBonusDataList).Index())
            yield return element.Setup(data, isClaimed: step < progressIndex, isReady: false);

        // The timer may have answered at any moment meanwhile.
        if (collectButtonRoot.Node.Active)
            CurrentElement?.MarkAsReadyToClaim();
    }

    private void UpdateButtonText() => buttonText.Value = IsMegaWheelBonus ? "SPIN" : "COLLECT";

    private void EnableAssetsByProgressCounter(int step, bool withDelay)
    {
        bool isMegaWheel = step >= MegaWheelStep;
        // A delayed swap that is still waiting would otherwise put the mega wheel back over a
        // newer state.
        reveal?.Stop();
        if (isMegaWheel && withDelay)
            reveal = MonoUtility.Host.After(MegaWheelRevealDelay, Swap);
        else
            Swap();

        if (!isMegaWheel)
            return;

        // Schedules the mega wheel's own notification for the end of the cooldown now running. The
        // answer touches no part of the panel, so it may arrive after the screen is gone.
        Cooldowns.RequestCooldownDuration(Timer, (success, remaining, _) =>
        {
            if (success && remaining > 0)
                LocalNotifHelper.TriggerRewardNotifs(GameTimer.TimerType.MEGA_WHEEL, remaining);
        });

        void Swap()
        {
            // The delayed swap runs on a shared host and can outlive the panel and its nodes.
            if (IsDestroyed)
                return;

            Array.ForEach(timedBonusAssets, asset => asset.Active = !isMegaWheel);
            Array.ForEach(megaWheelAssets, asset => asset.Active = isMegaWheel);
        }
    }

    private void GiveCoinReward(int step)
    {
        // A step without data pays nothing and leaves the ladder where it is, since only the coin
        // callback advances it.
        if (timedBonusDataList.ElementAtOrDefault(step) is not { } bonus)
            return;

        // The server granted this turn of the timer just now, and grants it once.
        UserDataUpdater.AddCoins(bonus.coins, AddCoinsCallback, claim: Claims.Once($"timed bonus {step}"));
        CoinRewards.Report(AnalyticsId.SOURCES_TIMED_BONUS, bonus.coins);
    }

    private void AddCoinsCallback(bool success, double coins)
    {
        BlockerCanvas.GetBlocker()?.HideBlocker();
        if (!success)
            return;

        // Comes before the IsRunning check, so that the progress is stored even when the player
        // has left; only the effects are skipped.
        UpdateDataAndUI();
        CoinRewards.AnnounceBalanceAfter(BalanceDelay, coins);
        if (!IsRunning)
            return;

        giftAssetAnimation.Play(GiftClip);
        FlyCoins(delay: 1);
        SoundManager.Instance.PlaySFX(SoundKeys.SFX_CHEER_APPLAUSE);
    }

    private void UpdateDataAndUI()
    {
        // Taken before the index moves, as CurrentElement would then be the next step.
        var claimed = CurrentElement;
        IncrementProgressCounter();
        EnableAssetsByProgressCounter(progressIndex, withDelay: true);
        if (IsDestroyed)
            return;

        claimed?.MarkAsClaimed();
        UpdateButtonText();
    }

    private void OnMegaWheelOnHideFinished()
    {
        // Rebuilds all steps from the stored index, so a ladder restarted by the wheel shows its
        // first step again.
        SetupUI();
        CheckAvailability();
        CoinRewards.AnnounceBalanceAfter(BalanceDelay);
        FlyCoins();
    }
}

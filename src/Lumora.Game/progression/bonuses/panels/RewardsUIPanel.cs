using System.Collections;
using Morvi.Accounts;
using Morvi.GameTimer;
using Morvi.Messaging;
using Morvi.UI.FX;

namespace Morvi.Progression;

/// <summary>A free reward behind a server timer: it shows either its collect button or the time until it is ready again.</summary>
public abstract class RewardsUIPanel : UIPanel
{
    protected const string LoadingText = "Loading...";

    /// <summary>How long after a bonus the top bar counts up.</summary>
    protected const float BalanceDelay = 3;

    private const float TimeoutSeconds = 10;
    private const float RetryPause = 3;
    private const float LoadingSeconds = 2;

    private TimeoutRequest? availabilityTimeoutRequest;
    private Routine? countdownCoroutine;
    private Routine? retry;
    private bool disabled;

    protected delegate void TimerAnswer(bool success, long remainingTime, string? errorMessage);

    public required Button collectButtonRoot { get; init; }

    public required Node cooldownRoot { get; init; }

    public required Text cooldownText { get; init; }

    public bool IsCoolingDown { get; set; }

    protected FXTransformData? fxData { get; set; }

    /// <summary>Heads the message about a failed claim.</summary>
    protected virtual string ClaimErrorTitle => "ERROR";

    private static GameTimerAPI Timers => ShadowServices.Get<GameTimerAPI>();

    public override void Initialize() { }

    public abstract TimerType GetTimerType();

    /// <summary>Asks until there is an answer. Only the answer to the latest question counts.</summary>
    public virtual void CheckAvailability()
    {
        collectButtonRoot.Interactable = false;
        AskAvailability(answer => Timers.CheckAvailability(GetTimerType(), answer.Invoke));
    }

    /// <summary>The action runs once: at the answer or at the time-out, whichever comes first.</summary>
    public virtual void Claim(Action? onFinished) => SendClaim(onFinished, answer => Timers.Claim(GetTimerType(), answer.Invoke));

    public virtual float GetMaxWheelValue(List<WeightedWheelData> entries) =>
        (float)entries.Select(entry => entry.valuePercentage).DefaultIfEmpty().Max();

    /// <summary>The reward step. It also runs for a claim that succeeds late, or after the player has left the screen.</summary>
    protected abstract void ClaimResult(bool success, long remainingTime, string? errorMessage);

    protected virtual void CheckAvailabilityCallback(bool success, long remainingTime, string? errorMessage) => NonFatal.Guard(() =>
    {
        if (IsDestroyed)
            return;

        if (!success)
        {
            retry = After(RetryPause, CheckAvailability);
        }
        else if (remainingTime > 0)
        {
            ShowAvailable(false);
            StartCountdown(remainingTime);
            LocalNotifHelper.TriggerRewardNotifs(GetTimerType(), remainingTime);
        }
        else
        {
            StopCountdownCoroutine();
            ShowAvailable(true);
        }
    });

    protected virtual void ClaimCallback(bool success, long remainingTime, string? errorMessage)
    {
        ClaimResult(success, remainingTime, errorMessage);
        if (success && string.IsNullOrEmpty(errorMessage))
        {
            // A check that is still out would answer for the time before this claim.
            ForgetAvailabilityCheck();
            CheckAvailabilityCallback(success, remainingTime, errorMessage);
        }
        else
        {
            GenericPopup.Show(isConnectionError: true, ClaimErrorTitle, errorMessage);
        }
    }

    protected virtual void StartCountdown(long seconds)
    {
        StopCountdownCoroutine();
        countdownCoroutine = StartRoutine(CountdownCoroutine(seconds + 1));
    }

    // Read from the server clock, since game time stands still while the window is minimised.
    protected virtual IEnumerator CountdownCoroutine(long seconds)
    {
        IsCoolingDown = true;
        var end = TimeUtil.ServerDateTime.AddSeconds(seconds);
        while ((end - TimeUtil.ServerDateTime).TotalSeconds is > 0 and double left)
        {
            double whole = Math.Ceiling(left) - 1;
            cooldownText.Value = TimeHelper.SecondsToNumericTime((long)whole);
            yield return Wait.Seconds(left - whole);
        }

        cooldownText.Value = LoadingText;
        yield return Wait.Seconds(LoadingSeconds);
        IsCoolingDown = false;
        ShowAvailable(true);
    }

    protected virtual void StopCountdownCoroutine()
    {
        IsCoolingDown = false;
        countdownCoroutine?.Stop();
    }

    protected virtual void ShowAvailable(bool isAvailable)
    {
        collectButtonRoot.Interactable = collectButtonRoot.Node.Active = isAvailable;
        cooldownRoot.Active = !isAvailable;
    }

    protected virtual void TearDown() => StopCountdownCoroutine();

    protected void AskAvailability(Action<TimerAnswer> send)
    {
        ForgetAvailabilityCheck();
        var tracker = availabilityTimeoutRequest = TimeoutHandler.Instance.StartMonitor(CheckAvailability, TimeoutSeconds);
        send((success, remaining, error) =>
        {
            if (tracker != availabilityTimeoutRequest)
                return;

            ForgetAvailabilityCheck();
            CheckAvailabilityCallback(success, remaining, error);
        });
    }

    protected void SendClaim(Action? claimFinishedAction, Action<TimerAnswer> send)
    {
        var claimTimeoutRequest = TimeoutHandler.Instance.StartMonitor(Finish, TimeoutSeconds);
        send((success, remaining, error) =>
        {
            TimeoutHandler.Instance.Remove(claimTimeoutRequest);
            Finish();
            if (success || !claimTimeoutRequest.HasTimedout)
                ClaimCallback(success, remaining, error);
        });

        void Finish()
        {
            claimFinishedAction?.Invoke();
            claimFinishedAction = null;
        }
    }

    /// <summary>What follows every claim: the lobby's badge checks again, and the button is usable.</summary>
    protected void OnClaimFinished()
    {
        RewardsNotification.OnUpdateRewardsNotif?.Invoke(null);
        if (!IsDestroyed)
            collectButtonRoot.Interactable = true;
    }

    protected void FlyCoins(float delay = 0)
    {
        if (fxData is null || !IsRunning)
            return;

        Bus.Post(EventNames.ON_CURRENCY_SFX_SPAWN);
        CoinRewards.Fly(fxData, delay: delay);
    }

    /// <summary>Sends a developer's reset under the blocker, and starts afresh whatever the answer.</summary>
    protected void ResetTimer(Action<Action> send)
    {
        BlockerCanvas.GetBlocker()?.ShowBlocker();
        send(() =>
        {
            BlockerCanvas.GetBlocker()?.HideBlocker();
            Restart();
        });
    }

    protected override void OnEnabled()
    {
        AuthDataUpdater.OnUpdate += Restart;
        if (disabled)
            CheckAvailability();
        disabled = false;
    }

    protected override void OnDisabled()
    {
        AuthDataUpdater.OnUpdate -= Restart;
        ForgetAvailabilityCheck();
        disabled = true;
    }

    protected override void OnDestroyed() => TearDown();

    private void Restart()
    {
        TearDown();
        if (!IsDestroyed)
            Initialize();
    }

    private void ForgetAvailabilityCheck()
    {
        retry?.Stop();
        if (availabilityTimeoutRequest is not null && !World.Current.IsQuitting)
            TimeoutHandler.Instance.Remove(availabilityTimeoutRequest);
        availabilityTimeoutRequest = null;
    }
}

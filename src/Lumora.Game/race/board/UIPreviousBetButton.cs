/*
 * Runs the repeat button, its hold gesture and the stop button that takes its place. A tap
 * restores the last bets and hides the control, while a hold timed in OnFrame switches auto bet on
 * and restores them as well. Whether auto bet is on is kept in TableGamePlayerBetsManager, and the
 * buttons follow it through ON_GAME_AUTO_BET_CHANGED. AttemptAutoBet repeats the bets in later
 * rounds and may be called more than once in a round.
 */
using System.Collections;

namespace Morvi.TableGame;

/// <summary>Repeats the last bets on a tap, and in every round from then on when it is held.</summary>
public sealed class UIPreviousBetButton() : BoardButton(InClip, OutClip)
{
    public const float AUTO_BET_HOLD_TIME = 1;
    public const string InClip = "RepeatBet_in";
    public const string OutClip = "RepeatBet_out";
    public const string FaceClip = "Repeat_button_start";
    public const string AutoBetClip = "Repeat_button_ingame";

    private bool isAutoBetButtonHold;
    private float autoBetHoldTimer;

    public required Button betButton { get; init; }

    public required Button cancelAutoBetButton { get; init; }

    public required ClipPlayer autoBetVfx { get; init; }

    /// <summary>Fills while the button is held.</summary>
    public required ProgressBar holdProgress { get; init; }

    private static TableGamePlayerBetsManager Manager => TableGamePlayerBetsManager.Instance;

    public override void Show()
    {
        base.Show();
        SetTextDisplay(Manager.IsAutoBetting, animate: false);
        autoBetVfx.Play(FaceClip);
    }

    /// <summary>
    /// The buttons swap at once, except when auto bet comes on with animation: then the repeat
    /// button plays its clip first, and GiveWayToCancel swaps them afterwards.
    /// </summary>
    public void SetTextDisplay(bool isAutoBet, bool animate)
    {
        if (isAutoBet && animate)
        {
            autoBetVfx.Play(AutoBetClip);
            betButton.Interactable = false;
            // The routine runs on MonoUtility.Host and not on this component, so it can outlive
            // the component and has to check for that itself.
            MonoUtility.Host.StartRoutine(GiveWayToCancel());
            return;
        }

        cancelAutoBetButton.Node.Active = isAutoBet;
        betButton.Node.Active = !isAutoBet;
    }

    public void OnApplyPreviousBetButtonClicked()
    {
        // Letting go after a full hold can still count as a click; this keeps it from restoring
        // the bets a second time.
        if (Manager.IsAutoBetting)
            return;

        if (!Manager.CanReusePreviousBet())
        {
            ShowInsufficientBalancePopup();
            return;
        }

        Rebet();
        Hide(animate: false);
    }

    public void OnCancelAutoBetClicked() => CancelAutoBet();

    public void CancelAutoBet() => Manager.SetAutoBetting(false);

    /// <summary>Repeats the bets for auto bet, unless this round has had them already.</summary>
    public void AttemptAutoBet()
    {
        if (!Manager.IsAutoBetting || !Manager.HasPreviousBet || Manager.Bets is { HasRestoredPreviousBet: true })
            return;

        // Nobody tapped here, so bets that cannot be repeated end auto bet without showing an
        // offer.
        if (Manager.CanReusePreviousBet())
            Rebet();
        else
            CancelAutoBet();
    }

    public void StartAutoBet()
    {
        if (!Manager.HasPreviousBet)
            return;

        if (!Manager.CanReusePreviousBet())
        {
            ShowInsufficientBalancePopup();
            return;
        }

        // Auto bet goes on before the bets are restored, so that the indicator, which redraws when
        // the bets change, already finds it on and shows the new total.
        Manager.SetAutoBetting(true, animate: true);
        Rebet();
    }

    public void OnAutoBetUpdated(Parameters? parameters) =>
        SetTextDisplay(Manager.IsAutoBetting, parameters?.GetParameter("animate", false) ?? false);

    public void OnAutoBetHeldDown() => SetHeld(true);

    public void OnAutoBetHeldUp() => SetHeld(false);

    public void ShowInsufficientBalancePopup() => UIBetsSelectButton.ShowCoinOffer(UIBetsSelectButton.LowCoinsOffer);

    protected override void OnStarted() => this.Listen(EventNames.ON_GAME_AUTO_BET_CHANGED, OnAutoBetUpdated);

    protected override void OnFrame()
    {
        if (!isAutoBetButtonHold)
            return;

        autoBetHoldTimer += Time.Delta;
        // The bar shows the share of the hold time that has passed: 0.25 seconds fills a quarter.
        holdProgress.Value = autoBetHoldTimer / AUTO_BET_HOLD_TIME;
        if (autoBetHoldTimer < AUTO_BET_HOLD_TIME)
            return;

        // Ends the hold before starting, or the timer would stay past its mark and start auto bet
        // again in the next frame.
        SetHeld(false);
        StartAutoBet();
    }

    private static void Rebet()
    {
        Manager.RestorePreviousBet();
        Bus.Post(EventNames.ON_GAME_BETS_CHANGED);
    }

    private void SetHeld(bool isHeld)
    {
        isAutoBetButtonHold = isHeld;
        autoBetHoldTimer = 0;
        holdProgress.Value = 0;
        holdProgress.Node.Active = isHeld;
    }

    private IEnumerator GiveWayToCancel()
    {
        // Being hidden also ends the wait, so the button is not left disabled by a clip that was
        // cut short.
        yield return Wait.While(() => this.IsAlive() && Node.ActiveInHierarchy && autoBetVfx.IsPlaying);
        if (!this.IsAlive())
            yield break;

        betButton.Interactable = true;
        // Asks the manager again, because auto bet may have been switched off while the clip
        // played.
        SetTextDisplay(Manager.IsAutoBetting, animate: false);
    }
}

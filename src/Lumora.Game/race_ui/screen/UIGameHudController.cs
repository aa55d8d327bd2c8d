/*
 * Turns the table's state changes and countdown events into what the race HUD shows.
 * OnTableStateChanged stores the phase, reports it, and then either sets out the betting items
 * through BettingStateAction or clears them and goes on to ShowPhaseWithoutBetting. Betting items
 * and the countdown also wait for the screen to be whole, and the countdown for the round's banner
 * to leave, so OnBoardWhole and ShowHeldCountDown catch up on what was held back. Since several
 * events lead to BettingStateAction, it must bear being called repeatedly in one phase, and the
 * visible total bet marks that its one-time work is done.
 */
using Morvi.Hosts;

namespace Morvi.RaceUI;

/// <summary>Follows the round and shows what belongs to each phase: the betting items, the timers and the spectator's panel.</summary>
public sealed partial class UIGameHudController : Component
{
    public const string WAIT_PANEL_IN = "WaitNextRace_anim_in";
    public const string WAIT_PANEL_OUT = "WaitNextRace_anim_out";
    public const float SPECTATOR_INDICATOR_SHOW_DELAY = 2;

    private const float TopBarCheckDelay = 1;
    private const float AutoBetDelay = 2;
    private const float AlertSeconds = 5;
    private const long HintEndsAt = 2;

    /// <summary>
    /// The phase last announced. It is stored before anything reacts to it, and later events check
    /// it to see whether betting is still on.
    /// </summary>
    private TableGameState gameState;
    /// <summary>
    /// 1 while the onboarding bets are still to be done and 0 afterwards. It is read again from the
    /// player's flag at each state change.
    /// </summary>
    private int onboardingBets;
    private bool isInitializeState = true;
    /// <summary>
    /// Starts true, so betting items appear even if no switch event has come. The value carries
    /// over from round to round.
    /// </summary>
    private bool bettingPhaseEnabled = true;
    /// <summary>
    /// The round in which the automatic bet was last attempted, which keeps a second timer from
    /// attempting it again.
    /// </summary>
    private long autoBetRoundId = -1;
    private Routine? alertDisplayCoroutine;
    /// <summary>
    /// The pending appearance of the spectator's panel, kept so that it can be cancelled before its
    /// two seconds are up.
    /// </summary>
    private Routine? delayedSpectatorCoroutine;

    public delegate void AfterAnimationCallback(bool hidesPanel);

    public required UICountDownDisplay betCountDownDisplay { get; init; }

    public required UIRaceProgressBar raceProgressBar { get; init; }

    /// <summary>The banner that opens each round over the place of the countdown, which comes in once it has left.</summary>
    public UIBettingCommendation? roundBanner { get; init; }

    public required Node spectateIndicator { get; init; }

    public required UITotalBetDisplay totalBetDisplay { get; init; }

    public required UIPreviousRankDisplay previousRankDisplay { get; init; }

    public required UIPreviousBetButton previousBetButton { get; init; }

    public required UICloseBetButton closeBetButton { get; init; }

    public required Node bettingBlackOverlay { get; init; }

    public required NodeGroup racingViewCanvas { get; init; }

    /// <summary>A sibling of the racing view; absent while the top bar holds the tournament.</summary>
    public Node? liveTournamentPanel { get; init; }

    public required UIStreamSelectDropDown streamSelectDropDown { get; init; }

    public required UITipsSelectDropDown tipsSelectDropDown { get; init; }

    public required Button audioButton { get; init; }

    public required ClipPlayer waitForNextRaceAnimation { get; init; }

    public required Node debugPanel { get; init; }

    public required Text debugCurrentStateDisplay { get; init; }

    public required Text debugAlertMessage { get; init; }

    private static TableGameSessionManager Table => TableGameSessionManager.Instance;

    private static TableGamePlayerBetsManager BetsManager => TableGamePlayerBetsManager.Instance;

    /// <summary>
    /// A missing banner counts as out of the way.
    /// </summary>
    private bool IsCountDownClear => UIStreamSwitchBoard.IsWhole && roundBanner is not { IsShowing: true };

    public static void OnBackgroundTapped() => Bus.Post(EventNames.ON_GAME_BACKGROUND_TAPPED);

    public void OnBuffering() => HideAudioButton();

    public void OnPlaying() => HideAudioButton();

    protected override void OnStarted()
    {
        this.Listen(EventNames.GAME_RACE_HIDE_COUNTDOWN, HideRacingCountDown);
        this.Listen(EventNames.DEBUG_ALERT_MESSAGE, DebugShowAlertMessage);
        this.Listen(EventNames.ON_GAME_PUSH_BETS_STARTED, HideBettingItems);
        this.ListenToPhases(OnTableStateChanged);
        UIStreamSwitchBoard.BecameWhole += OnBoardWhole;
        if (roundBanner is not null)
            roundBanner.Left += ShowHeldCountDown;
        HideBetCountDown(animate: false);
        HideBettingButtons();
        HideAudioButton();
        debugPanel.Active = spectateIndicator.Active = false;
        // The racing view stays invisible until a state change decides its opacity.
        racingViewCanvas.Opacity = 0;
    }

    protected override void OnEnabled()
    {
        // The top bar is hidden only if the table has not enabled the HUD within this second. The
        // first state other than INITIALIZE enables it and shows the bar.
        After(TopBarCheckDelay, () =>
        {
            if (!Table.IsHudEnabled)
                Bus.Post(EventNames.LOBBY_HIDE_TOP_HUD);
        });
        // Both timers start hidden and come back with the next event, so that no old reading shows
        // when the screen returns.
        betCountDownDisplay.Hide(animate: false);
        raceProgressBar.Node.Active = false;
        this.ListenWhileEnabled(EventNames.GAME_BET_COUNTDOWN_UPDATE, UpdateCountDown);
        this.ListenWhileEnabled(EventNames.GAME_RACE_COUNTDOWN_UPDATE, UpdateRaceProgress);
        this.ListenWhileEnabled(EventNames.GAME_BET_HIDE_COUNTDOWN, () => HideBetCountDown(animate: true));
        this.ListenWhileEnabled(EventNames.ON_TOGGLE_BETTING_PHASE, OnToggleBettingPhase);
    }

    protected override void OnDestroyed()
    {
        // The event is static and outlives this component, so a handler left on it would keep the
        // controller referenced and be called after its end.
        UIStreamSwitchBoard.BecameWhole -= OnBoardWhole;
        if (roundBanner is not null)
            roundBanner.Left -= ShowHeldCountDown;
    }

    protected override void OnDisabled()
    {
        alertDisplayCoroutine = null;
        debugAlertMessage.Node.Active = false;
        // This also stops a panel that is still waiting for its delay.
        HideSpectatorPanel();
    }

    private static void SwapIfBehind(Node? front, Node? back)
    {
        // With front at 2 and back at 5, front is set to 5; with front at 5 and back at 2 nothing
        // moves. If either node is null nothing happens, which covers the absent tournament panel.
        if (front is not null && back is not null && front.SiblingIndex < back.SiblingIndex)
            front.SiblingIndex = back.SiblingIndex;
    }

    private void OnTableStateChanged(TableGameState state)
    {
        // Read before the phase is acted on, because the invitation to bet, the countdown hint and
        // the tutorial report depend on it.
        onboardingBets = UserFlagService.IsSet(UserFlagService.FLAG_ON_BOARDING_BETS_DONE) ? 0 : 1;
        gameState = state;
        debugCurrentStateDisplay.Value = $"State: {state}";
        isInitializeState = state == TableGameState.INITIALIZE;

        // While the states wait for the table's word, as on coming back to the screen, the track and the rows of the round that the
        // seat is in stay in view.
        racingViewCanvas.Opacity = isInitializeState && Table.Round is not { Phase: not SeatPhase.Entering } ? 0 : 1;
        HideAudioButton();
        Track.Screen(AnalyticsId.SCREEN_GAMEPLAY_RACING);
        // Happens on the first real state, since the flag set here keeps later ones from posting
        // again.
        if (!isInitializeState && !Table.IsHudEnabled)
        {
            Table.IsHudEnabled = true;
            Bus.Post(EventNames.LOBBY_SHOW_TOP_HUD);
        }

        ReportPhase();
        if (state == TableGameState.BETTING)
        {
            // When betting is switched off, the items wait for OnToggleBettingPhase to switch it
            // on.
            if (bettingPhaseEnabled)
                BettingStateAction();
            // During betting the racing view goes in front of the tournament panel.
            // HideBettingItems turns this round.
            SwapIfBehind(racingViewCanvas.Node, liveTournamentPanel);
        }
        else
        {
            HideBettingItems();
            ShowPhaseWithoutBetting();
        }

        ReportTutorialEntry();
    }

    private void ShowPhaseWithoutBetting()
    {
        // STARTING has no case: clearing the betting items is all that it needs.
        switch (gameState)
        {
            case TableGameState.INITIALIZE:
                // The round may be anywhere by now, as after the window was minimised.
                HideDropDowns();
                HideSpectatorPanel();
                HideBetCountDown(animate: false);
                raceProgressBar.Node.Active = false;
                break;
            case TableGameState.RACING:
                raceProgressBar.Show();
                // The panel is for spectators who have the screen running. If it is already up, no
                // second appearance is scheduled.
                if (!BetsManager.IsSpectating || !IsRunning)
                    HideSpectatorPanel();
                else if (!spectateIndicator.Active)
                    delayedSpectatorCoroutine = After(SPECTATOR_INDICATOR_SHOW_DELAY, ShowSpectatorPanel);
                break;
            case TableGameState.RESULT:
                previousRankDisplay.Show();
                // The panel is switched off by the callback once its exit clip has played, not
                // here, so that the clip can be seen.
                if (BetsManager.IsSpectating)
                    PlayWaitPanel(WAIT_PANEL_OUT, hidesPanel: true, OnWaitPanelPlayed);
                break;
        }
    }

    // Betting shows the chips, the countdown and its buttons together, once the screen stands whole.
    private void OnBoardWhole()
    {
        if (!IsRunning || gameState != TableGameState.BETTING)
            return;

        roundBanner?.PlayHeld();
        // The call made when the phase began returned early if the screen was not whole, so it is
        // repeated here.
        if (bettingPhaseEnabled)
            BettingStateAction();
        ShowHeldCountDown();
    }

    // A countdown that came while the screen was not yet whole, or while the round's banner stood where it shows, is shown as soon
    // as the way is clear, as the seat's round has the close.
    private void ShowHeldCountDown()
    {
        // A round without a countdown length is turned away, which also keeps the division below
        // from dividing by zero.
        if (!IsRunning || gameState != TableGameState.BETTING || Table.Round is not { CountdownLength: > 0 } round)
            return;

        // Rounded up to whole seconds: with 7.4 seconds left of 10, the countdown shows 8 and the
        // ratio is 0.8. Half a second past the close still rounds to 0 and is shown, while 1.2
        // seconds past gives -1 and is not.
        double left = Math.Ceiling(round.ClosesAt - Time.Real);
        if (left >= 0)
            UpdateCountDown(new Parameters(("countdown", (long)left), ("ratio", (float)(left / round.CountdownLength))));
    }

    private void BettingStateAction()
    {
        // OnBoardWhole calls again when the screen is ready, so nothing is lost by leaving here.
        if (!UIStreamSwitchBoard.IsWhole)
            return;

        HideDropDowns();
        // The round's betting items come once: the total stands until betting closes, or the screen goes.
        bool isFinalized = BetsManager.Bets is { Round.IsPushed: true };
        if (!totalBetDisplay.Node.Active)
        {
            Bus.Post(EventNames.ON_HIDE_GIFTING_PANEL);
            Bus.Post(EventNames.ON_HIDE_EMOJI_PANEL);
            Bus.Post(EventNames.ON_HIDE_GIVE_TIP_PANEL);
            previousRankDisplay.Hide(animate: true);
            // Once the bets are pushed, the total is still shown but the player is no longer
            // invited to bet.
            if (!isFinalized)
                InviteBets();
            totalBetDisplay.Node.Active = true;
        }

        // Outside the block above, so that a later call in the same phase can still show the
        // button if the bets were not there the first time.
        if (BetsManager.Bets is not null && !isFinalized)
            closeBetButton.Show();
    }

    private void InviteBets()
    {
        bettingBlackOverlay.Active = true;
        if (BetsManager.HasPreviousBet)
        {
            previousBetButton.Show();
            // The bets may be pushed or the round may change during the delay, so
            // AttemptAutoBetOnce looks at them afresh.
            After(AutoBetDelay, AttemptAutoBetOnce);
        }

        if (onboardingBets == 1)
            After(0, () => Bus.Post(EventNames.ONBOARDING_BETS_START, ("playAnim", true)));
    }

    private void AttemptAutoBetOnce()
    {
        // Stops when there are no bets, when they are already pushed, or when this round has had
        // its attempt.
        if (BetsManager.Bets is not { Round.IsPushed: false } bets || bets.RoundId == autoBetRoundId)
            return;

        // Noted before the attempt, so the round counts as tried whatever comes of it.
        autoBetRoundId = bets.RoundId;
        previousBetButton.AttemptAutoBet();
    }

    private void OnToggleBettingPhase(Parameters parameters)
    {
        // A payload that does not name the switch counts as enabled.
        bettingPhaseEnabled = RoundPhases.IsBettingEnabled(parameters);
        if (bettingPhaseEnabled && gameState == TableGameState.BETTING)
            BettingStateAction();
    }

    private void HideBettingItems()
    {
        HideBettingButtons();
        // Undoes the order set for betting, so that the tournament panel is in front again before
        // it is switched on.
        SwapIfBehind(liveTournamentPanel, racingViewCanvas.Node);
        liveTournamentPanel?.Active = true;
    }

    private void HideBettingButtons()
    {
        previousBetButton.Hide(animate: false);
        closeBetButton.Hide(animate: false);
        bettingBlackOverlay.Active = false;
    }

    private void HideDropDowns() => streamSelectDropDown.Node.Active = tipsSelectDropDown.dropdownObject.Active = false;

    private void HideAudioButton() => audioButton.Node.Active = false;

    private void UpdateCountDown(Parameters parameters)
    {
        // An update that comes too early is dropped, not queued. ShowHeldCountDown later works out
        // the time left from the round itself.
        if (!IsCountDownClear)
            return;

        long countdown = parameters.GetParameter("countdown", -1L);
        betCountDownDisplay.Show();
        // For a player still in onboarding, updates at 2 seconds or less post the event with the
        // animation off. A countdown of 3 does not.
        if (countdown <= HintEndsAt && onboardingBets == 1)
            Bus.Post(EventNames.ONBOARDING_BETS_START, ("playAnim", false));
        betCountDownDisplay.SetCountDownText(countdown);
        betCountDownDisplay.SetFillValue(parameters.GetParameter("ratio", 0f));
    }

    private void UpdateRaceProgress(Parameters parameters)
    {
        // The event tells what is left and the bar shows what is done: a ratio of 0.25 fills it to
        // 0.75.
        raceProgressBar.SetFillValue(1 - parameters.GetParameter("ratio", 0f));
        // A payload without a countdown moves the bar and leaves the seconds as they are.
        if (parameters.HasParameter("countdown"))
            raceProgressBar.SetSecondsLeft(parameters.GetParameter("countdown", 0L));
    }

    private void HideBetCountDown(bool animate)
    {
        previousRankDisplay.Hide(animate);
        betCountDownDisplay.Hide(animate);
        // Hiding the total also readies the next round, as BettingStateAction sets out its items
        // only while the total is hidden.
        totalBetDisplay.Node.Active = false;
    }

    private void HideRacingCountDown()
    {
        raceProgressBar.Hide();
        // Only a pending panel is cancelled. One already on screen stays until the result phase
        // plays it out.
        CancelSpectatorPanel();
    }

    private void ShowSpectatorPanel()
    {
        spectateIndicator.Active = true;
        PlayWaitPanel(WAIT_PANEL_IN, hidesPanel: false, OnWaitPanelPlayed);
    }

    private void PlayWaitPanel(string clip, bool hidesPanel, AfterAnimationCallback then) =>
        waitForNextRaceAnimation.Play(clip, () => then(hidesPanel));

    private void OnWaitPanelPlayed(bool hidesPanel)
    {
        // The entrance clip passes false and leaves the panel standing; the exit clip passes true.
        if (hidesPanel)
            spectateIndicator.Active = false;
    }

    private void CancelSpectatorPanel()
    {
        delayedSpectatorCoroutine?.Stop();
        delayedSpectatorCoroutine = null;
    }

    private void HideSpectatorPanel()
    {
        CancelSpectatorPanel();
        spectateIndicator.Active = false;
    }

    private void DebugShowAlertMessage(Parameters parameters)
    {
        if (!IsRunning)
            return;

        // Without stopping the earlier timer, a message that comes three seconds after another
        // would vanish after two seconds instead of five.
        alertDisplayCoroutine?.Stop();
        debugAlertMessage.Value = parameters.GetParameter("message", "");
        debugAlertMessage.Node.Active = true;
        alertDisplayCoroutine = After(AlertSeconds, () => (debugAlertMessage.Node.Active, alertDisplayCoroutine) = (false, null));
    }
}

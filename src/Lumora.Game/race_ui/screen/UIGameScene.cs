/*
 * Runs the race screen through two inputs: scene switches and table phases. When a switch to the
 * race starts, the parts are hidden and the stored balances posted; when it finishes, the parts
 * come in, a waiting result is told and earlier winnings are checked. Table phases set gameState,
 * which together with currSceneName decides whether betting is in front, whether the stage is dark
 * and how a result is shown. Both fields must therefore be updated before the methods that read
 * them run.
 */
using System.Collections;
using Morvi.Chat;

namespace Morvi.RaceUI;

/// <summary>The race screen: it brings its parts in and out, darkens the stage for betting and opens the results.</summary>
public sealed partial class UIGameScene : UIScene
{
    private const float Volume = 0.6f;
    private const float VolumeFadeSeconds = 3;
    private const float VolumeFadeDelay = 1;
    private const string OpenGiftingPreference = "autoOpenGiftingPanel";

    private bool bettingPhaseEnabled = true;
    private bool giftingPanelOpen;
    /// <summary>
    /// Changes when a switch has finished, not when it starts, so during a switch it still names
    /// the scene being left.
    /// </summary>
    private string currSceneName = UIScenes.IN_GAME;
    private TableGameState gameState;

    public required UIStreamSwitchBoard streamSwitchBoard { get; init; }

    public required UIRankPlacementController rankPlacementController { get; init; }

    public required UIGameCanvasAnimation gameCanvasAnimation { get; init; }

    public required Node visualTimersContainer { get; init; }

    /// <summary>Absent while the top bar holds the tournament.</summary>
    public Node? tournamentSliderPanel { get; init; }

    public required ResultsView resultsView { get; init; }

    public required Node blackOverlay { get; init; }

    public required UIStreamSelectDropDown streamDropDown { get; init; }

    public required UIChatTextFeed textFeed { get; init; }

    public override string SceneName => UIScenes.IN_GAME;

    public override IUISceneConfig Config => new UIGameSceneConfig();

    public override float MoveToNextSceneDelay => 1;

    public override string BackgroundImageName => BackgroundOf(TableGameDataManager.Instance.CurrentTableId);

    private static Preferences Preferences => World.Get<Preferences>();

    // While the player chooses at the table, the banners that come by themselves wait for the race.
    private bool IsBettingInFront =>
        gameState == TableGameState.BETTING
        && currSceneName == SceneName
        && Node.ActiveInHierarchy
        && TableGameSessionManager.Existing is { IsSeated: true };

    public static string BackgroundOf(int tableId) => $"{UIScenes.IN_GAME}_{tableId}";

    protected override void BuildScene(Action onComplete) => StartRoutine(AwaitHandshake(onComplete));

    protected override void OnCreated()
    {
        this.FollowSwitches(finished: OnSwitchSceneFinishedListener);
        // The condition is handed over as a function, because its answer changes with the phase,
        // the scene and the seat.
        GameSliderManager.Hold(this, () => IsBettingInFront);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        this.ListenWhileEnabled(EventNames.ON_GAME_SHOW_RESULT, ShowResultsView);
        this.ListenWhileEnabled(EventNames.DISABLE_CANVAS_BEHIND_POPUP, OnProfilePopupShown);
        this.ListenWhileEnabled(EventNames.ENABLE_CANVAS_BEHIND_POPUP, OnProfilePopupHidden);
        this.ListenWhileEnabled(EventNames.ON_TOGGLE_BETTING_PHASE, OnToggleBettingPhase);
        this.ListenWhileEnabled(EventNames.ON_GAME_PUSH_BETS_STARTED, OnBetsPushedStarted);
        this.ListenWhileEnabled(EventNames.ON_CHECK_GIFTING_PANEL_STATE, CheckGiftingPanelState);
        this.ListenToPhasesWhileEnabled(OnTableStateChanged);
        // The manager is kept in a local so that the handler is taken off the same object it was
        // added to. This is a plain event, so it needs its own removal on disabling, unlike the
        // bus listeners above.
        var table = TableGameSessionManager.Instance;
        table.PrizeAdded += ShowLatePrize;
        WhenDisabled(() => table.PrizeAdded -= ShowLatePrize);
    }

    protected override void OnSwitchSceneStartedEventListener(string sceneName)
    {
        // Fetched before the lobby branch leaves the table, and used again below to decide whether
        // a balance refresh is needed.
        var bets = TableGamePlayerBetsManager.Instance.Bets;
        if (sceneName == UIScenes.LOBBY)
        {
            TableGameSessionManager.Instance.LeaveTable();
            TableGameDataManager.Instance.Reset();
        }
        else if (bets?.HasBet() == true)
        {
            // Each switch other than to the lobby, one to the race scene included, first sends the
            // bets that are on the board.
            TableGameSessionManager.Instance.PushAllBetsToServer();
            // OnBetsPushedStarted hears this and takes the dark overlay away.
            Bus.Post(EventNames.ON_GAME_PUSH_BETS_STARTED);
        }

        if (sceneName == SceneName)
        {
            PrepareToEnter();
            return;
        }

        // The winnings have been claimed, but the results that would bring the balance up to date will not open now. A player who
        // goes to the shop or a page is told them on the way back, and gets their coins then.
        if (sceneName == UIScenes.LOBBY && gameState == TableGameState.RESULT && bets?.HasBet() == true && !resultsView.Node.Active)
            RaceBalance.RefreshAfter(MoveToNextSceneDelay);
        Leave();
    }

    private static IEnumerator AwaitHandshake(Action onComplete)
    {
        yield return null;
        // A manager that does not exist yet fails the pattern just as one still entering does, so
        // the scene counts as built only when there is a manager and its entry has ended.
        yield return Wait.Until(() => TableGameSessionManager.Existing is { IsEnteringTable: false });
        onComplete();
    }

    private static void AnnounceStoredBalance(string preference, string eventName, string key)
    {
        // The fallback of -1 stands for nothing stored and posts no event. A stored 0 is a real
        // balance and is posted.
        if (Preferences.GetDouble(preference, -1) is var stored and not -1)
            Bus.Post(eventName, (key, stored));
    }

    private static void ShowHelpOnFirstEntry()
    {
        var flags = ShadowServices.Get<UserFlagService>();
        if (flags.HasFlag(UserFlagService.FLAG_HELP_DONE))
            return;

        // Either flag missing opens the tutorial: with on-boarding done but its bets not done, the
        // popup still comes. With both set, the popup is skipped and the help flag below is simply
        // recorded, so this method acts once for each player flag.
        if (!flags.HasFlag(UserFlagService.FLAG_ON_BOARDING_DONE) || !flags.HasFlag(UserFlagService.FLAG_ON_BOARDING_BETS_DONE))
        {
            UIHelpPopup.OpenPopup(isTutorial: true, ShowFirstSessionOffer);
            Preferences.SetInt("firstGameTutorial", 1);
            Preferences.Save();
        }

        flags.AddFlag(UserFlagService.FLAG_HELP_DONE);
    }

    private static void ShowFirstSessionOffer() => UIBetsSelectButton.ShowCoinOffer("machine_first_session");

    /// <summary>
    /// Runs when the switch to the race starts and puts the parts away without animation, so that
    /// OnSwitchSceneFinishedListener can bring them in from a known state.
    /// </summary>
    private void PrepareToEnter()
    {
        // Turns the canvas on again in case a popup had disabled it; otherwise the screen would
        // come back blank.
        OnProfilePopupHidden();
        streamSwitchBoard.HideStreamButtons(animate: false);
        gameCanvasAnimation.Hide(animate: false);
        tournamentSliderPanel?.Active = false;
        streamDropDown.Node.Active = visualTimersContainer.Active = false;
        textFeed.HidePanels();
        SoundManager.Instance.FadeVolume(AudioType.BGM, Volume, VolumeFadeSeconds, VolumeFadeDelay);
        SoundManager.Instance.FadeVolume(AudioType.SFX, Volume, VolumeFadeSeconds, VolumeFadeDelay);
        AnnounceStoredBalance("stored-coins", EventNames.ON_SET_COIN_BALANCE, "coins");
        AnnounceStoredBalance("stored-gems", EventNames.ON_SET_GEM_BALANCE, "gems");
    }

    /// <summary>While the player chooses, the results have gone as soon as they have been read.</summary>
    private void KeepBettingClear()
    {
        if (!IsBettingInFront)
            return;

        // TellDueResult may have used the screen's own view or a popup, so both places are looked
        // at.
        if (resultsView.Node.Active)
            resultsView.LeaveOnceRead();
        if (UIPopupHandler.inst?.GetActivePopup(UIPopupNames.POPUP_RESULT) is UIResultPopup popup)
            popup.LeaveOnceRead();
    }

    /// <summary>
    /// Takes the parts out with animation when another scene is on its way. The two countdown
    /// events come first so that neither countdown goes on over the next scene.
    /// </summary>
    private void Leave()
    {
        Bus.Post(EventNames.GAME_BET_HIDE_COUNTDOWN);
        Bus.Post(EventNames.GAME_RACE_HIDE_COUNTDOWN);
        streamSwitchBoard.HideStreamButtons(animate: true);
        rankPlacementController.Hide(animate: true);
        gameCanvasAnimation.Hide(animate: true);
        streamDropDown.Node.Active = visualTimersContainer.Active = false;
    }

    private void OnSwitchSceneFinishedListener(string sceneName)
    {
        // Must come first: KeepBettingClear and TellDueResult below both compare this field with
        // the scene's own name.
        currSceneName = sceneName;
        if (sceneName != SceneName)
        {
            // Arms the check again, so the next arrival looks for winnings made known in the
            // meantime.
            willCheckPreviousWinnings = true;
            ChatManager.Instance.PlayChatBuzzSFX = false;
            Bus.Post(EventNames.LOBBY_SHOW_TOP_HUD);
            return;
        }

        KeepBettingClear();
        // Read before TellDueResult takes the result, so that the gifting decision below goes by
        // what was due on arrival.
        bool isResultDue = TableGameSessionManager.Existing?.Round is { IsResultDue: true };
        TellDueResult();
        streamSwitchBoard.ShowStreamButtons();
        rankPlacementController.Show(animate: true);
        visualTimersContainer.Active = true;
        gameCanvasAnimation.Show();
        UIInteractionUtil.SetAllowInteraction(true);
        CheckPreviousWinningsIfDue();
        ChatManager.Instance.PlayChatBuzzSFX = true;
        // The gifts that sent the player to the shop open again, unless the board or a result wants the screen.
        if (Preferences.GetInt(OpenGiftingPreference) == 1 && (isResultDue || gameState == TableGameState.BETTING))
            Preferences.Delete(OpenGiftingPreference);
        else if (Preferences.GetInt(OpenGiftingPreference) == 1)
            StartRoutine(OpenGiftingPanel());
        if (CurtainTransition.isActive)
        {
            CurtainTransition.Instance.HideCurtain();
            BlockerCanvas.GetBlocker()?.HideBlocker();
        }

        ShowHelpOnFirstEntry();
        // The curtain is asked about afresh, after the call that hides it. If it still counts as
        // active, purchase recovery runs only when forceEnterMachine is set.
        if (!CurtainTransition.isActive || UISceneSystem.forceEnterMachine)
            SavePointBridge.Player?.TryProcessPurchaseRecovery(sceneName, SceneName);
    }

    private IEnumerator OpenGiftingPanel()
    {
        // The preference is deleted only after the panel has been asked to open. If this routine
        // ends during the wait, the wish is kept for the next entry.
        yield return Wait.Until(() => textFeed.Node.ActiveInHierarchy);
        Bus.Post(EventNames.ON_OPEN_PANEL, ("panelToOpen", "giftingPanel"));
        Preferences.Delete(OpenGiftingPreference);
    }

    private void ShowResultsView() => TellDueResult();

    // The result is told once the player can see it: in the screen's own view during the result, and otherwise, over a popup or
    // after the way back from the shop or a page, as a popup of its own.
    private void TellDueResult()
    {
        // TellResult stands last on purpose: it is called only once the race is in front and
        // active, so a result is not taken while it cannot be shown. A call that returns here
        // early is made up for when the switch back to the race finishes.
        if (currSceneName != SceneName || !Node.ActiveInHierarchy || TableGameSessionManager.Instance.TellResult() is not { } result)
            return;

        // A missing popup handler counts as no popup open. During RESULT with no popup and the
        // view inactive, the view is used; with a statistics popup open, or once BETTING has
        // begun, the result goes into a popup instead.
        if (gameState == TableGameState.RESULT && UIPopupHandler.inst is not { IsEmpty: false } && !resultsView.Node.Active)
        {
            // Filled before it is activated, so the view does not appear with the contents of an
            // earlier round.
            resultsView.Initialize(result.LiveBalances, result.BetData, result.DealerNames, result.TutorialEventName, result.Prizes);
            resultsView.Node.Active = true;
        }
        else
        {
            UIPopupUtility.Open<UIResultPopup>(
                UIPopupNames.POPUP_RESULT,
                popup =>
                {
                    popup.Initialize(result.LiveBalances, result.BetData, result.DealerNames, result.Prizes);
                    popup.EndBySelf();
                    // KeepBettingClear may have run before this popup existed, as it does on
                    // arrival at the scene, so the betting check is repeated here.
                    if (IsBettingInFront)
                        popup.LeaveOnceRead();
                    FoldAwayUnder(popup);
                });
        }
    }

    // What the player had opened over the race, such as its statistics, told of the round that has just ended: it goes with the
    // results that came over it, so that the next round's board is not found behind it.
    private static void FoldAwayUnder(UIResultPopup results)
    {
        // Fixed as an array when the results open, so popups that join the stack later are not
        // dismissed with them. Without a handler the list is empty and the hide action does
        // nothing.
        var covered = UIPopupHandler.inst?.Stacked.OfType<Component>().Where(popup => Input.WasAskedFor(popup.Node)).ToArray() ?? [];
        results.AddOnHideAction(() =>
        {
            foreach (var popup in covered.OfType<IUIElement>())
                popup.Dismiss();
        });
    }

    // A prize whose claim is answered while its round's results are on screen joins them there.
    private void ShowLatePrize(RoundResult result)
    {
        // The results may stand in the view or in a popup, and a late prize is added wherever they
        // are found; with neither open, nothing happens here.
        if (resultsView.Node.Active)
            resultsView.winningListing.ShowPrize(result.Prizes);
        if (UIPopupHandler.inst?.GetActivePopup(UIPopupNames.POPUP_RESULT) is UIResultPopup popup)
            popup.winningListing.ShowPrize(result.Prizes);
    }

    private void OnProfilePopupShown() => uiRoot.Get<Canvas>().Enabled = false;

    private void OnProfilePopupHidden() => uiRoot.Get<Canvas>().Enabled = true;

    private void OnToggleBettingPhase(Parameters parameters)
    {
        bettingPhaseEnabled = RoundPhases.IsBettingEnabled(parameters);
        visualTimersContainer.Active = bettingPhaseEnabled;
    }

    private void OnBetsPushedStarted() => blackOverlay.Active = false;

    private void CheckGiftingPanelState(Parameters parameters)
    {
        // A missing parameter counts as closed. Closing the panel during betting brings the
        // overlay back, while opening it leaves the overlay as it is.
        giftingPanelOpen = parameters.GetParameter("panelOpen", false);
        if (!giftingPanelOpen && gameState == TableGameState.BETTING)
            blackOverlay.Active = true;
    }

    private void OnTableStateChanged(TableGameState state)
    {
        // Set before KeepBettingClear, which asks IsBettingInFront and would otherwise judge by
        // the previous phase.
        gameState = state;
        KeepBettingClear();
        if (state != TableGameState.BETTING)
            blackOverlay.Active = false;
        else if (!giftingPanelOpen)
            blackOverlay.Active = true;

        // The fetch reads the session's round id when the 1.5 delay has run out, not at the moment
        // the phase changes.
        if (state == TableGameState.RESULT)
            After(WinningsFetchDelay, FetchRoundWinnings);
    }
}

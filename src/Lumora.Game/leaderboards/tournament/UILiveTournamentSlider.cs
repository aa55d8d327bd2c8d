/*
 * Drives the tournament panel and the player's prizes during a table game. Table state events set
 * the phase, reload the standings and count the rounds with bets that unlock the button. Each
 * reload fetches the result, draws it and then claims the reward. A claimed prize either joins its
 * round's results or waits in prizesDue, which OnFrame turns into a popup when the phase allows.
 * Opening and folding only change what is seen, and many game events can fold the panel.
 */
using Morvi.RaceUI;
using Morvi.Sockets;
using Morvi.UI.FX;

namespace Morvi.Leaderboards;

/// <summary>The round's tournament, which folds out of the top bar. Open or not, it claims the player's prize at every reload.</summary>
public sealed class UILiveTournamentSlider : Component
{
    public const string ExpandClip = "livetourney_expand_anim";
    public const string CollapseClip = "livetourney_collapse_anim";

    /// <summary>
    /// Rounds with a bet needed before the button unlocks; the count is kept in the preferences and
    /// goes no higher.
    /// </summary>
    private const int UNLOCK_KOTH_COUNT = 2;
    private const string UNLOCK_KOTH_SAVE_KEY = "round_ctr_3";
    private const string ToggleId = "toggle_gameplay_tournament";
    private const int EntriesShown = 100;

    private static readonly string[] ClosingEvents =
    [
        EventNames.GAME_HIDE_MENU, EventNames.ON_GAME_BACKGROUND_TAPPED, EventNames.GAME_CLOSE_LIVE_TOURNEY, EventNames.ON_MENU_OPTIONS_SELECTED,
        EventNames.ON_GAME_SHOW_STREAM_DROP_DOWN, EventNames.ON_GAME_IDLE_TIMED_OUT, EventNames.LOBBY_HIDE_TOP_HUD,
    ];

    private readonly List<double> prizesDue = [];
    private bool willShowFirstTimeAd;
    private TableGameState phase = TableGameState.INITIALIZE;
    /// <summary>
    /// Covers the time between asking for a popup and getting it, when prizeMessage is still null.
    /// A prize that arrives in between waits for a later message.
    /// </summary>
    private bool isPrizeAsked;
    private (GenericPopup Box, Action Answered)? prizeMessage;

    /// <summary>
    /// Static, so a caller can fold the panel without holding the slider.
    /// </summary>
    public static Action? OnHidePanel { get; set; }

    public required ClipPlayer sliderAnim { get; init; }

    public required Node tournamentPanel { get; init; }

    public required Button openButton { get; init; }

    public required Node buttonLockIcon { get; init; }

    public required Node closePanelOverlay { get; init; }

    public required UILiveTournamentListPanel entriesPanel { get; init; }

    public UILiveTournamentRewards? rewardsPanel { get; init; }

    public required UILiveTournamentEntry thisPlayerEntry { get; init; }

    public required Node tutorialBubble { get; init; }

    public required Node bubbleTip { get; init; }

    public required UILiveTournamentFirstTime firstTimeBanner { get; init; }

    public required Node noBetsDialog { get; init; }

    private static int RoundsWithBets
    {
        get => World.Get<Preferences>().GetInt(UNLOCK_KOTH_SAVE_KEY);
        set => World.Get<Preferences>().SetInt(UNLOCK_KOTH_SAVE_KEY, value);
    }

    public void ShowPanel()
    {
        SetAnalyticsOnUIClicked(ToggleId);
        // The panel is activated before its clip plays. The overlay's state also marks the panel
        // as open, and HidePanel relies on it.
        tournamentPanel.Active = closePanelOverlay.Active = true;
        BackStack.Push(this, HidePanel);
        tutorialBubble.Active = false;
        // The banner waits for the end of the unfolding clip.
        sliderAnim.Play(ExpandClip, ShowBannerIfDue);
        LoadTournament();
        // The new standings have usually not arrived yet, so this scrolls to the rank already
        // known; ShowStandings scrolls again if the rank changes.
        SnapToPlayerRank();
    }

    public void HidePanel()
    {
        // Many events call this whether or not the panel is open. Without the check, each would
        // report a click and play the folding clip.
        if (!closePanelOverlay.Active)
            return;

        SetAnalyticsOnUIClicked(ToggleId);
        BackStack.Remove(this);
        bubbleTip.Active = closePanelOverlay.Active = false;
        // The panel stays active until the clip ends, or the folding would not be seen.
        sliderAnim.Play(CollapseClip, () => tournamentPanel.Active = false);
    }

    public void LoadTournament()
    {
        if (TableGameSessionManager.Instance.Session is not { } session)
            return;

        // Both ids are read once, so the claim concerns the round whose standings were asked for,
        // even if the session moves on before the reply.
        var (tableId, roundId) = (TableGameDataManager.Instance.CurrentTableId, session.RoundId);
        LiveTournamentManager.Instance.GetTournamentResult(tableId, roundId, EntriesShown, (result, _) =>
        {
            ShowStandings(result);
            // The claim waits for the result because the reply to it carries a rank, and the prize
            // is looked up in the result's list. With no result there is no claim until the next
            // reload.
            if (result is not null)
                LiveTournamentManager.Instance.ClaimReward(tableId, roundId, (reward, _) => OnClaimed(reward, result.prizes ?? [], roundId));
        });
    }

    /// <summary>
    /// Uses the rank as a row position, which fits standings listed from rank 0 without gaps.
    /// </summary>
    public void SnapToPlayerRank() => entriesPanel.SnapTo(thisPlayerEntry.Rank);

    public void OnSessionChanged(Parameters parameters) => LoadTournament();

    public void OnBubbleTipButtonPressed()
    {
        // The help button does nothing while the banner covers the panel, as both show the same
        // rules.
        if (!firstTimeBanner.Node.Active)
            OnCloseFirstTimeAdPressed();
    }

    public void OnCloseFirstTimeAdPressed() => bubbleTip.Active = !bubbleTip.Active;

    public void OnTappedSlider() => bubbleTip.Active = false;

    public void OnCloseNoBetsDialog() => noBetsDialog.Active = false;

    protected override void OnCreated()
    {
        foreach (string eventName in ClosingEvents)
            this.Listen(eventName, HidePanel);
        this.Listen(EventNames.ON_GAME_TABLE_STATE_CHANGED, OnTableStateChanged);
        this.Listen(EventNames.ON_GAME_PUSH_BETS_STARTED, OnBetsGoesToServer);
        // This event and OnHidePanel are static and outlive the component, so OnDestroyed must
        // remove both handlers.
        KorvantaSocketMono.OnDisconnectedEvent += HidePanel;
        OnHidePanel += HidePanel;
    }

    protected override void OnStarted()
    {
        // Starts the player's own row without a player: "---" for the name, "--" for rank and
        // points, and no profile request.
        thisPlayerEntry.Initialize("", -1, -1);
        SetUnlocked(RoundsWithBets >= UNLOCK_KOTH_COUNT);

        // The top bar outlives the race screen, so an open panel would follow the player to the next one.
        UISceneSystem.GetInstance()?.OnSwitchSceneStartedEvent += _ =>
        {
            HidePanel();
            // Leaving the race screen ends the prize moment too, so an open message is withdrawn
            // on the next frame.
            phase = TableGameState.INITIALIZE;
        };
    }

    // The prize is told during a race: over the results it would hide them, and over the betting the board. Prizes that came
    // together are told in one message, once: left unanswered as the race ends, it is taken back and not told again.
    protected override void OnFrame()
    {
        // Results on screen block the message even if the phase still says RACING.
        bool isPrizeMoment = (phase is TableGameState.STARTING or TableGameState.RACING) && !ResultsView.IsShown;
        // This also catches a popup that was asked for during the race but delivered after it: it
        // is withdrawn on the next frame.
        if (prizeMessage is { } shown && !isPrizeMoment)
        {
            prizeMessage = null;
            shown.Box.Withdraw(shown.Answered);
        }
        else if (isPrizeMoment && prizeMessage is null && !isPrizeAsked && prizesDue.Count > 0)
            ShowPrize(TakePrizesDue());
    }

    protected override void OnDestroyed()
    {
        KorvantaSocketMono.OnDisconnectedEvent -= HidePanel;
        OnHidePanel -= HidePanel;
    }

    private static void SetAnalyticsOnUIClicked(string id) => Track.Click(id);

    // A prize of the round whose results are still to be told is told in them, and its coins come with theirs. Any other is told in
    // a message of its own; its balance is stored as the reply arrives: by the time the message is answered, bets and wins may
    // have moved it.
    private void OnClaimed(LiveTournamentReward? reward, List<double> prizes, long roundId)
    {
        if (reward is null)
            return;

        // With prizes of 500, 300 and 100, rank 1 earns 300, while rank 3 or a negative rank earns
        // 0.
        double prize = reward.rank >= 0 && reward.rank < prizes.Count ? prizes[reward.rank] : 0;
        if (TableGameSessionManager.Existing is { } table && table.AddPrize(roundId, (long)prize))
        {
            // When the round takes the prize after its results were told, the balance is stored
            // here at once. At any other stage it is left alone.
            if (table.Round is { ResultStage: ResultStage.Told })
                UserDataUpdater.OnBalanceUpdateEventListener(reward.coins);
            return;
        }

        // The balance is stored even when no prize was found for the rank, but only a prize above
        // 0 gets a message.
        UserDataUpdater.OnBalanceUpdateEventListener(reward.coins);
        if (prize > 0)
            prizesDue.Add(prize);
    }

    /// <summary>
    /// Prizes of 300 and 500 become one message for 800. Emptying the list keeps them from being
    /// told twice.
    /// </summary>
    private double TakePrizesDue()
    {
        double prize = prizesDue.Sum();
        prizesDue.Clear();
        return prize;
    }

    private void ShowPrize(double prize)
    {
        // Set before Show, so it is already true if the popup comes back immediately.
        isPrizeAsked = true;
        Action answered = Answered;
        GenericPopup.Show(popup =>
        {
            isPrizeAsked = false;
            popup.Setup("Congratulations!", $"You've won {prize:N0} coins on previous tournament.", "OK", hasCloseButton: false);
            popup.SetProceedAction(answered);
            prizeMessage = (popup, answered);
        });

        // Clearing the message lets OnFrame show the next one. The coins that fly to the balance
        // are only an effect, since OnClaimed has already stored the amount.
        void Answered()
        {
            prizeMessage = null;
            var source = new FXTransformData(Camera.Scene.Node, CameraKind.SCENE, CameraKind.POPUP);
            FXManager.Instance.SpawnFX(FXType.COINS, source, Location.USER_CANVAS_BALANCE);
        }
    }

    private void OnBetsGoesToServer() => Node.BringToFront();

    private void OnTableStateChanged(Parameters parameters)
    {
        // An event without a state counts as INITIALIZE, which allows no prize message.
        phase = parameters.GetParameter("state", TableGameState.INITIALIZE);
        switch (phase)
        {
            case TableGameState.RACING or TableGameState.RESULT:
                LoadTournament();
                Node.BringToFront();
                break;
            // Bets are counted as the race starts, when the tournament also comes to the front;
            // for betting it goes behind the board.
            case TableGameState.STARTING:
                CountRoundWithBets();
                Node.BringToFront();
                break;
            case TableGameState.BETTING:
                Node.SendToBack();
                break;
        }
    }

    private void CountRoundWithBets()
    {
        // A round without a bet does not count, and once the goal is reached nothing more is
        // written.
        if (TableGamePlayerBetsManager.Instance.GetTotalBetAmount() <= 0 || RoundsWithBets >= UNLOCK_KOTH_COUNT)
            return;

        // The saved count goes from 0 to 1 to 2, and only the step to 2 unlocks the button and
        // makes the hint and banner due. The check above stops it from happening again; in later
        // sessions OnStarted unlocks from the saved count.
        if (++RoundsWithBets == UNLOCK_KOTH_COUNT)
        {
            tutorialBubble.Active = willShowFirstTimeAd = true;
            SetUnlocked(true);
        }
    }

    private void SetUnlocked(bool isUnlocked)
    {
        openButton.Interactable = isUnlocked;
        buttonLockIcon.Active = !isUnlocked;
    }

    private void ShowBannerIfDue()
    {
        if (!willShowFirstTimeAd)
            return;

        // Cleared first, so the banner plays only on the first opening after the unlock.
        willShowFirstTimeAd = false;
        firstTimeBanner.Node.Active = true;
        firstTimeBanner.PlayAnim();
    }

    private void ShowStandings(LiveTournamentResult? result)
    {
        // Null entries are dropped before anything reads them. A failed request leaves the array
        // null, which empties the list.
        var entries = result?.entries?.OfType<LiveTournamentEntry>().ToArray();
        entriesPanel.RefreshList(entries);
        entriesPanel.SetRewards(result?.prizes ?? []);

        string accountId = ShadowServices.Get<IAccountManager>().AccountId;
        var own = entries?.FirstOrDefault(entry => entry.uuid == accountId);
        // Shown for a failed request as well as for a player missing from the standings.
        noBetsDialog.Active = own is null;
        if (own is null)
        {
            DebugUtil.Log(result is null ? "KOTH is null" : "KOTH is empty");
            // Resets rank and points but keeps the loaded profile, so the same player's return
            // needs no new request.
            thisPlayerEntry.SetData(-1, -1);
            return;
        }

        // Compared before Initialize overwrites the old rank. Moving from 4 to 2 scrolls the list,
        // while an unchanged rank leaves it where the player scrolled.
        bool hasMoved = own.rank != thisPlayerEntry.Rank;
        thisPlayerEntry.Initialize(own.uuid, own.rank, own.total_score);
        if (hasMoved)
            SnapToPlayerRank();
    }
}

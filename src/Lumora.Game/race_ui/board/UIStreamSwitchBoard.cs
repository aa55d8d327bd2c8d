using System.Collections;
using Morvi.InAppMessaging;
using Morvi.InAppMessagingCampaign;

namespace Morvi.RaceUI;

/// <summary>The betting board: a row for each machine, with its chips during betting and its balance during the race.</summary>
public sealed class UIStreamSwitchBoard : Component
{
    public const float BUTTON_ANIM_SHOW_INTERVAL_SEC = 0.07f;
    public const string LowCoinOffer = "round_end_low_coin";
    public const string NoCoinOffer = "round_end_no_coin";

    private const int ChipRowChecks = 4;

    private readonly List<UIStreamInfoButton> streamButtonList = [];

    // The hosts of the rows still to be made, in the order of their machines, and the frames' job that makes them.
    private readonly Queue<string> rowsToMake = new();
    private FrameJob? making;
    private bool rowsShown;
    private long currentRoundId = -1;
    private bool bettingPhaseEnabled = true;
    private TableGameState gameState;
    private float tempLastBetAmount;

    // Until every row has come in and the chips' pictures are made.
    private Routine? settling;

    private bool areBetButtonsUp;

    /// <summary>True while the chip rows are up.</summary>
    public static bool IsBetButtonActive => Current?.areBetButtonsUp == true;

    /// <summary>
    /// The board stands whole: every row has come in and the chips' pictures are made. Betting shows nothing before, so that the
    /// chips, the countdown and the banner come together. It waits for no stage: a stage that still loads stands behind the board
    /// with its poster, or its last picture, until its video plays.
    /// </summary>
    public static bool IsWhole => Current is { Stands: true };

    /// <summary>Raised as the screen comes to stand whole.</summary>
    public static event Action? BecameWhole
    {
        add => World.System<Standing>().BecameWhole += value;
        remove
        {
            if (World.Find<Standing>() is { } standing)
                standing.BecameWhole -= value;
        }
    }

    /// <summary>Copies go under the board's own node.</summary>
    public required Func<UIStreamInfoButton> streamButtonRef { get; init; }

    public required UIRaceCarPositionSwitcher carPositionSwitcher { get; init; }

    public BetType kind { get; init; } = BetType.SPINS;

    private static TableGamePlayerBetsManager BetsManager => TableGamePlayerBetsManager.Instance;

    private static UIStreamSwitchBoard? Current => World.Find<Standing>()?.Board;

    /// <summary>The offer that suits a balance as betting opens, or null.</summary>
    public static string? CoinOfferFor(double balance, double smallestChip, double lastBet) =>
        balance < smallestChip ? NoCoinOffer : balance > smallestChip && balance < lastBet ? LowCoinOffer : null;

    /// <summary>
    /// Sets the rows for the round's hosts. The rows stay from round to round, and from table to table, while there are as many
    /// machines: a new round only renews them, as a new row would stand. New rows are made a few a frame in the frames' shared
    /// work, hidden until the board shows them, and whatever shows them or writes the race on them first makes the rest at once.
    /// </summary>
    public void LoadStreamButtons()
    {
        var hosts = TableGameSessionManager.Instance.Session?.DealerNames ?? [];
        areBetButtonsUp = false;
        if (hosts.Length == streamButtonList.Count && rowsToMake.Count == 0)
        {
            foreach (var (index, row) in streamButtonList.Index())
                row.Initialize(index + 1, hosts[index]);
            carPositionSwitcher.ClearElements();
            foreach (var row in streamButtonList)
                carPositionSwitcher.AddCarElement(row.Node.Get<UIRaceCarPositionElement>());
            HideBetButtons(animate: false);
            UpdateBetDisplay();
            return;
        }

        foreach (var row in streamButtonList)
            row.Node.Hidden().Destroy();
        streamButtonList.Clear();
        carPositionSwitcher.ClearElements();
        rowsToMake.Clear();
        foreach (string host in hosts)
            rowsToMake.Enqueue(host);
        MakeRowsOverFrames();
    }

    /// <summary>The outermost pair comes first.</summary>
    public void ShowStreamButtons()
    {
        MakeRowsNow();
        rowsShown = true;
        foreach (var (index, row) in streamButtonList.Index())
            row.Show(StepsFromEdge(index) * BUTTON_ANIM_SHOW_INTERVAL_SEC);
        Settle();
    }

    /// <summary>The middle pair goes first.</summary>
    public void HideStreamButtons(bool animate)
    {
        Unsettle();
        rowsShown = false;
        int middle = StepsFromEdge(streamButtonList.Count / 2);
        foreach (var (index, row) in streamButtonList.Index())
        {
            if (animate)
                row.Hide((middle - StepsFromEdge(index)) * BUTTON_ANIM_SHOW_INTERVAL_SEC);
            else
                row.Alpha = 0;
        }
    }

    public void ShowBetButtons()
    {
        MakeRowsNow();
        foreach (var row in streamButtonList)
            row.ShowBetButtons();
        areBetButtonsUp = true;
    }

    public void HideBetButtons(bool animate)
    {
        foreach (var row in streamButtonList)
            row.HideBetButtons(animate);
        areBetButtonsUp = false;
    }

    public void UpdateBetDisplay()
    {
        foreach (var row in streamButtonList)
            UpdateBetDisplay(row);
    }

    public void UpdateRacingDisplay()
    {
        MakeRowsNow();
        var monitor = TableGameSessionManager.Instance.RankingMonitor;
        foreach (var row in streamButtonList)
        {
            var balance = monitor?.GetBalance(row.MachineId);
            row.SetRaceValue(balance?.balanceEnd ?? 0, balance?.isFreeSpin ?? false);
            row.Interactable = false;
        }
    }

    protected override void OnCreated()
    {
        World.System<Standing>().Board = this;
        this.Listen(EventNames.ON_GAME_SESSION_CHANGED, OnSessionChanged);
        this.Listen(EventNames.ON_GAME_BETS_CHANGED, UpdateBetDisplay);
        this.Listen(EventNames.ON_GAME_RANKING_UPDATED, UpdateRacingDisplay);
        this.Listen(EventNames.ON_GAME_BETS_TO_SERVER_SUCCESS, () => HideBetButtons(animate: true));
        this.Listen(EventNames.ON_GAME_PUSH_BETS_STARTED, () => HideBetButtons(animate: true));
        this.Listen(EventNames.ON_TOGGLE_BETTING_PHASE, OnToggleBettingPhase);
        this.ListenToPhases(OnTableStateChanged);
    }

    protected override void OnEnabled() => NonFatal.Guard(() =>
    {
        if (TableGameSessionManager.Instance.Session is not { } session)
            return;

        if (session.RoundId != currentRoundId)
        {
            currentRoundId = session.RoundId;
            LoadStreamButtons();
        }

        HideStreamButtons(animate: false);
        MakeRowsOverFrames();
    });

    protected override void OnDisabled() => Unsettle();

    protected override void OnDestroyed()
    {
        streamButtonList.Clear();
        rowsToMake.Clear();
        if (World.Find<Standing>() is { } standing && standing.Board == this)
            standing.Board = null;
    }

    private void UpdateBetDisplay(UIStreamInfoButton row)
    {
        var bets = BetsManager.Bets;
        if (bets is not null)
            row.SetBetValue(bets.GetBet(row.MachineId, kind)?.amount ?? 0);
        row.SetHasBetIndicate(bets?.HasBetOnMachine(row.MachineId, kind) ?? false);
    }

    // What the player sees: every row has come into its place and stands there, and none is on its way, nor the chips' pictures.
    private bool Stands => IsRunning && settling is null && rowsToMake.Count == 0 && streamButtonList.Count > 0 && streamButtonList.TrueForAll(row => row.IsIn);

    private int StepsFromEdge(int index) => Math.Min(index, streamButtonList.Count + rowsToMake.Count - 1 - index);

    // The same round told again, as the seat enters the table again after the background, keeps its rows and their chips in place.
    private void OnSessionChanged()
    {
        long roundId = TableGameSessionManager.Instance.Session?.RoundId ?? -1;
        if (roundId == currentRoundId && streamButtonList.Count + rowsToMake.Count > 0)
        {
            UpdateBetDisplay();
        }
        else
        {
            currentRoundId = roundId;
            LoadStreamButtons();
        }

        UIStreamSelectDropDownV2.ForceRefreshButtons?.Invoke();
    }

    private void OnTableStateChanged(TableGameState state)
    {
        gameState = state;
        switch (state)
        {
            // The table has been entered again, as after the window was hidden: the board settles again before betting shows.
            case TableGameState.INITIALIZE:
                HideBetButtons(animate: false);
                if (Stands || settling is not null)
                    Unsettle(restarts: true);
                break;
            case TableGameState.BETTING:
                OpenBetting();
                if (bettingPhaseEnabled)
                    ShowTimedRoundInsufficientCoinOffers();
                break;
            case TableGameState.RACING:
                tempLastBetAmount = BetsManager.GetTotalBetAmount();
                HideBetButtons(animate: false);
                UpdateRacingDisplay();
                break;
            case TableGameState.STARTING or TableGameState.RESULT:
                HideBetButtons(animate: false);
                break;
        }
    }

    // Betting opens, or the table tells it again: the chips come as soon as the rows stand.
    private void OpenBetting()
    {
        if (Stands && bettingPhaseEnabled)
            StartRoutine(AttemptShowBetButtons());
    }

    private void OnToggleBettingPhase(Parameters? parameters)
    {
        bettingPhaseEnabled = RoundPhases.IsBettingEnabled(parameters);
        if (bettingPhaseEnabled && gameState == TableGameState.BETTING && IsRunning && IsWhole)
            StartRoutine(AttemptShowBetButtons());
    }

    private void MakeRowsOverFrames()
    {
        if (rowsToMake.Count > 0 && making is not { IsDone: false, IsCancelled: false } && IsRunning)
            making = FrameWork.QueuePieces(() => MakeRow() && rowsToMake.Count > 0, this);
    }

    private void MakeRowsNow()
    {
        while (MakeRow())
        {
        }
    }

    // A row made later looks as it would had it been made with the others: hidden while the board is, its chips down, its bet shown.
    private bool MakeRow()
    {
        if (!rowsToMake.TryDequeue(out string? host))
            return false;

        int index = streamButtonList.Count;
        var row = streamButtonRef.Copy(Node).Named($"StreamButton_{index + 1}");
        row.Initialize(index + 1, host);
        row.HideBetButtons(animate: false);
        if (!rowsShown)
            row.Alpha = 0;
        row.TappedWhereChipsStand += OnTappedWhereChipsStand;
        streamButtonList.Add(row);
        carPositionSwitcher.AddCarElement(row.Node.Get<UIRaceCarPositionElement>());
        UpdateBetDisplay(row);
        return true;
    }

    private void Settle()
    {
        settling?.Stop();
        settling = StartRoutine(Settling());
    }

    // With restarts, the rows stay where they are and the board settles again from the next phase on.
    private void Unsettle(bool restarts = false)
    {
        settling?.Stop();
        settling = restarts && IsRunning ? StartRoutine(Settling(afterPhase: true)) : null;
    }

    private IEnumerator Settling(bool afterPhase = false)
    {
        yield return Wait.Until(() => !afterPhase || gameState != TableGameState.INITIALIZE);
        MakeRowsNow();
        yield return Wait.Until(() => streamButtonList.TrueForAll(row => row.IsIn));
        foreach (var row in streamButtonList)
            Foresight.Hidden(row.betsButtonGroup.Node);

        yield return Wait.ForRasters(Node);
        settling = null;
        if (gameState == TableGameState.BETTING)
            OpenBetting();
        World.System<Standing>().TellWhole();
    }

    // Once betting has closed, a tap where the chips stood says why there are none; until the race is over, and otherwise it is a
    // tap on the stage.
    private void OnTappedWhereChipsStand()
    {
        bool isClosed = gameState is TableGameState.STARTING or TableGameState.RACING
            || (gameState == TableGameState.BETTING && BetsManager.Bets is { Round.TakesChips: false });
        if (isClosed)
            Notices.Refuse(BetNotices.Closed);
        UIGameHudController.OnBackgroundTapped();
    }

    private IEnumerator AttemptShowBetButtons()
    {
        for (int check = 0; check < ChipRowChecks; check++)
        {
            if (BetsManager.Bets is { Round.IsPushed: false })
            {
                ShowBetButtons();
                yield break;
            }

            yield return Wait.Seconds(1);
        }
    }

    private void ShowTimedRoundInsufficientCoinOffers()
    {
        double balance = TableGamePlayerBets.Coins;
        if (CoinOfferFor(balance, TableGameBetSelectionList.Instance.GetBetList(balance)[0], tempLastBetAmount) is not { } trigger)
            return;

        if (InAppMessageCampaignController.Instance is not { } offers || !offers.IsRoundLowNoCoinsOfferReady(trigger))
            return;

        InAppMessagePopup.ShowPopup(InAppMessageCampaignController.GetIAMDataByTriggerID(trigger), () =>
        {
            if (trigger == LowCoinOffer)
                offers.IsLowCoinsOfferReady = false;
            else
                offers.IsNoCoinsOfferReady = false;
        });
    }

    // The world's race screen has one board, and those who hear it stand whole hear it there.
    private sealed class Standing
    {
        public event Action? BecameWhole;

        public UIStreamSwitchBoard? Board { get; set; }

        public void TellWhole() => BecameWhole?.Invoke();
    }
}

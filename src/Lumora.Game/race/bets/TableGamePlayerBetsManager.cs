using Morvi.Accounts;

namespace Morvi.TableGame;

/// <summary>Keeps each table's bets for this round and the last one played, and the limit that the player's level sets.</summary>
public sealed class TableGamePlayerBetsManager : Singleton<TableGamePlayerBetsManager>
{
    public const double NoLimit = -1;

    private const int LastLockedLevel = 129;

    private readonly Dictionary<int, TableGamePlayerBets> playerBetsDictionary = [];
    private readonly Dictionary<int, TableGamePlayerBets> lastBetsDictionary = [];
    private string? tempUser;

    /// <summary>
    /// Null away from a table. While the seat enters it again after the background, the round's chips are still the player's, off
    /// the balance and open to more, until the table says whether its round is the same one.
    /// </summary>
    public TableGamePlayerBets? Bets { get; set; }

    public bool IsAutoBetting { get; set; }

    /// <summary>The most that a round's bets may come to, or <see cref="NoLimit"/>.</summary>
    public double CurrentBetLimit { get; private set; } = NoLimit;

    /// <summary>The largest chip may be played.</summary>
    public bool UnlockLastBet { get; private set; } = true;

    public bool IsBetsLocked => CurrentBetLimit != NoLimit;

    public bool HasPreviousBet => PreviousBets?.GetTotalBetCost(pendingOnly: false) > 0;

    public bool IsSpectating => Bets?.HasBet() == false;

    private static int TableId => TableGameDataManager.Instance.CurrentTableId;

    private static string? SignedInUser => CloudAuth.DefaultInstance.CurrentUser?.UserId;

    private TableGamePlayerBets? PreviousBets => lastBetsDictionary.GetValueOrDefault(TableId);

    /// <summary>
    /// Begins a round, whose record the seat has just made. Entering the same round again finds its chips where they were, with the
    /// record that they were placed under, which it gives back.
    /// </summary>
    public SeatRound Initialize(SeatRound round)
    {
        tempUser = SignedInUser;
        UpdateBetLimit();
        if (playerBetsDictionary.TryGetValue(TableId, out var stored) && stored.RoundId == round.RoundId)
        {
            Bets = stored;
            return stored.Round;
        }

        if (stored?.GetTotalBetCost(pendingOnly: false) >= 1)
            lastBetsDictionary[TableId] = stored;
        PreviousBets?.ReuseBets(round);
        Bets = playerBetsDictionary[TableId] = new TableGamePlayerBets(round);
        return round;
    }

    public void Reset() => Bets = null;

    public void UpdateBetLimit()
    {
        var lists = TableGameBetSelectionList.Instance;
        lists.LoadLockedBetList();
        var row = lists.IsBetsLocked ? lists.GetLockedBetData(SavePointBridge.Player?.GetLevel() ?? 0) : null;
        CurrentBetLimit = row?.bet_limit ?? NoLimit;
        UnlockLastBet = row is null or { max_level: > LastLockedLevel };
    }

    /// <summary>Switches auto bet and tells the controls that show it.</summary>
    public void SetAutoBetting(bool isOn, bool animate = false)
    {
        IsAutoBetting = isOn;
        Bus.Post(EventNames.ON_GAME_AUTO_BET_CHANGED, animate ? new Parameters(("animate", true)) : null);
    }

    public long GetTotalBetAmount() => Bets?.GetTotalBetCost(pendingOnly: false) ?? 0;

    public long GetTotalBetPendingCost() => Bets?.GetTotalBetCost(pendingOnly: true) ?? 0;

    /// <summary>The earliest of the largest stacks; 0 without bets.</summary>
    public int GetMachineWithHighestBet() => Bets?.GetAllBets().MaxBy(bet => bet.amount)?.machineId ?? 0;

    public bool CanReusePreviousBet() => PreviousBets is { } previous && Bets?.CanBet(previous.GetTotalBetCost(pendingOnly: true)) == true;

    public void RestorePreviousBet()
    {
        if (Bets is not { } bets || PreviousBets is not { } previous)
            return;

        if (IsBetsLocked && CurrentBetLimit < previous.GetTotalBetCost(pendingOnly: true) + GetTotalBetAmount())
        {
            Bus.Post(EventNames.ON_GAME_BETS_LIMIT_REACHED);
            if (IsAutoBetting)
                SetAutoBetting(false, animate: true);
            return;
        }

        foreach (var bet in previous.GetAllBets())
            bets.PlaceBet(bet.machineId, bet.amount, bet.kind);
        bets.HasRestoredPreviousBet = true;

        long staked = 0;
        foreach (var bet in bets.GetAllBets())
        {
            staked += bet.amount;
            RaceAnalytics.ReportBet("rebet", bet.machineId, bet.amount, staked);
        }
    }

    protected override void OnEnabled()
    {
        AuthenticationHandler.OnAuthLoggedInSuccess += ForgetOtherUser;
        WhenDisabled(() => AuthenticationHandler.OnAuthLoggedInSuccess -= ForgetOtherUser);
    }

    private void ForgetOtherUser()
    {
        if (SignedInUser == tempUser)
            return;

        playerBetsDictionary.Clear();
        lastBetsDictionary.Clear();
        Bets = null;
        tempUser = null;
    }
}

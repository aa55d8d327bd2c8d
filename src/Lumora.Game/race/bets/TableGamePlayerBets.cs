namespace Morvi.TableGame;

/// <summary>The player's chips in one round: a stack for each machine and kind, in the order the stacks were begun.</summary>
public sealed class TableGamePlayerBets(long roundId = -1)
{
    public const BetType DEFAULT_BET_TYPE = BetType.SPINS;

    private readonly OrderedDictionary<(int MachineId, BetType Kind), Stack<BetData>> playerBetsDict = [];

    public long RoundId { get; private set; } = roundId;

    /// <summary>The round's one push has been made, whatever came of it.</summary>
    public bool IsBetFinalized { get; set; }

    /// <summary>The server has accepted the bets.</summary>
    public bool IsBetPushedToServer { get; set; }

    /// <summary>The push was asked for while the seat entered the table again after the background, and goes once it is inside.</summary>
    public bool IsPushWaiting { get; set; }

    /// <summary>The previous round's bets have been repeated in this one.</summary>
    public bool HasRestoredPreviousBet { get; set; }

    internal static double Coins => SavePointBridge.Player?.GetCoins() ?? 0;

    /// <summary>
    /// No chip can be added any more: the round's bets have left, or are leaving, or betting has closed, or would have begun to
    /// close by the countdown that the table told before the seat left it for the background.
    /// </summary>
    public bool IsClosed =>
        IsBetFinalized || IsFrozen
        || TableGameSessionManager.Instance.ReturningBetTimeLeft is { Seconds: <= TableGameStateBetting.BET_LOCK_IN_TIME_SEC };

    private bool IsFrozen => IsBetPushedToServer || TableGameSessionManager.Instance.IsBettingLocked;

    public void PlaceBet(int machineId, long amount, BetType kind = DEFAULT_BET_TYPE)
    {
        if (IsFrozen)
            return;

        playerBetsDict.TryAdd((machineId, kind), []);
        playerBetsDict[(machineId, kind)].Push(new BetData(machineId, amount, kind));
    }

    public void UndoLastBet(int machineId, BetType kind = DEFAULT_BET_TYPE)
    {
        if (IsFrozen || !playerBetsDict.TryGetValue((machineId, kind), out var stack))
            return;

        stack.Pop();
        if (stack.Count == 0)
            playerBetsDict.Remove((machineId, kind));
    }

    public void ClearBet(int machineId, BetType kind = DEFAULT_BET_TYPE)
    {
        if (!IsFrozen)
            playerBetsDict.Remove((machineId, kind));
    }

    /// <summary>The whole stack as one bet, or null where there is none.</summary>
    public BetData? GetBet(int machineId, BetType kind = DEFAULT_BET_TYPE) =>
        playerBetsDict.TryGetValue((machineId, kind), out var stack) ? Sum(stack) : null;

    public bool HasBetOnMachine(int machineId, BetType kind = DEFAULT_BET_TYPE) => GetBet(machineId, kind)?.amount > 0;

    public BetData[] GetAllBets() => [.. playerBetsDict.Values.Select(Sum)];

    /// <param name="pendingOnly">Counts nothing once the server has taken the stake.</param>
    public long GetTotalBetCost(bool pendingOnly) =>
        pendingOnly && IsBetPushedToServer ? 0 : playerBetsDict.Values.Sum(stack => stack.Sum(chip => chip.amount));

    public bool HasBet() => playerBetsDict.Values.Any(stack => stack.Any(chip => chip.amount > 0));

    public bool CanBet(long amount) => Coins >= amount + GetTotalBetCost(pendingOnly: true);

    public void PushAllBetsToServer()
    {
        if (!IsBetPushedToServer && !IsBetFinalized && playerBetsDict.Count > 0)
        {
            if (TableGameSessionManager.Instance.IsReturning)
                IsPushWaiting = true;
            else
                TableGameSessionManager.Instance.PlaceBet(GetAllBets());
        }

        IsBetFinalized = true;
    }

    /// <summary>Drops the chips that the server never accepted; false if there were any.</summary>
    public bool ValidateBetOnRaceStart()
    {
        if (IsBetPushedToServer || playerBetsDict.Count == 0)
            return true;

        playerBetsDict.Clear();
        return false;
    }

    public void VerifyBet(long timeStamp, long amount) => IsBetPushedToServer = true;

    public void ClearBets()
    {
        playerBetsDict.Clear();
        IsBetPushedToServer = IsPushWaiting = false;
    }

    public void ReuseBets(long roundId)
    {
        RoundId = roundId;
        IsBetFinalized = false;
        IsBetPushedToServer = IsPushWaiting = false;
    }

    private static BetData Sum(Stack<BetData> stack) => stack.Peek() with { amount = stack.Sum(chip => chip.amount) };
}

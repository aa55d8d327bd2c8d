namespace Morvi.TableGame;

/// <summary>
/// The player's chips in one round: a stack for each machine and kind, in the order the stacks were begun. Where they stand, open,
/// sent or taken, is the seat's round's to say (<see cref="SeatRound.Chips"/>).
/// </summary>
public sealed class TableGamePlayerBets(SeatRound round)
{
    private SeatRound round = round;

    public const BetType DEFAULT_BET_TYPE = BetType.SPINS;

    private readonly OrderedDictionary<(int MachineId, BetType Kind), Stack<BetData>> playerBetsDict = [];

    /// <summary>Bets of a round that the seat has no record of, as the tests make them.</summary>
    public TableGamePlayerBets(long roundId = -1)
        : this(new SeatRound(roundId)) { }

    public SeatRound Round => round;

    public long RoundId => round.RoundId;

    /// <summary>The previous round's bets have been repeated in this one.</summary>
    public bool HasRestoredPreviousBet { get; set; }

    internal static double Coins => SavePointBridge.Player?.GetCoins() ?? 0;

    // Chips no longer change once the server has taken them or while they are on their way.
    private bool IsFrozen => round.Chips is ChipsState.Taken or ChipsState.Sending;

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
        pendingOnly && round.IsTaken ? 0 : playerBetsDict.Values.Sum(stack => stack.Sum(chip => chip.amount));

    public bool HasBet() => playerBetsDict.Values.Any(stack => stack.Any(chip => chip.amount > 0));

    public bool CanBet(long amount) => Coins >= amount + GetTotalBetCost(pendingOnly: true);

    /// <summary>The chips that the server never took won nothing: they are dropped. False if there were any.</summary>
    public bool ValidateBetOnRaceStart()
    {
        if (round.IsTaken || playerBetsDict.Count == 0)
            return true;

        playerBetsDict.Clear();
        return false;
    }

    /// <summary>
    /// The server's answer to the round's bet message takes the stake when it answers the message that went, by its stamp, and takes
    /// every chip on the board; true when it did. An answer to another message, or for other chips, takes nothing: the chips come off
    /// with a word as the race starts, as when the bet was refused.
    /// </summary>
    public bool VerifyBet(long timeStamp, long amount)
    {
        if (round.Chips != ChipsState.Sending || timeStamp != round.SentStamp || amount != GetTotalBetCost(pendingOnly: false))
            return false;

        round.MoveChips(ChipsState.Taken);
        return true;
    }

    public void ClearBets() => playerBetsDict.Clear();

    /// <summary>
    /// Carries these chips on into the round given, as the bets that its re-bet repeats: they count in full against the player's coins
    /// and the level's limit until that round's own chips have been taken.
    /// </summary>
    public void ReuseBets(SeatRound next) => round = next;

    private static BetData Sum(Stack<BetData> stack) => stack.Peek() with { amount = stack.Sum(chip => chip.amount) };
}

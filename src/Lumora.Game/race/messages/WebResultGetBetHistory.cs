/*
 * Holds the reply that SocketParser reads for the "query" action, as plain fields with no OnRead
 * step of its own.
 */
namespace Morvi.Korvanta.WebResult;

/// <summary>The player's past bets, with what they paid or gave back.</summary>
public sealed class WebResultGetBetHistory : BaseWebResult
{
    /// <summary>
    /// This and the other arrays stay null when the reply leaves their key out, so check them
    /// before walking them.
    /// </summary>
    public BetBundles[]? betBundles;
    public RewardContainer[]? rewards;
    public TableRound[]? rounds;
    public Returns[]? returns;

    public sealed class BetBundles
    {
        /// <summary>
        /// With no initial value, a time or id missing from the reply reads as 0 here, whereas
        /// Returns shows -1 for the same gap.
        /// </summary>
        public long betTime;
        public MachineBet[]? bets;
        public long id;
        public long paidTime;
        public long roundId;
    }

    public sealed class RewardContainer
    {
        public long betBundleId = -1;
        public long createTime;
        public long doneTime;
        public long payoutBundleId;
        public Reward[]? rewards;
        public double totalBet;
        public double totalPayout;
    }

    public sealed class Returns
    {
        public long betBundleId = -1;
        public long createTime = -1;
        public long doneTime = -1;
        public double totalBetCharged = -1;
        public double totalPayoutDone = -1;
        public long voidBundleId = -1;
    }
}

public sealed class MachineBet
{
    public long amount = -1;
    public long kind = -1;
    public long number = -1;
}

public sealed class Reward
{
    public long amount = -1;
    public long kind = -1;
    public long number = -1;
    public double payout = -1;
}

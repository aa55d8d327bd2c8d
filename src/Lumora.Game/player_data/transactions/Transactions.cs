namespace Plindor.SavePoint.Data;

// Request bodies of the save-point server. Fields are written in the order they are declared.

/// <summary>What is kept on file, by its id, until the server has acknowledged it.</summary>
public interface IKeptTransaction
{
    string? Id { get; }
}

/// <summary>A movement of coins or gems. The server applies each id once.</summary>
public interface ICurrencyTransaction : IKeptTransaction
{

    /// <summary>Negative for a deduction.</summary>
    double Amount { get; }

    bool IsDeduction { get; }
}

public sealed class CoinTransaction(double coins, string? transactionId, string? createdOn, bool isDeduction) : ICurrencyTransaction
{
    public double coins = coins;
    public string? transaction_id = transactionId;
    public string? created_on = createdOn;
    public bool is_deduction = isDeduction;

    public CoinTransaction()
        : this(0, null, null, false)
    {
    }

    string? IKeptTransaction.Id => transaction_id;

    double ICurrencyTransaction.Amount => coins;

    bool ICurrencyTransaction.IsDeduction => is_deduction;
}

public sealed class GemTransaction(double gems, string? transactionId, string? createdOn, bool isDeduction) : ICurrencyTransaction
{
    public double gems = gems;
    public string? transaction_id = transactionId;
    public string? created_on = createdOn;
    public bool is_deduction = isDeduction;

    public GemTransaction()
        : this(0, null, null, false)
    {
    }

    string? IKeptTransaction.Id => transaction_id;

    double ICurrencyTransaction.Amount => gems;

    bool ICurrencyTransaction.IsDeduction => is_deduction;
}

/// <summary>A moderator's gift to another player.</summary>
public sealed class SendCoinsTransaction(double coins, string? transactionId) : ICurrencyTransaction
{
    public double coins = coins;
    public string? transaction_id = transactionId;

    public SendCoinsTransaction()
        : this(0, null)
    {
    }

    string? IKeptTransaction.Id => transaction_id;

    double ICurrencyTransaction.Amount => coins;

    bool ICurrencyTransaction.IsDeduction => false;
}

public sealed class ExperienceTransaction(long experience, bool isDeduction)
{
    public long experience = experience;
    public bool is_deduction = isDeduction;

    public ExperienceTransaction()
        : this(0, false)
    {
    }
}

public sealed class LevelTransaction(int level, bool isDeduction)
{
    public int level = level;
    public bool is_deduction = isDeduction;

    public LevelTransaction()
        : this(0, false)
    {
    }
}

/// <summary>
/// A level that the server has not acknowledged, with the coins that reaching it pays. The coins leave only once the level is
/// set, each under the id of its own level's claim, so that sending them again never pays twice. Never a request body.
/// </summary>
public sealed class PendingLevel(int level, List<CoinTransaction> rewards) : IKeptTransaction
{
    public int level = level;
    public List<CoinTransaction> rewards = rewards;

    public PendingLevel()
        : this(0, [])
    {
    }

    string? IKeptTransaction.Id => level > 0 ? $"{level}" : null;
}

public sealed class AchievementTransaction(int level)
{
    public int level = level;

    public AchievementTransaction()
        : this(0)
    {
    }
}

/// <summary>A chat ban of so many seconds; 0 lifts it.</summary>
public sealed class BanPlayerInfo(int duration)
{
    public int duration = duration;

    public BanPlayerInfo()
        : this(0)
    {
    }
}

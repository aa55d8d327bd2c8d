namespace Morvi.Shop;

/// <summary>A pack of coins or gems. Only the first of its amount rows counts.</summary>
public abstract class CurrencyStoreData : BaseStoreData
{
    public double extraBonusPercentage;
    public bool bestValue;
    public bool popularValue;

    private long? valueWithBonus;

    /// <summary>Before the bonus; none for a pack without rows, which the shop leaves out.</summary>
    public abstract long? BaseAmount { get; }

    public long ValueWithExtraBonus => valueWithBonus ??= BaseAmount + (long?)(GetNormalizedExtraBonus() * BaseAmount) ?? 0;

    public double GetNormalizedExtraBonus() => extraBonusPercentage / 100;
}

public sealed class CoinStoreData : CurrencyStoreData
{
    public List<CoinAmountRange> coinAmountList = [];

    public override long? BaseAmount => coinAmountList.FirstOrDefault()?.coinAmount;

    public long GetCoinValueWithExtraBonus() => ValueWithExtraBonus;
}

public sealed class GemStoreData : CurrencyStoreData
{
    public List<GemAmountRange> gemAmountList = [];

    public override long? BaseAmount => gemAmountList.FirstOrDefault()?.gemAmount;

    public long GetGemValueWithExtraBonus() => ValueWithExtraBonus;
}

public sealed class CoinAmountRange
{
    public int minLevel;
    public int maxLevel;
    public long coinAmount;
}

public sealed class GemAmountRange
{
    public int minLevel;
    public int maxLevel;
    public long gemAmount;
}

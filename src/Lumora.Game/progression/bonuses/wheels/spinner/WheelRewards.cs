namespace Morvi.Progression;

/// <summary>The value and the label of each division of a wheel.</summary>
public class WheelRewards : Component
{
    public required Text[] RewardLabelList { get; init; }

    public double[] RewardValueList { get; set; } = [];

    public virtual long GetRewardByIndex(int index) => (long)GetRewardDoubleByIndex(index);

    /// <summary>An index beyond the list takes the nearest value. A list of fewer than two values gives 0.</summary>
    public virtual double GetRewardDoubleByIndex(int index) =>
        RewardValueList.Length < 2 ? 0 : RewardValueList[Math.Clamp(index, 0, RewardValueList.Length - 1)];

    public virtual void SetRewardValues()
    {
        foreach (var (label, value) in RewardLabelList.Zip(RewardValueList))
            label.Value = $"{value}";
    }

    protected override void OnStarted() => SetRewardValues();
}

/// <summary>Rewards that come from a table. Every player gets the values of level 0.</summary>
public abstract class TableWheelRewards : WheelRewards
{
    public void SetupMultiplier(IWeightedWheel? table)
    {
        if (table is null)
            return;

        RewardValueList = [.. table.GetWheelDataList().Select(entry => entry.valuePercentage * table.GetRewardByLevel(0))];
        foreach (var (index, value) in RewardValueList.Index())
            RewardLabelList[index].Value = LabelOf(value);
    }

    protected virtual string LabelOf(double value) => StringUtils.CurrencyInShortFormat((long)value);
}

public sealed class DailyWheelRewards : TableWheelRewards
{
    public override void SetRewardValues() => SetupMultiplier(DailyBonusWeightedWheel.Inst);
}

public sealed class MegaWheelRewards : TableWheelRewards
{
    public override void SetRewardValues() => SetupMultiplier(MegaBonusWeightedWheel.Inst);
}

public sealed class MegaWheelMultiplerRewards : TableWheelRewards
{
    public override void SetRewardValues() => SetupMultiplier(MegaBonusMultiplierWeightedWheel.Inst);

    protected override string LabelOf(double value) => $"X{value}";
}

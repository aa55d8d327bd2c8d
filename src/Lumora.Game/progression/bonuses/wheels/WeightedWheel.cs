namespace Morvi.Progression;

/// <summary>One division of a wheel. It is worth its factor times the table's base reward.</summary>
public sealed class WeightedWheelData
{
    public int weight;
    public double valuePercentage;
}

public sealed class LevelRangeReward
{
    /// <summary>The lowest and the highest level, both included.</summary>
    public float[] levelRange = [0, 0];
    public double reward;
}

public readonly record struct WeightedWheelResult(int index, double Value);

public interface IWeightedWheel
{
    void CreateFileAsset();

    double GetRewardByLevel(int level);

    List<WeightedWheelData> GetWheelDataList();

    WeightedWheelResult GetWeightedResult();
}

/// <summary>The table of a wheel of rewards: one entry for each division, in the wheel's order. Callers never change it.</summary>
public abstract class WeightedWheel : IWeightedWheel
{
    public List<WeightedWheelData> dataList = [];
    public List<LevelRangeReward> levelRangeList = [];

    /// <summary>The tables are written by hand, so there is nothing to create.</summary>
    public virtual void CreateFileAsset() { }

    public List<WeightedWheelData> GetWheelDataList() => dataList;

    /// <summary>The first range that holds the level decides; a level from 1 up that none holds gets the last range.</summary>
    public double GetRewardByLevel(int level) =>
        (levelRangeList.Find(range => range.levelRange[0] <= level && level <= range.levelRange[1])
            ?? (level < 1 ? null : levelRangeList.LastOrDefault()))?.reward ?? 0;

    public virtual WeightedWheelResult GetWeightedResult()
    {
        int roll = Dice.Range(0, dataList.Sum(entry => entry.weight));
        int index = dataList.FindIndex(entry => (roll -= entry.weight) < 0);
        return index >= 0
            ? new WeightedWheelResult(index, dataList[index].valuePercentage)
            : throw new InvalidOperationException($"{GetType().Name} has nothing to draw.");
    }

    /// <summary>Safe on any thread, so that the tables can be read ahead: every caller gets the one table that was kept.</summary>
    protected static T Load<T>()
        where T : WeightedWheel, new() =>
        Json.Read<T>(Content.FindText($"progression/WeightedWheel/{typeof(T).Name}.json")) ?? new T();
}

public sealed class DailyBonusWeightedWheel : WeightedWheel
{
    private static DailyBonusWeightedWheel? instance;

    public static DailyBonusWeightedWheel Inst => LazyInitializer.EnsureInitialized(ref instance, Load<DailyBonusWeightedWheel>);
}

public sealed class MegaBonusWeightedWheel : WeightedWheel
{
    private static MegaBonusWeightedWheel? instance;

    public static MegaBonusWeightedWheel Inst => LazyInitializer.EnsureInitialized(ref instance, Load<MegaBonusWeightedWheel>);
}

public sealed class MegaBonusMultiplierWeightedWheel : WeightedWheel
{
    private static MegaBonusMultiplierWeightedWheel? instance;

    public static MegaBonusMultiplierWeightedWheel Inst => LazyInitializer.EnsureInitialized(ref instance, Load<MegaBonusMultiplierWeightedWheel>);
}

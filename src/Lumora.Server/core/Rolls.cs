using System.Security.Cryptography;

namespace Lumora.Server;

/// <summary>The everyday uses of dice.</summary>
public static class Rolls
{
    public static T Pick<T>(this Random dice, IReadOnlyList<T> choices) => choices[dice.Next(choices.Count)];

    /// <summary>Up to <paramref name="count"/> different choices, in random order.</summary>
    public static T[] Sample<T>(this Random dice, IEnumerable<T> choices, int count)
    {
        var all = choices.ToArray();
        dice.Shuffle(all);
        return all[..Math.Min(count, all.Length)];
    }

    public static bool Chance(this Random dice, double probability) => dice.NextDouble() < probability;

    public static double Between(this Random dice, double low, double high) => low + (high - low) * dice.NextDouble();

    /// <summary>Dice that roll alike for the same name and seed, in every run.</summary>
    public static Random For(string name, int? seed) =>
        new(name.Aggregate(seed ?? RandomNumberGenerator.GetInt32(int.MaxValue), (hash, letter) => unchecked(hash * 31 + letter)));
}

/// <summary>Makes record ids: 24 hexadecimal digits.</summary>
public static class Ids
{
    public static string New() => RandomNumberGenerator.GetHexString(24, lowercase: true);
}

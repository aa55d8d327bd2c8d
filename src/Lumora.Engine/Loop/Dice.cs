namespace Lumora.Engine;

/// <summary>The running world's randomness, which a test can seed. Not for secrets.</summary>
public static class Dice
{
    public static Random Source => World.Current.Random;

    /// <summary>At least 0 and below 1.</summary>
    public static float Value => Source.NextSingle();

    /// <summary>At least <paramref name="min"/> and below <paramref name="max"/>; the minimum when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    public static float Range(float min, float max) => float.Lerp(min, max, Value);

    public static T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}

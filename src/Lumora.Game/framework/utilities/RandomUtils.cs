/*
 * Draws a random order of indexes from a shrinking pool, which also shuffles arrays into a new
 * copy. Nonces use 16 bytes from a separate cryptographic source.
 */
using System.Security.Cryptography;

namespace Morvi.Framework;

/// <summary>Random orders from the world's dice, and nonces from the system's strong source.</summary>
public static class RandomUtils
{
    public static List<int> RandomizeListIndex(int length)
    {
        List<int> pool = [.. Enumerable.Range(0, Math.Max(length, 0))];
        var drawn = new List<int>(pool.Count);
        while (pool.Count > 0)
        {
            // The result must stay below pool.Count, and removing the drawn entry keeps indexes
            // from repeating.
            int index = GetRandomIndex(pool.Count);
            drawn.Add(pool[index]);
            pool.RemoveAt(index);
        }

        return drawn;
    }

    public static T[] ShuffleArray<T>(T[] source) => [.. RandomizeListIndex(source.Length).Select(index => source[index])];

    public static int GetRandomIndex(int length) => Dice.Range(0, length);

    public static string GetRandomNonce() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(16));
}

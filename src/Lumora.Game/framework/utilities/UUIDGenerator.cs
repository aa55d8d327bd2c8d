/*
 * Makes UUIDs either from a shared pseudo-random generator or by hashing a namespace and a name,
 * so equal inputs give equal ids. Both ways stamp the version and variant bits while the bytes are
 * in network order. The hashed way must therefore swap before hashing and swap back before
 * building the Guid.
 */
using System.Security.Cryptography;
using System.Text;

namespace Morvi.Framework;

/// <summary>Random and name-based UUIDs after RFC 4122.</summary>
public static class UUIDGenerator
{
    public static readonly Guid DnsNamespace = new("6ba7b810-9dad-11d1-80b4-00c04fd430c8");
    public static readonly Guid UrlNamespace = new("6ba7b811-9dad-11d1-80b4-00c04fd430c8");
    public static readonly Guid IsoOidNamespace = new("6ba7b812-9dad-11d1-80b4-00c04fd430c8");

    /// <summary>
    /// Created by the first Randomize unless Seed has set it; the same seed repeats the same series
    /// of UUIDs.
    /// </summary>
    private static Random? random;

    public static string GenerateUniqueString() =>
        $"{World.Get<Device>().Id}{(Time.UtcNow - DateTime.UnixEpoch).Ticks}{Dice.Range(int.MinValue, int.MaxValue)}";

    /// <summary>A version 4 UUID in upper case.</summary>
    public static string Randomize()
    {
        byte[] bytes = new byte[16];
        (random ??= new Random(GenerateUniqueString().GetHashCode())).NextBytes(bytes);
        Stamp(bytes, version: 4);
        // Hex text is read in written order, so no byte swap is needed here.
        return Guid.ParseExact(HexStr(bytes), "N").ToString().ToUpperInvariant();
    }

    public static string Generate() => Generate(IsoOidNamespace, GenerateUniqueString()).ToString();

    public static Guid Generate(Guid namespaceId, string name, int version = 5)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (version is not (3 or 5))
            throw new ArgumentOutOfRangeException(nameof(version), "version must be either 3 or 5.");

        byte[] input = [.. namespaceId.ToByteArray(), .. Encoding.UTF8.GetBytes(name)];
        // Reorders the namespace's first eight bytes; the name behind them stays untouched.
        SwapByteOrder(input);
        // SHA-1 yields 20 bytes, of which the first 16 are kept; MD5 yields exactly 16.
        byte[] bytes = (version == 3 ? MD5.HashData(input) : SHA1.HashData(input))[..16];
        Stamp(bytes, version);
        SwapByteOrder(bytes);
        return new Guid(bytes);
    }

    public static void Seed(int seed) => random = new Random(seed);

    public static string HexStr(byte[] bytes) => Convert.ToHexString(bytes);

    /// <summary>Converts in place between a GUID's order in memory and network order.</summary>
    public static void SwapByteOrder(byte[] guid)
    {
        // Reverses one group of four bytes and two of two, so a second call undoes the first.
        SwapBytes(guid, 0, 3);
        SwapBytes(guid, 1, 2);
        SwapBytes(guid, 4, 5);
        SwapBytes(guid, 6, 7);
    }

    public static void SwapBytes(byte[] bytes, int left, int right) => (bytes[left], bytes[right]) = (bytes[right], bytes[left]);

    private static void Stamp(byte[] bytes, int version)
    {
        // The version replaces the high four bits: 0xA7 becomes 0x57 for version 5.
        bytes[6] = (byte)((version << 4) | (bytes[6] & 0x0F));
        // The top two bits become 10, so 0xFF turns into 0xBF.
        bytes[8] = (byte)(0x80 | (bytes[8] & 0x3F));
    }
}

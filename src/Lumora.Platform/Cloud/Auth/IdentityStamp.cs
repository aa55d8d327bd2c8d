using System.Buffers.Binary;
using System.Buffers.Text;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Lumora.Platform;

/// <summary>
/// The stamp that the backend asks for before it makes a new identity while many are being made: the challenge that it gave and
/// one or more different numbers, "challenge.n1.n2…", such that the SHA-256 of each "challenge.n" begins with enough zero bits.
/// One number needs the whole effort; each doubling of the parts takes a bit off every part, so that the work is the same on
/// average, but the sum of many small searches strays far less from it than one long search does.
/// </summary>
public static class IdentityStamp
{
    public const string Header = "X-Identity-Stamp";

    /// <summary>The most parts that a stamp is found in.</summary>
    public const int MostParts = 64;

    /// <summary>
    /// A stamp for the challenge in <paramref name="parts"/> parts (a power of two), found by trying one number after another on
    /// as many as <paramref name="threads"/> threads at once. Call it off the main loop.
    /// </summary>
    public static string Solve(string challenge, int effort, int parts = 1, int threads = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(parts, 1);
        if (parts > MostParts || !BitOperations.IsPow2(parts))
            throw new ArgumentOutOfRangeException(nameof(parts), parts, "The parts of a stamp are a power of two, at most 64.");

        int bits = PartEffort(effort, parts);
        int lanes = Math.Clamp(threads, 1, parts);
        var found = new Found(parts);
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane => Search(challenge, bits, (ulong)lane, (ulong)lanes, found));
        return $"{challenge}.{string.Join('.', found.Numbers.Order())}";
    }

    /// <summary>The zero bits that each of <paramref name="parts"/> parts needs, for a stamp of <paramref name="effort"/>.</summary>
    public static int PartEffort(int effort, int parts) => Math.Max(0, effort - BitOperations.Log2((uint)parts));

    // Tries first, first + step, … until the numbers that hold are enough, this lane's or another's.
    private static void Search(string challenge, int bits, ulong first, ulong step, Found found)
    {
        int prefix = Encoding.UTF8.GetByteCount(challenge) + 1;
        Span<byte> text = stackalloc byte[prefix + 20];
        Encoding.UTF8.GetBytes(challenge, text);
        text[prefix - 1] = (byte)'.';
        Span<byte> hash = stackalloc byte[32];
        for (ulong number = first; !found.IsEnough; number += step)
        {
            Utf8Formatter.TryFormat(number, text[prefix..], out int digits);
            SHA256.HashData(text[..(prefix + digits)], hash);
            ulong head = BinaryPrimitives.ReadUInt64BigEndian(hash);
            if ((head == 0 ? 64 : BitOperations.LeadingZeroCount(head)) >= bits)
                found.Add(number);
        }
    }

    // The numbers that the lanes found, as many as the stamp has parts.
    private sealed class Found(int parts)
    {
        private readonly Lock gate = new();
        private volatile bool isEnough;

        public List<ulong> Numbers { get; } = new(parts);

        public bool IsEnough => isEnough;

        public void Add(ulong number)
        {
            lock (gate)
            {
                if (Numbers.Count < parts)
                    Numbers.Add(number);
                isEnough = Numbers.Count >= parts;
            }
        }
    }
}

using System.Buffers.Binary;
using System.Buffers.Text;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Lumora.Server.Accounts;

/// <summary>
/// The price of a new identity while many are being made: a stamp, which is a challenge that the server gave out and one or more
/// different numbers that the caller found, "challenge.n1.n2…", such that the SHA-256 of each "challenge.n" begins with so many zero
/// bits. A stamp of one number needs the whole effort, about 2^effort hashes to find; one of 2^k numbers needs k bits fewer of each,
/// the same work on average but far less often a long wait, since a sum of many short searches strays little from its mean.
/// Checking a part costs one hash. A challenge names when it was given and is signed with a key of this run, so that the server keeps
/// nothing for the challenges that it gives out, only for the stamps that it took, until they are too old to be taken anyway.
/// </summary>
public sealed class IdentityStamps
{
    /// <summary>The header in which a caller that asks for a new identity sends its stamp.</summary>
    public const string Header = "X-Identity-Stamp";

    /// <summary>How long a challenge may be answered.</summary>
    public static readonly TimeSpan Life = TimeSpan.FromMinutes(2);

    /// <summary>The parts in which the server asks for a stamp; it takes any power of two up to so many.</summary>
    public const int Parts = 16;

    private const int IssuedBytes = 8;
    private const int RandomBytes = 8;
    private const int SignatureBytes = 16;

    private readonly byte[] key = RandomNumberGenerator.GetBytes(32);

    /// <summary>A new challenge, given at the moment.</summary>
    public string Challenge(DateTimeOffset now)
    {
        Span<byte> challenge = stackalloc byte[IssuedBytes + RandomBytes + SignatureBytes];
        BinaryPrimitives.WriteInt64BigEndian(challenge, now.ToUnixTimeMilliseconds());
        RandomNumberGenerator.Fill(challenge.Slice(IssuedBytes, RandomBytes));
        Sign(challenge[..(IssuedBytes + RandomBytes)], challenge[(IssuedBytes + RandomBytes)..]);
        return Base64Url.EncodeToString(challenge);
    }

    /// <summary>
    /// The challenge of a stamp that this run gave out within <see cref="Life"/>, whose numbers are different and given in order,
    /// as many as a power of two up to <see cref="Parts"/>, and each of whose hashes begins with at least <paramref name="effort"/>
    /// zero bits less one for each doubling of the parts; null for any other text.
    /// </summary>
    public string? Check(string stamp, DateTimeOffset now, int effort)
    {
        string[] fields = stamp.Split('.');
        int parts = fields.Length - 1;
        if (parts is < 1 or > Parts || !BitOperations.IsPow2(parts))
            return null;

        string challenge = fields[0];
        Span<byte> bytes = stackalloc byte[IssuedBytes + RandomBytes + SignatureBytes];
        if (!Base64Url.IsValid(challenge) || Base64Url.GetMaxDecodedLength(challenge.Length) != bytes.Length
            || Base64Url.DecodeFromChars(challenge, bytes) != bytes.Length)
        {
            return null;
        }

        Span<byte> signature = stackalloc byte[SignatureBytes];
        Sign(bytes[..(IssuedBytes + RandomBytes)], signature);
        var issued = DateTimeOffset.FromUnixTimeMilliseconds(BinaryPrimitives.ReadInt64BigEndian(bytes));
        if (!CryptographicOperations.FixedTimeEquals(signature, bytes[(IssuedBytes + RandomBytes)..]) || issued > now || now - issued > Life)
            return null;

        int bits = Math.Max(0, effort - BitOperations.Log2((uint)parts));
        ulong? last = null;
        foreach (string number in fields[1..])
        {
            if (number.Length is 0 or > 20 || !number.All(char.IsAsciiDigit) || !ulong.TryParse(number, out ulong value) || value <= last
                || ZeroBits(Encoding.UTF8.GetBytes($"{challenge}.{number}")) < bits)
            {
                return null;
            }

            last = value;
        }

        return challenge;
    }

    /// <summary>How many zero bits the SHA-256 of the bytes begins with.</summary>
    public static int ZeroBits(ReadOnlySpan<byte> text)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(text, hash);
        ulong head = BinaryPrimitives.ReadUInt64BigEndian(hash);
        return head == 0 ? 64 : BitOperations.LeadingZeroCount(head);
    }

    private void Sign(ReadOnlySpan<byte> data, Span<byte> signature)
    {
        Span<byte> whole = stackalloc byte[32];
        HMACSHA256.HashData(key, data, whole);
        whole[..signature.Length].CopyTo(signature);
    }
}

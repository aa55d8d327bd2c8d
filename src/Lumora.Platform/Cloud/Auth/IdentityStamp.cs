using System.Buffers.Binary;
using System.Buffers.Text;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Lumora.Platform;

/// <summary>
/// The stamp that the backend asks for before it makes a new identity while many are being made: the challenge that it gave and a
/// number, such that the SHA-256 of "challenge.number" begins with as many zero bits as it asked for. Each bit doubles the work.
/// </summary>
public static class IdentityStamp
{
    public const string Header = "X-Identity-Stamp";

    /// <summary>A stamp for the challenge, found by trying one number after another. Call it off the main loop.</summary>
    public static string Solve(string challenge, int effort)
    {
        int prefix = Encoding.UTF8.GetByteCount(challenge) + 1;
        Span<byte> text = stackalloc byte[prefix + 20];
        Encoding.UTF8.GetBytes(challenge, text);
        text[prefix - 1] = (byte)'.';
        Span<byte> hash = stackalloc byte[32];
        for (ulong number = 0; ; number++)
        {
            Utf8Formatter.TryFormat(number, text[prefix..], out int digits);
            SHA256.HashData(text[..(prefix + digits)], hash);
            ulong head = BinaryPrimitives.ReadUInt64BigEndian(hash);
            if ((head == 0 ? 64 : BitOperations.LeadingZeroCount(head)) >= effort)
                return Encoding.UTF8.GetString(text[..(prefix + digits)]);
        }
    }
}

using System.Security.Cryptography;
using System.Text;

namespace MorviServices.Data;

/// <summary>
/// Where every coin and gem transaction gets its id. A credit that pays a claim (a level, a purchase, a mission, a bonus) takes its
/// id from the account and the claim, so that however often the claim is credited, after a lost reply, a retry or a restart, the
/// server books it once and answers every other attempt with 409.
/// </summary>
public static class TransactionIds
{
    /// <summary>For a movement that is no claim: a new one each time.</summary>
    public static string New() => Guid.NewGuid().ToString();

    /// <summary>The same for the same account and claim, and written like any other id.</summary>
    public static string ForClaim(string account, string claim)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Encoding.UTF8.GetBytes($"{account}\n{claim}"), hash);

        // Marked as a name-based id of our own, so that it can never equal a random one.
        hash[6] = (byte)((hash[6] & 0x0F) | 0x80);
        hash[8] = (byte)((hash[8] & 0x3F) | 0x80);
        return new Guid(hash[..16], bigEndian: true).ToString();
    }
}

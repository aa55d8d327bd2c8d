using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Lumora.Server;

/// <summary>Makes bearer tokens, and the hashes under which they are stored.</summary>
public static class Secrets
{
    public static string New() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(24));

    public static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));
}

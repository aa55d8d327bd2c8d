using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Morvi.NetStorage;

/// <summary>
/// Keeps saved files from being read or edited by hand: AES-256-CBC under a key derived from a pass phrase, as Base64.
/// Both variants give the same text, and both are safe on any thread. Damaged input or a wrong pass phrase throws.
/// </summary>
public static class StringCipher
{
    private const int keysize = 256;
    private const int Iterations = 1000;

    // Deriving a key takes a thousand rounds of hashing, which was most of the cost of saving a small file; a phrase and a salt
    // always give the same key. Few phrases are in use, so the table is only emptied should it ever fill.
    private const int MostDerivedKeys = 64;

    private static readonly ConcurrentDictionary<(string PassPhrase, string Salt), byte[]> derivedKeys = new();

    private static readonly Aes cachedSymmetricKeyEncrypt = ResolveRijndaelReference(null);
    private static readonly Aes cachedSymmetricKeyDecrypt = ResolveRijndaelReference(null);

    /// <summary>Both the salt and the initialisation vector.</summary>
    private static byte[] initVector => Encoding.UTF8.GetBytes(ServicesConfig.inst.CipherSalt);

    public static string Encrypt(string plainText, string passPhrase, bool optimizeEncryption = false)
    {
        if (optimizeEncryption)
            return OptimizedEncrypt(plainText, passPhrase);

        using var cipher = ResolveRijndaelReference(null);
        return Encrypt(cipher, plainText, passPhrase);
    }

    public static string Decrypt(string cipherText, string passPhrase, bool optimizeDecryption = false)
    {
        if (optimizeDecryption)
            return OptimizedDecrypt(cipherText, passPhrase);

        using var cipher = ResolveRijndaelReference(null);
        return Decrypt(cipher, cipherText, passPhrase);
    }

    public static string OptimizedEncrypt(string plainText, string passPhrase) => Encrypt(cachedSymmetricKeyEncrypt, plainText, passPhrase);

    public static string OptimizedDecrypt(string cipherText, string passPhrase) =>
        Decrypt(cachedSymmetricKeyDecrypt, cipherText, passPhrase);

    public static byte[] DeriveNewKey(string passPhrase, byte[] vectorBytes) =>
        Rfc2898DeriveBytes.Pbkdf2(passPhrase, vectorBytes, Iterations, HashAlgorithmName.SHA1, keysize / 8);

    public static Aes ResolveRijndaelReference(Aes? refObj) => refObj ?? Aes.Create();

    /// <summary>The key, and the salt, which serves as the initialisation vector too. The key is shared: it must not be changed.</summary>
    private static (byte[] Key, byte[] Vector) KeyOf(string passPhrase)
    {
        string salt = ServicesConfig.inst.CipherSalt;
        byte[] vector = initVector;
        if (derivedKeys.TryGetValue((passPhrase, salt), out byte[]? known))
            return (known, vector);

        if (derivedKeys.Count >= MostDerivedKeys)
            derivedKeys.Clear();
        return (derivedKeys[(passPhrase, salt)] = DeriveNewKey(passPhrase, vector), vector);
    }

    private static string Encrypt(Aes cipher, string plainText, string passPhrase)
    {
        var (key, vector) = KeyOf(passPhrase);
        using var transform = cipher.CreateEncryptor(key, vector);
        byte[] bytes = Encoding.UTF8.GetBytes(plainText);
        return Convert.ToBase64String(transform.TransformFinalBlock(bytes, 0, bytes.Length));
    }

    private static string Decrypt(Aes cipher, string cipherText, string passPhrase)
    {
        byte[] bytes = Convert.FromBase64String(cipherText);
        var (key, vector) = KeyOf(passPhrase);
        using var transform = cipher.CreateDecryptor(key, vector);
        return Encoding.UTF8.GetString(transform.TransformFinalBlock(bytes, 0, bytes.Length));
    }
}

using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Quorvel.Config.Sheets;

/// <summary>The cipher of a stored credential: gzip, then AES-256-CBC with PKCS#7 under a PBKDF2 key, then Base64.</summary>
public static class TokenHelper
{
    public const int Iterations = 1000;
    private const int KeyBytes = 32;

    /// <summary>The AES-256 key: PBKDF2 with HMAC-SHA-256 over the UTF-8 pass phrase.</summary>
    public static byte[] KeyToBytes(string key, byte[] salt)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(salt);
        // The round count is that of files already written; it cannot grow without losing them.
#pragma warning disable CA5387
        return Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(key), salt, Iterations, HashAlgorithmName.SHA256, KeyBytes);
#pragma warning restore CA5387
    }

    public static string Serialize(string text, string key, byte[] salt, byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(iv);
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(Encoding.UTF8.GetBytes(text));
        using var aes = Aes.Create();
        aes.Key = KeyToBytes(key, salt);
        return Convert.ToBase64String(aes.EncryptCbc(packed.ToArray(), iv, PaddingMode.PKCS7));
    }

    /// <summary>
    /// The reverse of <see cref="Serialize"/>. Wrong settings show as a cryptographic error (the
    /// padding check) or an invalid-data error (no gzip stream); Base64 damage as a format error.
    /// </summary>
    public static string Deserialize(string text, string key, byte[] salt, byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(iv);
        var enciphered = Convert.FromBase64String(text);
        using var aes = Aes.Create();
        aes.Key = KeyToBytes(key, salt);
        var packed = aes.DecryptCbc(enciphered, iv, PaddingMode.PKCS7);
        using var gzip = new GZipStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var plain = new MemoryStream();
        gzip.CopyTo(plain);
        return Encoding.UTF8.GetString(plain.GetBuffer(), 0, (int)plain.Length);
    }
}

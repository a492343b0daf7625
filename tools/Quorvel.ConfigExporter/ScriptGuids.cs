using System.Security.Cryptography;
using System.Text;

namespace Quorvel.ConfigExporter;

/// <summary>
/// The script guid by which asset documents name their config class: derived from the class's full
/// name, so the running classes alone give every guid and a set needs no table of them. Renaming a
/// class changes its guid, and the check then names every asset still using the old one.
/// </summary>
public static class ScriptGuids
{
    private const string Salt = "Quorvel.Script:";

    public static string Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Of(type.FullName ?? throw new ArgumentException("A config class needs a full name", nameof(type)));
    }

    /// <summary>The first 16 bytes of SHA-256 over the salted name, as 32 lowercase hexadecimal digits.</summary>
    public static string Of(string fullName)
    {
        ArgumentNullException.ThrowIfNull(fullName);
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Salt + fullName));
        return Convert.ToHexStringLower(hash, 0, 16);
    }
}

/*
 * Holds the process-wide choice of hasher factory and the helpers that compare, parse, print and
 * shorten hashes. GetHasher creates from the factory in use, which SetHasherFactory replaces only
 * after checking its hash size and platform support; until then the managed SHA-256 factory
 * serves. The conversion helpers check lengths against the two size constants, so a change of hash
 * size must change both.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Core.Util;

/// <summary>
/// The one content hash of the system: SHA-256, 32 bytes, written as 64 lower-case hex digits.
/// </summary>
public static partial class Hash
{
    public const int HashByteSize = 32;
    /// <summary>
    /// Two hex digits per byte, so this must stay twice HashByteSize.
    /// </summary>
    public const int HashStringSize = 64;

    /// <summary>
    /// The doubled braces come out as literal ones, giving [0-9a-fA-F]{64}. Must stay above
    /// HashRegex, since static fields initialise in textual order.
    /// </summary>
    public static readonly string HashRegexStr = string.Format(CultureInfo.InvariantCulture, "[0-9a-fA-F]{{{0}}}", HashStringSize);
    public static readonly Regex HashRegex = new("(" + HashRegexStr + ")", RegexOptions.Compiled | RegexOptions.CultureInvariant);

    /// <summary>
    /// Null until the first read or set; the getter then fills in the default.
    /// </summary>
    private static IHasherFactory? s_hasherFactory;
    private static readonly ManagedSha256HasherFactory s_defaultHasherFactory = new();

    private static readonly Log.Zone s_log = new();

    public static IHasherFactory HasherFactory
    {
        get => s_hasherFactory ??= s_defaultHasherFactory;
        set => SetHasherFactory(value);
    }

    public static IHasherFactory DefaultHasherFactory => s_defaultHasherFactory;

    /// <summary>
    /// The size is checked first, so a factory with another hash size throws even where its
    /// platform is unsupported. An unsupported one of the right size is only logged, and the
    /// factory in use stays.
    /// </summary>
    public static void SetHasherFactory(IHasherFactory value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var size = value.GetHashSize();
        if (size != HashByteSize)
        {
            throw new InvalidOperationException(string.Format(
                CultureInfo.InvariantCulture, "Hasher result size {0} != used hash size {1}", size, HashByteSize));
        }

        if (value.IsPlatformSupported())
        {
            s_hasherFactory = value;
            return;
        }

        s_log.Error("Hasher " + value.GetType().Name + " does not supports current platform, using " + HasherFactory.GetType().Name);
    }

    /// <summary>A new hasher from the factory in use; the caller disposes it.</summary>
    public static IHasher GetHasher() => HasherFactory.CreateHasher();

    /// <summary>
    /// The same reference, including two nulls, counts as equal. Exactly one null throws even when
    /// shouldThrowIfInvalid is false; that flag only turns a mismatch of contents or length into a
    /// false result.
    /// </summary>
    public static bool IsEqualHashOrThrow(byte[]? calculatedHash, byte[]? expectedHash, string? path, bool shouldThrowIfInvalid = true)
    {
        if (ReferenceEquals(calculatedHash, expectedHash))
            return true;

        if (calculatedHash is null || expectedHash is null)
        {
            s_log.Fatal("Called with expectedHash:" + (expectedHash is null ? "is null" : "is not null")
                + ", calculatedHash:" + (calculatedHash is null ? "is null" : "is not null"));
            // An absent hash is neither equal nor unequal to anything.
            throw new ArgumentNullException(calculatedHash is null ? nameof(calculatedHash) : nameof(expectedHash));
        }

        if (calculatedHash.AsSpan().SequenceEqual(expectedHash))
            return true;
        if (!shouldThrowIfInvalid)
            return false;
        throw new HashException(path, HexUtils.ToHumanReadable(expectedHash), HexUtils.ToHumanReadable(calculatedHash));
    }

    /// <summary>
    /// Checks only the length, 64 characters for 32 bytes; the digits themselves are left to
    /// HexUtils.
    /// </summary>
    public static byte[] BytesFromHexStringOrThrow(string? hex)
    {
        if (hex is null)
            throw new ArgumentNullException(nameof(hex), "hex string is null or invalid length: null");
        if (hex.Length != HashStringSize)
        {
            throw new ArgumentException("hex string is null or invalid length: " + string.Format(
                CultureInfo.InvariantCulture, "actual lenght {0}, expected {1}", hex.Length, HashStringSize), nameof(hex));
        }

        return HexUtils.ToBytes(hex);
    }

    public static string HexStringFromBytesOrThrow(byte[]? bytes)
    {
        if (bytes is null)
            throw new ArgumentNullException(nameof(bytes), "bytes value is null or invalid length: null");
        if (bytes.Length != HashByteSize)
        {
            throw new ArgumentException("bytes value is null or invalid length: " + string.Format(
                CultureInfo.InvariantCulture, "actual lenght {0}, expected {1}", bytes.Length, HashByteSize), nameof(bytes));
        }

        return HexUtils.ToHumanReadable(bytes);
    }

    /// <summary>Cuts every 64-digit hash in a text down to its first <paramref name="shorteningLength"/> digits.</summary>
    [return: NotNullIfNotNull(nameof(stringWithHash))]
    public static string? ShortenHashesInString(string? stringWithHash, int shorteningLength)
    {
        if (stringWithHash is null || shorteningLength >= HashStringSize)
            return stringWithHash;
        if (shorteningLength <= 0)
            return HashRegex.Replace(stringWithHash, string.Empty);
        // The pattern has no anchors: with length 8, a run of 70 hex digits keeps its first 8 and
        // the 6 after the match, 14 in all.
        return HashRegex.Replace(stringWithHash, match => match.Value[..shorteningLength]);
    }
}

/*
 * Rejects read content whose hash, or failing that whose size, differs from the expected one, by
 * returning false or by throwing, as the caller's flag asks.
 */
using Core.Util;

namespace Core.Fs;

/// <summary>Checks the hash, then the size. The default validator of every read.</summary>
public class GenericContentValidator : IContentValidator
{
    public static readonly GenericContentValidator DefaultValidator = new();

    public virtual bool IsValidOrThrow(
        string path,
        byte[]? readResult,
        byte[]? expectedHash,
        byte[]? calculatedHash,
        int expectedSize,
        int readSize,
        bool shouldThrowIfInvalid = false)
    {
        // A null expected hash skips this check, leaving the size alone to decide.
        if (expectedHash != null && !Hash.IsEqualHashOrThrow(calculatedHash, expectedHash, path, shouldThrowIfInvalid))
            return false;

        // With expected size 0 and 512 read this is valid; with 100 expected and 99 read it is
        // not.
        var valid = expectedSize <= 0 || expectedSize == readSize;
        if (!valid && shouldThrowIfInvalid)
            throw new InvalidContentSizeException(path, expectedSize, readSize);
        return valid;
    }
}

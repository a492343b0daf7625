namespace Core.Fs;

/// <summary>
/// Accepts or rejects content a driver has read, from its expected and calculated hash and size.
/// A hash is null when not known; an expected size of 0 or less is unknown.
/// </summary>
public interface IContentValidator
{
    bool IsValidOrThrow(
        string path,
        byte[]? readResult,
        byte[]? expectedHash,
        byte[]? calculatedHash,
        int expectedSize,
        int readSize,
        bool shouldThrowIfInvalid = false);
}

using System.Security.Cryptography;

namespace Core.Util;

/// <summary>SHA-256 over the platform's incremental hash; reusable, since every finish resets it.</summary>
public sealed class ManagedSha256Hasher : IHasher
{
    public const int HashLength = 32;

    private long _appendedBytes;
    private IncrementalHash? _incrementalHash;

    public ManagedSha256Hasher()
    {
        _incrementalHash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    }

    public int HashSize => HashLength;

    public void AppendData(ReadOnlySpan<byte> data)
    {
        var hash = Live();
        _appendedBytes += data.Length;
        hash.AppendData(data);
    }

    public bool TryGetHashAndReset(Span<byte> destination, out int bytesWritten)
    {
        // A destination that is too short leaves the data in place, so it still counts as appended.
        if (!Live().TryGetHashAndReset(destination, out bytesWritten))
            return false;
        _appendedBytes = 0;
        return true;
    }

    public void Reset()
    {
        if (_appendedBytes != 0)
            ResetInternal();
    }

    public void Dispose()
    {
        _incrementalHash?.Dispose();
        _incrementalHash = null;
    }

    // The incremental hash has no reset of its own: finishing is what resets it.
    private void ResetInternal()
    {
        _appendedBytes = 0;
        Span<byte> scratch = stackalloc byte[HashLength];
        Live().TryGetHashAndReset(scratch, out _);
    }

    private IncrementalHash Live() => _incrementalHash ?? throw new ObjectDisposedException(nameof(ManagedSha256Hasher));
}

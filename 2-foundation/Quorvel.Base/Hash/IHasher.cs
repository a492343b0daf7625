namespace Core.Util;

/// <summary>An incremental content hasher. Owned, and disposed, by whoever created it.</summary>
public interface IHasher : IDisposable
{
    /// <summary>Length of the finished hash in bytes.</summary>
    int HashSize { get; }

    void AppendData(ReadOnlySpan<byte> data);

    /// <summary>Finishes the hash into <paramref name="destination"/> and starts afresh.</summary>
    bool TryGetHashAndReset(Span<byte> destination, out int bytesWritten);

    void Reset();
}

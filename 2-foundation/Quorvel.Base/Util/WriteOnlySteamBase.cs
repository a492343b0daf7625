/*
 * Refuses reading, seeking, resizing and the position with a NotSupportedException, and routes
 * single bytes through the array Write. A derived class still has to supply Length and that Write.
 */
namespace Core;

/// <summary>Base of streams that only accept writes (hashing, progress counting); every read or seek fails.</summary>
public abstract class WriteOnlySteamBase : Stream
{
    /// <summary>
    /// Reused by each WriteByte, so those calls must not overlap on one stream, and Write must not
    /// keep the array after it returns.
    /// </summary>
    private readonly byte[] _byteBuffer = new byte[1];

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Position
    {
        get => throw NotSupported("$Position get is not supported");
        set => throw NotSupported("$Position set is not supported");
    }

    /// <summary>
    /// Does nothing; a derived class that buffers data or wraps another stream has to override it.
    /// </summary>
    public override void Flush()
    {
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        throw NotSupported("$Read get is not supported");

    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        throw NotSupported("$Read get is not supported");

    public override long Seek(long offset, SeekOrigin origin) => throw NotSupported("$Seek get is not supported");

    public override void SetLength(long value) => throw NotSupported("$SetLength get is not supported");

    public override int Read(byte[] buffer, int offset, int count) => throw NotSupported("$Read get is not supported");

    public override int Read(Span<byte> buffer) => throw NotSupported("$Read get is not supported");

    public override void WriteByte(byte value)
    {
        _byteBuffer[0] = value;
        Write(_byteBuffer, 0, 1);
    }

    /// <summary>
    /// Puts the runtime type's name first, so the message names the derived stream.
    /// </summary>
    private NotSupportedException NotSupported(string what) => new(GetType().Name + ": " + what);
}

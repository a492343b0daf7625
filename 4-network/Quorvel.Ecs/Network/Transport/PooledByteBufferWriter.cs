using System.Buffers;

namespace EcsCore.Network;

/// <summary>
/// A growable byte sink over the shared array pool whose written bytes are one contiguous range from offset 0,
/// so a transport can send them, and a layer read them, without a copy.
/// </summary>
public sealed class PooledByteBufferWriter : IBufferWriter<byte>, IDisposable
{
    private const int DefaultCapacity = 256;

    private byte[]? _buffer;
    private int _written;

    public PooledByteBufferWriter(int initialCapacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(initialCapacity);
        _buffer = ArrayPool<byte>.Shared.Rent(initialCapacity);
    }

    public int WrittenCount => _written;

    public int Capacity => Buffer.Length;

    public ReadOnlyMemory<byte> WrittenMemory => new(Buffer, 0, _written);

    public ReadOnlySpan<byte> WrittenSpan => new(Buffer, 0, _written);

    /// <summary>The storage and the written count, for sends that take an array.</summary>
    public ArraySegment<byte> WrittenSegment => new(Buffer, 0, _written);

    private byte[] Buffer
    {
        get
        {
            ObjectDisposedException.ThrowIf(_buffer is null, this);
            return _buffer;
        }
    }

    /// <summary>Forgets what was written; the storage is kept for the next datagram.</summary>
    public void Clear() => _written = 0;

    public void Advance(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count > Buffer.Length - _written)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "PooledByteBufferWriter: advanced past the space asked for");
        }
        _written += count;
    }

    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        Reserve(sizeHint);
        return Buffer.AsMemory(_written);
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        Reserve(sizeHint);
        return Buffer.AsSpan(_written);
    }

    public void Dispose()
    {
        var buffer = _buffer;
        _buffer = null;
        _written = 0;
        if (buffer is not null)
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private void Reserve(int sizeHint)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sizeHint);
        int needed = Math.Max(sizeHint, 1);
        if (needed > Buffer.Length - _written)
        {
            Grow(needed);
        }
    }

    private void Grow(int needed)
    {
        var old = Buffer;
        long wanted = Math.Max((long)_written + needed, (long)old.Length * 2);
        if ((long)_written + needed > Array.MaxLength)
        {
            throw new InsufficientMemoryException("PooledByteBufferWriter: a datagram cannot grow past the largest array");
        }
        var grown = ArrayPool<byte>.Shared.Rent((int)Math.Min(wanted, Array.MaxLength));
        old.AsSpan(0, _written).CopyTo(grown);
        _buffer = grown;
        ArrayPool<byte>.Shared.Return(old);
    }
}

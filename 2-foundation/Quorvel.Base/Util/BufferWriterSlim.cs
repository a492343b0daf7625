using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Core;

/// <summary>
/// A growable writer that starts in memory the caller provides and moves to an array rented from the
/// shared pool only when that memory runs out. Lives on the caller's stack; pass it by reference.
/// </summary>
public ref struct BufferWriterSlim<T>
{
    public const int DefaultInitialBufferSize = 256;

    private readonly Span<T> _initialBuffer;
    private T[]? _extraBuffer;
    private int _position;

    public BufferWriterSlim(Span<T> initialBuffer)
    {
        _initialBuffer = initialBuffer;
        _extraBuffer = null;
        _position = 0;
    }

    public readonly bool NoOverflow => _extraBuffer is null;

    public readonly int WrittenCount => _position;

    public readonly ReadOnlySpan<T> WrittenSpan => ActiveBuffer[.._position];

    /// <summary>The written content, writable in place (reserved places are filled through it).</summary>
    internal readonly Span<T> WrittenSpanWritable => ActiveBuffer[.._position];

    private readonly Span<T> ActiveBuffer => _extraBuffer is not null ? _extraBuffer : _initialBuffer;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Span<T> GetSpan(int sizeHint = 0)
    {
        // The common case, room for a hint of 1 or more, stays inline; a hint of 0, a negative one or
        // growing takes the out-of-line path. A constant hint folds its own test away.
        var buffer = ActiveBuffer;
        var remaining = buffer.Length - _position;
        if (sizeHint > 0 && sizeHint <= remaining)
            return MemoryMarshal.CreateSpan(ref Unsafe.Add(ref MemoryMarshal.GetReference(buffer), _position), remaining);
        return GetSpanSlow(sizeHint);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private Span<T> GetSpanSlow(int sizeHint)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sizeHint);
        if (_extraBuffer is null)
        {
            var newSize = GetBufferSize(sizeHint, _initialBuffer.Length, _position);
            if (newSize > 0)
            {
                var rented = ArrayPool<T>.Shared.Rent(newSize);
                _initialBuffer[.._position].CopyTo(rented);
                _extraBuffer = rented;
            }
        }
        else
        {
            var newSize = GetBufferSize(sizeHint, _extraBuffer.Length, _position);
            if (newSize > 0)
            {
                var rented = ArrayPool<T>.Shared.Rent(newSize);
                var old = _extraBuffer;
                old.AsSpan(0, _position).CopyTo(rented);
                _extraBuffer = rented;
                ArrayPool<T>.Shared.Return(old, clearArray: false);
            }
        }
        return ActiveBuffer[_position..];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Advance(int count) => _position += count;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(T value)
    {
        GetSpan(1)[0] = value;
        _position++;
    }

    public void Write(ReadOnlySpan<T> value)
    {
        if (value.IsEmpty)
            return;
        value.CopyTo(GetSpan(value.Length));
        _position += value.Length;
    }

    public void Clear(bool reuse)
    {
        if (!reuse && _extraBuffer is not null)
        {
            ArrayPool<T>.Shared.Return(_extraBuffer, clearArray: false);
            _extraBuffer = null;
        }
        _position = 0;
    }

    public void Dispose() => Clear(false);

    /// <summary>Hands a rented array out with the written content; false when the content is still in the initial span.</summary>
    public bool TryDetachBuffer(out MemoryOwner<T> owner)
    {
        if (_extraBuffer is null)
        {
            owner = default;
            return false;
        }
        owner = new MemoryOwner<T>(_extraBuffer, _position);
        _extraBuffer = null;
        _position = 0;
        return true;
    }

    public readonly bool SameInitialBuffer(in BufferWriterSlim<T> other)
    {
        if (_initialBuffer.IsEmpty && other._initialBuffer.IsEmpty)
            return true;
        return Unsafe.AreSame(
            ref MemoryMarshal.GetReference(_initialBuffer),
            ref MemoryMarshal.GetReference(other._initialBuffer));
    }

    /// <summary>Whether <paramref name="sub"/>'s content starts exactly where this writer's content ends.</summary>
    internal readonly bool EndsWhereStarts(in BufferWriterSlim<T> sub)
    {
        ref var end = ref Unsafe.Add(ref MemoryMarshal.GetReference(ActiveBuffer), _position);
        return Unsafe.AreSame(ref end, ref MemoryMarshal.GetReference(sub._initialBuffer));
    }

    /// <summary>0 when <paramref name="capacity"/> already has room; otherwise the size to grow to.</summary>
    private static int GetBufferSize(int sizeHint, int capacity, int writtenCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sizeHint);
        if (sizeHint == 0)
            sizeHint = 1;
        if (sizeHint <= capacity - writtenCount)
            return 0;

        var growBy = Math.Max(capacity, sizeHint);
        if (capacity == 0)
            growBy = Math.Max(growBy, DefaultInitialBufferSize);

        long newSize = (long)capacity + growBy;
        if (newSize > int.MaxValue)
        {
            newSize = (long)capacity + sizeHint;
            if (newSize > int.MaxValue)
                throw new InsufficientMemoryException(
                    $"Buffer cannot grow beyond {int.MaxValue} elements (capacity {capacity}, asked {sizeHint}).");
        }
        return (int)newSize;
    }

    internal static int GetBufferSizeForTests(int sizeHint, int capacity, int writtenCount) =>
        GetBufferSize(sizeHint, capacity, writtenCount);
}

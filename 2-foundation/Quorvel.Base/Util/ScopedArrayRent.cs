using System.Buffers;

namespace Core;

/// <summary>An array rented from the shared pool for the length of a scope.</summary>
public sealed class ScopedArrayRent<T> : IDisposable
{
    private readonly int _rentedLength;
    private readonly bool _clearArray;
    private T[]? _buffer;

    public ScopedArrayRent(int length, bool clearArray = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        _rentedLength = length;
        _clearArray = clearArray;
        _buffer = ArrayPool<T>.Shared.Rent(length);
    }

    public T[] Buffer => _buffer ?? throw new ObjectDisposedException(nameof(ScopedArrayRent<T>));

    public int RentedLength => _rentedLength;

    public T this[int index]
    {
        get => Buffer[index];
        set => Buffer[index] = value;
    }

    public void Dispose()
    {
        var buffer = _buffer;
        if (buffer is null)
            return;
        _buffer = null;
        // Only the part we asked for can hold our data; the pool itself is never asked to clear.
        if (_clearArray)
            Array.Clear(buffer, 0, _rentedLength);
        ArrayPool<T>.Shared.Return(buffer, clearArray: false);
    }
}

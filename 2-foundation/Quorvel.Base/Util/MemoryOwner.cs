using System.Buffers;

namespace Core;

/// <summary>
/// Owns an array rented from the shared pool and gives it back once. Copies share the array:
/// dispose only one of them.
/// </summary>
public struct MemoryOwner<T> : IMemoryOwner<T>
{
    private T[]? _extraBuffer;
    private int _length;

    public MemoryOwner(T[] extraBuffer, int length)
    {
        _extraBuffer = extraBuffer;
        _length = length;
    }

    public readonly Memory<T> Memory => _extraBuffer is null ? Memory<T>.Empty : new Memory<T>(_extraBuffer, 0, _length);

    public readonly bool TryGetArray(out ArraySegment<T> segment)
    {
        segment = _extraBuffer is null ? default : new ArraySegment<T>(_extraBuffer, 0, _length);
        return true;
    }

    /// <summary>Takes in the whole rented array, which may be longer than was asked for.</summary>
    public Span<T> Expand()
    {
        _length = _extraBuffer?.Length ?? 0;
        return _extraBuffer;
    }

    public void Resize(int size) => _length = size;

    public void Dispose()
    {
        if (_extraBuffer is not null)
            ArrayPool<T>.Shared.Return(_extraBuffer, clearArray: false);
        _extraBuffer = null;
        _length = 0;
    }
}

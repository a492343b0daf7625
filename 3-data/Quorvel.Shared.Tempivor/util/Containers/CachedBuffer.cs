using System.Collections;

namespace Platform.Containers;

/// <summary>
/// An append-only array of values cleared by resetting its count, so its storage is reused.
/// Elements are handed out by reference so large values can be filled in place. <see cref="Add(T)"/>
/// and <see cref="Add()"/> do not grow: the caller sees to it that <see cref="Free"/> is at least 1.
/// </summary>
public sealed class CachedBuffer<T> : IEnumerable<T>
    where T : struct
{
    // Computed in single precision and truncated: from 4 the capacity runs 8, 15, 26, 45.
    private const float GrowthFactor = 1.68f;

    private T[] _items;
    private int _count;

    public CachedBuffer(int capacity) => _items = new T[capacity];

    public int Count => _count;

    public int Capacity => _items.Length;

    public int Free => _items.Length - _count;

    /// <summary>Element <paramref name="index"/> of the storage, not compared with <see cref="Count"/>.</summary>
    public ref T this[int index] => ref _items[index];

    /// <summary>Forgets the elements; the storage keeps its contents until overwritten.</summary>
    public void Clear() => _count = 0;

    public void Add(T item) => _items[_count++] = item;

    /// <summary>Reserves the next element, leaving its old content, and returns its index.</summary>
    public int Add() => _count++;

    public void AddChecked(T item)
    {
        if (_count >= _items.Length)
            Grow();
        Add(item);
    }

    public T[] ToArray() => _items.AsSpan(0, _count).ToArray();

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Grow()
    {
        var capacity = (int)((_items.Length + 1) * GrowthFactor);
        if (_count > 0)
            Array.Resize(ref _items, capacity);
        else
            _items = new T[capacity];
    }

    /// <summary>
    /// Walks the elements in use; the count is read before each step, so elements appended
    /// meanwhile are included.
    /// </summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly CachedBuffer<T> _buffer;
        private int _index;

        internal Enumerator(CachedBuffer<T> buffer)
        {
            _buffer = buffer;
            _index = -1;
        }

        public readonly T Current => _buffer._items[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_index + 1 >= _buffer._count)
                return false;
            _index++;
            return true;
        }

        public readonly void Reset() => throw new NotSupportedException();

        public readonly void Dispose()
        {
        }
    }
}

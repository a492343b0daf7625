/*
 * Keeps a queue in a fixed array whose ends wrap round. Put writes at the tail, Get takes from the
 * head, and Remove closes the gap it makes. The elements in use are the _size slots from _head
 * onwards, and _tail is the slot just after them. Searches and enumeration count positions from
 * the oldest element, and Slot turns a position into an array index.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Platform.Containers;

/// <summary>
/// A fixed-capacity first-in first-out ring that either refuses a new element when full or, with
/// overflow allowed, overwrites the oldest one. Not synchronised.
/// </summary>
[SuppressMessage("Naming", "CA1710:Identifiers should have correct suffix", Justification = "A ring buffer is what callers look for.")]
public sealed class CircularBuffer<T> : ICollection<T>, ICollection
{
    private const int DefaultCapacity = 4;

    private readonly T[] _buffer;
    private readonly bool _allowOverflow;
    /// <summary>
    /// Head and tail are equal both when the ring is empty and when it is full; only _size tells
    /// the two apart.
    /// </summary>
    private int _head;
    private int _tail;
    private int _size;

    public CircularBuffer()
        : this(DefaultCapacity, false)
    {
    }

    public CircularBuffer(int capacity)
        : this(capacity, false)
    {
    }

    public CircularBuffer(int capacity, bool overflow)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _buffer = new T[capacity];
        _allowOverflow = overflow;
    }

    public int Capacity => _buffer.Length;

    public int Size => _size;

    public int Count => _size;

    public bool AllowOverflow => _allowOverflow;

    public bool IsReadOnly => false;

    public bool IsSynchronized => false;

    public object SyncRoot => throw new NotImplementedException();

    /// <summary>Appends <paramref name="item"/>; false when full without overflow.</summary>
    public bool Put(T item)
    {
        if (_size == _buffer.Length)
        {
            if (!_allowOverflow)
                return false;
            // When full, the tail is also the oldest slot, so head and tail move on together and
            // the size stays. With capacity 3 holding A, B, C from slot 0, putting D overwrites A
            // and leaves B, C, D with the head at 1.
            _buffer[_tail] = item;
            _tail = Next(_tail);
            _head = _tail;
            return true;
        }
        _buffer[_tail] = item;
        _tail = Next(_tail);
        _size++;
        return true;
    }

    public void Add(T item)
    {
        if (!Put(item))
            throw new InvalidOperationException("The RingBuffer is full");
    }

    public T Get()
    {
        if (_size == 0)
            throw new InvalidOperationException("Buffer is empty.");
        return UnsafeGet();
    }

    /// <summary>Takes the oldest element without checking that there is one.</summary>
    public T UnsafeGet()
    {
        // Callers must know that an element is present: on an empty ring the size would fall to
        // -1. The slot keeps its old value until it is overwritten or cleared, so a referenced
        // object stays reachable until then.
        var item = _buffer[_head];
        _head = Next(_head);
        _size--;
        return item;
    }

    /// <summary>The oldest element, without checking that there is one.</summary>
    public T UnsafePeek() => _buffer[_head];

    public bool Contains(T item) => IndexOf(item) >= 0;

    /// <summary>
    /// Removes only the oldest match, and takes time in proportion to the size.
    /// </summary>
    public bool Remove(T item)
    {
        var found = IndexOf(item);
        if (found < 0)
            return false;
        // Move every later element one slot back, so the order stays oldest first.
        var slot = Slot(found);
        // With capacity 4 and A, B, C in slots 2, 3, 0, removing B copies C from slot 0 to slot 3,
        // then empties slot 0 and makes it the tail.
        for (var i = found + 1; i < _size; i++)
        {
            var next = Next(slot);
            _buffer[slot] = _buffer[next];
            slot = next;
        }
        _buffer[slot] = default!;
        _tail = slot;
        _size--;
        return true;
    }

    public void Clear()
    {
        // Wiping the slots, not just the counters, lets go of the objects they refer to.
        Array.Clear(_buffer);
        _head = 0;
        _tail = 0;
        _size = 0;
    }

    public void CopyTo(T[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentOutOfRangeException.ThrowIfNegative(arrayIndex);
        // Also catches an index beyond the end of the array, where the difference is negative.
        if (array.Length - arrayIndex < _size)
            throw new ArgumentException("The destination array is too short.", nameof(array));
        // A wrapped ring needs two copies: with capacity 4, head 3 and size 3, one element comes
        // from slot 3 and two from slot 0 on. Without a wrap the second copy has length 0.
        var first = Math.Min(_size, _buffer.Length - _head);
        Array.Copy(_buffer, _head, array, arrayIndex, first);
        Array.Copy(_buffer, 0, array, arrayIndex + first, _size - first);
    }

    void ICollection.CopyTo(Array array, int index)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array is not T[] typed)
            throw new InvalidCastException($"The destination must be an array of {typeof(T).Name}.");
        CopyTo(typed, index);
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int IndexOf(T item)
    {
        // The default comparer accepts null items, so a null can be searched for.
        var comparer = EqualityComparer<T>.Default;
        var slot = _head;
        for (var i = 0; i < _size; i++)
        {
            // The result is a distance from the oldest element, not an array index.
            if (comparer.Equals(item, _buffer[slot]))
                return i;
            slot = Next(slot);
        }
        return -1;
    }

    private int Slot(int position)
    {
        // One subtraction is enough, as head and position are both below the capacity: with
        // capacity 4, head 3 and position 2, 5 becomes slot 1.
        var slot = _head + position;
        return slot >= _buffer.Length ? slot - _buffer.Length : slot;
    }

    private int Next(int slot) => slot + 1 == _buffer.Length ? 0 : slot + 1;

    /// <summary>
    /// Walks the elements oldest first; the size is read before each step, so elements added
    /// meanwhile are included.
    /// </summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly CircularBuffer<T> _ring;
        private int _position;
        private T _current;

        internal Enumerator(CircularBuffer<T> ring)
        {
            _ring = ring;
            _position = 0;
            _current = default!;
        }

        public readonly T Current => _current;

        readonly object? IEnumerator.Current => _current;

        public bool MoveNext()
        {
            if (_position >= _ring._size)
                return false;
            // The position is resolved against the current head, so a Get or an overwriting Put
            // during the walk shifts the elements and one is skipped. The value is copied, so
            // Current stays the same until the next step.
            _current = _ring._buffer[_ring.Slot(_position)];
            _position++;
            return true;
        }

        public readonly void Reset() => throw new NotSupportedException();

        public readonly void Dispose()
        {
        }
    }
}

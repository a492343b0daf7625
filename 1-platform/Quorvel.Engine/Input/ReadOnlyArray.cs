/*
 * Wraps the first elements of an array without copying it, so later writes to that array show
 * through the view. The count is fixed when the view is made, and it bounds both the indexer and
 * the enumerator. A foreach over the struct itself uses the nested struct enumerator, while going
 * through the interfaces boxes it.
 */
using System.Collections;

namespace Quorvel.Engine.Input;

/// <summary>A read-only view of part of an array; enumerating it with foreach allocates nothing.</summary>
public readonly struct ReadOnlyArray<T> : IReadOnlyList<T>
{
    private readonly T[]? _array;
    private readonly int _count;

    public ReadOnlyArray(T[] array, int count)
    {
        ArgumentNullException.ThrowIfNull(array);
        // As uint a negative count becomes larger than any array length, so one comparison rejects
        // both ends.
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)count, (uint)array.Length, nameof(count));
        _array = array;
        _count = count;
    }

    public ReadOnlyArray(T[] array)
        : this(array, array.Length)
    {
    }

    public int Count => _count;

    public T this[int index]
    {
        get
        {
            // A default instance has a null array but a count of 0, so each index throws here
            // before the array is touched.
            if ((uint)index >= (uint)_count)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_count} entries.");
            return _array![index];
        }
    }

    public Enumerator GetEnumerator() => new(_array, _count);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly T[]? _array;
        private readonly int _count;
        private int _index;

        internal Enumerator(T[]? array, int count)
        {
            _array = array;
            _count = count;
            // Starts before the first element, since MoveNext increments before it compares.
            _index = -1;
        }

        public readonly T Current => _array![_index];

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}

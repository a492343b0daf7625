using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Server.Systems.Game;

/// <summary>
/// A list rented from a <see cref="ListPool{T}"/>; disposing clears it and gives it back. Lists made
/// from it (<see cref="Where"/>, <see cref="Clone"/>, the orderings) come from the same pool.
/// </summary>
public sealed class CachedList<T> : IDisposable
{
    private readonly ListPool<T> _owner;

    internal CachedList(ListPool<T> owner, int capacity)
    {
        _owner = owner;
        List = new List<T>(capacity);
    }

    public List<T> List { get; }

    public int Count => List.Count;

    public T this[int index] => List[index];

    public void Clear() => List.Clear();

    public void Add(T item) => List.Add(item);

    public bool Any() => List.Count > 0;

    /// <summary>The first element, or the default value on an empty list.</summary>
    public T? First() => List.Count > 0 ? List[0] : default;

    public T? FirstOrDefault() => First();

    public T? FirstOrDefault(Func<T, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        foreach (var item in List)
        {
            if (predicate(item))
                return item;
        }
        return default;
    }

    /// <summary>A rented list of the elements that pass, in order; the caller disposes it.</summary>
    public CachedList<T> Where(Func<T, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        var result = _owner.Accrue();
        foreach (var item in List)
        {
            if (predicate(item))
                result.List.Add(item);
        }
        return result;
    }

    /// <summary>A rented copy; the caller disposes it.</summary>
    public CachedList<T> Clone() => _owner.Accrue().CopyFrom(this);

    /// <summary>A rented copy sorted stably by ascending key; the caller disposes it.</summary>
    public CachedList<T> OrderBy<TKey>(Func<T, TKey> keySelector) => Ordered(keySelector, descending: false);

    /// <summary>A rented copy sorted stably by descending key; the caller disposes it.</summary>
    public CachedList<T> OrderByDescending<TKey>(Func<T, TKey> keySelector) => Ordered(keySelector, descending: true);

    /// <summary>Clears this list, appends every element of <paramref name="source"/> and returns this list.</summary>
    public CachedList<T> CopyFrom(CachedList<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        List.Clear();
        List.AddRange(source.List);
        return this;
    }

    /// <summary>Clears the list and gives it back; it must not be used afterwards.</summary>
    public void Dispose()
    {
        List.Clear();
        _owner.Release(this);
    }

    private CachedList<T> Ordered<TKey>(Func<T, TKey> keySelector, bool descending)
    {
        ArgumentNullException.ThrowIfNull(keySelector);
        var result = Clone();
        var items = CollectionsMarshal.AsSpan(result.List);
        var n = items.Length;
        if (n < 2)
            return result;
        var keys = ArrayPool<TKey>.Shared.Rent(n);
        var keyTemp = ArrayPool<TKey>.Shared.Rent(n);
        var itemTemp = ArrayPool<T>.Shared.Rent(n);
        try
        {
            for (var i = 0; i < n; i++)
                keys[i] = keySelector(items[i]);
            StableSort.Sort(keys.AsSpan(0, n), items, keyTemp.AsSpan(0, n), itemTemp.AsSpan(0, n), Comparer<TKey>.Default, descending);
        }
        finally
        {
            ArrayPool<TKey>.Shared.Return(keys, RuntimeHelpers.IsReferenceOrContainsReferences<TKey>());
            ArrayPool<TKey>.Shared.Return(keyTemp, RuntimeHelpers.IsReferenceOrContainsReferences<TKey>());
            ArrayPool<T>.Shared.Return(itemTemp, RuntimeHelpers.IsReferenceOrContainsReferences<T>());
        }
        return result;
    }
}

using System.Collections.Concurrent;

namespace Server.Systems.Game;

/// <summary>Idle lists handed out and taken back from any thread.</summary>
public sealed class ListPool<T>
{
    private readonly int _defaultCapacity;
    private readonly ConcurrentQueue<CachedList<T>> _cache = new();

    public ListPool(int defaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(defaultCapacity);
        _defaultCapacity = defaultCapacity;
    }

    /// <summary>How many idle lists wait in the pool.</summary>
    public int IdleCount => _cache.Count;

    /// <summary>An idle list, or a new one of the default capacity.</summary>
    public CachedList<T> Accrue() => _cache.TryDequeue(out var list) ? list : new CachedList<T>(this, _defaultCapacity);

    /// <summary>Takes a list back as it is; <see cref="CachedList{T}.Dispose"/> clears it first.</summary>
    public void Release(CachedList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        _cache.Enqueue(list);
    }
}

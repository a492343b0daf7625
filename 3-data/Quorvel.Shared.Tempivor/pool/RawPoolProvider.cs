using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Extensions.ObjectPool;

namespace Quorvel.Pool;

/// <summary>
/// Keeps one pool per class, created on first request and kept for the provider's life. The retained
/// maximum of each pool is the platform default, twice the processor count.
/// </summary>
public class RawPoolProvider : DefaultObjectPoolProvider, IRawPoolProvider
{
    /// <summary>The process-wide provider: one pool per class for every user of it.</summary>
    public static RawPoolProvider Shared => SharedHolder.Provider;

    /// <summary>The pools made so far, by class. Receive threads and parallel tests reach it at once.</summary>
    protected ConcurrentDictionary<Type, IRawPool> Pools { get; } = new();

    /// <inheritdoc />
    public virtual IRawPool GetPool(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Pools.TryGetValue(type, out var pool)
            ? pool
            : Pools.GetOrAdd(type, static (t, self) => self.Create(t), this);
    }

    /// <inheritdoc />
    public virtual RawPool<T> GetPool<T>()
        where T : class, new() => (RawPool<T>)GetPool(typeof(T));

    /// <summary>A new pool of <paramref name="type"/> with this provider's policy.</summary>
    /// <exception cref="ArgumentException">The type is not a class with a public parameterless constructor.</exception>
    public virtual IRawPool Create(Type type)
    {
        EnsurePoolable(type);
        return (IRawPool)Activator.CreateInstance(typeof(RawPool<>).MakeGenericType(type), this)!;
    }

    /// <summary>Fails for a type that a pool cannot make objects of.</summary>
    /// <exception cref="ArgumentException">The type is not a class with a public parameterless constructor.</exception>
    protected static void EnsurePoolable(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException(
                string.Format(CultureInfo.InvariantCulture, "No pool for {0}: a pool needs a concrete class with a public parameterless constructor", type),
                nameof(type));
        }
    }

    // The type initializer runs once, on first use, under the runtime's lock.
    private static class SharedHolder
    {
        internal static readonly SharedRawPoolProvider Provider = new();
    }
}

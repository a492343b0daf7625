using System.Reflection;

namespace Quorvel.Pool;

/// <summary>
/// A provider whose pools are the process-wide <see cref="SharedRawPool{T}"/> instances, so every
/// shared provider hands out the same pool for a class.
/// </summary>
public class SharedRawPoolProvider : RawPoolProvider
{
    /// <inheritdoc />
    public override RawPool<T> GetPool<T>() => SharedRawPool<T>.Instance;

    /// <inheritdoc />
    public override IRawPool GetPool(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Pools.TryGetValue(type, out var pool)
            ? pool
            : Pools.GetOrAdd(type, static t => SharedInstanceOf(t));
    }

    private static IRawPool SharedInstanceOf(Type type)
    {
        EnsurePoolable(type);
        var property = typeof(SharedRawPool<>).MakeGenericType(type)
            .GetProperty(nameof(SharedRawPool<object>.Instance), BindingFlags.Public | BindingFlags.Static)!;
        return (IRawPool)property.GetValue(null)!;
    }
}

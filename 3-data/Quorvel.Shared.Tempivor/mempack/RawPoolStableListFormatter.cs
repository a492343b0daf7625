using System.Globalization;
using MemoryPack;
using Quorvel.Pool;

namespace Quorvel.MemPack;

/// <summary>
/// A <see cref="StableListFormatter{T}"/> whose lists come from a pool: an absent list sends the held
/// list (with its elements) back to the list pool, an empty variable takes a list from it, and
/// surplus elements go back to the pools of their classes.
/// </summary>
/// <remarks>
/// Elements of a class type must be poolable: a concrete class with a public parameterless
/// constructor. The next read into the same variable overwrites what this one produced; a holder
/// copies what it keeps.
/// </remarks>
public class RawPoolStableListFormatter<T> : StableListFormatter<T>
{
    private readonly IRawPoolProvider _poolProvider;
    private readonly RawPool<List<T?>> _listPool;

    /// <summary>Takes the list pool from <paramref name="poolProvider"/>.</summary>
    /// <exception cref="ArgumentException"><typeparamref name="T"/> is a concrete class that no pool can make.</exception>
    public RawPoolStableListFormatter(IRawPoolProvider poolProvider)
    {
        ArgumentNullException.ThrowIfNull(poolProvider);
        var type = typeof(T);
        if (type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException(
                string.Format(CultureInfo.InvariantCulture, "Elements of {0} cannot go back to a pool: it has no public parameterless constructor", type),
                nameof(poolProvider));
        }

        _poolProvider = poolProvider;
        _listPool = poolProvider.GetPool<List<T?>>();
    }

    /// <inheritdoc />
    public override void Deserialize(ref MemoryPackReader reader, scoped ref List<T?>? value)
    {
        if (!reader.TryReadCollectionHeader(out var count))
        {
            if (value is not null)
            {
                _listPool.Return(value);
                value = null;
            }

            return;
        }

        var formatter = reader.GetFormatter<T>();
        var block = CheckCount(ref reader, count, formatter);
        value ??= _listPool.Get();
        while (value.Count > count)
        {
            var last = value.Count - 1;
            var element = value[last];
            value.RemoveAt(last);
            if (!typeof(T).IsValueType && element is not null)
            {
                _poolProvider.Return(element);
            }
        }

        ReadElements(ref reader, value, count, formatter, block);
    }
}

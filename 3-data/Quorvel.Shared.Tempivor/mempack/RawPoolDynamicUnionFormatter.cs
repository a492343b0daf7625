using System.Globalization;
using MemoryPack;
using Quorvel.Pool;

namespace Quorvel.MemPack;

/// <summary>
/// A <see cref="FixedDynamicUnionFormatter{T}"/> that takes each case's object from the pool of its
/// class: an object of another case, or one dropped by absent data, goes back to its pool.
/// </summary>
/// <remarks>
/// The next read into the same variable overwrites the object this one produced; a holder copies
/// what it keeps.
/// </remarks>
public class RawPoolDynamicUnionFormatter<T> : FixedDynamicUnionFormatter<T>
    where T : class
{
    private readonly IRawPoolProvider _poolProvider;
    private readonly TagTable<PooledUnionCase<T>> _tagToItem;

    /// <summary>Builds the tag tables and takes the pool of each case class.</summary>
    /// <exception cref="ArgumentException">A tag or a class is listed twice, or a case class cannot be pooled.</exception>
    public RawPoolDynamicUnionFormatter(IRawPoolProvider poolProvider, params (ushort Tag, Type Type)[] cases)
        : base(cases)
    {
        ArgumentNullException.ThrowIfNull(poolProvider);
        _poolProvider = poolProvider;
        var items = new List<(ushort, PooledUnionCase<T>)>(cases.Length);
        foreach (var (tag, type) in cases)
        {
            if (type.GetConstructor(Type.EmptyTypes) is null)
            {
                throw new ArgumentException(
                    string.Format(CultureInfo.InvariantCulture, "Union case {0} cannot be pooled: it has no public parameterless constructor", type),
                    nameof(cases));
            }

            items.Add((tag, PooledUnionCase<T>.Create(type, poolProvider)));
        }

        _tagToItem = new TagTable<PooledUnionCase<T>>(items);
    }

    /// <inheritdoc />
    public override void Deserialize(ref MemoryPackReader reader, scoped ref T? value)
    {
        if (!reader.TryReadUnionHeader(out var tag))
        {
            if (value is not null)
            {
                var held = value;
                value = null;
                _poolProvider.Return(held);
            }

            return;
        }

        var item = _tagToItem.Find(tag);
        if (item is null)
        {
            MemoryPackSerializationException.ThrowInvalidTag(tag, typeof(T));
            return;
        }

        item.Read(ref reader, ref value, _poolProvider);
    }
}

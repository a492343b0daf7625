using System.Collections.Frozen;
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
    private readonly FrozenDictionary<ushort, CasePool> _tagToItem;

    /// <summary>Builds the tag tables and takes the pool of each case class.</summary>
    /// <exception cref="ArgumentException">A tag or a class is listed twice, or a case class cannot be pooled.</exception>
    public RawPoolDynamicUnionFormatter(IRawPoolProvider poolProvider, params (ushort Tag, Type Type)[] cases)
        : base(cases)
    {
        ArgumentNullException.ThrowIfNull(poolProvider);
        _poolProvider = poolProvider;
        var tagToItem = new Dictionary<ushort, CasePool>(cases.Length);
        foreach (var (tag, type) in cases)
        {
            tagToItem.Add(tag, new CasePool(type, poolProvider.GetPool(type)));
        }

        _tagToItem = tagToItem.ToFrozenDictionary();
    }

    /// <inheritdoc />
    public override void Deserialize(ref MemoryPackReader reader, scoped ref T? value)
    {
        if (!reader.TryReadUnionHeader(out var tag))
        {
            if (value is not null)
            {
                _poolProvider.Return(value);
                value = null;
            }

            return;
        }

        if (!_tagToItem.TryGetValue(tag, out var item))
        {
            MemoryPackSerializationException.ThrowInvalidTag(tag, typeof(T));
            return;
        }

        object? target = value;
        if (target is null || target.GetType() != item.Type)
        {
            if (target is not null)
            {
                // Cleared first: the variable must not keep an object that a pool may hand out.
                value = null;
                _poolProvider.Return(target);
            }

            target = item.Pool.Get();
            value = (T)target;
        }

        var given = target;
        reader.ReadValue(item.Type, ref target);
        if (!ReferenceEquals(target, given))
        {
            item.Pool.Return(given);
        }

        value = AsCase(target);
    }

    private sealed record CasePool(Type Type, IRawPool Pool);
}

using System.Collections.Frozen;
using System.Globalization;
using System.Runtime.CompilerServices;
using MemoryPack;
using Quorvel.MemPack;
using Quorvel.Pool;

namespace EcsCore.Network;

/// <summary>
/// The union of pool packs: each entry is the tag of its component type in <see cref="PoolPackTypes"/>,
/// then that type's <see cref="PoolPack{T}"/> record. Pack objects are reused from the shared pools.
/// </summary>
internal sealed class PoolPackUnionFormatter : MemoryPackFormatter<IPoolPack>
{
    private volatile Built? _built;

    /// <exception cref="MemoryPackSerializationException">The pack's component type has no tag.</exception>
    public override void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref IPoolPack? value)
    {
        try
        {
            Current().Formatter.Serialize(ref writer, ref value);
        }
        catch (MemoryPackSerializationException) when (value is not null && !PoolPackTypes.TryGetTag(value.ComponentType, out _))
        {
            // Looked up only on failure, so the send path pays nothing for the clearer message.
            throw new MemoryPackSerializationException(string.Format(CultureInfo.InvariantCulture,
                "WorldPack: component type {0} has no pool-pack tag; register it in PoolPackTypes on both sides", value.ComponentType));
        }
    }

    /// <summary>Fills the pack held when the entry is of its type; an absent entry sends the held pack back to its pool.</summary>
    /// <exception cref="MemoryPackSerializationException">A tag outside the table.</exception>
    public override void Deserialize(ref MemoryPackReader reader, scoped ref IPoolPack? value)
    {
        if (!reader.TryReadUnionHeader(out ushort tag))
        {
            if (value is not null)
            {
                var held = value;
                value = null;
                RawPoolProvider.Shared.Return(held);
            }
            return;
        }
        if (!Current().Cases.TryGetValue(tag, out var entry))
        {
            MemoryPackSerializationException.ThrowInvalidTag(tag, typeof(IPoolPack));
            return;
        }
        entry.Read(ref reader, ref value);
    }

    private Built Current()
    {
        var types = PoolPackTypes.All;
        var built = _built;
        if (built is null || !ReferenceEquals(built.Types, types))
        {
            built = new Built(types, Build(types), Cases(types));
            _built = built;
        }
        return built;
    }

    private static FrozenDictionary<ushort, PoolPackCase> Cases(IReadOnlyList<(ushort Tag, Type ComponentType)> types) =>
        types.ToFrozenDictionary(entry => entry.Tag, entry => PoolPackCase.Create(entry.ComponentType));

    private static RawPoolDynamicUnionFormatter<IPoolPack> Build(IReadOnlyList<(ushort Tag, Type ComponentType)> types)
    {
        var cases = new (ushort Tag, Type Type)[types.Count];
        for (int i = 0; i < cases.Length; i++)
        {
            var packType = typeof(PoolPack<>).MakeGenericType(types[i].ComponentType);
            // The pack class registers its formatters when it is first touched.
            RuntimeHelpers.RunClassConstructor(packType.TypeHandle);
            cases[i] = (types[i].Tag, packType);
        }
        return new RawPoolDynamicUnionFormatter<IPoolPack>(RawPoolProvider.Shared, cases);
    }

    private sealed record Built(IReadOnlyList<(ushort Tag, Type ComponentType)> Types, RawPoolDynamicUnionFormatter<IPoolPack> Formatter, FrozenDictionary<ushort, PoolPackCase> Cases);
}

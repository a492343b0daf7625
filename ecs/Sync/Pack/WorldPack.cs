using MemoryPack;
using Quorvel.MemPack;
using Quorvel.Pool;

namespace EcsCore.Network;

/// <summary>One frame of a server world: its number, its time and every component pool with its entities.</summary>
public sealed class WorldPack
{
    private const byte MemberCount = 3;

    // True while the pool list and the pool union are our own formatters, which the direct encoder matches byte for byte.
    private static bool s_directPools;

    static WorldPack() => RegisterFormatter();

    public int Frame;

    public float ServerTime;

    /// <summary>One entry per pool of the world, in pool order; empty pools are present as empty packs.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2227", Justification = "A reader refills a pooled pack with the list it read.")]
    public List<IPoolPack>? Pools { get; set; }

    /// <summary>
    /// Registers, each when none is registered: this type's formatter, the formatter of its arrays, the
    /// list formatter of its pools and the union of the pool packs.
    /// </summary>
    public static void RegisterFormatter()
    {
        WireFormatters.RegisterWithArray(new WorldPackFormatter());
        WireFormatters.RegisterIfAbsent<List<IPoolPack?>>(new RawPoolStableListFormatter<IPoolPack>(RawPoolProvider.Shared));
        WireFormatters.RegisterIfAbsent<IPoolPack>(new PoolPackUnionFormatter());
        s_directPools = WireFormatters.Current<List<IPoolPack?>>() is RawPoolStableListFormatter<IPoolPack>
            && WireFormatters.Current<IPoolPack>() is PoolPackUnionFormatter;
    }

    /// <summary>Three members: frame, time, then the pools as a list of union entries.</summary>
    public static void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref WorldPack? value)
        where TBufferWriter : System.Buffers.IBufferWriter<byte>
    {
        if (value is null)
        {
            writer.WriteNullObjectHeader();
            return;
        }
        writer.WriteObjectHeader(MemberCount);
        writer.WriteUnmanaged(value.Frame);
        writer.WriteUnmanaged(value.ServerTime);
        if (s_directPools && value.Pools is { } pools)
        {
            WritePools(ref writer, pools);
            return;
        }
        writer.WriteValue(value.Pools);
    }

    /// <summary>The pool list as the list and union formatters write it, without their per-entry layers.</summary>
    /// <exception cref="MemoryPackSerializationException">A pack's component type has no tag.</exception>
    private static void WritePools<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, List<IPoolPack> pools)
        where TBufferWriter : System.Buffers.IBufferWriter<byte>
    {
        writer.WriteCollectionHeader(pools.Count);
        foreach (var pack in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pools))
        {
            if (pack is not IPoolPackWriter own || !own.TryGetTag(out ushort tag))
            {
                var entry = pack;
                writer.WriteValue(entry);
                continue;
            }
            writer.WriteUnionHeader(tag);
            own.Write(ref writer);
        }
    }

    /// <summary>Fills the pack held in place, or a new one; members missing from a shorter record keep their values.</summary>
    /// <exception cref="MemoryPackSerializationException">More than three members, a pool tag outside the table, or input that ends early.</exception>
    public static void Deserialize(ref MemoryPackReader reader, scoped ref WorldPack? value)
    {
        if (!reader.TryReadObjectHeader(out byte count))
        {
            value = null;
            return;
        }
        WireFormatters.CheckMemberCount<WorldPack>(count, MemberCount);
        value ??= new WorldPack();
        if (count >= 1)
        {
            value.Frame = reader.ReadUnmanaged<int>();
        }
        if (count >= 2)
        {
            value.ServerTime = reader.ReadUnmanaged<float>();
        }
        if (count >= 3)
        {
            var pools = value.Pools;
            reader.ReadValue(ref pools);
            value.Pools = pools;
        }
    }

    public sealed class WorldPackFormatter : MemoryPackFormatter<WorldPack>
    {
        public override void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref WorldPack? value) =>
            WorldPack.Serialize(ref writer, ref value);

        public override void Deserialize(ref MemoryPackReader reader, scoped ref WorldPack? value) =>
            WorldPack.Deserialize(ref reader, ref value);
    }
}

using MemoryPack;
using Quorvel.MemPack;
using Quorvel.Pool;

namespace EcsCore.Network;

/// <summary>One frame of a server world: its number, its time and every component pool with its entities.</summary>
public sealed class WorldPack
{
    private const byte MemberCount = 3;

    // Set while the pool list and the pool union are our own formatters, which the direct paths match byte for byte.
    private static PoolPackUnionFormatter? s_directUnion;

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
        s_directUnion = WireFormatters.Current<List<IPoolPack?>>() is RawPoolStableListFormatter<IPoolPack>
            ? WireFormatters.Current<IPoolPack>() as PoolPackUnionFormatter
            : null;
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
        if (s_directUnion is not null && value.Pools is { } pools)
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
            if (pack is not IPoolPackWriter own)
            {
                var entry = pack;
                writer.WriteValue(entry);
                continue;
            }
            // Raw blocks skip the per-pack generic dispatch and formatter lookups; the bytes are the same.
            if (own.TryGetBlocks(out ushort tag, out var entities, out var components, out int componentCount))
            {
                writer.WriteUnionHeader(tag);
                writer.WriteObjectHeader(2);
                writer.DangerousWriteUnmanagedSpan(entities);
                writer.WriteCollectionHeader(componentCount);
                WriteBytes(ref writer, components);
                continue;
            }
            if (!own.TryGetTag(out tag))
            {
                var entry = pack;
                writer.WriteValue(entry);
                continue;
            }
            writer.WriteUnionHeader(tag);
            own.Write(ref writer);
        }
    }

    private static void WriteBytes<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, ReadOnlySpan<byte> bytes)
        where TBufferWriter : System.Buffers.IBufferWriter<byte>
    {
        if (bytes.IsEmpty)
        {
            return;
        }
        bytes.CopyTo(System.Runtime.InteropServices.MemoryMarshal.CreateSpan(ref writer.GetSpanReference(bytes.Length), bytes.Length));
        writer.Advance(bytes.Length);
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
            if (s_directUnion is { } union)
            {
                ReadPools(ref reader, ref pools, union);
            }
            else
            {
                reader.ReadValue(ref pools);
            }
            value.Pools = pools;
        }
    }

    /// <summary>
    /// The pool list as the pooled list formatter reads it, calling the union directly: its generic code is
    /// shared between reference types and pays a lookup per call that this path does not.
    /// </summary>
    private static void ReadPools(ref MemoryPackReader reader, ref List<IPoolPack>? pools, PoolPackUnionFormatter union)
    {
        if (!reader.TryReadCollectionHeader(out int count))
        {
            if (pools is not null)
            {
                RawPoolProvider.Shared.GetPool<List<IPoolPack>>().Return(pools);
                pools = null;
            }
            return;
        }
        if (count < 0)
        {
            MemoryPackSerializationException.ThrowInvalidCollection();
        }
        if (count > reader.Remaining)
        {
            MemoryPackSerializationException.ThrowInsufficientBufferUnless(count);
        }
        pools ??= RawPoolProvider.Shared.GetPool<List<IPoolPack>>().Get();
        while (pools.Count > count)
        {
            int last = pools.Count - 1;
            var surplus = pools[last];
            pools.RemoveAt(last);
            if (surplus is not null)
            {
                RawPoolProvider.Shared.Return(surplus);
            }
        }
        // Read in place, so a failed read leaves no slot holding a pack that went back to its pool.
        Span<IPoolPack?> items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pools)!;
        for (int i = 0; i < items.Length; i++)
        {
            union.Deserialize(ref reader, ref items[i]);
        }
        pools.EnsureCapacity(count);
        for (int i = items.Length; i < count; i++)
        {
            IPoolPack? item = null;
            union.Deserialize(ref reader, ref item);
            pools.Add(item!);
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

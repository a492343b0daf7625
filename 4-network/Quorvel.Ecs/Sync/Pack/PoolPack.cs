using System.Runtime.CompilerServices;
using MemoryPack;
using Quorvel.MemPack;

namespace EcsCore.Network;

/// <summary>The entities holding component <typeparamref name="T"/> and their values, index for index.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "The binary form is reached through the record's type, as for every packable record.")]
public sealed class PoolPack<T> : IPoolPack, IPoolPackCounts, IPoolPackWriter
    where T : struct
{
    private const byte MemberCount = 2;

    // True while the id lists go through our own list formatter, whose bytes a block copy gives directly.
    private static bool s_directIds;

    // True while the component lists go through our own list formatter and it copies them as one block.
    private static bool s_blockComponents;

    // The tag of T and the table it was read from; a registration replaces the table.
    private static TagCache? s_tag;

    static PoolPack() => RegisterFormatter();

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2227", Justification = "A reader refills a pooled pack with the lists it read.")]
    public List<int>? Entities { get; set; }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2227", Justification = "A reader refills a pooled pack with the lists it read.")]
    public List<T>? Components { get; set; }

    public Type ComponentType => typeof(T);

    int IPoolPackCounts.ComponentCount => Components?.Count ?? 0;

    bool IPoolPackCounts.HasComponents => Components is not null;

    /// <summary>
    /// Registers, each when none is registered: this type's formatter, the formatter of its arrays and the
    /// list formatters of the ids and of the components (both read into the lists held).
    /// </summary>
    public static void RegisterFormatter()
    {
        WireFormatters.RegisterWithArray(new PoolPackFormatter());
        WireFormatters.RegisterIfAbsent<List<int>>(new StableListFormatter<int>());
        WireFormatters.RegisterIfAbsent<List<T>>(new StableListFormatter<T>());
        s_directIds = WireFormatters.Current<List<int>>() is StableListFormatter<int>;
        // The component's own record registers itself when its type is first touched.
        RuntimeHelpers.RunClassConstructor(typeof(T).TypeHandle);
        s_blockComponents = WireFormatters.Current<List<T>>() is StableListFormatter<T>
            && StableListFormatter<T>.CopiesAsBlock(WireFormatters.Current<T>());
    }

    /// <summary>Two members: the ids as a block of int32, then the components by their formatter.</summary>
    public static void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref PoolPack<T>? value)
        where TBufferWriter : System.Buffers.IBufferWriter<byte>
    {
        if (value is null)
        {
            writer.WriteNullObjectHeader();
            return;
        }
        writer.WriteObjectHeader(MemberCount);
        writer.WriteValue(value.Entities);
        writer.WriteValue(value.Components);
    }

    bool IPoolPackWriter.TryGetTag(out ushort tag)
    {
        var table = PoolPackTypes.All;
        var cached = s_tag;
        if (cached is null || !ReferenceEquals(cached.Table, table))
        {
            cached = new TagCache(table, PoolPackTypes.TryGetTag(typeof(T), out ushort found), found);
            s_tag = cached;
        }
        tag = cached.Tag;
        return cached.Found;
    }

    bool IPoolPackWriter.TryGetBlocks(out ushort tag, out ReadOnlySpan<int> entities, out ReadOnlySpan<byte> components, out int componentCount)
    {
        var ids = Entities;
        var values = Components;
        if (!s_directIds || !s_blockComponents || ids is null || values is null || !((IPoolPackWriter)this).TryGetTag(out tag))
        {
            tag = 0;
            entities = default;
            components = default;
            componentCount = 0;
            return false;
        }
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values);
        entities = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(ids);
        components = System.Runtime.InteropServices.MemoryMarshal.AsBytes(span);
        componentCount = span.Length;
        return true;
    }

    void IPoolPackWriter.Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer)
    {
        var entities = Entities;
        if (!s_directIds || entities is null)
        {
            var self = this;
            Serialize(ref writer, ref self);
            return;
        }
        writer.WriteObjectHeader(MemberCount);
        writer.DangerousWriteUnmanagedSpan(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entities));
        writer.WriteValue(Components);
    }

    /// <summary>Fills the pack held, handing its lists to the list reader; members missing keep their values.</summary>
    /// <exception cref="MemoryPackSerializationException">More than two members, a count beyond the input, or input that ends early.</exception>
    public static void Deserialize(ref MemoryPackReader reader, scoped ref PoolPack<T>? value)
    {
        if (!reader.TryReadObjectHeader(out byte count))
        {
            value = null;
            return;
        }
        WireFormatters.CheckMemberCount<PoolPack<T>>(count, MemberCount);
        value ??= new PoolPack<T>();
        if (count >= 1)
        {
            var entities = value.Entities;
            reader.ReadValue(ref entities);
            value.Entities = entities;
        }
        if (count >= 2)
        {
            var components = value.Components;
            reader.ReadValue(ref components);
            value.Components = components;
        }
    }

    private sealed record TagCache(object Table, bool Found, ushort Tag);

    public sealed class PoolPackFormatter : MemoryPackFormatter<PoolPack<T>>
    {
        public override void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref PoolPack<T>? value) =>
            PoolPack<T>.Serialize(ref writer, ref value);

        public override void Deserialize(ref MemoryPackReader reader, scoped ref PoolPack<T>? value) =>
            PoolPack<T>.Deserialize(ref reader, ref value);
    }
}

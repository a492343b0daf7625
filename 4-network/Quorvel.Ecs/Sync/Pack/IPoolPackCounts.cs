namespace EcsCore.Network;

/// <summary>What a received pack is checked by before it touches a world.</summary>
internal interface IPoolPackCounts
{
    int ComponentCount { get; }

    bool HasComponents { get; }
}

/// <summary>A pool pack that writes its own record, so a world pack's encoder calls it without the union's layers.</summary>
internal interface IPoolPackWriter
{
    /// <summary>The pack's union tag in the current table, looked up once per table.</summary>
    bool TryGetTag(out ushort tag);

    /// <summary>
    /// The pack's record as raw blocks: its tag, the ids, and the components' memory with their count; false
    /// unless the tag is known and both lists are copied whole by their formatters.
    /// </summary>
    bool TryGetBlocks(out ushort tag, out ReadOnlySpan<int> entities, out ReadOnlySpan<byte> components, out int componentCount);

    void Write<TBufferWriter>(ref MemoryPack.MemoryPackWriter<TBufferWriter> writer)
        where TBufferWriter : System.Buffers.IBufferWriter<byte>;
}

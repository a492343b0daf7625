using System.Buffers;
using MemoryPack;

namespace EcsCore.Network;

/// <summary>The binary form: records are written straight into the caller's buffer, no intermediate copy.</summary>
public sealed class MemPackSerializer : ISerializer
{
    public void Serialize<T, TBufferWriter>(ref TBufferWriter bufferWriter, in T value)
        where TBufferWriter : class, IBufferWriter<byte> =>
        MemoryPackSerializer.Serialize(bufferWriter, value);

    public void Deserialize<T>(in ReadOnlySpan<byte> buffer, ref T? value) =>
        MemoryPackSerializer.Deserialize(buffer, ref value);
}

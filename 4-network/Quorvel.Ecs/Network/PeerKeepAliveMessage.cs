using MemoryPack;

namespace EcsCore.Network;

/// <summary>Sent by a client that has nothing else to say, so the server keeps its peer.</summary>
[Serializable]
public struct PeerKeepAliveMessage
{
    static PeerKeepAliveMessage() => RegisterFormatter();

    /// <summary>Registers this type's formatter and the formatter of its arrays, each when none is registered.</summary>
    public static void RegisterFormatter() => WireFormatters.RegisterWithArray(new PeerKeepAliveMessageFormatter());

    /// <summary>No header: the value's one-byte image, 0.</summary>
    public static void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, ref PeerKeepAliveMessage value)
        where TBufferWriter : System.Buffers.IBufferWriter<byte> => writer.WriteUnmanaged((byte)0);

    /// <summary>The value has no fields: its one byte is read and nothing else.</summary>
    /// <exception cref="MemoryPackSerializationException">The input is empty.</exception>
    public static void Deserialize(ref MemoryPackReader reader, ref PeerKeepAliveMessage value)
    {
        reader.ReadUnmanaged<byte>();
        value = default;
    }

    public sealed class PeerKeepAliveMessageFormatter : MemoryPackFormatter<PeerKeepAliveMessage>
    {
        public override void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref PeerKeepAliveMessage value) =>
            PeerKeepAliveMessage.Serialize(ref writer, ref value);

        public override void Deserialize(ref MemoryPackReader reader, scoped ref PeerKeepAliveMessage value) =>
            PeerKeepAliveMessage.Deserialize(ref reader, ref value);
    }
}

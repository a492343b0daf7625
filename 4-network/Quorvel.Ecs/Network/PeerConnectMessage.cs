using MemoryPack;
using Quorvel.MemPack;

namespace EcsCore.Network;

/// <summary>The client's announcement of itself: the identity text it chose at start.</summary>
[Serializable]
public struct PeerConnectMessage
{
    private const byte MemberCount = 1;

    static PeerConnectMessage() => RegisterFormatter();

    public string? Guid;

    /// <summary>Registers this type's formatter and the formatter of its arrays, each when none is registered.</summary>
    public static void RegisterFormatter() => WireFormatters.RegisterWithArray(new PeerConnectMessageFormatter());

    /// <summary>One member: the guid in the package's string form.</summary>
    public static void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, ref PeerConnectMessage value)
        where TBufferWriter : System.Buffers.IBufferWriter<byte>
    {
        writer.WriteObjectHeader(MemberCount);
        writer.WriteString(value.Guid);
    }

    /// <exception cref="MemoryPackSerializationException">More than one member, or input that ends early.</exception>
    public static void Deserialize(ref MemoryPackReader reader, ref PeerConnectMessage value)
    {
        if (!reader.TryReadObjectHeader(out byte count))
        {
            value = default;
            return;
        }
        WireFormatters.CheckMemberCount<PeerConnectMessage>(count, MemberCount);
        if (count >= 1)
        {
            reader.ReadStableString(ref value.Guid);
        }
    }

    public sealed class PeerConnectMessageFormatter : MemoryPackFormatter<PeerConnectMessage>
    {
        public override void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref PeerConnectMessage value) =>
            PeerConnectMessage.Serialize(ref writer, ref value);

        public override void Deserialize(ref MemoryPackReader reader, scoped ref PeerConnectMessage value) =>
            PeerConnectMessage.Deserialize(ref reader, ref value);
    }
}

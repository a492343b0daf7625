using System.Net;
using System.Reflection;
using MemoryPack;
using Quorvel.MemPack;

namespace EcsCore.Network;

/// <summary>The server's record of one client: where its messages come from and who it said it is.</summary>
[Serializable]
public struct PeerComponent
{
    private const byte MemberCount = 3;

    private static readonly IPEndPointFormatter s_peerFormatter = new();
    private static readonly MemoryPackFormatter<string> s_guidFormatter = GuidFormatterOf();

    static PeerComponent() => RegisterFormatter();

    /// <summary>Where the server receives this peer's messages from; the peer's key.</summary>
    public IPEndPoint? Peer;

    /// <summary>The identity text of the client's connect message; null until the server has read it.</summary>
    [StableStringFormatter]
    public string? Guid;

    /// <summary>The server's scaled time when the last message from this peer arrived, in seconds.</summary>
    public float MsgTime;

    /// <summary>Registers this type's formatter and the formatter of its arrays, each when none is registered.</summary>
    public static void RegisterFormatter() => WireFormatters.RegisterWithArray(new PeerComponentFormatter());

    /// <summary>Three members: the end point (length-prefixed address, port), the guid text, the time as a single.</summary>
    public static void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, ref PeerComponent value)
        where TBufferWriter : System.Buffers.IBufferWriter<byte>
    {
        writer.WriteObjectHeader(MemberCount);
        s_peerFormatter.Serialize(ref writer, ref value.Peer);
        s_guidFormatter.Serialize(ref writer, ref value.Guid);
        writer.WriteUnmanaged(value.MsgTime);
    }

    /// <summary>A null record gives the default value; members missing from a shorter record keep their values.</summary>
    /// <exception cref="MemoryPackSerializationException">More than three members, a bad address or input that ends early.</exception>
    public static void Deserialize(ref MemoryPackReader reader, ref PeerComponent value)
    {
        if (!reader.TryReadObjectHeader(out byte count))
        {
            value = default;
            return;
        }
        WireFormatters.CheckMemberCount<PeerComponent>(count, MemberCount);
        if (count >= 1)
        {
            ReadPeer(ref reader, ref value.Peer);
        }
        if (count >= 2)
        {
            s_guidFormatter.Deserialize(ref reader, ref value.Guid);
        }
        if (count >= 3)
        {
            value.MsgTime = reader.ReadUnmanaged<float>();
        }
    }

    /// <summary>
    /// Reads the end point in the formatter's form, keeping the object held when it names the same address
    /// and port. A held end point is never changed in place: it may be a transport's shared key of a peer.
    /// </summary>
    private static void ReadPeer(ref MemoryPackReader reader, ref IPEndPoint? value)
    {
        byte length = reader.ReadUnmanaged<byte>();
        if (length == 0)
        {
            value = null;
            return;
        }
        if (length != 4 && length != 16)
        {
            throw new MemoryPackSerializationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "An IP address has 4 or 16 bytes, not {0}", length));
        }
        int total = length + 2;
        var bytes = System.Runtime.InteropServices.MemoryMarshal.CreateReadOnlySpan(ref reader.GetSpanReference(total), total);
        var address = bytes[..length];
        int port = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(bytes[length..]);
        if (value is null || value.Port != port || !Holds(value.Address, address))
        {
            value = new IPEndPoint(new IPAddress(address), port);
        }
        reader.Advance(total);
    }

    private static bool Holds(IPAddress address, ReadOnlySpan<byte> bytes)
    {
        if (address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 && address.ScopeId != 0)
        {
            return false;
        }
        Span<byte> current = stackalloc byte[16];
        return address.TryWriteBytes(current, out int written) && current[..written].SequenceEqual(bytes);
    }

    private static MemoryPackFormatter<string> GuidFormatterOf()
    {
        var mark = typeof(PeerComponent).GetField(nameof(Guid))!.GetCustomAttribute<StableStringFormatterAttribute>();
        return mark is null ? StableStringFormatter.Default : mark.GetFormatter();
    }

    public sealed class PeerComponentFormatter : MemoryPackFormatter<PeerComponent>
    {
        public override void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref PeerComponent value) =>
            PeerComponent.Serialize(ref writer, ref value);

        public override void Deserialize(ref MemoryPackReader reader, scoped ref PeerComponent value) =>
            PeerComponent.Deserialize(ref reader, ref value);
    }
}

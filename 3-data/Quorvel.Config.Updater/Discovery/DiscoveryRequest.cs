/*
 * Packs and unpacks the datagram with which a game looks for config servers. Serialize and
 * TryDeserialize share one layout, namely magic, request id, version text and product text, and
 * must change together. The request id is passed beside the value, and DiscoveryReply carries one
 * at the same position.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Platform.Logic.Resources;

namespace Quorvel.Config.Updater;

/// <summary>The discovery request a game broadcasts: its config version and product.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are those of the protocol.")]
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "A plain packet record.")]
public readonly struct DiscoveryRequest
{
    /// <summary>The ASCII bytes "qzvmerhx", little-endian.</summary>
    public const ulong Header = 0x7868_7265_6D76_7A71;

    public readonly Version? version;
    public readonly string? product;

    public DiscoveryRequest(Version? version, string? product)
    {
        this.version = version;
        this.product = product;
    }

    public byte[] Serialize(int rId)
    {
        var writer = new PacketWriter();
        writer.WriteUInt64(Header);
        writer.WriteInt32(rId);
        writer.WriteText(VersionUtility.VersionToString(version), nameof(version));
        writer.WriteText(product, nameof(product));
        return writer.ToArray();
    }

    /// <summary>Never throws: anything but a whole request gives false.</summary>
    public static bool TryDeserialize(ReadOnlySpan<byte> bytes, out DiscoveryRequest request, out int rId)
    {
        rId = 0;
        request = default;
        try
        {
            var reader = new PacketReader(bytes);
            // The magic differs from that of DiscoveryReply only in its lowest byte, 0x71 against
            // 0x70, so a reply passed in here is refused.
            if (reader.ReadUInt64() != Header)
                return false;
            rId = reader.ReadInt32();
            if (!VersionUtility.TryParseProtocolVersion(reader.ReadText(), out Version? parsed))
                return false;
            // The product is read before the constructor runs: if that read throws, request is
            // still default, while rId already holds the number read.
            request = new DiscoveryRequest(parsed, reader.ReadText());
            return true;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or DecoderFallbackException)
        {
            // Unlike in DiscoveryReply, an unreadable datagram is dropped without a log entry.
            return false;
        }
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}: {1}, {2}: {3}",
        nameof(version), version, nameof(product), product);
}

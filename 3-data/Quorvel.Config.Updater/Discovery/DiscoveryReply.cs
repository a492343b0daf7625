/*
 * Packs and unpacks the datagram with which a config server answers a discovery request. Serialize
 * writes the magic, the request id and six texts, and TryDeserialize reads them back in the same
 * order, so the two must change together. The request id is not part of the value: it travels
 * beside it as a parameter and an out value. The fields are read-only, so WithTag builds a copy to
 * change the data tag.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Core;
using Platform.Logic.Resources;

namespace Quorvel.Config.Updater;

/// <summary>A config server's answer to a discovery request.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are those of the protocol.")]
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "A plain packet record.")]
public readonly struct DiscoveryReply
{
    /// <summary>The ASCII bytes "pzvmerhx", little-endian.</summary>
    public const ulong Header = 0x7868_7265_6D76_7A70;

    private static readonly Log.Zone s_log = new();

    public readonly Version? version;
    public readonly string? product;
    public readonly string? serverName;
    public readonly string? serverGuid;
    public readonly string? typeTreeHash;
    public readonly string? dataTag;

    public DiscoveryReply(Version? version, string? product, string? serverName, string? serverGuid, string? typeTreeHash, string? dataTag)
    {
        this.version = version;
        this.product = product;
        this.serverName = serverName;
        this.serverGuid = serverGuid;
        this.typeTreeHash = typeTreeHash;
        this.dataTag = dataTag;
    }

    public DiscoveryReply WithTag(string? newTag) => new(version, product, serverName, serverGuid, typeTreeHash, newTag);

    public byte[] Serialize(int rId)
    {
        var writer = new PacketWriter();
        // The magic and the id precede the texts, so a receiver can refuse a foreign packet before
        // it reads any text.
        writer.WriteUInt64(Header);
        writer.WriteInt32(rId);
        writer.WriteText(VersionUtility.VersionToString(version), nameof(version));
        writer.WriteText(product, nameof(product));
        writer.WriteText(serverName, nameof(serverName));
        writer.WriteText(serverGuid, nameof(serverGuid));
        writer.WriteText(typeTreeHash, nameof(typeTreeHash));
        writer.WriteText(dataTag, nameof(dataTag));
        return writer.ToArray();
    }

    /// <summary>Never throws: a wrong magic or version gives false quietly, a datagram that cannot be read logs an error.</summary>
    public static bool TryDeserialize(ReadOnlySpan<byte> bytes, out DiscoveryReply reply, out int rId)
    {
        rId = 0;
        // Set up front so that the early false returns hand out a reply whose fields are all null.
        reply = default;
        try
        {
            var reader = new PacketReader(bytes);
            if (reader.ReadUInt64() != Header)
                return false;
            rId = reader.ReadInt32();
            // From here on rId holds the number read, even if the result is false; it belongs to a
            // valid reply only when the result is true.
            if (!VersionUtility.TryParseProtocolVersion(reader.ReadText(), out Version? parsed))
                return false;
            // Arguments are evaluated left to right, so the five reads yield product, server name,
            // server guid, type tree hash and data tag as Serialize wrote them. Swapping
            // constructor parameters would silently put texts into the wrong fields.
            reply = new DiscoveryReply(parsed, reader.ReadText(), reader.ReadText(), reader.ReadText(), reader.ReadText(), reader.ReadText());
            return true;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or DecoderFallbackException)
        {
            s_log.Error(e.Message);
            reply = default;
            return false;
        }
    }

    /// <summary>
    /// Leaves out the server guid and the type tree hash, so two replies that print alike can still
    /// differ.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}: {1}, {2}: {3}, {4}: {5}, {6}: {7}",
        nameof(version), version, nameof(product), product, nameof(serverName), serverName, nameof(dataTag), dataTag);
}

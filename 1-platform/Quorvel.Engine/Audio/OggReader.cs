/*
 * Finds the channels, rate and length of an Ogg Vorbis stream by hopping from page to page,
 * without decoding audio. TryRead takes the format from the first page through ReadIdentification,
 * remembers that page's serial number, and then keeps the latest granule position seen on later
 * pages of the same stream. The walk must land exactly on the end of the data, so trailing bytes
 * or a truncated page fail the whole file.
 */
using System.Buffers.Binary;

namespace Quorvel.Engine.Audio;

/// <summary>
/// Reads what an OGG Vorbis file says about itself without decoding it: channels and rate from
/// the identification header, length from the granule position of the stream's last page.
/// Every page is checked against the bytes that are there.
/// </summary>
internal static class OggReader
{
    private const int PageHeaderBytes = 27;

    public static bool LooksLikeOgg(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual("OggS"u8);

    public static bool TryRead(ReadOnlySpan<byte> data, out ClipHeader header, out string error)
    {
        header = default;
        var offset = 0;
        var serial = 0u;
        int channels = 0, rate = 0;
        long lastGranule = -1;
        var first = true;
        while (offset < data.Length)
        {
            // Once 27 bytes are known to remain, the fixed fields read below, up to the segment
            // count at offset 26, are in range.
            if (data.Length - offset < PageHeaderBytes || !data.Slice(offset, 4).SequenceEqual("OggS"u8))
            {
                error = $"no page header at byte {offset}";
                return false;
            }
            if (data[offset + 4] != 0)
            {
                error = $"page version {data[offset + 4]}";
                return false;
            }
            var granule = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(offset + 6, 8));
            var pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 14, 4));
            int segments = data[offset + 26];
            if (data.Length - offset - PageHeaderBytes < segments)
            {
                error = $"the page at byte {offset} is cut short";
                return false;
            }
            // The body length is the sum of the segment table: a 300-byte packet is stored as 255
            // + 45. With at most 255 entries of 255 the sum stays within 65,025.
            var body = 0;
            for (var i = 0; i < segments; i++)
                body += data[offset + PageHeaderBytes + i];
            var payload = offset + PageHeaderBytes + segments;
            if (data.Length - payload < body)
            {
                error = $"the page at byte {offset} claims {body} bytes but only {data.Length - payload} remain";
                return false;
            }
            if (first)
            {
                if (!ReadIdentification(data.Slice(payload, body), out channels, out rate, out error))
                    return false;
                serial = pageSerial;
                first = false;
            }
            else if (pageSerial == serial && granule >= 0)
            {
                // A granule of -1 marks a page on which no packet ends, so it must not replace the
                // last known position. For Vorbis the position counts sample frames: 96,000 at a
                // rate of 48,000 is two seconds.
                lastGranule = granule;
            }
            // With one segment and a 30-byte body, a page at 0 puts the next at 27 + 1 + 30 = 58.
            offset = payload + body;
        }
        if (first)
        {
            error = "the file has no pages";
            return false;
        }
        if (lastGranule < 0)
        {
            error = "no page gives the stream's length";
            return false;
        }
        header = new ClipHeader(channels, rate, lastGranule);
        error = "";
        return true;
    }

    private static bool ReadIdentification(ReadOnlySpan<byte> packet, out int channels, out int rate, out string error)
    {
        channels = rate = 0;
        // Packet type 1, "vorbis", version 0, channels, rate.
        if (packet.Length < 30 || packet[0] != 1 || !packet.Slice(1, 6).SequenceEqual("vorbis"u8))
        {
            error = "the first page is not a Vorbis identification header";
            return false;
        }
        if (BinaryPrimitives.ReadUInt32LittleEndian(packet.Slice(7, 4)) != 0)
        {
            error = "unknown Vorbis version";
            return false;
        }
        channels = packet[11];
        var rawRate = BinaryPrimitives.ReadUInt32LittleEndian(packet.Slice(12, 4));
        // The upper bound on the rate also keeps the cast to int below from overflowing.
        if (channels is < 1 or > 8 || rawRate is < 1 or > 384_000)
        {
            error = $"{channels} channels at {rawRate} samples a second";
            return false;
        }
        rate = (int)rawRate;
        error = "";
        return true;
    }
}

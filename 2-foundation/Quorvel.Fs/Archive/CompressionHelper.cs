using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Core.Fs;

/// <summary>Gzip of texts and byte blocks, one complete gzip member each.</summary>
public static class CompressionHelper
{
    // Deflate cannot expand input by more than this factor; bounds any size read from a gzip trailer.
    internal const int MaxDeflateRatio = 1032;

    // Header (10 bytes), the shortest deflate block (2) and the trailer (8).
    private const int MinMemberSize = 20;

    // Header (deflate, no flags, no time, unknown system), one final empty stored block, CRC 0, length 0.
    private static readonly byte[] s_emptyMember =
    {
        0x1F, 0x8B, 0x08, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0xFF,
        0x03, 0x00,
        0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
    };

    private static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static byte[] GZipSting(string data, CompressionLevel level)
    {
        ArgumentNullException.ThrowIfNull(data);
        return GZip(s_utf8NoBom.GetBytes(data), level);
    }

    public static string UnGZipString(byte[] compressedBytes)
    {
        ArgumentNullException.ThrowIfNull(compressedBytes);
        return s_utf8NoBom.GetString(UnGZip(compressedBytes));
    }

    internal static byte[] GZip(ReadOnlySpan<byte> data, CompressionLevel level)
    {
        // The platform's compressor writes nothing at all, not even a header, when given no data.
        if (data.IsEmpty)
            return (byte[])s_emptyMember.Clone();

        var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, level, leaveOpen: true))
            gzip.Write(data);
        return buffer.ToArray();
    }

    /// <summary>
    /// The whole decompressed content. The output buffer is sized from <paramref name="sizeHint"/>, or else
    /// from the gzip trailer, so that content of the expected length needs no final copy.
    /// </summary>
    internal static byte[] UnGZip(byte[] compressed, int sizeHint = 0)
    {
        using var source = new GZipStream(new MemoryStream(compressed, writable: false), CompressionMode.Decompress);
        var output = NewOutputBuffer(compressed, sizeHint);
        source.CopyTo(output);
        ThrowIfCutShort(compressed, output.Length, "gzip content");
        return TakeContent(output);
    }

    /// <summary>
    /// The platform's decompressor ends quietly where a gzip member is cut short. The member's trailer
    /// records the content length: a content of any other length did not reach the member's end.
    /// A file holds one member; content after it is refused the same way.
    /// </summary>
    internal static void ThrowIfCutShort(byte[] compressed, long decompressedLength, string what)
    {
        if (compressed.Length < MinMemberSize)
            throw new InvalidDataException(what + " is not a gzip member: " + compressed.Length.ToString(CultureInfo.InvariantCulture) + " bytes");
        var recorded = BinaryPrimitives.ReadUInt32LittleEndian(compressed.AsSpan(compressed.Length - 4));
        if (recorded != (uint)decompressedLength)
        {
            throw new InvalidDataException(string.Format(
                CultureInfo.InvariantCulture, "{0} is cut short or damaged: its gzip trailer records {1} bytes, {2} were decompressed", what, recorded, decompressedLength));
        }
    }

    /// <summary>A growing buffer whose first allocation fits the content when the hint or the gzip trailer is right.</summary>
    internal static MemoryStream NewOutputBuffer(byte[] compressed, int sizeHint)
    {
        var bound = Math.Min((long)compressed.Length * MaxDeflateRatio + 1024, Array.MaxLength);
        long capacity = sizeHint > 0 ? sizeHint : TrailerSize(compressed);
        if (capacity <= 0 || capacity > bound)
            capacity = Math.Min((long)compressed.Length * 4, bound);
        return new MemoryStream((int)capacity);
    }

    /// <summary>The buffer's content; the buffer itself when the content filled it exactly.</summary>
    internal static byte[] TakeContent(MemoryStream output)
    {
        if (output.Length == output.Capacity && output.TryGetBuffer(out var segment) && segment.Offset == 0 && segment.Array!.Length == segment.Count)
            return segment.Array;
        return output.ToArray();
    }

    // The last four bytes of a gzip member: the content length modulo 2^32, little-endian.
    private static long TrailerSize(byte[] compressed) =>
        compressed.Length < MinMemberSize ? 0 : BinaryPrimitives.ReadUInt32LittleEndian(compressed.AsSpan(compressed.Length - 4));
}

/*
 * Turns the bytes of a RIFF WAVE file into a ClipHeader without touching the samples. LooksLikeWav
 * tests the two tags and must pass first, because TryRead slices the size field without checking
 * the length or tags again. TryRead then walks the chunks in file order, keeps the format values
 * in locals and returns at the first data chunk, so whatever follows that is not read.
 */
using System.Buffers.Binary;

namespace Quorvel.Engine.Audio;

/// <summary>Reads the header of a RIFF WAVE file, checking every chunk against the bytes that are there.</summary>
internal static class WavReader
{
    public static bool LooksLikeWav(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static bool TryRead(ReadOnlySpan<byte> data, out ClipHeader header, out string error)
    {
        header = default;
        var riffSize = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(4, 4));
        // The size counts what follows the first 8 bytes, so it includes the WAVE tag, hence the
        // minimum of 4. The upper bound also makes the cast to int below lossless.
        if (riffSize < 4 || riffSize > data.Length - 8)
        {
            error = $"the RIFF header claims {riffSize} bytes but the file has {data.Length - 8} after it";
            return false;
        }
        var end = 8 + (int)riffSize;
        var offset = 12;
        int channels = 0, rate = 0, blockAlign = 0, bits = 0;
        var haveFormat = false;
        while (offset + 8 <= end)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            var body = offset + 8;
            // The loop condition keeps end - body at zero or more, and the comparison is done in
            // long, so a size beyond int range is rejected here before it is cast to advance the
            // offset.
            if (size > end - body)
            {
                error = $"chunk '{System.Text.Encoding.ASCII.GetString(id)}' claims {size} bytes but only {end - body} remain";
                return false;
            }
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    error = "the format chunk is too short";
                    return false;
                }
                var format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                var rawRate = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 12, 2));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                if (format is not (1 or 3 or 0xFFFE))
                {
                    error = $"sample format {format} is not PCM or float";
                    return false;
                }
                if (channels is < 1 or > 8)
                {
                    error = $"{channels} channels";
                    return false;
                }
                if (rawRate is < 1 or > 384_000)
                {
                    error = $"a rate of {rawRate} samples a second";
                    return false;
                }
                rate = (int)rawRate;
                // Two channels of 16 bits need blocks of 2 * 16 / 8 = 4 bytes. Passing this also
                // means blockAlign is at least 1, which the division for the data chunk relies on.
                if (bits is not (8 or 16 or 24 or 32) || blockAlign != channels * bits / 8)
                {
                    error = $"{bits} bits per sample in blocks of {blockAlign} bytes";
                    return false;
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "the data chunk comes before the format chunk";
                    return false;
                }
                // Integer division drops a partial last block: 1002 bytes in blocks of 4 give 250.
                header = new ClipHeader(channels, rate, size / blockAlign);
                error = "";
                return true;
            }
            // Chunks are padded to an even size.
            offset = body + (int)size + (int)(size & 1);
        }
        error = haveFormat ? "there is no data chunk" : "there is no format chunk";
        return false;
    }
}

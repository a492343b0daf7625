/*
 * Writes a 44-byte WAV header followed by one sample value repeated over all frames and channels.
 * Silence is the same path with a level of zero. The header can be made to claim another data size
 * than the file has, which lets a test feed a reader a file that contradicts itself.
 */
using System.Buffers.Binary;

namespace Quorvel.Tests.Support;

/// <summary>Builds small 16-bit PCM WAV files in memory.</summary>
public static class WavBytes
{
    public static byte[] Silence(int channels, int rate, int frames, int? claimedDataBytes = null) =>
        Constant(channels, rate, frames, 0, claimedDataBytes);

    /// <summary>Every sample at <paramref name="level"/>: loud and easy to find in a mix.</summary>
    public static byte[] Constant(int channels, int rate, int frames, short level, int? claimedDataBytes = null)
    {
        // Two channels and 100 frames give 400 data bytes, a file of 444 and a RIFF size of 436,
        // which excludes the first 8 bytes.
        var dataBytes = frames * channels * 2;
        var bytes = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(bytes.AsSpan(8));
        "fmt "u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(24), (uint)rate);
        // Bytes per second, then bytes per frame: stereo at 44100 Hz gives 176,400 and 4.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(28), (uint)(rate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(32), (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        // Only this field takes the claimed size; the RIFF size and the array keep the true one,
        // so a larger claim looks like a file cut short.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(40), (uint)(claimedDataBytes ?? dataBytes));
        for (var i = 44; i + 1 < bytes.Length; i += 2)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i), level);
        return bytes;
    }
}

/*
 * Lets a test drive a single formatter directly and look at the exact bytes, bypassing the
 * serializer's entry points. Write and Read each rent their optional state for one call, and the
 * hex helpers turn expected bytes into readable text.
 */
using System.Buffers;
using MemoryPack;

namespace Quorvel.Shared.Tempivor.Tests.Fixtures;

/// <summary>Runs one formatter over bytes, without registering it.</summary>
internal static class Wire
{
    public static byte[] Write<T>(IMemoryPackFormatter<T> formatter, T? value, MemoryPackSerializerOptions? options = null)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using var state = MemoryPackWriterOptionalStatePool.Rent(options ?? MemoryPackSerializerOptions.Default);
        var writer = new MemoryPackWriter<ArrayBufferWriter<byte>>(ref buffer, state);
        formatter.Serialize(ref writer, ref value);
        // The writer reports its written bytes to the buffer only on Flush, so WrittenSpan would
        // be incomplete before it.
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads into <paramref name="value"/> and gives the number of bytes consumed.</summary>
    public static int Read<T>(IMemoryPackFormatter<T> formatter, ReadOnlySpan<byte> bytes, ref T? value)
    {
        using var state = MemoryPackReaderOptionalStatePool.Rent(MemoryPackSerializerOptions.Default);
        var reader = new MemoryPackReader(bytes, state);
        // A using variable cannot be passed by ref, hence the explicit try and finally.
        try
        {
            formatter.Deserialize(ref reader, ref value);
            return reader.Consumed;
        }
        finally
        {
            reader.Dispose();
        }
    }

    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", string.Empty, StringComparison.Ordinal));

    public static string ToHex(byte[] bytes) => Convert.ToHexString(bytes);
}

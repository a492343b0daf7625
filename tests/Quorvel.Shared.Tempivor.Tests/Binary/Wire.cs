using System.Buffers;
using System.Globalization;
using Core;

namespace Quorvel.Shared.Tempivor.Tests.Binary;

/// <summary>Bytes in and out of the binary format's writers and readers, and their hex text.</summary>
internal static class Wire
{
    public delegate void WriteAction(ref BufferWriterSlim<byte> writer);

    public delegate T ReadFunc<out T>(ref SequenceReader<byte> reader);

    public static byte[] Write(WriteAction action)
    {
        var writer = new BufferWriterSlim<byte>(stackalloc byte[64]);
        try
        {
            action(ref writer);
            return writer.WrittenSpan.ToArray();
        }
        finally
        {
            writer.Dispose();
        }
    }

    /// <summary>Runs <paramref name="read"/> over the bytes, split into segments of <paramref name="segment"/> bytes when given.</summary>
    public static T Read<T>(byte[] bytes, ReadFunc<T> read, int segment = 0)
    {
        var reader = new SequenceReader<byte>(Sequence(bytes, segment));
        return read(ref reader);
    }

    /// <summary>The error <paramref name="action"/> raised, with the writer as the action left it.</summary>
    public static Exception? Catch(ref BufferWriterSlim<byte> writer, WriteAction action)
    {
        try
        {
            action(ref writer);
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    public static ReadOnlySequence<byte> Sequence(byte[] bytes, int segment = 0)
    {
        if (segment <= 0 || bytes.Length <= segment)
            return new ReadOnlySequence<byte>(bytes);
        Segment? first = null, last = null;
        for (var offset = 0; offset < bytes.Length; offset += segment)
        {
            var part = bytes.AsMemory(offset, Math.Min(segment, bytes.Length - offset));
            if (last is null)
                first = last = new Segment(part, 0);
            else
                last = last.Append(part);
        }
        return new ReadOnlySequence<byte>(first!, 0, last!, last!.Memory.Length);
    }

    public static string Hex(ReadOnlySpan<byte> bytes) => Convert.ToHexString(bytes);

    /// <summary>Hex text with any spaces removed, upper case, as <see cref="Hex"/> writes it.</summary>
    public static string Norm(string hex) => hex.Replace(" ", string.Empty, StringComparison.Ordinal).ToUpper(CultureInfo.InvariantCulture);

    public static byte[] Bytes(string hex) => Convert.FromHexString(Norm(hex));

    private sealed class Segment : ReadOnlySequenceSegment<byte>
    {
        public Segment(ReadOnlyMemory<byte> memory, long runningIndex)
        {
            Memory = memory;
            RunningIndex = runningIndex;
        }

        public Segment Append(ReadOnlyMemory<byte> memory)
        {
            var next = new Segment(memory, RunningIndex + Memory.Length);
            Next = next;
            return next;
        }
    }
}

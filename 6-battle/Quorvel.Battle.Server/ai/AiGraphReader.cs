/*
 * Decodes the fields of a graph file one after another and turns bad data into exceptions that
 * carry a position. Each read goes through Fill, which notes where the field starts and moves
 * Offset on only once all its bytes are in. Fail therefore points at the start of the last field
 * attempted, while ReadString names the start of its length prefix.
 */
using System.Buffers.Binary;
using System.Text;

namespace Server.Systems.Game;

/// <summary>Little-endian fields of a graph file, counting the offset so that errors can say where.</summary>
internal sealed class AiGraphReader
{
    public const int MaxStringBytes = 64 * 1024;

    private readonly BinaryReader _reader;
    private readonly byte[] _scratch = new byte[8];

    public AiGraphReader(BinaryReader reader)
    {
        _reader = reader;
    }

    /// <summary>Offset of the next field in the decompressed data.</summary>
    public long Offset { get; private set; }

    /// <summary>Offset where the field being read started.</summary>
    public long FieldOffset { get; private set; }

    public byte ReadByte()
    {
        Fill(_scratch.AsSpan(0, 1));
        return _scratch[0];
    }

    public ushort ReadUInt16()
    {
        Fill(_scratch.AsSpan(0, 2));
        return BinaryPrimitives.ReadUInt16LittleEndian(_scratch);
    }

    public int ReadInt32()
    {
        Fill(_scratch.AsSpan(0, 4));
        return BinaryPrimitives.ReadInt32LittleEndian(_scratch);
    }

    public float ReadSingle()
    {
        Fill(_scratch.AsSpan(0, 4));
        return BinaryPrimitives.ReadSingleLittleEndian(_scratch);
    }

    /// <summary>Reads <paramref name="ids"/>.Length ids, each checked to be below <paramref name="count"/>.</summary>
    public void ReadIds(Span<ushort> ids, int count, string what)
    {
        Span<byte> pair = stackalloc byte[2];
        for (var i = 0; i < ids.Length; i++)
        {
            Fill(pair);
            var id = BinaryPrimitives.ReadUInt16LittleEndian(pair);
            // Each id is its own Fill, so the error offset is that of the bad id; with a count of
            // 0 no id passes.
            if (id >= count)
                throw Fail(what + " " + id + " is not below the node count " + count);
            ids[i] = id;
        }
    }

    /// <summary>A UTF-8 text after its length in 7-bit groups, least significant first.</summary>
    public string ReadString()
    {
        var start = Offset;
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            // The fifth group lands at shift 28 and is the last one allowed; for example the bytes
            // AC 02 give 0x2C + (2 << 7) = 300.
            if (shift > 28)
                throw FailAt(start, "a string length runs over five bytes");
            var b = ReadByte();
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                break;
        }
        // The fifth group can reach the sign bit, so a negative length is refused too and shown as
        // unsigned.
        if (length < 0 || length > MaxStringBytes)
            throw FailAt(start, "a string of " + (uint)length + " bytes is longer than 64 KiB");
        if (length == 0)
            return "";
        var bytes = new byte[length];
        Fill(bytes);
        return Encoding.UTF8.GetString(bytes);
    }

    public AiGraphFormatException Fail(string reason, Exception? inner = null) => FailAt(FieldOffset, reason, inner);

    private static AiGraphFormatException FailAt(long offset, string reason, Exception? inner = null) => new(offset, reason, inner);

    private void Fill(Span<byte> target)
    {
        FieldOffset = Offset;
        var done = 0;
        // A stream may hand over fewer bytes than asked, so reading goes on until the span is
        // full; zero bytes means the end.
        while (done < target.Length)
        {
            var n = _reader.Read(target[done..]);
            if (n <= 0)
                throw Fail("the data ends early");
            done += n;
        }
        Offset += target.Length;
    }
}

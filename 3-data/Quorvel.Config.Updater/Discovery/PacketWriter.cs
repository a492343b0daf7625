/*
 * Builds one packet in a growing buffer, in the order of the write calls. PacketReader must read
 * the same fields in the same order, since no tags are written.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Quorvel.Config.Updater;

/// <summary>Writes discovery packets: little-endian numbers, texts as a 7-bit length and UTF-8 bytes.</summary>
internal sealed class PacketWriter
{
    private readonly ArrayBufferWriter<byte> _buffer = new(64);

    public void WriteUInt64(ulong value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(_buffer.GetSpan(8), value);
        _buffer.Advance(8);
    }

    public void WriteInt32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.GetSpan(4), value);
        _buffer.Advance(4);
    }

    /// <summary>
    /// A null text throws before any byte is written. The length counts UTF-8 bytes, low seven bits
    /// first: 300 becomes 0xAC, 0x02, and an empty text is a single zero byte.
    /// </summary>
    public void WriteText(string? text, string name)
    {
        ArgumentNullException.ThrowIfNull(text, name);
        var count = Encoding.UTF8.GetByteCount(text);
        var length = (uint)count;
        while (length >= 0x80)
        {
            WriteByte((byte)(length | 0x80));
            length >>= 7;
        }
        WriteByte((byte)length);
        Encoding.UTF8.GetBytes(text, _buffer.GetSpan(count));
        _buffer.Advance(count);
    }

    public byte[] ToArray() => _buffer.WrittenSpan.ToArray();

    private void WriteByte(byte value)
    {
        _buffer.GetSpan(1)[0] = value;
        _buffer.Advance(1);
    }
}

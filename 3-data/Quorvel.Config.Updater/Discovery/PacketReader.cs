using System.Buffers.Binary;
using System.Text;

namespace Quorvel.Config.Updater;

/// <summary>
/// Reads discovery packets from a datagram. Every length is checked against the bytes that remain,
/// so a hostile datagram can only make a read fail.
/// </summary>
internal ref struct PacketReader
{
    private const int MaxLengthBytes = 5;
    private static readonly UTF8Encoding s_strictUtf8 = new(false, true);

    private readonly ReadOnlySpan<byte> _data;
    private int _position;

    public PacketReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _position = 0;
    }

    public ulong ReadUInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    /// <summary>Fails with <see cref="EndOfStreamException"/> when cut short, <see cref="InvalidDataException"/> on a bad length, <see cref="DecoderFallbackException"/> on bad UTF-8.</summary>
    public string ReadText()
    {
        ulong length = 0;
        var shift = 0;
        for (var i = 0; ; i++)
        {
            if (i == MaxLengthBytes)
                throw new InvalidDataException("Text length is longer than five bytes");
            var b = Take(1)[0];
            length |= (ulong)(b & 0x7F) << shift;
            shift += 7;
            if ((b & 0x80) == 0)
                break;
        }
        if (length > int.MaxValue)
            throw new InvalidDataException("Text length is out of range");
        return s_strictUtf8.GetString(Take((int)length));
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > _data.Length - _position)
            throw new EndOfStreamException("Packet ends before its fields");
        var span = _data.Slice(_position, count);
        _position += count;
        return span;
    }
}

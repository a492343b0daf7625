using System.Buffers.Binary;
using System.Text;

namespace Quorvel.Config.Updater;

/// <summary>
/// Reads the blob body from memory. Every length is checked against the bytes that are really left before
/// anything is allocated, so a hostile body can cost no more than its own size.
/// </summary>
internal ref struct BlobReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _position;

    public BlobReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _position = 0;
    }

    public readonly int Remaining => _data.Length - _position;

    public int ReadInt32()
    {
        var span = Take(sizeof(int));
        return BinaryPrimitives.ReadInt32LittleEndian(span);
    }

    public string ReadString()
    {
        int length = Read7BitLength();
        return Encoding.UTF8.GetString(Take(length));
    }

    /// <summary>A copy of the next <paramref name="length"/> bytes.</summary>
    public byte[] ReadBytes(int length)
    {
        if (length < 0)
            throw new VersionedFilesBlobException("Invalid data length " + length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Take(length).ToArray();
    }

    private int Read7BitLength()
    {
        uint result = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Take(1)[0];
            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                if (result > int.MaxValue)
                    break;
                return (int)result;
            }
        }
        throw new VersionedFilesBlobException("Invalid text length");
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > Remaining)
            throw new EndOfStreamException("Unable to read beyond the end of the stream.");
        var span = _data.Slice(_position, count);
        _position += count;
        return span;
    }
}

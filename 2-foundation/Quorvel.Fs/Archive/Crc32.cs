/*
 * Computes CRC-32 values piece by piece. Crc32.Append takes the finished value of the bytes so
 * far, 0 at the start, and returns the finished value with more bytes added. Crc32ReadStream feeds
 * it whatever each read delivers and counts the bytes, so its Crc and BytesRead describe the whole
 * source only after reading has reached the end.
 */
using System.Buffers.Binary;

namespace Core.Fs;

/// <summary>The CRC-32 of zip archives (reflected polynomial 0xEDB88320), eight bytes per step.</summary>
internal static class Crc32
{
    private static readonly uint[] s_table = BuildTable();

    public static uint Append(uint crc, ReadOnlySpan<byte> data)
    {
        var table = s_table;
        // Undoes the inversion that ended the previous call, so appending a and then b gives the
        // value of both together; a start of 0 becomes 0xFFFFFFFF.
        crc = ~crc;
        while (data.Length >= 8)
        {
            var low = BinaryPrimitives.ReadUInt32LittleEndian(data) ^ crc;
            var high = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
            // A byte with n more bytes behind it in this step uses table n: the first takes table
            // 7, the eighth table 0. Only the first four bytes are mixed with the running value.
            crc = table[(7 * 256) + (low & 0xFF)] ^ table[(6 * 256) + ((low >> 8) & 0xFF)]
                ^ table[(5 * 256) + ((low >> 16) & 0xFF)] ^ table[(4 * 256) + (low >> 24)]
                ^ table[(3 * 256) + (high & 0xFF)] ^ table[(2 * 256) + ((high >> 8) & 0xFF)]
                ^ table[256 + ((high >> 16) & 0xFF)] ^ table[high >> 24];
            data = data[8..];
        }

        // The last zero to seven bytes go one at a time through table 0.
        foreach (var b in data)
            crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] BuildTable()
    {
        // Eight tables in one array: entry k * 256 + b is the effect of byte b followed by k zero
        // bytes.
        var table = new uint[8 * 256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[i] = c;
        }

        // Pushes the entry 256 places back through one more zero byte, so the tables must be
        // filled in ascending order.
        for (var i = 256; i < table.Length; i++)
            table[i] = (table[i - 256] >> 8) ^ table[table[i - 256] & 0xFF];
        return table;
    }
}

/// <summary>Passes reads through and keeps the CRC-32 of everything read.</summary>
internal sealed class Crc32ReadStream : Stream
{
    private readonly Stream _source;

    public Crc32ReadStream(Stream source) => _source = source;

    public uint Crc { get; private set; }

    public long BytesRead { get; private set; }

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => BytesRead;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var read = _source.Read(buffer);
        // Counts only the bytes delivered, not the buffer's size; at the end of the source the
        // slice is empty and Crc stays as it is.
        Add(buffer[..read]);
        return read;
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        var read = await _source.ReadAsync(buffer, cancellationToken).ConfigureAwait(false);
        Add(buffer.Span[..read]);
        return read;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        // The stream owns its source and closes it too.
        if (disposing)
            _source.Dispose();
        base.Dispose(disposing);
    }

    private void Add(ReadOnlySpan<byte> data)
    {
        Crc = Crc32.Append(Crc, data);
        BytesRead += data.Length;
    }
}

/*
 * Caps how much decompressed data a reader can pull from a wrapped stream by counting the bytes
 * that pass. Both Read overloads end in the span one, which trims the request, adds to the count
 * and throws InvalidDataException past the limit. The wrapper only reads forward.
 */
namespace Server.Systems.Game;

/// <summary>Reads through another stream and fails once more than a set number of bytes came out.</summary>
internal sealed class LimitedReadStream : Stream
{
    private readonly Stream _inner;
    private readonly long _limit;
    private long _read;

    public LimitedReadStream(Stream inner, long limit)
    {
        _inner = inner;
        _limit = limit;
    }

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => _read;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        // Never hand out more than the limit allows, plus one byte to tell "exactly the limit" from "more".
        var allowed = (int)Math.Min(buffer.Length, _limit - _read + 1);
        // After an overrun the count stands at the limit plus one, so later reads fail here
        // without touching the inner stream.
        if (allowed <= 0)
            throw new InvalidDataException("the decompressed data is larger than " + (_limit >> 20) + " MiB");
        // With a limit of 10 and 10 bytes read, one byte is still requested: getting 0 is a normal
        // end, getting 1 throws below.
        var n = _inner.Read(buffer[..allowed]);
        _read += n;
        if (_read > _limit)
            throw new InvalidDataException("the decompressed data is larger than " + (_limit >> 20) + " MiB");
        return n;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        // The wrapper owns the inner stream and closes it too.
        if (disposing)
            _inner.Dispose();
        base.Dispose(disposing);
    }
}

using Core.Util;

namespace Core.Fs.Util;

/// <summary>
/// Hashes and counts every block written, and passes the same bytes on to each forwarded stream
/// (for example the caller's buffer and a cache file, in one pass). Does not own the forwarded streams.
/// </summary>
public class MultiWriterHashingStream : Hash.HashingStream
{
    private Stream[] _forwardedStreams;

    public MultiWriterHashingStream(IHasher hasher, Stream[]? forwardedStreams)
        : base(hasher)
    {
        this._forwardedStreams = forwardedStreams ?? Array.Empty<Stream>();
    }

    public override void Close()
    {
        // The forwarded streams belong to the caller: neither flushed nor closed here.
        _forwardedStreams = Array.Empty<Stream>();
        base.Close();
    }

    public override void Flush()
    {
        foreach (var stream in _forwardedStreams)
            stream.Flush();
    }

    public override Task FlushAsync(CancellationToken cancellationToken)
    {
        var streams = _forwardedStreams;
        if (streams.Length == 0)
            return Task.CompletedTask;
        var flushes = new Task[streams.Length];
        for (var i = 0; i < streams.Length; i++)
            flushes[i] = streams[i].FlushAsync(cancellationToken);
        return Task.WhenAll(flushes);
    }

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken)
    {
        base.Write(buffer, offset, count);
        var streams = _forwardedStreams;
        if (streams.Length == 0 || count == 0)
            return Task.CompletedTask;
        var writes = new Task[streams.Length];
        for (var i = 0; i < streams.Length; i++)
            writes[i] = streams[i].WriteAsync(buffer, offset, count, cancellationToken);
        return Task.WhenAll(writes);
    }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        base.Write(buffer.Span);
        foreach (var stream in _forwardedStreams)
            await stream.WriteAsync(buffer, cancellationToken).ConfigureAwait(false);
    }

    public override void Write(byte[] buffer, int offset, int count)
    {
        base.Write(buffer, offset, count);
        if (count == 0)
            return;
        foreach (var stream in _forwardedStreams)
            stream.Write(buffer, offset, count);
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        base.Write(buffer);
        foreach (var stream in _forwardedStreams)
            stream.Write(buffer);
    }
}

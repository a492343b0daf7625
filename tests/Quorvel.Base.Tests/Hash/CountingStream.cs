/*
 * Serves a fixed byte array as a forward-only source for the hashing tests, and can be told to
 * start failing after a number of reads. The read overrides all end in Read(Span<byte>), so
 * request log, failure check and position work alike for synchronous and asynchronous callers.
 */
namespace Quorvel.Base.Tests.HashTests;

/// <summary>A readable stream over bytes that records the size of every read request.</summary>
internal sealed class CountingStream : Stream
{
    private readonly byte[] _data;
    /// <summary>
    /// Number of reads that succeed before the rest throw; 0 makes the first one fail.
    /// </summary>
    private readonly int _failAfter;
    private int _position;

    public CountingStream(byte[] data, int failAfter = int.MaxValue)
    {
        _data = data;
        _failAfter = failAfter;
    }

    public List<int> Requests { get; } = new();

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => _data.Length;

    public override long Position
    {
        get => _position;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        // Checked before recording, so a failed read adds no request and the stream goes on
        // failing.
        if (Requests.Count >= _failAfter)
            throw new IOException("source failed");
        Requests.Add(buffer.Length);
        // Once the data is used up n is 0, which signals the end; that read is recorded too.
        var n = Math.Min(buffer.Length, _data.Length - _position);
        _data.AsSpan(_position, n).CopyTo(buffer);
        _position += n;
        return n;
    }

    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        cancellationToken.ThrowIfCancellationRequested();
        return new ValueTask<int>(Read(buffer.Span));
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}

namespace Core.Util;

public static partial class Hash
{
    /// <summary>
    /// A write-only stream that hashes and counts whatever is written into it. It does not own
    /// its hasher. Finish with <see cref="FinalizeStreamAndCalcHash"/>, then dispose.
    /// </summary>
    public class HashingStream : WriteOnlySteamBase
    {
        private static int s_hashingStreams;
        private static long s_hashedBytes;

        private IHasher? _hasher;
        private long _bytesWritten;

        public HashingStream(IHasher hasher)
        {
            ArgumentNullException.ThrowIfNull(hasher);
            hasher.Reset();
            this._hasher = hasher;
            Interlocked.Increment(ref s_hashingStreams);
        }

        /// <summary>Streams made and not yet finalised, process-wide.</summary>
        public static int HashingStreams => Interlocked.CompareExchange(ref s_hashingStreams, 0, 0);

        /// <summary>Bytes counted by all hashing streams since start.</summary>
        public static long HashedBytes => Interlocked.Read(ref s_hashedBytes);

        public override long Length => _bytesWritten;

        public override void Close()
        {
            _hasher = null;
            base.Close();
        }

        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken)
        {
            Append(Checked(buffer, offset, count));
            return Task.CompletedTask;
        }

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            Append(buffer.Span);
            return default;
        }

        public override void Write(byte[] buffer, int offset, int count) => Append(Checked(buffer, offset, count));

        public override void Write(ReadOnlySpan<byte> buffer) => Append(buffer);

        /// <summary>Counts <paramref name="count"/> bytes as written without hashing them.</summary>
        public void AdvanceBytesWritten(long count)
        {
            Interlocked.Add(ref s_hashedBytes, count);
            _bytesWritten += count;
        }

        public byte[] FinalizeStreamAndCalcHash()
        {
            var current = Live();
            Interlocked.Decrement(ref s_hashingStreams);
            _hasher = null;
            return current.GetHashAndReset();
        }

        private void Append(ReadOnlySpan<byte> data)
        {
            Live().AppendData(data);
            Interlocked.Add(ref s_hashedBytes, data.Length);
            _bytesWritten += data.Length;
        }

        private IHasher Live() => _hasher ?? throw new ObjectDisposedException(GetType().Name, "The hashing stream was finalised or closed.");

        // An absent array is allowed only for an empty write.
        private static ReadOnlySpan<byte> Checked(byte[]? buffer, int offset, int count)
        {
            if (buffer is null)
            {
                if (offset != 0 || count != 0)
                    throw new ArgumentNullException(nameof(buffer));
                return default;
            }

            ValidateBufferArguments(buffer, offset, count);
            return buffer.AsSpan(offset, count);
        }
    }
}

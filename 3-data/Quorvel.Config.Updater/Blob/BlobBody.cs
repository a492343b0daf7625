using System.Buffers;
using System.Globalization;
using System.IO.Compression;

namespace Quorvel.Config.Updater;

/// <summary>The gzip body of a blob, inflated into a pooled buffer that grows only with the bytes the stream really yields.</summary>
internal static class BlobBody
{
    private const int FirstBufferSize = 16 * 1024;

    /// <summary>A rented buffer (return it to <see cref="ArrayPool{T}.Shared"/>) holding <c>length</c> inflated bytes.</summary>
    public static (byte[] Buffer, int Length) Inflate(byte[] from, int offset, long maxBytes)
    {
        var pool = ArrayPool<byte>.Shared;
        // A fair guess for config text; it only decides the first rent.
        long guess = Math.Clamp((long)(from.Length - offset) * 4, FirstBufferSize, Math.Min(maxBytes, Array.MaxLength));
        var buffer = pool.Rent((int)Math.Max(1, Math.Min(guess, maxBytes + 1)));
        int length = 0;
        try
        {
            using var source = new MemoryStream(from, offset, from.Length - offset, writable: false);
            using var gzip = new GZipStream(source, CompressionMode.Decompress);
            while (true)
            {
                if (length == buffer.Length)
                    buffer = Grow(pool, buffer, length, maxBytes);
                int read = gzip.Read(buffer, length, buffer.Length - length);
                if (read == 0)
                    break;
                length += read;
                if (length > maxBytes)
                    throw TooLarge(maxBytes);
            }
            return (buffer, length);
        }
        catch (InvalidDataException e)
        {
            pool.Return(buffer);
            throw new VersionedFilesBlobException("Invalid compressed body", e);
        }
        catch
        {
            pool.Return(buffer);
            throw;
        }
    }

    private static byte[] Grow(ArrayPool<byte> pool, byte[] buffer, int length, long maxBytes)
    {
        // One byte past the cap is enough to tell that the body is too large.
        long wanted = Math.Min((long)buffer.Length * 2, Math.Min(maxBytes + 1, Array.MaxLength));
        if (wanted <= buffer.Length)
            throw TooLarge(maxBytes);
        var larger = pool.Rent((int)wanted);
        buffer.AsSpan(0, length).CopyTo(larger);
        pool.Return(buffer);
        return larger;
    }

    private static VersionedFilesBlobException TooLarge(long maxBytes) =>
        new("Blob body larger than " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
}

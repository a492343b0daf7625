/*
 * Adds one-call hashing of arrays, strings and streams to IHasher, plus raw appends that leave
 * finishing to the caller. The CalculateHash overloads reset the hasher first, so data appended
 * earlier is dropped, and finishing resets it again for reuse. None of them disposes the hasher,
 * which stays with the caller.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Core.Util;

public static class HasherExtensions
{
    public const int StreamHashingBufferSize = 81920;

    /// <summary>
    /// The hash is built on the stack, then copied to a new array the caller owns. False from the
    /// hasher becomes an exception, so no partial hash is returned.
    /// </summary>
    public static byte[] GetHashAndReset(this IHasher hasher)
    {
        Span<byte> buffer = stackalloc byte[hasher.HashSize];
        buffer.Clear();
        if (!hasher.TryGetHashAndReset(buffer, out _))
            throw new InvalidOperationException("Hasher implementation error");
        return buffer.ToArray();
    }

    public static byte[] ComputeHashAndReset(this IHasher hasher, ReadOnlySpan<byte> data)
    {
        hasher.Reset();
        hasher.AppendData(data);
        return hasher.GetHashAndReset();
    }

    /// <summary>
    /// A null array converts to an empty span, so it hashes like empty input.
    /// </summary>
    public static byte[] CalculateHash(this IHasher hasher, byte[]? dataForHashCalculation) =>
        hasher.ComputeHashAndReset(dataForHashCalculation);

    public static byte[] CalculateHash(this IHasher hasher, string stringForHashCalculation) =>
        hasher.ComputeHashAndReset(Encoding.UTF8.GetBytes(stringForHashCalculation ?? string.Empty));

    public static (byte[] hash, int size) CalculateHash(this IHasher hasher, Stream source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var buffer = new byte[StreamHashingBufferSize];
        using var hashingStream = new Hash.HashingStream(hasher);
        int read;
        while ((read = source.Read(buffer, 0, buffer.Length)) != 0)
            hashingStream.Write(buffer, 0, read);
        var hash = hashingStream.FinalizeStreamAndCalcHash();
        // Length is kept after finalising. It is a long, so a stream over 2,147,483,647 bytes
        // throws OverflowException here, after all of it was hashed.
        return (hash, checked((int)hashingStream.Length));
    }

    public static async Task<(byte[] hash, int size)> CalculateHash(
        this IHasher hasher, Stream streamForHashCalculation, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(streamForHashCalculation);
        var hashingStream = new Hash.HashingStream(hasher);
        try
        {
            await streamForHashCalculation.CopyToAsync(hashingStream, StreamHashingBufferSize, token).ConfigureAwait(false);
            var hash = hashingStream.FinalizeStreamAndCalcHash();
            return (hash, checked((int)hashingStream.Length));
        }
        finally
        {
            // Runs on cancellation too; the hasher then keeps the part appended so far, until the
            // next Reset.
            await hashingStream.DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>Appends the UTF-16 code units as they lie in memory: the result depends on byte order.</summary>
    public static void AppendDataNonPortable(this IHasher hasher, string? value)
    {
        if (value != null)
            hasher.AppendData(MemoryMarshal.AsBytes(value.AsSpan()));
    }

    /// <summary>Appends the raw bytes of <paramref name="value"/>: the result depends on byte order and layout.</summary>
    public static void AppendDataNonPortable<T>(this IHasher hasher, T value)
        where T : unmanaged
    {
        // The span covers the by-value copy, so nothing is boxed: an int appends 4 bytes.
        hasher.AppendData(MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref value, 1)));
    }

    public static string GetReadableHashAndReset(this IHasher hasher)
    {
        Span<byte> buffer = stackalloc byte[hasher.HashSize];
        buffer.Clear();
        hasher.TryGetHashAndReset(buffer, out _);
        return HexUtils.ToHumanReadable(buffer);
    }
}

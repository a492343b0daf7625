/*
 * Pins down the hashers returned by Hash.GetHasher and the static helpers of Hash: digests of
 * bytes, strings and streams, comparison, hex conversion and shortening hashes in text. Most
 * expected digests are computed with the platform's SHA256, independently of the code under test.
 * Error paths are driven by CountingStream, a cancelled token and BrokenHasher. EmptyDigest also
 * serves to show that a hasher holds no leftover data.
 */
using System.Security.Cryptography;
using System.Text;
using Core.Util;

namespace Quorvel.Base.Tests.HashTests;

public class HashTests
{
    // SHA-256 of no bytes, as published.
    internal const string EmptyDigest = "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855";

    [Fact]
    public void TheHashOfNoBytes()
    {
        using var hasher = Hash.GetHasher();

        Assert.Equal(EmptyDigest, Convert.ToHexStringLower(hasher.CalculateHash(Array.Empty<byte>())));
        // The cast selects the byte array overload; null hashes like an empty array and does not
        // throw.
        Assert.Equal(EmptyDigest, Convert.ToHexStringLower(hasher.CalculateHash((byte[]?)null)));
        Assert.Equal(EmptyDigest, Convert.ToHexStringLower(hasher.CalculateHash(string.Empty)));
        Assert.Equal(EmptyDigest, hasher.GetReadableHashAndReset());
        Assert.Equal(32, hasher.HashSize);
    }

    /// <summary>
    /// Even plain ASCII tells the two encodings apart: "abc" is 3 bytes in UTF-8 and 6 in UTF-16.
    /// The second text adds characters that take two or three bytes in UTF-8.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("Grüße, 世界")]
    public void AStringHashesAsItsUtf8BytesAndNonPortablyAsItsUtf16Units(string text)
    {
        using var hasher = Hash.GetHasher();
        var utf8 = hasher.CalculateHash(text);

        hasher.AppendDataNonPortable(text);
        var utf16 = hasher.GetHashAndReset();

        Assert.Equal(SHA256.HashData(Encoding.UTF8.GetBytes(text)), utf8);
        Assert.Equal(SHA256.HashData(Encoding.Unicode.GetBytes(text)), utf16);
        Assert.NotEqual(utf8, utf16);
    }

    [Fact]
    public void AValueAppendsItsRawBytes()
    {
        using var hasher = Hash.GetHasher();
        // The integer is hashed as its four bytes in memory order. BitConverter uses the same
        // machine order, so the expectation holds on either endianness; the null string that
        // follows adds nothing.
        hasher.AppendDataNonPortable(0x01020304);
        hasher.AppendDataNonPortable((string?)null);

        Assert.Equal(SHA256.HashData(BitConverter.GetBytes(0x01020304)), hasher.GetHashAndReset());
    }

    [Fact]
    public void TheHasherIsReusableAndResetDropsAppendedData()
    {
        using var hasher = Hash.GetHasher();
        hasher.AppendData(new byte[] { 1, 2, 3 });
        hasher.Reset();
        hasher.AppendData("abc"u8);
        Assert.Equal(SHA256.HashData("abc"u8), hasher.GetHashAndReset());
        // Taking a hash also resets, so with nothing appended since, the result is the empty
        // digest.
        Assert.Equal(EmptyDigest, hasher.GetReadableHashAndReset());
    }

    [Fact]
    public void ADestinationTooShortLeavesTheDataToBeReset()
    {
        using var hasher = Hash.GetHasher();
        hasher.AppendData(new byte[] { 1, 2, 3 });

        // One byte short of the 32 needed: the call returns false and reports 0 written, and the
        // caller is left to call Reset before reusing the hasher.
        Assert.False(hasher.TryGetHashAndReset(new byte[31], out var written));
        Assert.Equal(0, written);
        hasher.Reset();
        Assert.Equal(EmptyDigest, hasher.GetReadableHashAndReset());
    }

    [Fact]
    public void ADisposedHasherRefusesWork()
    {
        var hasher = Hash.GetHasher();
        hasher.Dispose();

        Assert.Throws<ObjectDisposedException>(() => hasher.AppendData(new byte[1]));
    }

    [Fact]
    public void AHasherThatCannotFinishIsAnImplementationError()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new BrokenHasher().GetHashAndReset());

        Assert.Equal("Hasher implementation error", error.Message);
    }

    [Fact]
    public void HashingAStreamReadsInChunksAndReportsTheFullLength()
    {
        // One byte more than a full buffer, so the data cannot be read in a single request.
        var data = RandomNumberGenerator.GetBytes(HasherExtensions.StreamHashingBufferSize + 1);
        using var hasher = Hash.GetHasher();
        var source = new CountingStream(data);

        var (hash, size) = hasher.CalculateHash(source);
        var (emptyHash, emptySize) = hasher.CalculateHash(new MemoryStream());

        Assert.Equal(SHA256.HashData(data), hash);
        Assert.Equal(data.Length, size);
        // The first request fills the buffer, the second returns the remaining byte and the third
        // returns 0, which ends the loop.
        Assert.Equal(new[] { 81920, 81920, 81920 }, source.Requests);
        Assert.Equal(EmptyDigest, Convert.ToHexStringLower(emptyHash));
        Assert.Equal(0, emptySize);
    }

    [Fact]
    public async Task HashingAStreamAsynchronouslyGivesTheSameResult()
    {
        var data = RandomNumberGenerator.GetBytes(200_000);
        using var hasher = Hash.GetHasher();

        // Passing a token selects the asynchronous overload. 200,000 bytes need two full buffers
        // of 81,920 and a partial one.
        var (hash, size) = await hasher.CalculateHash(new MemoryStream(data), CancellationToken.None);

        Assert.Equal(SHA256.HashData(data), hash);
        Assert.Equal(data.Length, size);
    }

    [Fact]
    public async Task AFailingSourcePassesItsErrorThrough()
    {
        using var hasher = Hash.GetHasher();
        // With failAfter 0 every read fails, so the same source serves both the synchronous and
        // the asynchronous call.
        var source = new CountingStream(new byte[10], failAfter: 0);

        Assert.Throws<IOException>(() => hasher.CalculateHash(source));
        await Assert.ThrowsAsync<IOException>(() => hasher.CalculateHash(source, CancellationToken.None));
        // The hasher is left usable.
        Assert.Equal(EmptyDigest, Convert.ToHexStringLower(hasher.CalculateHash(Array.Empty<byte>())));
    }

    [Fact]
    public async Task ACancelledCopyIsReportedAsCancelled()
    {
        using var hasher = Hash.GetHasher();
        using var cts = new CancellationTokenSource();
        cts.Cancel();

        // ThrowsAnyAsync also accepts derived types such as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => hasher.CalculateHash(new MemoryStream(new byte[10]), cts.Token));
    }

    [Fact]
    public void EqualHashesCompareEqualAndUnequalOnesRaiseTheHashError()
    {
        var a = SHA256.HashData("a"u8);
        var b = SHA256.HashData("b"u8);

        Assert.True(Hash.IsEqualHashOrThrow(a, a, "p"));
        // Two absent hashes count as equal; only one absent hash is an error.
        Assert.True(Hash.IsEqualHashOrThrow(null, null, "p"));
        // The clone is a different array with the same content, so a comparison by reference would
        // fail here.
        Assert.True(Hash.IsEqualHashOrThrow(a, (byte[])a.Clone(), "p"));
        Assert.False(Hash.IsEqualHashOrThrow(a, b, "p", shouldThrowIfInvalid: false));

        var error = Assert.Throws<HashException>(() => Hash.IsEqualHashOrThrow(a, b, "dir/file.db"));
        // Callers that catch FileLoadException therefore catch a hash mismatch as well.
        Assert.IsAssignableFrom<FileLoadException>(error);
        Assert.Equal("dir/file.db", error.FileName);
        // The second argument, b, is printed as the expected hash. The two spaces after the type
        // name surround the empty message slot.
        Assert.Equal("HashException  " + Convert.ToHexStringLower(b) + " (expect) != " + Convert.ToHexStringLower(a) + " (calc)", error.Message);
    }

    [Fact]
    public void HashExceptionTextWithAMessage()
    {
        Assert.Equal("HashException cache 00 (expect) != 11 (calc)", new HashException("p", "00", "11", "cache").Message);
        // Null parts are formatted as empty text while their separating spaces stay.
        Assert.Equal("HashException   (expect) !=  (calc)", new HashException(null, null, null).Message);
    }

    [Fact]
    public void HexTextRoundTripsAndAcceptsEitherLetterCase()
    {
        var bytes = SHA256.HashData("x"u8);
        var hex = Hash.HexStringFromBytesOrThrow(bytes);

        Assert.Equal(Convert.ToHexStringLower(bytes), hex);
        Assert.Equal(bytes, Hash.BytesFromHexStringOrThrow(hex));
        Assert.Equal(bytes, Hash.BytesFromHexStringOrThrow(hex.ToUpperInvariant()));
    }

    /// <summary>
    /// A length of -1 stands for a null array. The prefix check leaves out the parameter suffix
    /// that .NET appends to the message.
    /// </summary>
    [Theory]
    [InlineData(31, "bytes value is null or invalid length: actual lenght 31, expected 32")]
    [InlineData(33, "bytes value is null or invalid length: actual lenght 33, expected 32")]
    [InlineData(-1, "bytes value is null or invalid length: null")]
    public void HashBytesOfTheWrongLengthAreRefused(int length, string message)
    {
        var error = Assert.ThrowsAny<ArgumentException>(() => Hash.HexStringFromBytesOrThrow(length < 0 ? null : new byte[length]));

        Assert.Equal("bytes", error.ParamName);
        Assert.StartsWith(message + " (Parameter", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Text needs two digits per byte, so 64 for a 32-byte hash; -1 again stands for null.
    /// </summary>
    [Theory]
    [InlineData(63, "hex string is null or invalid length: actual lenght 63, expected 64")]
    [InlineData(0, "hex string is null or invalid length: actual lenght 0, expected 64")]
    [InlineData(-1, "hex string is null or invalid length: null")]
    public void HashTextOfTheWrongLengthIsRefused(int length, string message)
    {
        var error = Assert.ThrowsAny<ArgumentException>(() => Hash.BytesFromHexStringOrThrow(length < 0 ? null : new string('a', length)));

        Assert.Equal("hex", error.ParamName);
        Assert.StartsWith(message + " (Parameter", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null expectation means the text stays unchanged, as for lengths of 64 and more. Zero and
    /// negative lengths remove the hash altogether.
    /// </summary>
    [Theory]
    [InlineData(8, "file 01234567.db")]
    [InlineData(1, "file 0.db")]
    [InlineData(0, "file .db")]
    [InlineData(-3, "file .db")]
    [InlineData(64, null)]
    [InlineData(100, null)]
    public void ShorteningHashesInAText(int length, string? expected)
    {
        // Replaces the first 8 digits of the digest with recognisable ones, keeping 64 in total,
        // so the result shows that the leading digits survive.
        var text = "file " + "01234567" + EmptyDigest[8..] + ".db";

        Assert.Equal(expected ?? text, Hash.ShortenHashesInString(text, length));
    }

    [Fact]
    public void ShorteningFindsWholeRunsLeftToRightAndLeavesShortRuns()
    {
        var run128 = EmptyDigest + EmptyDigest.ToUpperInvariant();
        var run70 = EmptyDigest + "abcdef";
        var short63 = EmptyDigest[..63];

        // 128 digits are two adjacent matches, each cut to 8 with its letter case kept. In the
        // 70-digit run only the first 64 match, so the trailing "abcdef" remains, and 63 digits do
        // not match at all.
        Assert.Equal("e3b0c442E3B0C442", Hash.ShortenHashesInString(run128, 8));
        Assert.Equal("e3b0c442abcdef", Hash.ShortenHashesInString(run70, 8));
        Assert.Equal(short63, Hash.ShortenHashesInString(short63, 8));
        Assert.Null(Hash.ShortenHashesInString(null, 8));
    }

    [Fact]
    public void TheHashPatternIs64HexDigitsInOneGroup()
    {
        Assert.Equal("[0-9a-fA-F]{64}", Hash.HashRegexStr);
        Assert.Equal("([0-9a-fA-F]{64})", Hash.HashRegex.ToString());
    }

    /// <summary>
    /// Announces a normal size and accepts data but never delivers a digest, which is the false
    /// result that GetHashAndReset turns into an exception.
    /// </summary>
    private sealed class BrokenHasher : IHasher
    {
        public int HashSize => 32;

        public void AppendData(ReadOnlySpan<byte> data)
        {
        }

        public bool TryGetHashAndReset(Span<byte> destination, out int bytesWritten)
        {
            bytesWritten = 0;
            return false;
        }

        public void Reset()
        {
        }

        public void Dispose()
        {
        }
    }
}

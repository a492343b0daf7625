/*
 * Checks the archive dictionary and its file format down to the byte. A file is one gzip stream
 * holding a header, an entry count, a guard, a table of name, mode and stored size, and then the
 * data blocks, each preceded by a guard. Payload writes a dictionary and unpacks it for
 * comparison; Load packs a hand-made payload and reads it, which is how damaged files are built.
 * Concat and Int assemble the expected bytes.
 */
using System.IO.Compression;
using System.Text;
using Core.Fs;
using static Quorvel.Tests.Support.ArchiveFixtures;
using Mode = Core.Fs.CompressibleMemoryDataDict.StorageMode;

namespace Quorvel.Fs.Tests.Archive;

public class CompressibleMemoryDataDictTests
{
    private static readonly byte[] s_headerBytes = { 0x66, 0x73, 0x67, 0x7A };
    /// <summary>
    /// Stands once after the count and again before each data block, so a reader that has lost its
    /// place notices.
    /// </summary>
    private static readonly byte[] s_guardBytes = { 0xEE, 0xFF, 0xC0, 0x00 };

    /// <summary>
    /// Comparing the unpacked payload keeps the tests independent of how the outer gzip layer
    /// encodes it.
    /// </summary>
    private static byte[] Payload(CompressibleMemoryDataDict dict, bool compressLarge = false)
    {
        var file = new MemoryStream();
        dict.Serialize(file, compressLarge);
        // Serialize has closed the stream by now; a MemoryStream still gives its bytes through
        // ToArray.
        return Gunzip(file.ToArray());
    }

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// Uses the machine's byte order; the tables written out by hand in these tests are
    /// little-endian, so the two agree on little-endian machines.
    /// </summary>
    private static byte[] Int(int value) => BitConverter.GetBytes(value);

    private static CompressibleMemoryDataDict Load(byte[] payload) =>
        CompressibleMemoryDataDict.Deserialize(new MemoryStream(GzipOf(payload)));

    [Fact]
    public void TwoEntriesAreWrittenToTheByte()
    {
        var dict = new CompressibleMemoryDataDict();
        var bContent = Utf8("the content of b, compressed");
        dict.Add("b", bContent, Mode.Compressed);
        dict.Add("a", new byte[] { 1, 2, 3 }, Mode.Uncompressed);
        // The same helper and level must be used as for the entry, since the bytes are compared
        // exactly.
        var stored = CompressionHelper.GZip(bContent, CompressionLevel.Optimal);

        // The record of a reads: name length 1, the name, mode 0 for raw, size 3. It comes before
        // b, though added later, because raw entries go first. For b the size is that of the
        // compressed bytes, not of the content.
        var expected = Concat(
            s_headerBytes, Int(2), s_guardBytes,
            new byte[] { 0x01, 0x61, 0x00, 0x03, 0x00, 0x00, 0x00 },
            new byte[] { 0x01, 0x62, 0x01 }, Int(stored.Length),
            s_guardBytes, new byte[] { 1, 2, 3 },
            s_guardBytes, stored);

        Assert.Equal(expected, Payload(dict));
        Assert.Equal(bContent, Gunzip(stored));
    }

    [Fact]
    public void AnEmptyDictionaryIsHeaderCountAndGuardAndReadsBackEmpty()
    {
        var file = new MemoryStream();
        new CompressibleMemoryDataDict().Serialize(file, false);
        var bytes = file.ToArray();

        // With no entries there is no block, so the only guard is the one after the count.
        Assert.Equal(Concat(s_headerBytes, Int(0), s_guardBytes), Gunzip(bytes));
        Assert.Equal(0, CompressibleMemoryDataDict.Deserialize(new MemoryStream(bytes)).Count);
    }

    [Fact]
    public void RawEntriesComeFirstThenCompressedEachSortedByName()
    {
        var dict = new CompressibleMemoryDataDict();
        foreach (var (name, mode) in new[] { ("z", Mode.Uncompressed), ("c", Mode.Compressed), ("m", Mode.Uncompressed), ("a", Mode.Compressed), ("b", Mode.Uncompressed) })
            dict.Add(name, Utf8(name), mode);

        var payload = Payload(dict);
        // The table starts at byte 12: 4 for the header, 4 for the count and 4 for the guard.
        var reader = new BinaryReader(new MemoryStream(payload, 12, payload.Length - 12));
        var table = Enumerable.Range(0, 5).Select(_ => (reader.ReadString(), reader.ReadByte(), reader.ReadInt32())).ToArray();

        // Names are sorted within each mode, not over the whole table, so a follows z.
        Assert.Equal(new[] { "b", "m", "z", "a", "c" }, table.Select(t => t.Item1));
        Assert.Equal(new byte[] { 0, 0, 0, 1, 1 }, table.Select(t => t.Item2));
    }

    /// <summary>
    /// Each prefix byte holds seven bits, lowest first, with the top bit set when more follow. For
    /// 200 the low bits are 72, giving 0xC8 with that bit, and the rest is 1; for 300 they are 44,
    /// giving 0xAC, and the rest is 2.
    /// </summary>
    [Theory]
    [InlineData(5, new byte[] { 0x05 })]
    [InlineData(200, new byte[] { 0xC8, 0x01 })]
    [InlineData(300, new byte[] { 0xAC, 0x02 })]
    public void NamesCarryASevenBitLengthPrefix(int length, byte[] prefix)
    {
        var dict = new CompressibleMemoryDataDict();
        var name = new string('n', length);
        dict.Add(name, new byte[] { 9 }, Mode.Uncompressed);

        var payload = Payload(dict);

        // The 5 extra bytes are the mode byte and the four-byte size.
        Assert.Equal(Concat(prefix, Encoding.ASCII.GetBytes(name), new byte[] { 0 }, Int(1)), payload.AsSpan(12, prefix.Length + length + 5).ToArray());
        Assert.True(Load(payload).TryGetData(name, out var value));
        Assert.Equal(new byte[] { 9 }, value);
    }

    [Fact]
    public void ANonAsciiNameIsPrefixedWithItsUtf8ByteCount()
    {
        var dict = new CompressibleMemoryDataDict();
        dict.Add("héllo/мир", new byte[] { 1 }, Mode.Uncompressed);
        var utf8 = Encoding.UTF8.GetBytes("héllo/мир");

        var payload = Payload(dict);

        // Nine characters but 13 bytes: é and the three Cyrillic letters take two each. A prefix
        // that counted characters would cut the name short.
        Assert.Equal(13, utf8.Length);
        Assert.Equal(Concat(new byte[] { 13 }, utf8), payload.AsSpan(12, 14).ToArray());
        Assert.True(Load(payload).ContainsKey("héllo/мир"));
    }

    /// <summary>
    /// The limit itself stays raw; one byte more is compressed.
    /// </summary>
    [Theory]
    [InlineData(16384, false)]
    [InlineData(16385, true)]
    [InlineData(0, false)]
    public void AutoCompressesOnlyEntriesLongerThan16384Bytes(int size, bool compressed)
    {
        var dict = new CompressibleMemoryDataDict();
        var content = TextOfSize(size);
        dict.Add("e", content);

        Assert.Equal(compressed, dict.IsCompressed("e"));
        // Reading gives the original content either way, so callers need not know which mode was
        // chosen.
        Assert.True(dict.TryGetData("e", out var value));
        Assert.Equal(content, value);
    }

    [Fact]
    public void AnEmptyEntryStoredCompressedIsAWholeGzipMember()
    {
        var dict = new CompressibleMemoryDataDict();
        dict.Add("e", Array.Empty<byte>(), Mode.Compressed);

        var loaded = Load(Payload(dict));

        // The entry must stay marked compressed through the round trip and still unpack to
        // nothing, so empty content takes no shortcut.
        Assert.True(loaded.IsCompressed("e"));
        Assert.True(loaded.TryGetData("e", out var value));
        Assert.Empty(value!);
    }

    [Fact]
    public void AddingANameAgainReplacesItAndItIsWrittenOnce()
    {
        var dict = new CompressibleMemoryDataDict();
        dict.Add("x", Utf8("old"), Mode.Compressed);
        dict.Add("x", Utf8("new"), Mode.Uncompressed);

        var payload = Payload(dict);

        // The count follows the four header bytes. It must be 1, since a replaced entry that was
        // still counted would leave the table wrong.
        Assert.Equal(1, BitConverter.ToInt32(payload, 4));
        var loaded = Load(payload);
        Assert.True(loaded.TryGetData("x", out var value));
        Assert.Equal(Utf8("new"), value);
        Assert.False(loaded.IsCompressed("x"));
    }

    [Fact]
    public void RoundTripKeepsNamesFlagsAndStoredBytesAndCompressLargeChangesTheDictionary()
    {
        var dict = new CompressibleMemoryDataDict();
        dict.Add("small", TextOfSize(100), Mode.Uncompressed);
        dict.Add("large", TextOfSize(20000, 2), Mode.Uncompressed);
        dict.Add("packed", TextOfSize(50, 3), Mode.Compressed);

        var file = new MemoryStream();
        // The option acts on the dictionary being written as well as on the file: at 20,000 bytes
        // "large" passes the limit and is compressed in place, which the assertion on dict below
        // relies on.
        dict.Serialize(file, compressLargeEntries: true);
        var loaded = CompressibleMemoryDataDict.Deserialize(new MemoryStream(file.ToArray()));

        Assert.True(dict.IsCompressed("large"));
        Assert.Equal(dict.Keys.Order(), loaded.Keys.Order());
        foreach (var key in dict.Keys)
        {
            // Read before TryGetData, so the flags compared are those left by the round trip.
            Assert.Equal(dict.IsCompressed(key), loaded.IsCompressed(key));
            Assert.True(dict.TryGetData(key, out var original));
            Assert.True(loaded.TryGetData(key, out var copy));
            Assert.Equal(original, copy);
        }
    }

    [Fact]
    public void MemoizingACompressedEntryStoresItRawAndStreamsAlwaysYieldTheContent()
    {
        var dict = new CompressibleMemoryDataDict();
        var content = TextOfSize(3000);
        dict.Add("c", content, Mode.Compressed);
        dict.Add("r", content, Mode.Uncompressed);

        using (var reader = new StreamReader(dict.GetStream("c")!))
            Assert.Equal(Encoding.ASCII.GetString(content), reader.ReadToEnd());
        Assert.Null(dict.GetStream("missing"));
        Assert.True(dict.TryGetData("r", out var raw));
        // A raw entry is handed out as the very array that was added, without a copy, so changing
        // it changes the dictionary.
        Assert.Same(content, raw);

        // The true argument keeps the unpacked bytes in place of the compressed ones, so the entry
        // counts as raw from here on.
        Assert.True(dict.TryGetData("c", true, out var value));
        Assert.Equal(content, value);
        Assert.False(dict.IsCompressed("c"));
        Assert.False(dict.TryGetData("missing", out _));
    }

    /// <summary>
    /// Each payload is well formed except for one marker: the header, the guard after the count, or
    /// the guard before the data block.
    /// </summary>
    public static TheoryData<string, byte[]> BadPayloads => new()
    {
        { "big-endian header", Concat(Encoding.ASCII.GetBytes("zgsf"), Int(0), s_guardBytes) },
        { "bad table guard", Concat(s_headerBytes, Int(0), new byte[] { 0xEF, 0xBE, 0xAD, 0xDE }) },
        { "bad block guard", Concat(s_headerBytes, Int(1), s_guardBytes, new byte[] { 1, 0x61, 0, 1, 0, 0, 0 }, Int(0), new byte[] { 7 }) },
    };

    [Theory]
    [MemberData(nameof(BadPayloads))]
    public void AWrongHeaderOrGuardFailsAsInvalidData(string label, byte[] payload)
    {
        // Recording the exception, instead of asserting its type directly, lets the failure
        // message name the payload.
        var error = Record.Exception(() => Load(payload));

        Assert.True(error is InvalidDataException, label + ": " + error);
    }

    [Theory]
    [InlineData("negative count")]
    [InlineData("negative size")]
    [InlineData("cut short")]
    [InlineData("count beyond records")]
    public void ADamagedTableFailsWithoutADictionary(string damage)
    {
        // Each case breaks one number: a count of -1, a size of -5, a size of 10 with only 2 bytes
        // present, or 3 records announced with one written.
        var payload = damage switch
        {
            "negative count" => Concat(s_headerBytes, Int(-1), s_guardBytes),
            "negative size" => Concat(s_headerBytes, Int(1), s_guardBytes, new byte[] { 1, 0x61, 0 }, Int(-5)),
            "cut short" => Concat(s_headerBytes, Int(1), s_guardBytes, new byte[] { 1, 0x61, 0 }, Int(10), s_guardBytes, new byte[] { 1, 2 }),
            _ => Concat(s_headerBytes, Int(3), s_guardBytes, new byte[] { 1, 0x61, 0 }, Int(0)),
        };

        var error = Assert.ThrowsAny<Exception>(() => Load(payload));

        // Either type will do, as some damage shows in a value and some only when the data runs
        // out.
        Assert.True(error is InvalidDataException or EndOfStreamException, error.ToString());
    }

    [Fact]
    public void ASizeBeyondWhatTheArchiveCanHoldIsRefusedBeforeItIsAllocated()
    {
        // The table claims almost 2 GB for an entry with three bytes of data.
        var file = GzipOf(Concat(s_headerBytes, Int(1), s_guardBytes, new byte[] { 1, 0x61, 0 }, Int(int.MaxValue - 64), s_guardBytes, new byte[] { 1, 2, 3 }));

        var before = GC.GetAllocatedBytesForCurrentThread();
        // On a seekable stream the claim is refused as invalid.
        Assert.Throws<InvalidDataException>(() => CompressibleMemoryDataDict.Deserialize(new MemoryStream(file)));
        // Unseekable: the block grows only as far as the data goes.
        Assert.Throws<EndOfStreamException>(() => CompressibleMemoryDataDict.Deserialize(new UnseekableStream(file)));
        // The limit is 16 MiB for both attempts together, far below the claimed size. The counter
        // covers this thread only, so other tests do not disturb it.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20);
    }

    [Fact]
    public void SerializeAndDeserializeCloseTheirStreamsAlsoOnFailure()
    {
        var written = new ClosingProbe();
        new CompressibleMemoryDataDict().Serialize(written, false);
        var junk = new ClosingProbe(Utf8("not a gzip member at all"));

        // The input fails at the gzip layer, before any entry is read, and its stream must be
        // closed all the same.
        Assert.ThrowsAny<Exception>(() => CompressibleMemoryDataDict.Deserialize(junk));
        Assert.True(written.Closed);
        Assert.True(junk.Closed);
    }

    /// <summary>
    /// Remembers that it was disposed. Closing a stream also ends in Dispose, so both ways are
    /// seen.
    /// </summary>
    private sealed class ClosingProbe : MemoryStream
    {
        public ClosingProbe()
        {
        }

        public ClosingProbe(byte[] data)
            : base(data)
        {
        }

        public bool Closed { get; private set; }

        protected override void Dispose(bool disposing)
        {
            Closed = true;
            base.Dispose(disposing);
        }
    }

    /// <summary>
    /// Holds its data in memory but reports that it cannot seek, so code that asks CanSeek has to
    /// take its other path.
    /// </summary>
    private sealed class UnseekableStream : MemoryStream
    {
        public UnseekableStream(byte[] data)
            : base(data)
        {
        }

        public override bool CanSeek => false;
    }
}

using System.IO.Compression;
using System.Text;
using Core.Fs;
using static Quorvel.Tests.Support.ArchiveFixtures;
using Mode = Core.Fs.CompressibleMemoryDataDict.StorageMode;

namespace Quorvel.Fs.Tests.Archive;

public class CompressibleMemoryDataDictTests
{
    private static readonly byte[] HeaderBytes = { 0x66, 0x73, 0x67, 0x7A };
    private static readonly byte[] GuardBytes = { 0xEE, 0xFF, 0xC0, 0x00 };

    private static byte[] Payload(CompressibleMemoryDataDict dict, bool compressLarge = false)
    {
        var file = new MemoryStream();
        dict.Serialize(file, compressLarge);
        return Gunzip(file.ToArray());
    }

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    private static byte[] Int(int value) => BitConverter.GetBytes(value);

    private static CompressibleMemoryDataDict Load(byte[] payload) =>
        CompressibleMemoryDataDict.Deserialize(new MemoryStream(GzipOf(payload)));

    [Fact]
    public void Two_entries_are_written_to_the_byte()
    {
        var dict = new CompressibleMemoryDataDict();
        var bContent = Utf8("the content of b, compressed");
        dict.Add("b", bContent, Mode.Compressed);
        dict.Add("a", new byte[] { 1, 2, 3 }, Mode.Uncompressed);
        var stored = CompressionHelper.GZip(bContent, CompressionLevel.Optimal);

        var expected = Concat(
            HeaderBytes, Int(2), GuardBytes,
            new byte[] { 0x01, 0x61, 0x00, 0x03, 0x00, 0x00, 0x00 },
            new byte[] { 0x01, 0x62, 0x01 }, Int(stored.Length),
            GuardBytes, new byte[] { 1, 2, 3 },
            GuardBytes, stored);

        Assert.Equal(expected, Payload(dict));
        Assert.Equal(bContent, Gunzip(stored));
    }

    [Fact]
    public void An_empty_dictionary_is_header_count_and_guard_and_reads_back_empty()
    {
        var file = new MemoryStream();
        new CompressibleMemoryDataDict().Serialize(file, false);
        var bytes = file.ToArray();

        Assert.Equal(Concat(HeaderBytes, Int(0), GuardBytes), Gunzip(bytes));
        Assert.Equal(0, CompressibleMemoryDataDict.Deserialize(new MemoryStream(bytes)).Count);
    }

    [Fact]
    public void Raw_entries_come_first_then_compressed_each_sorted_by_name()
    {
        var dict = new CompressibleMemoryDataDict();
        foreach (var (name, mode) in new[] { ("z", Mode.Uncompressed), ("c", Mode.Compressed), ("m", Mode.Uncompressed), ("a", Mode.Compressed), ("b", Mode.Uncompressed) })
            dict.Add(name, Utf8(name), mode);

        var payload = Payload(dict);
        var reader = new BinaryReader(new MemoryStream(payload, 12, payload.Length - 12));
        var table = Enumerable.Range(0, 5).Select(_ => (reader.ReadString(), reader.ReadByte(), reader.ReadInt32())).ToArray();

        Assert.Equal(new[] { "b", "m", "z", "a", "c" }, table.Select(t => t.Item1));
        Assert.Equal(new byte[] { 0, 0, 0, 1, 1 }, table.Select(t => t.Item2));
    }

    [Theory]
    [InlineData(5, new byte[] { 0x05 })]
    [InlineData(200, new byte[] { 0xC8, 0x01 })]
    [InlineData(300, new byte[] { 0xAC, 0x02 })]
    public void Names_carry_a_seven_bit_length_prefix(int length, byte[] prefix)
    {
        var dict = new CompressibleMemoryDataDict();
        var name = new string('n', length);
        dict.Add(name, new byte[] { 9 }, Mode.Uncompressed);

        var payload = Payload(dict);

        Assert.Equal(Concat(prefix, Encoding.ASCII.GetBytes(name), new byte[] { 0 }, Int(1)), payload.AsSpan(12, prefix.Length + length + 5).ToArray());
        Assert.True(Load(payload).TryGetData(name, out var value));
        Assert.Equal(new byte[] { 9 }, value);
    }

    [Fact]
    public void A_non_ascii_name_is_prefixed_with_its_utf8_byte_count()
    {
        var dict = new CompressibleMemoryDataDict();
        dict.Add("héllo/мир", new byte[] { 1 }, Mode.Uncompressed);
        var utf8 = Encoding.UTF8.GetBytes("héllo/мир");

        var payload = Payload(dict);

        Assert.Equal(13, utf8.Length);
        Assert.Equal(Concat(new byte[] { 13 }, utf8), payload.AsSpan(12, 14).ToArray());
        Assert.True(Load(payload).ContainsKey("héllo/мир"));
    }

    [Theory]
    [InlineData(16384, false)]
    [InlineData(16385, true)]
    [InlineData(0, false)]
    public void Auto_compresses_only_entries_longer_than_16384_bytes(int size, bool compressed)
    {
        var dict = new CompressibleMemoryDataDict();
        var content = TextOfSize(size);
        dict.Add("e", content);

        Assert.Equal(compressed, dict.IsCompressed("e"));
        Assert.True(dict.TryGetData("e", out var value));
        Assert.Equal(content, value);
    }

    [Fact]
    public void An_empty_entry_stored_compressed_is_a_whole_gzip_member()
    {
        var dict = new CompressibleMemoryDataDict();
        dict.Add("e", Array.Empty<byte>(), Mode.Compressed);

        var loaded = Load(Payload(dict));

        Assert.True(loaded.IsCompressed("e"));
        Assert.True(loaded.TryGetData("e", out var value));
        Assert.Empty(value!);
    }

    [Fact]
    public void Adding_a_name_again_replaces_it_and_it_is_written_once()
    {
        var dict = new CompressibleMemoryDataDict();
        dict.Add("x", Utf8("old"), Mode.Compressed);
        dict.Add("x", Utf8("new"), Mode.Uncompressed);

        var payload = Payload(dict);

        Assert.Equal(1, BitConverter.ToInt32(payload, 4));
        var loaded = Load(payload);
        Assert.True(loaded.TryGetData("x", out var value));
        Assert.Equal(Utf8("new"), value);
        Assert.False(loaded.IsCompressed("x"));
    }

    [Fact]
    public void Round_trip_keeps_names_flags_and_stored_bytes_and_compress_large_changes_the_dictionary()
    {
        var dict = new CompressibleMemoryDataDict();
        dict.Add("small", TextOfSize(100), Mode.Uncompressed);
        dict.Add("large", TextOfSize(20000, 2), Mode.Uncompressed);
        dict.Add("packed", TextOfSize(50, 3), Mode.Compressed);

        var file = new MemoryStream();
        dict.Serialize(file, compressLargeEntries: true);
        var loaded = CompressibleMemoryDataDict.Deserialize(new MemoryStream(file.ToArray()));

        Assert.True(dict.IsCompressed("large"));
        Assert.Equal(dict.Keys.Order(), loaded.Keys.Order());
        foreach (var key in dict.Keys)
        {
            Assert.Equal(dict.IsCompressed(key), loaded.IsCompressed(key));
            Assert.True(dict.TryGetData(key, out var original));
            Assert.True(loaded.TryGetData(key, out var copy));
            Assert.Equal(original, copy);
        }
    }

    [Fact]
    public void Memoizing_a_compressed_entry_stores_it_raw_and_streams_always_yield_the_content()
    {
        var dict = new CompressibleMemoryDataDict();
        var content = TextOfSize(3000);
        dict.Add("c", content, Mode.Compressed);
        dict.Add("r", content, Mode.Uncompressed);

        using (var reader = new StreamReader(dict.GetStream("c")!))
            Assert.Equal(Encoding.ASCII.GetString(content), reader.ReadToEnd());
        Assert.Null(dict.GetStream("missing"));
        Assert.True(dict.TryGetData("r", out var raw));
        Assert.Same(content, raw);

        Assert.True(dict.TryGetData("c", true, out var value));
        Assert.Equal(content, value);
        Assert.False(dict.IsCompressed("c"));
        Assert.False(dict.TryGetData("missing", out _));
    }

    public static TheoryData<string, byte[], string> BadPayloads => new()
    {
        { "big-endian header", Concat(Encoding.ASCII.GetBytes("zgsf"), Int(0), GuardBytes), "Invalid header exception" },
        { "bad table guard", Concat(HeaderBytes, Int(0), new byte[] { 0xEF, 0xBE, 0xAD, 0xDE }), "Invalid guard bytes" },
        { "bad block guard", Concat(HeaderBytes, Int(1), GuardBytes, new byte[] { 1, 0x61, 0, 1, 0, 0, 0 }, Int(0), new byte[] { 7 }), "Invalid guard bytes" },
    };

    [Theory]
    [MemberData(nameof(BadPayloads))]
    public void A_wrong_header_or_guard_fails_with_its_message(string label, byte[] payload, string message)
    {
        var error = Assert.ThrowsAny<Exception>(() => Load(payload));

        Assert.True(message == error.Message, label + ": " + error.Message);
    }

    [Theory]
    [InlineData("negative count")]
    [InlineData("negative size")]
    [InlineData("cut short")]
    [InlineData("count beyond records")]
    public void A_damaged_table_fails_without_a_dictionary(string damage)
    {
        var payload = damage switch
        {
            "negative count" => Concat(HeaderBytes, Int(-1), GuardBytes),
            "negative size" => Concat(HeaderBytes, Int(1), GuardBytes, new byte[] { 1, 0x61, 0 }, Int(-5)),
            "cut short" => Concat(HeaderBytes, Int(1), GuardBytes, new byte[] { 1, 0x61, 0 }, Int(10), GuardBytes, new byte[] { 1, 2 }),
            _ => Concat(HeaderBytes, Int(3), GuardBytes, new byte[] { 1, 0x61, 0 }, Int(0)),
        };

        var error = Assert.ThrowsAny<Exception>(() => Load(payload));

        Assert.True(error is InvalidDataException or EndOfStreamException, error.ToString());
    }

    [Fact]
    public void A_size_beyond_what_the_archive_can_hold_is_refused_before_it_is_allocated()
    {
        var file = GzipOf(Concat(HeaderBytes, Int(1), GuardBytes, new byte[] { 1, 0x61, 0 }, Int(int.MaxValue - 64), GuardBytes, new byte[] { 1, 2, 3 }));

        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => CompressibleMemoryDataDict.Deserialize(new MemoryStream(file)));
        // Unseekable: the block grows only as far as the data goes.
        Assert.Throws<EndOfStreamException>(() => CompressibleMemoryDataDict.Deserialize(new UnseekableStream(file)));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20);
    }

    [Fact]
    public void Serialize_and_deserialize_close_their_streams_also_on_failure()
    {
        var written = new ClosingProbe();
        new CompressibleMemoryDataDict().Serialize(written, false);
        var junk = new ClosingProbe(Utf8("not a gzip member at all"));

        Assert.ThrowsAny<Exception>(() => CompressibleMemoryDataDict.Deserialize(junk));
        Assert.True(written.Closed);
        Assert.True(junk.Closed);
    }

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

    private sealed class UnseekableStream : MemoryStream
    {
        public UnseekableStream(byte[] data)
            : base(data)
        {
        }

        public override bool CanSeek => false;
    }
}

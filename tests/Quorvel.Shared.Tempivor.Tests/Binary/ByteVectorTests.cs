/*
 * Pins the binary format byte by byte, so that a change in what is written shows up as a failing
 * row. A Bench builds a registry for one precision and writes a sample object, giving its bytes
 * and the end offset of each field; Slice cuts out one field, which is compared with the expected
 * hex. Kinds that a type's own writer supports are written both ways and must agree, and the
 * others go through the field table only. Further tests cover strings, half floats and values that
 * carry their own descriptor.
 */
using Platform.Logic;
using Quorvel.Shared.Tempivor.Tests.Binary.Fixtures;

namespace Quorvel.Shared.Tempivor.Tests.Binary;

/// <summary>The bytes of every field kind, in both precisions, through the field table and through a type's own writer.</summary>
public class ByteVectorTests
{
    /// <summary>
    /// These codes are in stream order and follow a descriptor byte in the rows below.
    /// </summary>
    private const string Actor = "7A506DDA";
    private const string Point = "A7F5BD29";
    private const string Node = "42C8ECF9";
    private const string Special = "8BCD9742";
    private const string Mood = "F18EAA7F";
    private const string Small = "90EC5DEB";
    private const string Int32 = "2F27FCAB";
    /// <summary>
    /// The bench's config guid as its 16 bytes: the first three groups are stored low byte first,
    /// so 0f0e0d0c becomes 0C0D0E0F, and the rest stays in order.
    /// </summary>
    private const string Config = "0C0D0E0F0A0B08090706050403020100";

    /// <summary>
    /// Each row holds a field, its bytes in full precision and its bytes in half precision. Numbers
    /// are little-endian: 1.5 is 3FC00000 as a float and 3E00 as a half, hence 0000C03F and 003E.
    /// Precise keeps four bytes in both. Text has a two-byte length; collections have a four-byte
    /// count, an element descriptor and then the elements. An empty collection keeps its
    /// descriptor, while a count of -1 stands alone. The descriptor 0D is the same in both
    /// precisions, so it does not tell a reader the width.
    /// </summary>
    public static TheoryData<string, string, string> Direct => new()
    {
        { nameof(DirectKinds.Bool), "01", "01" },
        { nameof(DirectKinds.Byte), "AB", "AB" },
        { nameof(DirectKinds.Int16), "FEFF", "FEFF" },
        { nameof(DirectKinds.UInt16), "EFBE", "EFBE" },
        { nameof(DirectKinds.Int32), "05000000", "05000000" },
        { nameof(DirectKinds.UInt32), "EFBEADDE", "EFBEADDE" },
        { nameof(DirectKinds.Int64), "FDFFFFFFFFFFFFFF", "FDFFFFFFFFFFFFFF" },
        { nameof(DirectKinds.UInt64), "0807060504030201", "0807060504030201" },
        { nameof(DirectKinds.Single), "0000C03F", "003E" },
        { nameof(DirectKinds.Precise), "0000C03F", "0000C03F" },
        { nameof(DirectKinds.Double), "000000000000E03F", "000000000000E03F" },
        { nameof(DirectKinds.Text), "0300 616263", "0300 616263" },
        { nameof(DirectKinds.When), "EFCDAB8967452301", "EFCDAB8967452301" },
        { nameof(DirectKinds.Id), "33221100 5544 7766 8899AABBCCDDEEFF", "33221100 5544 7766 8899AABBCCDDEEFF" },
        { nameof(DirectKinds.Flat), "0000803F 000000C0", "003C 00C0" },
        { nameof(DirectKinds.Position), "0000803F 00000040 0000003F", "003C 0040 0038" },
        { nameof(DirectKinds.Cell), "01000000 FFFFFFFF", "01000000 FFFFFFFF" },
        { nameof(DirectKinds.Target), "07000000", "07000000" },
        { nameof(DirectKinds.Config), Config, Config },
        { nameof(DirectKinds.Mood), "07000000", "07000000" },
        { nameof(DirectKinds.Bytes), "02000000 06 0102", "02000000 06 0102" },
        { nameof(DirectKinds.Ints), "01000000 09 03000000", "01000000 09 03000000" },
        { nameof(DirectKinds.Cells), "01000000 18 02000000 03000000", "01000000 18 02000000 03000000" },
        { nameof(DirectKinds.Floats), "00000000 0D", "00000000 0D" },
        { nameof(DirectKinds.Flats), "FFFFFFFF", "FFFFFFFF" },
        { nameof(DirectKinds.Positions), "01000000 16 0000803F 0000803F 0000803F", "01000000 16 003C 003C 003C" },
        { nameof(DirectKinds.FloatList), "01000000 0D 00000040", "01000000 0D 0040" },
        { nameof(DirectKinds.Actors), "02000000 21" + Actor + "09000000 00000000", "02000000 21" + Actor + "09000000 00000000" },
        { nameof(DirectKinds.Point), "02" + Point + "00 04000000 FCFFFFFF", "02" + Point + "00 04000000 FCFFFFFF" },
    };

    /// <summary>
    /// Dictionaries put a key and a value descriptor after the count: Scores has 12 for strings and
    /// 09 for ints, then the pairs a, 1 and b, 2. Elements of Objects differ in type, so each
    /// brings its own descriptor: 09 and the int 1, 12 and the string s, 00 for null, 0D and 2.5,
    /// 03 and true. Names shows the three string forms side by side: one letter, a length of -1 and
    /// a length of 0.
    /// </summary>
    public static TheoryData<string, string, string> TableOnly => new()
    {
        { nameof(TableKinds.NumericPosition), "0000803F 00000040 00004040", "003C 0040 0042" },
        { nameof(TableKinds.NumericFlat), "000080BF 0000003F", "00BC 0038" },
        { nameof(TableKinds.Blob), "0200 0807", "0200 0807" },
        { nameof(TableKinds.Actor), "03000000", "03000000" },
        {
            nameof(TableKinds.Node),
            "02" + Special + "00 0100 74 01000000 02" + Node + "00 02000000 00 FFFFFFFF FFFFFFFF",
            "02" + Special + "00 0100 74 01000000 02" + Node + "00 02000000 00 FFFFFFFF FFFFFFFF"
        },
        { nameof(TableKinds.IntList), "02000000 09 01000000 02000000", "02000000 09 01000000 02000000" },
        { nameof(TableKinds.Names), "03000000 12 0100 61 FFFF 0000", "03000000 12 0100 61 FFFF 0000" },
        {
            nameof(TableKinds.Nodes),
            "02000000 02" + Node + "00 03000000 00 FFFFFFFF 01 02" + Special + "0100 78 04000000 00 FFFFFFFF",
            "02000000 02" + Node + "00 03000000 00 FFFFFFFF 01 02" + Special + "0100 78 04000000 00 FFFFFFFF"
        },
        { nameof(TableKinds.Scores), "02000000 12 09 0100 61 01000000 0100 62 02000000", "02000000 12 09 0100 61 01000000 0100 62 02000000" },
        { nameof(TableKinds.NodesById), "01000000 09 02" + Node + "05000000 00 05000000 00 FFFFFFFF", "01000000 09 02" + Node + "05000000 00 05000000 00 FFFFFFFF" },
        { nameof(TableKinds.ByMood), "01000000 29" + Mood + "12 07000000 0300 677272", "01000000 29" + Mood + "12 07000000 0300 677272" },
        { nameof(TableKinds.IntSet), "02000000 09 04000000 05000000", "02000000 09 04000000 05000000" },
        { nameof(TableKinds.NameSet), "01000000 12 0100 73", "01000000 12 0100 73" },
        { nameof(TableKinds.NameArray), "02000000 12 0100 70 FFFF", "02000000 12 0100 70 FFFF" },
        { nameof(TableKinds.Ids), "01000000 19 33221100554477668899AABBCCDDEEFF", "01000000 19 33221100554477668899AABBCCDDEEFF" },
        { nameof(TableKinds.Times), "01000000 10 E803000000000000", "01000000 10 E803000000000000" },
        { nameof(TableKinds.Nested), "02000000 81" + Int32 + "01000000 09 01000000 00000000 09", "02000000 81" + Int32 + "01000000 09 01000000 00000000 09" },
        { nameof(TableKinds.ListArray), "02000000 81" + Int32 + "01000000 09 02000000 FFFFFFFF", "02000000 81" + Int32 + "01000000 09 02000000 FFFFFFFF" },
        { nameof(TableKinds.Moods), "02000000 29" + Mood + "07000000 00000000", "02000000 29" + Mood + "07000000 00000000" },
        { nameof(TableKinds.Smalls), "01000000 27" + Small + "2C01", "01000000 27" + Small + "2C01" },
        { nameof(TableKinds.Chars), "01000000 04 E900", "01000000 04 E900" },
        { nameof(TableKinds.CharArray), "02000000 04 6100 6200", "02000000 04 6100 6200" },
        { nameof(TableKinds.NodeArray), "01000000 02" + Node + "00 06000000 00 FFFFFFFF", "01000000 02" + Node + "00 06000000 00 FFFFFFFF" },
        { nameof(TableKinds.Configs), "02000000 0F" + Config + "00000000000000000000000000000000", "02000000 0F" + Config + "00000000000000000000000000000000" },
        { nameof(TableKinds.Objects), "05000000 01 09 01000000 12 0100 73 00 0D 00002040 03 01", "05000000 01 09 01000000 12 0100 73 00 0D 0041 03 01" },
        { nameof(TableKinds.ActorArray), "02000000 21" + Actor + "0B000000 00000000", "02000000 21" + Actor + "0B000000 00000000" },
        { nameof(TableKinds.Points), "01000000 02" + Point + "00 01000000 02000000", "01000000 02" + Point + "00 01000000 02000000" },
    };

    [Theory]
    [MemberData(nameof(Direct))]
    public void DirectKindsWriteTheirBytesOnBothPaths(string field, string full, string half)
    {
        foreach (var (halfPrecision, expected) in new[] { (false, full), (true, half) })
        {
            // Precision is fixed when the registry is created, so each pass needs its own bench.
            // The two types are filled with the same sample.
            var bench = new Bench(halfPrecision, typeof(DirectKinds), typeof(DirectKindsWriter));
            var table = bench.WriteFields(DirectKinds.Sample<DirectKinds>(bench.Config));
            var direct = bench.WriteFields(DirectKinds.Sample<DirectKindsWriter>(bench.Config));

            // Proves that the two objects take different paths; if both had a writer, or neither,
            // the comparison below would hold without testing anything.
            Assert.NotNull(bench.Table<DirectKindsWriter>().WriteFields);
            Assert.Null(bench.Table<DirectKinds>().WriteFields);
            Assert.Equal(Wire.Hex(table.Bytes), Wire.Hex(direct.Bytes));
            // Equal bytes could still hide wrong field boundaries, which Slice depends on.
            Assert.Equal(table.Offsets, direct.Offsets);
            // Slicing the table's output is enough, since the other path has just been shown to
            // give the same bytes and offsets.
            Assert.Equal(Wire.Norm(expected), Slice(bench.Table<DirectKinds>(), table, field));
        }
    }

    [Theory]
    [MemberData(nameof(TableOnly))]
    public void TableKindsWriteTheirBytes(string field, string full, string half)
    {
        foreach (var (halfPrecision, expected) in new[] { (false, full), (true, half) })
        {
            // SpecialNode is registered as well because some rows hold one, marked by its own type
            // code.
            var bench = new Bench(halfPrecision, typeof(TableKinds), typeof(SpecialNode));
            var written = bench.WriteFields(TableKinds.Sample(bench.Config));
            Assert.Equal(Wire.Norm(expected), Slice(bench.Table<TableKinds>(), written, field));
        }
    }

    [Fact]
    public void FieldsFollowOneAnotherWithNothingBetween()
    {
        // An int 5, a string "abc" and a half float 1.0.
        var bench = new Bench(true, typeof(Sequence));
        var (bytes, _) = bench.WriteFields(new Sequence { Number = 5, Text = "abc", Ratio = 1f });
        // Four bytes for the number, 0300616263 for the text and 003C for the half make 11 bytes
        // with no padding. The space in the literal falls inside the half and is removed before
        // comparing.
        Assert.Equal("05000000030061626300 3C".Replace(" ", string.Empty, StringComparison.Ordinal), Wire.Hex(bytes));
    }

    /// <summary>
    /// The length counts bytes, not characters: é is one character but C3A9 in UTF-8, so its length
    /// is 2. Null is a length of -1, which keeps it apart from the empty string.
    /// </summary>
    [Theory]
    [InlineData(null, "FFFF")]
    [InlineData("", "0000")]
    [InlineData("abc", "0300616263")]
    [InlineData("é", "0200C3A9")]
    public void StringsAreCountedUtf8(string? text, string expected) =>
        Assert.Equal(expected, Wire.Hex(Wire.Write((ref Core.BufferWriterSlim<byte> w) => Serializer.Write(ref w, text))));

    [Fact]
    public void ALoneSurrogateIsWrittenAsTheReplacementCharacter()
    {
        // Built here: test data attributes cannot carry a lone surrogate unchanged.
        var text = "a" + (char)0xD800 + "b";
        // The replacement character takes three bytes, EFBFBD, so the length is 1 + 3 + 1 = 5.
        Assert.Equal("050061EFBFBD62", Wire.Hex(Wire.Write((ref Core.BufferWriterSlim<byte> w) => Serializer.Write(ref w, text))));
    }

    /// <summary>
    /// 65504 is the largest finite half. 65520 is midway between it and 65536, and the tie rounds
    /// up to infinity, 7C00; the negative value adds the sign bit.
    /// </summary>
    [Theory]
    [InlineData(65504f, "FF7B")]
    [InlineData(65520f, "007C")]
    [InlineData(-65520f, "00FC")]
    [InlineData(1f, "003C")]
    public void HalfFloatsRoundAtTheEdgeOfTheirRange(float value, string expected) =>
        Assert.Equal(expected, Wire.Hex(Wire.Write((ref Core.BufferWriterSlim<byte> w) => w.Write(value, false))));

    [Fact]
    public void HalvesAreTheLibrarysConversionBothWays()
    {
        var random = new Random(7);
        for (var i = 0; i < 100_000; i++)
        {
            // Next gives 31 bits and never a negative number, so the sign bit is drawn separately.
            // Arbitrary bit patterns also bring in subnormals, infinities and NaNs.
            var value = BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(2) << 31));
            var bytes = Wire.Write((ref Core.BufferWriterSlim<byte> w) => w.Write(value, false));
            Assert.Equal(SystemHalf.HalfHelper.SingleToHalf(value), BitConverter.ToUInt16(bytes));
        }
        // The counter is an int because a ushort would wrap from 65535 to 0 and the loop would not
        // end.
        for (var bits = 0; bits <= ushort.MaxValue; bits++)
        {
            var read = 0f;
            Assert.True(Wire.Read(BitConverter.GetBytes((ushort)bits), (ref System.Buffers.SequenceReader<byte> r) => Deserializer.ReadAsHalf(ref r, ref read)));
            // Comparing bits also tells 0 from -0 and one NaN from another.
            Assert.Equal(BitConverter.SingleToUInt32Bits(SystemHalf.HalfHelper.HalfToSingle((ushort)bits)), BitConverter.SingleToUInt32Bits(read));
        }
    }

    [Fact]
    public void DynamicValuesCarryTheirDescriptor()
    {
        // No types are registered, as neither an int nor null needs an entry of its own.
        var bench = new Bench(false);
        // 09 announces an int and the value 7 follows in four bytes; null is the single byte 00
        // with nothing after it.
        Assert.Equal("0907000000", Wire.Hex(Wire.Write((ref Core.BufferWriterSlim<byte> w) => bench.Serializer.WriteSerializable(ref w, 7, true))));
        Assert.Equal("00", Wire.Hex(Wire.Write((ref Core.BufferWriterSlim<byte> w) => bench.Serializer.WriteSerializable(ref w, null, true))));
    }

    /// <summary>
    /// The offsets mark where fields end, so a field starts where the one before it ended, and the
    /// first at 0. For Sequence with "abc" in half precision the ends are 4, 9 and 11, which puts
    /// Text in bytes 4 to 8.
    /// </summary>
    private static string Slice(FieldsInfo table, (byte[] Bytes, int[] Offsets) written, string field)
    {
        var fields = table.Fields.ToArray();
        var index = Array.FindIndex(fields, f => f.Field.Name == field);
        // FindIndex gives -1 for an unknown name; stopping here names the field instead of failing
        // on a bad index.
        Assert.True(index >= 0, "no table entry for " + field);
        var start = index == 0 ? 0 : written.Offsets[index - 1];
        return Wire.Hex(written.Bytes.AsSpan(start, written.Offsets[index] - start));
    }
}

[Serializable]
public class Sequence
{
    /// <summary>
    /// The expected bytes follow the order of these declarations, so moving a field changes the
    /// result.
    /// </summary>
    public int Number;
    public string? Text;
    public float Ratio;
}

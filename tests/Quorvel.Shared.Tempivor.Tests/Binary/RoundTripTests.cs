/*
 * Writes sample objects to bytes, reads them back and compares the two, so that the writing and
 * reading sides of the binary format are held to each other. Two routes are covered:
 * GenericSerializer, which takes a whole object and has no lookups, and Bench, whose WriteFields
 * and ReadFields handle one object's fields and resolve references through its Objects and Config.
 * Where a value cannot come back unchanged, as with half floats or a DateTime's kind, the test
 * pins down what it turns into. The last test covers bytes that cannot be read.
 */
using Core;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Shared.Tempivor.Tests.Binary.Fixtures;

namespace Quorvel.Shared.Tempivor.Tests.Binary;

public class RoundTripTests
{
    [Fact]
    public void EveryKindComesBackThroughTheGenericSerializer()
    {
        // SpecialNode is listed because the sample's Node field holds one at run time. Serialize
        // throws InvalidOperationException for an object whose type is not in the list.
        var serializer = new GenericSerializer([typeof(TableKinds), typeof(SpecialNode), typeof(DirectKinds), typeof(DirectKindsWriter)]);
        // Without a world or resource lookup, references can only be none.
        var table = TableKinds.Sample(null!);
        table.Actor = null;
        // One null element, rather than an empty list, keeps the path that writes and reads a null
        // reference in use.
        table.Configs = [null!];
        table.ActorArray = [null!];
        var direct = DirectKinds.Sample<DirectKindsWriter>(null!);
        direct.Target = null;
        direct.Actors = [null!];

        foreach (var value in new object[] { table, direct })
        {
            var bytes = Serialize(serializer, value);
            ReadOnlyMemory<byte> memory = bytes;
            // The type argument is just object, so the concrete type has to come from the bytes.
            var back = serializer.Deserialize<object>(ref memory);

            Assert.NotNull(back);
            Assert.Equal(value.GetType(), back.GetType());
            // Deserialize moves the memory past what it read, so an empty rest means the reader
            // used exactly the bytes the writer made.
            Assert.True(memory.IsEmpty);
            // Writing the copy again and comparing the bytes covers the written fields of both
            // types without a comparison per field.
            Assert.Equal(Wire.Hex(bytes), Wire.Hex(Serialize(serializer, back)));
        }
    }

    [Fact]
    public void ReferencesComeBackThroughTheLookups()
    {
        var bench = new Bench(false, typeof(TableKinds), typeof(SpecialNode), typeof(DirectKinds));
        // These are the ids the samples refer to: 3 is the table's Actor, 7 the direct Target, 9
        // the first of Actors and 11 the Enemy in ActorArray. They must be in place before the
        // fields are read.
        bench.Objects[3] = new Actor(3);
        bench.Objects[7] = new Actor(7);
        bench.Objects[9] = new Actor(9);
        bench.Objects[11] = new Enemy(11);
        var table = TableKinds.Sample(bench.Config);
        var direct = DirectKinds.Sample<DirectKinds>(bench.Config);

        var tableBack = bench.ReadFields<TableKinds>(bench.WriteFields(table).Bytes)!;
        var directBack = bench.ReadFields<DirectKinds>(bench.WriteFields(direct).Bytes)!;

        // Same, not Equal: a reference comes back as the very instance the lookup holds, not as a
        // copy.
        Assert.Same(bench.Objects[3], tableBack.Actor);
        Assert.Same(bench.Config, tableBack.Configs![0]);
        Assert.Null(tableBack.Configs[1]);
        Assert.IsType<Enemy>(tableBack.ActorArray![0]);
        Assert.Same(bench.Objects[7], directBack.Target);
        Assert.Same(bench.Config, directBack.Config);
        Assert.Equal([bench.Objects[9], null], directBack.Actors!);
        // The field's own type is not enough here: the derived SpecialNode must be restored along
        // with its Tag and the node it links to.
        var node = Assert.IsType<SpecialNode>(tableBack.Node);
        Assert.Equal(("t", 1, 2), (node.Tag, node.Value, node.Next!.Value));
        Assert.Equal([Mood.Angry, Mood.Calm], tableBack.Moods!);
        Assert.Equal("grr", tableBack.ByMood![Mood.Angry]);
        Assert.Equal([new byte[] { 8, 7 }], [tableBack.Blob.AsSpan.ToArray()]);
        Assert.Equal(new object?[] { 1, "s", null, 2.5f, true }, tableBack.Objects!);
    }

    [Fact]
    public void HalfPrecisionKeepsWhatHalfFloatsHold()
    {
        var bench = new Bench(true, typeof(DirectKinds));
        var value = DirectKinds.Sample<DirectKinds>(bench.Config);
        // 65504 is the largest finite half float, (2 - 1/1024) * 32768, so it survives unchanged.
        value.Single = 65504f;
        // 70000 is past the half range and becomes infinity, while -0.1 is rounded to the nearest
        // half, about -0.099976.
        value.Position = new Vector3(70000f, -0.1f, 1f);

        var back = bench.ReadFields<DirectKinds>(bench.WriteFields(value).Bytes)!;

        Assert.Equal(65504f, back.Single);
        Assert.Equal(float.PositiveInfinity, back.Position.x);
        Assert.Equal((float)(System.Half)(-0.1f), back.Position.y);
    }

    [Fact]
    public void ADateTimeFieldKeepsItsTicksAndComesBackUnspecified()
    {
        var bench = new Bench(false, typeof(DirectKinds));
        foreach (var kind in new[] { DateTimeKind.Local, DateTimeKind.Utc, DateTimeKind.Unspecified })
        {
            var value = DirectKinds.Sample<DirectKinds>(bench.Config);
            value.When = new DateTime(638_000_000_000_000_000, kind);

            var back = bench.ReadFields<DirectKinds>(bench.WriteFields(value).Bytes)!;

            Assert.Equal(value.When.Ticks, back.When.Ticks);
            // DateTime equality ignores the kind, so ticks and kind are checked apart. The field
            // carries the ticks alone, which is why Local and Utc both end as Unspecified.
            Assert.Equal(DateTimeKind.Unspecified, back.When.Kind);
        }
    }

    [Fact]
    public void ADateTimeInAListIsWrittenInUtcAndComesBackUtc()
    {
        var bench = new Bench(false, typeof(TableKinds));
        // The three values share their ticks and differ in kind alone. In a zone two hours ahead
        // of UTC, the first two come back two hours earlier and the third unchanged.
        var local = new DateTime(638_000_000_000_000_000, DateTimeKind.Local);
        var unspecified = new DateTime(638_000_000_000_000_000, DateTimeKind.Unspecified);
        var utc = new DateTime(638_000_000_000_000_000, DateTimeKind.Utc);
        var value = new TableKinds { Times = [local, unspecified, utc] };

        var back = bench.ReadFields<TableKinds>(bench.WriteFields(value).Bytes)!;

        // Whatever this machine's zone: local and unspecified both convert as local.
        Assert.Equal([local.ToUniversalTime(), unspecified.ToUniversalTime(), utc], back.Times!);
        Assert.All(back.Times!, t => Assert.Equal(DateTimeKind.Utc, t.Kind));
    }

    [Fact]
    public void TheGenericSerializerAnswersTheDefaultForBytesItCannotRead()
    {
        var serializer = new GenericSerializer([typeof(Sequence)]);
        var bytes = Serialize(serializer, new Sequence { Number = 5, Text = "abc", Ratio = 1f });

        // After the four leading bytes come 05000000 for Number, 0300 for the text's length,
        // 616263 for "abc" and 003C for 1.0 as a half float, all low byte first.
        Assert.Equal("05000000030061626300 3C".Replace(" ", string.Empty, StringComparison.Ordinal), Wire.Hex(bytes.AsSpan(4)));
        // Three ways to fail: too short for the four leading bytes, cut off one byte before the
        // end, and starting with four bytes that match no registered type.
        foreach (var bad in new[] { bytes[..3], bytes[..^1], [0xEF, 0xBE, 0xAD, 0xDE, 5, 0, 0, 0] })
        {
            ReadOnlyMemory<byte> memory = bad;
            Assert.Null(serializer.Deserialize<Sequence>(ref memory));
            // A failed read must leave the caller's memory where it was.
            Assert.Equal(bad.Length, memory.Length);
        }
        Assert.Throws<InvalidOperationException>(() => Serialize(serializer, new TableKinds()));
    }

    private static byte[] Serialize(GenericSerializer serializer, object value) =>
        Wire.Write((ref BufferWriterSlim<byte> w) => serializer.Serialize(ref w, value));
}

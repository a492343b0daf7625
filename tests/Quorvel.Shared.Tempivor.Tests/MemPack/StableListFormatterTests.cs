/*
 * Tests a list formatter that decodes into the list already held, refilling, adding or removing
 * elements, and that writes MemoryPack's own list form: a four-byte count followed by the
 * elements. Raw memory structs must give the same bytes as writing them one at a time, and a
 * custom formatter registered for the element type must be honoured. Bad counts are refused before
 * the held list changes. The helpers at the end build lists and produce the reference bytes.
 */
using System.Buffers;
using MemoryPack;
using Quorvel.MemPack;
using Quorvel.Shared.Tempivor.Tests.Fixtures;

namespace Quorvel.Shared.Tempivor.Tests.MemPack;

public class StableListFormatterTests
{
    private static readonly StableListFormatter<ListItem> s_items = new();

    [Theory]
    [InlineData(8, 5)]
    [InlineData(5, 8)]
    [InlineData(3, 3)]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    public void RefillsTheHeldListShrinkingOrGrowingIt(int heldCount, int incomingCount)
    {
        // Held values start at 100 and incoming ones at 0, so an element that was not refilled
        // would show up in the value check.
        var held = MakeItems(heldCount, 100);
        var heldElements = held.ToArray();
        var value = held;

        Wire.Read(s_items, Wire.Write(s_items, MakeItems(incomingCount, 0)), ref value);

        Assert.Same(held, value);
        Assert.Equal(Enumerable.Range(0, incomingCount), value!.Select(item => item!.Value));
        // Only the overlap can keep its objects: with 8 held and 5 incoming, the first five stay
        // and three are dropped.
        for (var i = 0; i < Math.Min(heldCount, incomingCount); i++)
        {
            Assert.Same(heldElements[i], value![i]);
        }
    }

    [Fact]
    public void ReadsIntoAnEmptyVariableAndAnAbsentListMakesTheVariableAbsent()
    {
        List<ListItem?>? value = null;
        Wire.Read(s_items, Wire.Write(s_items, MakeItems(3, 0)), ref value);
        Assert.Equal([0, 1, 2], value!.Select(item => item!.Value));

        var consumed = Wire.Read(s_items, Wire.Hex("FFFFFFFF"), ref value);

        Assert.Null(value);
        // The null header is the count -1 and takes all four bytes, unlike the one-byte null
        // header of an object.
        Assert.Equal(4, consumed);
    }

    [Fact]
    public void WritesTheSameBytesAsThePackagesListFormatter()
    {
        var list = MakeItems(3, 7);
        List<ListItem?>? absent = null;

        Assert.Equal(MemoryPackSerializer.Serialize(list), Wire.Write(s_items, list));
        Assert.Equal("FFFFFFFF", Wire.ToHex(Wire.Write(s_items, absent)));
    }

    [Fact]
    public void KeepsTheListsCapacityWhenItShrinks()
    {
        // Capacity 64 with 40 elements: shrinking to 2 must keep the backing array, since a new or
        // trimmed list would fall below 64.
        var value = new List<ListItem?>(64);
        value.AddRange(MakeItems(40, 0));

        Wire.Read(s_items, Wire.Write(s_items, MakeItems(2, 0)), ref value);

        Assert.Equal(2, value!.Count);
        Assert.True(value.Capacity >= 64);
    }

    [Fact]
    public void CopiesRawMemoryStructsAsOneBlockWithTheElementByElementBytes()
    {
        // Element types of different sizes are used, and the integers run from -5 to 34 so that
        // negative values are covered too.
        AssertBlockMatchesElementByElement(Enumerable.Range(-5, 40).ToList());
        AssertBlockMatchesElementByElement(Enumerable.Range(0, 25).Select(i => new Vec3(i, -i, i * 0.5f)).ToList());
        AssertBlockMatchesElementByElement(Enumerable.Range(0, 9).Select(i => new FixtureWide(i, i, i, i, i, i)).ToList());
    }

    [Fact]
    public void UsesTheRegisteredElementFormatterWhenItIsNotThePackagesRawMemoryOne()
    {
        // Registered before the list formatter is built. Registration is process-wide, so
        // OneByteCode is kept for this test.
        MemoryPackFormatterProvider.Register(new OneByteCodeFormatter());
        var formatter = new StableListFormatter<OneByteCode>();
        var list = new List<OneByteCode> { new(1), new(2), new(300) };

        var bytes = Wire.Write(formatter, list);

        // One byte per element: the struct's four bytes would have been the block form.
        Assert.Equal("03000000" + "01022C", Wire.ToHex(bytes));
        List<OneByteCode>? value = [new(9)];
        Wire.Read(formatter, bytes, ref value);
        // 300 is 0x012C; only the low byte 2C was written, so it comes back as 44.
        Assert.Equal([new(1), new(2), new(44)], value!);
    }

    [Theory]
    [InlineData("FEFFFFFF")] // -2 is no count
    [InlineData("00000080")] // int.MinValue
    [InlineData("05000000010203")] // five elements, three bytes
    [InlineData("FFFFFF7F")] // int.MaxValue elements
    public void RejectsCountsTheInputCannotFillBeforeTouchingTheList(string hex)
    {
        var held = MakeItems(6, 0);
        var value = held;

        // Each element takes at least one byte, so five elements cannot fit in three bytes, and
        // the count can be refused before any element is read.
        Assert.Throws<MemoryPackSerializationException>(() => Wire.Read(s_items, Wire.Hex(hex), ref value));

        Assert.Same(held, value);
        Assert.Equal(6, value.Count);
    }

    [Fact]
    public void CountsStructElementsAtTheirSizeWhenCheckingTheInput()
    {
        var formatter = new StableListFormatter<Vec3>();

        // Ten 12-byte elements announced, 30 bytes present: room for ten bytes but not ten structs.
        var bytes = Wire.Hex("0A000000" + new string('0', 60));
        List<Vec3>? value = [new(1, 2, 3)];

        Assert.Throws<MemoryPackSerializationException>(() => Wire.Read(formatter, bytes, ref value));
        Assert.Equal([new Vec3(1, 2, 3)], value!);
    }

    private static void AssertBlockMatchesElementByElement<T>(List<T> list)
        where T : unmanaged
    {
        var formatter = new StableListFormatter<T>();

        var block = Wire.Write(formatter, list!);

        Assert.Equal(ElementByElement(list), block);
        // Two elements with spare capacity: the read has to lengthen the held list to the incoming
        // count and overwrite the defaults.
        var held = new List<T>(list.Count * 2) { default, default };
        var value = held;
        Wire.Read(formatter, block, ref value!);
        Assert.Same(held, value);
        Assert.Equal(list, value);
    }

    /// <summary>
    /// Builds the reference bytes without the list formatter under test, by writing the count and
    /// then each element through MemoryPack's formatter for T.
    /// </summary>
    private static byte[] ElementByElement<T>(List<T> list)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using var state = MemoryPackWriterOptionalStatePool.Rent(MemoryPackSerializerOptions.Default);
        var writer = new MemoryPackWriter<ArrayBufferWriter<byte>>(ref buffer, state);
        var element = writer.GetFormatter<T>();
        writer.WriteCollectionHeader(list.Count);
        foreach (var item in list)
        {
            // Serialize takes its value by ref, and a foreach variable cannot be passed that way.
            var copy = item;
            element.Serialize(ref writer, ref copy);
        }

        // The writer commits its bytes to the buffer on Flush; without it, WrittenSpan could miss
        // the tail.
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    private static List<ListItem?> MakeItems(int count, int first)
        => Enumerable.Range(first, count).Select(i => (ListItem?)new ListItem { Value = i }).ToList();
}

[MemoryPackable]
public partial class ListItem
{
    public int Value { get; set; }
}

/// <summary>
/// Three floats make 12 bytes with no references, so a list of these can be copied as one block.
/// </summary>
public record struct Vec3(float X, float Y, float Z);

/// <summary>A struct whose registered formatter keeps only its low byte.</summary>
public record struct OneByteCode(int Code);

/// <summary>
/// Its one-byte form differs from the struct's memory layout, so a list formatter that ignored the
/// registration would give visibly different bytes.
/// </summary>
internal sealed class OneByteCodeFormatter : MemoryPackFormatter<OneByteCode>
{
    public override void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref OneByteCode value)
        => writer.WriteUnmanaged((byte)value.Code);

    public override void Deserialize(ref MemoryPackReader reader, scoped ref OneByteCode value)
        => value = new OneByteCode(reader.ReadUnmanaged<byte>());
}

/*
 * Checks what the writing side of the binary format produces and, above all, what it refuses:
 * which exception is raised, what is logged and whether bytes were already written. Most tests
 * hand a lambda to Wire.Write, which owns the writer and returns its bytes. Those that must look
 * at the writer after a failure create it themselves and use Wire.Catch. Limits on string length
 * and nesting depth are tested on both sides of the boundary, and the last test compares the two
 * ways of writing a record.
 */
using System.Runtime.Serialization;
using Core;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Shared.Tempivor.Tests.Binary.Fixtures;
using Quorvel.Shared.Tempivor.Tests.Support;
using Quorvel.Tests.Support;
using Record = Quorvel.Shared.Tempivor.Tests.Binary.Fixtures.Record;

namespace Quorvel.Shared.Tempivor.Tests.Binary;

[Collection(BinaryLogCollection.Name)]
public class WriterTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no serializer state passes between
    /// tests. Sequence must stay out of this list, because ValuesWithoutABoxedEncodingAreRefused
    /// needs a type that is not registered.
    /// </summary>
    private readonly Bench _bench = new(false, typeof(TableKinds), typeof(SpecialNode), typeof(HoldsActors), typeof(Record));

    /// <summary>
    /// The sets are empty, so the refusal can come only from the element type and not from an
    /// element.
    /// </summary>
    public static TheoryData<object, string> LoggedSetKinds => new()
    {
        { new HashSet<Vector3>(), "Failed to serialize hashset with type=Vector3 typecode=UVector3" },
        { new HashSet<Node>(), "Failed to serialize hashset with type=Node typecode=Serializable" },
        { new HashSet<object>(), "Failed to serialize hashset with type=Object typecode=Object" },
        { new HashSet<Vector2Int>(), "Failed to serialize hashset with type=Vector2Int typecode=Vector2Int" },
        { new HashSet<Platform.Logic.Resources.Resource>(), "Failed to serialize hashset with type=Resource typecode=Resource" },
    };

    [Theory]
    [MemberData(nameof(LoggedSetKinds))]
    public void ASetOfAKindTheFormatCannotCarryIsLoggedAndRefused(object set, string message)
    {
        using var log = new LogCapture();
        // Created here and not through Wire.Write, because the count of written bytes is checked
        // after the exception.
        var writer = new BufferWriterSlim<byte>(stackalloc byte[16]);

        var error = Wire.Catch(ref writer, (ref BufferWriterSlim<byte> w) => _bench.Serializer.WriteHashset(ref w, set, true));

        Assert.IsType<NotSupportedException>(error);
        // The refusal must come before the first byte, or the output would hold the start of a set
        // that has no end.
        Assert.Equal(0, writer.WrittenCount);
        var line = Assert.Single(log.With(message));
        Assert.Equal("Serializer", line.Module.ToString());
    }

    /// <summary>
    /// Unlike the kinds in LoggedSetKinds, these raise ArgumentOutOfRangeException. Some of them
    /// are fine elsewhere: a list of DateTime or of actors can be written, a set cannot.
    /// </summary>
    [Theory]
    [InlineData(typeof(HashSet<sbyte>))]
    [InlineData(typeof(HashSet<DateTime>))]
    [InlineData(typeof(HashSet<Mood>))]
    [InlineData(typeof(HashSet<Actor>))]
    [InlineData(typeof(HashSet<int[]>))]
    public void ASetOfAnyOtherUnsupportedKindIsOutOfRange(Type type)
    {
        var set = Activator.CreateInstance(type);
        var writer = new BufferWriterSlim<byte>(stackalloc byte[16]);

        var error = Wire.Catch(ref writer, (ref BufferWriterSlim<byte> w) => _bench.Serializer.WriteHashset(ref w, set, true));

        Assert.IsType<ArgumentOutOfRangeException>(error);
        Assert.Equal(0, writer.WrittenCount);
    }

    [Fact]
    public void ANullSerializableElementIsRefused()
    {
        // Covers a list, an array and a dictionary value. In the list the null follows a valid
        // node, so it has to be found while the elements are being written. Null actors and
        // configs, by contrast, are allowed in collections.
        foreach (var value in new[]
        {
            new TableKinds { Nodes = [new Node(), null!] },
            new TableKinds { NodeArray = [null!] },
            new TableKinds { NodesById = new() { [1] = null! } },
        })
        {
            Assert.Throws<ArgumentException>(() => _bench.WriteFields(value));
        }
    }

    /// <summary>
    /// The limit of 65534 counts UTF-8 bytes, not characters. With two bytes per é, 32767 make
    /// 65534 and fit, while 32768 make 65536. With three per €, 21844 make 65532 and fit, while
    /// 21845 make 65535, one too many.
    /// </summary>
    [Theory]
    [InlineData('a', 65534, true)]
    [InlineData('a', 65535, false)]
    [InlineData('a', 70000, false)]
    [InlineData('é', 32767, true)]
    [InlineData('é', 32768, false)]
    [InlineData('€', 21844, true)]
    [InlineData('€', 21845, false)]
    public void AStringWhoseUtf8FormTheCountCannotHoldIsRefused(char letter, int count, bool fits)
    {
        var text = new string(letter, count);
        var length = System.Text.Encoding.UTF8.GetByteCount(text);
        if (fits)
        {
            var written = Wire.Write((ref BufferWriterSlim<byte> w) => Serializer.Write(ref w, text));
            string? back = null;
            Assert.True(Wire.Read(written, (ref System.Buffers.SequenceReader<byte> r) => Deserializer.Read(ref r, ref back)));
            Assert.Equal(text, back);
            return;
        }
        var error = Assert.Throws<ArgumentException>(() => Wire.Write((ref BufferWriterSlim<byte> w) => Serializer.Write(ref w, text)));
        // The message gives the length in bytes: 65536 for 32768 times é.
        Assert.StartsWith("Too large string: length=" + length + " limit=65534", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ACycleRaisesInsteadOfRecursingForever()
    {
        var node = new Node { Value = 1 };
        // The shortest cycle, a node that is its own Next. The second case closes the loop through
        // a list, so depth must be counted on that path too.
        node.Next = node;
        Assert.Throws<InvalidOperationException>(() => _bench.WriteFields(node));

        var list = new Node { Children = [] };
        list.Children.Add(list);
        Assert.Throws<InvalidOperationException>(() => _bench.WriteFields(list));

        // The serializer is still usable, and a chain of 64 is within the limit.
        var (bytes, _) = _bench.WriteFields(Chain(64));
        Assert.Equal(Wire.Hex(ReaderTests.Chain(64)), Wire.Hex(bytes));
        // One node more than the limit, with no cycle: it is depth that is tested, not repeated
        // objects.
        Assert.Throws<InvalidOperationException>(() => _bench.WriteFields(Chain(65)));
    }

    [Fact]
    public void ValuesWithoutABoxedEncodingAreRefused()
    {
        var serializer = _bench.Serializer;
        // The message is the bare name of the type that has no encoding.
        Assert.Equal("SByte", Throws<NotSupportedException>((ref BufferWriterSlim<byte> w) => serializer.WriteSerializable(ref w, (sbyte)1, true)).Message);
        // A list of object is itself allowed, so the refusal comes from the boxed decimal inside
        // it.
        Assert.Equal("Decimal", Throws<NotSupportedException>((ref BufferWriterSlim<byte> w) => serializer.WriteList(ref w, new List<object> { 1m }, true)).Message);
        Assert.Equal("DateTime", Throws<NotSupportedException>((ref BufferWriterSlim<byte> w) => serializer.WriteDictionary(ref w, new Dictionary<DateTime, int> { [DateTime.UnixEpoch] = 1 }, true)).Message);
        // Stranger has no code of its own and falls to the world object case, where the element
        // turns out not to be one.
        Assert.StartsWith(
            "Failed to serialize type as WorldObject (type=",
            Throws<SerializationException>((ref BufferWriterSlim<byte> w) => serializer.WriteList(ref w, new List<Stranger> { new() }, true)).Message,
            StringComparison.Ordinal);
        Assert.StartsWith(
            "Get fields for serializable type returns null. Is type registered? (type=",
            Throws<SerializationException>((ref BufferWriterSlim<byte> w) => serializer.WriteSerializable(ref w, new Sequence(), true)).Message,
            StringComparison.Ordinal);
        // The engine's other value types have no code of their own: as elements they are taken for world objects.
        Throws<SerializationException>((ref BufferWriterSlim<byte> w) => serializer.WriteList(ref w, new List<Quaternion> { default }, true));
        Throws<NotSupportedException>((ref BufferWriterSlim<byte> w) => serializer.WriteList(ref w, new List<Small> { Small.Big }, true));
        Throws<NotSupportedException>((ref BufferWriterSlim<byte> w) => serializer.WriteList(ref w, new List<sbyte> { 1 }, true));
        Throws<NotSupportedException>((ref BufferWriterSlim<byte> w) => serializer.WriteArray(ref w, new Stranger[1], true));
        Throws<NotSupportedException>((ref BufferWriterSlim<byte> w) => serializer.WriteArray(ref w, new int[1][], true));
        // The argument is typed as object, so a value that is no list shows up as a failed cast at
        // run time.
        Throws<InvalidCastException>((ref BufferWriterSlim<byte> w) => serializer.WriteList(ref w, "no list", true));
    }

    [Fact]
    public void TheKeyFollowsItsCodeEvenWhenItIs0()
    {
        // Written by code: a reader expects four key bytes after 2, 21, 0x20 and the collection codes.
        var bytes = Wire.Write((ref BufferWriterSlim<byte> w) => _bench.Serializer.WriteElementType(ref w, typeof(Node)));
        // One byte for the code and four for the key; int, next, has no key and is its code alone.
        Assert.Equal(5, bytes.Length);
        bytes = Wire.Write((ref BufferWriterSlim<byte> w) => _bench.Serializer.WriteElementType(ref w, typeof(int)));
        Assert.Equal("09", Wire.Hex(bytes));
    }

    [Fact]
    public void ArraysOfEnumerationsOfAnyWidthAreTheirIntegers()
    {
        var bytes = Wire.Write((ref BufferWriterSlim<byte> w) => _bench.Serializer.WriteArray(ref w, new[] { Mood.Angry }, true));
        // Reads as a count of 1, then 29, which is 41 or 9 + 32 for an enumeration stored as int,
        // then Mood's key 0x7FAA8EF1 low byte first, then 7, the value of Angry.
        Assert.Equal("01000000 29 F18EAA7F 07000000".Replace(" ", string.Empty, StringComparison.Ordinal), Wire.Hex(bytes));
    }

    /// <summary>
    /// The array has three bytes, so offset + length may reach 3 but not pass it: 1 + 2 fits, 2 + 2
    /// does not. Offset 4 is refused even with length 0.
    /// </summary>
    [Theory]
    [InlineData(0, 3, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(-1, 1, false)]
    [InlineData(4, 0, false)]
    public void WriteBufferTakesARangeOfTheArray(int offset, int length, bool valid)
    {
        byte[] source = [1, 2, 3];
        // The output is exactly as long as the range, so no count is written before it.
        if (valid)
            Assert.Equal(length, Wire.Write((ref BufferWriterSlim<byte> w) => Serializer.WriteBuffer(ref w, source, offset, length)).Length);
        else
            Assert.Throws<ArgumentOutOfRangeException>(() => Wire.Write((ref BufferWriterSlim<byte> w) => Serializer.WriteBuffer(ref w, source, offset, length)));
        // A null array is treated as having no bytes to give: asking for one is out of range, not
        // a null argument error.
        Assert.Throws<ArgumentOutOfRangeException>(() => Wire.Write((ref BufferWriterSlim<byte> w) => Serializer.WriteBuffer(ref w, null, 0, 1)));
    }

    [Fact]
    public void WritingARecordAllocatesNothing()
    {
        var direct = new Bench(true, typeof(Record));
        var table = new Bench(true, typeof(RecordByTable));
        var record = Record.Sample<Record>();
        var byTable = Record.Sample<RecordByTable>();
        // Allocated once, outside the measured action, so that the writer's storage does not
        // count.
        var buffer = new byte[256];

        // Makes sure the two routes really differ: Record has a WriteFields of its own, while
        // RecordByTable has none and goes through the field table.
        Assert.NotNull(direct.Table<Record>().WriteFields);
        Assert.Null(table.Table<RecordByTable>().WriteFields);
        foreach (var (bench, value) in new[] { (direct, (object)record), (table, byTable) })
        {
            // The lookup stays outside the measurement, which covers just the writing of the
            // fields.
            var info = bench.Registry.GetInfoByType(value.GetType())!;
            var allocated = Allocations.Measure(() =>
            {
                var writer = new BufferWriterSlim<byte>(buffer);
                bench.Serializer.WriteObjectFields(ref writer, value, info);
                writer.Dispose();
            });
            Assert.Equal(0, allocated);
        }
        // Both routes must give the same bytes, so that a reader need not know which one wrote
        // them.
        Assert.Equal(Wire.Hex(direct.WriteFields(record).Bytes), Wire.Hex(table.WriteFields(byTable).Bytes));
    }

    /// <summary>
    /// Builds from the tail to the head, so the node returned is the outermost and depth counts the
    /// nodes. The depth must be at least 1, since 0 would return null.
    /// </summary>
    private static Node Chain(int depth)
    {
        Node? next = null;
        for (var i = 0; i < depth; i++)
            next = new Node { Value = 1, Next = next };
        return next!;
    }

    /// <summary>
    /// Assert.Throws accepts exactly T and no subclass, and Wire.Write disposes the writer even
    /// when the action throws.
    /// </summary>
    private static T Throws<T>(Wire.WriteAction action)
        where T : Exception => Assert.Throws<T>(() => Wire.Write(action));
}

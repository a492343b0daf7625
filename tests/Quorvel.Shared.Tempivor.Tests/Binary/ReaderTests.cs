/*
 * Pins down how the Deserializer treats hand-written bytes: what it returns, how far it advances,
 * and whether bad input gives false, a log line or an exception. Collection tests choose a read
 * method with Collection and execute it through Run, which reports success, value and bytes
 * consumed. Field tests use the shared _bench, either for whole objects or, through ReadDiff, for
 * diffs applied to an existing Channels. In the hex strings, counts and ints are 4 bytes with the
 * lowest first, and a collection's count is followed by its element codes.
 */
using System.Buffers;
using Platform.Logic;
using Quorvel.Shared.Tempivor.Tests.Binary.Fixtures;
using Quorvel.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.Binary;

[Collection(BinaryLogCollection.Name)]
public class ReaderTests
{
    /// <summary>
    /// The type key of a plain integer as it stands in the stream, written as hex.
    /// </summary>
    private const string Int32Key = "2F27FCAB";
    private readonly Bench _bench = new(false, typeof(TableKinds), typeof(SpecialNode), typeof(Channels), typeof(HoldsNoDefault), typeof(HoldsActors));

    /// <summary>
    /// A delegate of its own is needed because the Func types cannot take ref parameters.
    /// </summary>
    private delegate bool CollectionRead(Deserializer deserializer, ref SequenceReader<byte> reader, ref object? value);

    /// <summary>
    /// Each row holds the kind, the bytes and the expected type. The codes are 09 for int, 12 for
    /// string and 19 for Guid; a dictionary has one for its key and one for its value.
    /// </summary>
    public static TheoryData<string, string, Type> EmptyCollections => new()
    {
        { "list", "00000000 09", typeof(List<int>) },
        { "array", "00000000 12", typeof(string[]) },
        { "dictionary", "00000000 12 09", typeof(Dictionary<string, int>) },
        { "set", "00000000 19", typeof(HashSet<Guid>) },
    };

    [Theory]
    [MemberData(nameof(EmptyCollections))]
    public void ACountOf0GivesAnEmptyCollectionAndMinus1None(string kind, string empty, Type type)
    {
        var read = Collection(kind);
        var (ok, value, consumed) = Run(Wire.Bytes(empty), read);
        Assert.True(ok);
        Assert.IsType(type, value);
        Assert.Empty((System.Collections.IEnumerable)value!);
        // Even with no elements the codes are consumed: 5 bytes for a list, 6 for a dictionary.
        Assert.Equal(Wire.Bytes(empty).Length, consumed);

        // No descriptor is read after -1: the byte after it stays unread.
        (ok, value, consumed) = Run(Wire.Bytes("FFFFFFFF 09"), read);
        Assert.True(ok);
        Assert.Null(value);
        Assert.Equal(4, consumed);
    }

    [Fact]
    public void TheAppendingFormAddsToTheGivenList()
    {
        var list = new List<int> { 7, 8 };
        // Count 3, the code for int, then 1, 2 and 3.
        var bytes = Wire.Bytes("03000000 09 01000000 02000000 03000000");

        Assert.True(Wire.Read(bytes, (ref SequenceReader<byte> r) => _bench.Deserializer.ReadList(ref r, list, true)));
        Assert.Equal([7, 8, 1, 2, 3], list);

        // The stream names int elements, which a List of long cannot take; this raises instead of
        // returning false.
        Assert.Throws<SerializationDataException>(
            () => Wire.Read(bytes, (ref SequenceReader<byte> r) => _bench.Deserializer.ReadList(ref r, new List<long>(), true)));
    }

    [Fact]
    public void ARepeatedReferenceKeyIsLoggedAndARepeatedValueKeyRaises()
    {
        using var log = new LogCapture();

        // Two entries with string keys and int values: "a" to 1, then "a" to 2. A string is a
        // 2-byte length followed by its text. The clash fails the read and leaves no partly filled
        // dictionary behind.
        var (ok, value, _) = Run(Wire.Bytes("02000000 12 09 0100 61 01000000 0100 61 02000000"), Collection("dictionary"));
        Assert.False(ok);
        Assert.Null(value);
        Assert.Single(log.With("key already exists: a type=System.String (possible Resource duplicate on serialization)"));

        (ok, _, _) = Run(Wire.Bytes("01000000 12 09 FFFF 01000000"), Collection("dictionary"));
        // The length FFFF stands for a null string, which cannot serve as a key.
        Assert.False(ok);
        Assert.Single(log.With("null key of type:System.String"));

        // Key 5 appears twice. With value-type keys the clash is an exception, not a logged
        // failure.
        Assert.Throws<SerializationDataException>(() => Run(Wire.Bytes("02000000 09 09 05000000 01000000 05000000 02000000"), Collection("dictionary")));
    }

    [Fact]
    public void ARepeatedSetElementIsAbsorbed()
    {
        // Three elements are read, "a", "a" and "b", and two remain; unlike a dictionary key, the
        // duplicate does no harm.
        var (ok, value, _) = Run(Wire.Bytes("03000000 12 0100 61 0100 61 0100 62"), Collection("set"));
        Assert.True(ok);
        Assert.Equal(["a", "b"], Assert.IsType<HashSet<string>>(value));
    }

    [Fact]
    public void AnArrayOfPlainObjectsReadsNoElements()
    {
        // Each element still needs a byte behind it, so a length cannot buy more than the input holds.
        var (ok, value, consumed) = Run(Wire.Bytes("03000000 01 AABBCC"), Collection("array"));
        Assert.True(ok);
        Assert.Equal(new object?[3], Assert.IsType<object[]>(value));
        // The count and the code make 5 bytes; the three bytes behind them are required to be
        // present but are not consumed.
        Assert.Equal(5, consumed);
        Assert.False(Run(Wire.Bytes("03000000 01 AABB"), Collection("array")).Ok);
    }

    [Fact]
    public void ADiffSetsOnlyTheFieldsItNames()
    {
        var table = _bench.Table<Channels>();
        // A diff names a field by its table position, so the test looks it up. Despite its name,
        // the variable holds the index of Default, not of the field Second.
        var second = table.Fields.ToArray().ToList().FindIndex(f => f.Field.Name == "Default");
        var owner = new Channels { Second = 1, Default = 2 };

        Assert.True(ReadDiff(owner, [0]));
        Assert.Equal((1, 2), (owner.Second, owner.Default));
        // A diff starts with the number of fields, then gives an index byte and the value for
        // each: here one field, set to 9.
        Assert.True(ReadDiff(owner, [1, (byte)second, 9, 0, 0, 0]));
        Assert.Equal((1, 9), (owner.Second, owner.Default));
    }

    [Fact]
    public void ADiffIndexOutOfRangeFailsWithoutALog()
    {
        using var log = new LogCapture();
        var owner = new Channels();
        // Valid indexes run from 0 to FieldsCount - 1, so this is the first one out of range.
        var count = (byte)_bench.Table<Channels>().FieldsCount;

        Assert.False(ReadDiff(owner, [1, count, 1, 2, 3, 4]));
        Assert.Empty(log.With("Failed to deserialize"));

        // Index 0 is valid but only 2 of the 4 value bytes follow, so this failure does name its
        // field in the log.
        Assert.False(ReadDiff(owner, [1, 0, 1, 2]));
        Assert.Single(log.With("Failed to deserialize object type=" + typeof(Channels).FullName + " field=Second"));
    }

    [Fact]
    public void AMissingObjectIsLoggedUnlessTheFieldPassesIt()
    {
        using var log = new LogCapture();
        var fields = _bench.Table<Channels>().Fields.ToArray().Select(f => f.Field.Name).ToList();
        // Both fields start out filled, so the nulls checked below prove that a failed lookup
        // overwrites the old reference.
        var owner = new Channels { Quiet = new Actor(1), Loud = new Actor(2) };

        // The ids are 0x3041 = 12353 for Quiet and 0x3042 = 12354 for Loud, neither known to the
        // bench. The read still succeeds, as a missing object is not a format error.
        Assert.True(ReadDiff(owner, [2, (byte)fields.IndexOf("Quiet"), 0x41, 0x30, 0, 0, (byte)fields.IndexOf("Loud"), 0x42, 0x30, 0, 0]));

        Assert.Null(owner.Quiet);
        Assert.Null(owner.Loud);
        Assert.Empty(log.With("failed: id=12353"));
        var line = Assert.Single(log.With("failed: id=12354"));
        Assert.Equal("failed: id=12354 field=(Actor)Channels.Loud", line.Content);
        Assert.Equal(Core.ELogLevel.Message, line.Level);
    }

    [Fact]
    public void AReferenceWithoutALookupFails()
    {
        using var log = new LogCapture();
        var deserializer = new Deserializer(_bench.Registry.GetInfoByType, _bench.Registry.GetTypeByCrc, null, null);
        WorldObject? value = null;

        // The bytes 39 30 00 00 are id 12345, which cannot be resolved without a lookup function.
        Assert.False(Wire.Read([0x39, 0x30, 0, 0], (ref SequenceReader<byte> r) => deserializer.Read(ref r, ref value, typeof(Actor))));
        Assert.Single(log.With("failed: worldObjFunc_ is null: id=12345"));
        // Id 0 means no object, so it succeeds even without a lookup.
        Assert.True(Wire.Read([0, 0, 0, 0], (ref SequenceReader<byte> r) => deserializer.Read(ref r, ref value, typeof(Actor))));
    }

    /// <summary>
    /// In an 8-byte input, moving forward may reach the very end (0 + 8) but not pass it. Moving
    /// back from 4 may go 3 bytes, to position 1, but not 4, even though that would land on the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(0, 8, true)]
    [InlineData(0, 9, false)]
    [InlineData(4, -3, true)]
    [InlineData(4, -4, false)]
    public void ShiftRewindsOnlyByLessThanWasConsumed(int consumed, int value, bool expected)
    {
        var (ok, moved) = Wire.Read(new byte[8], (ref SequenceReader<byte> r) =>
        {
            r.Advance(consumed);
            var shifted = Deserializer.Shift(ref r, value);
            // The distance is measured from the position before the shift, so a refused shift must
            // show 0.
            return (shifted, r.Consumed - consumed);
        });
        Assert.Equal(expected, ok);
        Assert.Equal(expected ? value : 0, moved);
    }

    [Fact]
    public void ReadBufferFillsARangeOfTheArrayOrFailsWithoutMoving()
    {
        var target = new byte[4];
        // Three bytes go to indexes 1 to 3, leaving the first element at 0.
        var (ok, consumed) = Wire.Read([1, 2, 3], (ref SequenceReader<byte> r) => (Deserializer.ReadBuffer(ref r, target, 1, 3), r.Consumed));
        Assert.True(ok);
        Assert.Equal(3, consumed);
        Assert.Equal(new byte[] { 0, 1, 2, 3 }, target);

        (ok, consumed) = Wire.Read([1, 2], (ref SequenceReader<byte> r) => (Deserializer.ReadBuffer(ref r, target, 0, 3), r.Consumed));
        Assert.False(ok);
        Assert.Equal(0, consumed);

        // A range outside the array (2 + 3 is more than 4), or a missing array, is a caller's
        // mistake and throws, whereas input that is too short returns false.
        Assert.Throws<ArgumentOutOfRangeException>(() => Wire.Read([1, 2], (ref SequenceReader<byte> r) => Deserializer.ReadBuffer(ref r, target, 2, 3)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Wire.Read([1, 2], (ref SequenceReader<byte> r) => Deserializer.ReadBuffer(ref r, null, 0, 1)));
    }

    [Fact]
    public void StringsAcrossSegmentsAreGathered()
    {
        // Apart from the single character, each length needs more than one 7-byte segment, so the
        // text has to be pieced together.
        foreach (var length in new[] { 1, 200, 256, 257, 5000 })
        {
            var text = new string('é', length);
            var bytes = Wire.Write((ref Core.BufferWriterSlim<byte> w) => Serializer.Write(ref w, text));
            string? back = null;
            Assert.True(Wire.Read(bytes, (ref SequenceReader<byte> r) => Deserializer.Read(ref r, ref back), segment: 7));
            Assert.Equal(text, back);
        }
    }

    [Fact]
    public void AnArrayLongerThanTheBytesLeftFailsBeforeItIsMade()
    {
        // The count is 2147483647 ints, but only 4 bytes follow.
        var bytes = Wire.Bytes("FFFFFF7F 09 00000000");
        object? value = null;
        var read = false;
        var allocated = Tempivor.Tests.Support.Allocations.Measure(() =>
            read = Wire.Read(bytes, (ref SequenceReader<byte> r) => _bench.Deserializer.ReadArray(ref r, ref value, true)));
        Assert.False(read);
        Assert.Null(value);
        // The low bound shows that the length was checked against the remaining input before an
        // array was allocated.
        Assert.True(allocated < 1000, allocated + " bytes");
        // The same check at a small size: 3 ints need 12 bytes and 8 are there.
        Assert.False(Run(Wire.Bytes("03000000 09 01000000 02000000"), Collection("array")).Ok);
    }

    [Fact]
    public void CodesTheFormatHasNoTypeForRaise()
    {
        var actorKey = Wire.Hex(BitConverter.GetBytes(TypeUtils.ComputeTypeCrc(typeof(IActor))));
        // Each case starts with a count of 1 or more, because the point is the code that follows
        // it, and each must raise rather than return false.
        var cases = new (string Kind, string Bytes)[]
        {
            ("list", "01000000 05 01"), // signed 8-bit
            ("list", "01000000 11"), // 17, no kind
            ("list", "01000000 49 00000000"), // a list flag on a plain kind
            ("set", "01000000 21" + actorKey), // world objects have no set
            ("array", "01000000 21" + actorKey), // a world-object array of an interface
            ("list", "01000000 01 05 01"), // a boxed signed 8-bit value
        };
        foreach (var (kind, hex) in cases)
            Assert.Throws<SerializationDataException>(() => Run(Wire.Bytes(hex), Collection(kind)));
    }

    [Fact]
    public void ASerializableTypeWithoutAParameterlessConstructorRaises()
    {
        // The bytes are the serializable code 02, the type key, a zero byte and the value 5. The
        // key resolves to a known type, so the read gets as far as creating it and raises there.
        var key = Wire.Hex(BitConverter.GetBytes(TypeUtils.ComputeTypeCrc(typeof(NoDefault))));
        Assert.Throws<SerializationDataException>(() => _bench.ReadFields<HoldsNoDefault>(Wire.Bytes("02" + key + "00 05000000")));
    }

    /// <summary>
    /// Both cases end in an ordinary failure, null or false, while the codes without a type in
    /// CodesTheFormatHasNoTypeForRaise throw. The 28 zero bytes carry the reader past the four
    /// fields ahead of Node.
    /// </summary>
    [Fact]
    public void ADescriptorNamingAnotherKindOfTypeFails()
    {
        // The key of a plain integer under the serializable code, and an unknown key.
        Assert.Null(_bench.ReadFields<TableKinds>(Wire.Bytes(new string('0', 56) + "02" + Int32Key)));
        var (ok, _, _) = Run(Wire.Bytes("01000000 81 EFBEADDE"), Collection("list"));
        Assert.False(ok);
    }

    /// <summary>
    /// The outermost node counts as the first level, so a chain of 64 is read and one of 65 comes
    /// back as null.
    /// </summary>
    [Fact]
    public void NestingDeeperThan64ObjectsFails()
    {
        Assert.NotNull(_bench.ReadFields<Node>(Chain(64)));
        Assert.Null(_bench.ReadFields<Node>(Chain(65)));
    }

    /// <summary>The fields of a chain of <paramref name="depth"/> nodes, each the next of the one before.</summary>
    internal static byte[] Chain(int depth)
    {
        var key = Wire.Hex(BitConverter.GetBytes(TypeUtils.ComputeTypeCrc(typeof(Node))));
        var text = new System.Text.StringBuilder();
        // Each node writes Value = 1, then Next: a nested object for all but the last, which
        // writes 00 for none.
        for (var i = 0; i < depth; i++)
        {
            text.Append("01000000");
            text.Append(i == depth - 1 ? "00" : "02" + key + "00");
        }
        // Children comes after Next, so the lists of all nodes pile up at the end, innermost
        // first, each with the count -1 for null. Chain(2) is therefore two nested heads followed
        // by two FFFFFFFF.
        for (var i = 0; i < depth; i++)
            text.Append("FFFFFFFF");
        return Wire.Bytes(text.ToString());
    }

    /// <summary>
    /// Builds a fresh bench per call, so no state carries over between reads. The value starts as
    /// null, so a null after a failure shows that nothing was handed out.
    /// </summary>
    private static (bool Ok, object? Value, long Consumed) Run(byte[] bytes, CollectionRead read, Deserializer? deserializer = null)
    {
        var bench = new Bench(false, typeof(TableKinds), typeof(HoldsActors));
        deserializer ??= bench.Deserializer;
        return Wire.Read(bytes, (ref SequenceReader<byte> r) =>
        {
            object? value = null;
            var ok = read(deserializer, ref r, ref value);
            return (ok, value, r.Consumed);
        });
    }

    /// <summary>
    /// Any name other than the first three selects the set reader, so a misspelt kind would
    /// silently test sets.
    /// </summary>
    private static CollectionRead Collection(string kind) => kind switch
    {
        "list" => static (Deserializer d, ref SequenceReader<byte> r, ref object? v) => d.ReadList(ref r, ref v, true),
        "array" => static (Deserializer d, ref SequenceReader<byte> r, ref object? v) => d.ReadArray(ref r, ref v, true),
        "dictionary" => static (Deserializer d, ref SequenceReader<byte> r, ref object? v) => d.ReadDictionary(ref r, ref v, true),
        _ => static (Deserializer d, ref SequenceReader<byte> r, ref object? v) => d.ReadHashSet(ref r, ref v, true),
    };

    /// <summary>
    /// Applies the bytes as a diff directly to the given owner, which keeps its other values.
    /// </summary>
    private bool ReadDiff(Channels owner, byte[] bytes) =>
        Wire.Read(bytes, (ref SequenceReader<byte> r) => _bench.Deserializer.ReadObjectFields(ref r, owner, _bench.Table<Channels>(), true));
}

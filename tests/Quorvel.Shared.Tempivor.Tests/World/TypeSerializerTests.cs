/*
 * Tests the binary and JSON type serializers that TypeSerializerFactory creates. Commands are
 * written with Write, checked as bytes where the layout matters, and read back through the
 * serializer's several reading methods. Bad input is also fed in: the binary Deserialize answers
 * it with a null command while its other command readers raise, and JSON raises from Deserialize
 * too. Binary and Json build a new serializer over the same type list, and the binary one finds
 * world objects through the _objects table.
 */
using System.Buffers;
using Core;
using Platform.Logic;
using Quorvel.Shared.Tempivor.Tests.Binary;

namespace Quorvel.Shared.Tempivor.Tests.World;

[Collection(BinaryLogCollection.Name)]
public class TypeSerializerTests
{
    /// <summary>
    /// Stray must stay out of this list, since the tests for refused types use it as the
    /// unregistered command. Crate is registered but is no command, which one bad frame depends on.
    /// </summary>
    private static readonly Type[] s_types = [typeof(Nudge), typeof(Empty), typeof(Grab), typeof(Crate)];
    /// <summary>
    /// Objects by id for the lookup in Binary. xUnit makes a new instance for each test, so entries
    /// don't leak from one test to another.
    /// </summary>
    private readonly Dictionary<uint, WorldObject> _objects = [];

    [Fact]
    public void ACommandIsItsKeyFollowedByItsFields()
    {
        var serializer = Binary();
        var key = TypeUtils.ComputeTypeCrc(typeof(Nudge));

        var bytes = Write(serializer, new Nudge { Steps = 5, Text = "abc" });
        // The frame is 13 bytes: the 4-byte type key, Steps 5 as 05000000 with the low byte first,
        // then the text as a 2-byte length 0300 and the bytes 616263.
        Assert.Equal(Wire.Hex(BitConverter.GetBytes(key)) + "05000000" + "0300616263", Wire.Hex(bytes));
        Assert.Equal(4, Write(serializer, new Empty()).Length);

        var (command, readKey, type) = serializer.Deserialize(bytes);
        Assert.Equal((key, typeof(Nudge)), (readKey, type));
        var nudge = Assert.IsType<Nudge>(command);
        Assert.Equal((5, "abc"), (nudge.Steps, nudge.Text));
        // Two reads share this memory and both must give 5, so the first read has to leave it at
        // the start of the frame.
        var memory = new ReadOnlyMemory<byte>(bytes);
        Assert.Equal(5, serializer.DeserializeCommand<Nudge>(ref memory).Steps);
        Assert.Equal(5, ((Nudge)serializer.Read(ref memory)).Steps);
    }

    [Fact]
    public void ASmallInitialSpanStillHoldsTheWholeCommand()
    {
        var serializer = Binary();
        var expected = Write(serializer, new Nudge { Steps = 1, Text = new string('x', 300) });

        // The command takes 4 + 4 + 2 + 300 = 310 bytes, far more than the 8 on the stack, so the
        // writer has to move to larger memory and keep what it already wrote.
        var buffer = serializer.Serialize(stackalloc byte[8], new Nudge { Steps = 1, Text = new string('x', 300) });
        try
        {
            Assert.False(buffer.NoOverflow);
            Assert.Equal(expected, buffer.WrittenSpan.ToArray());
        }
        finally
        {
            buffer.Dispose();
        }
    }

    /// <summary>
    /// The name matters as well as the bytes: a name starting with "cut" tells the test that the
    /// key is still recognised as Nudge. "cut fields" has 2 of the 4 bytes of Steps, and "cut
    /// string" announces 9 bytes of text but carries 2.
    /// </summary>
    public static TheoryData<string, string> BadFrames => new()
    {
        { "empty", "" },
        { "short key", "0102" },
        { "unknown key", "01020304" },
        { "cut fields", "{nudge}0500" },
        { "cut string", "{nudge}05000000 0900 6162" },
        { "not a command", "{crate}" },
    };

    [Theory]
    [MemberData(nameof(BadFrames))]
    public void ABadFrameGivesNoCommandAndReadingItRaises(string name, string hex)
    {
        var serializer = Binary();
        // Type keys are computed at run time, so the frames name them by placeholder and get the
        // real hex here.
        var bytes = Wire.Bytes(hex
            .Replace("{nudge}", Key<Nudge>(), StringComparison.Ordinal)
            .Replace("{crate}", Key<Crate>(), StringComparison.Ordinal));

        var (command, key, type) = serializer.Deserialize(bytes);
        Assert.Null(command);
        // Fewer than 4 bytes hold no key and report 0. The bytes 01020304 read as 67305985 on a
        // little-endian machine, giving "failed: size=4 crc=67305985 type=''".
        var expectedKey = bytes.Length >= 4 ? BitConverter.ToUInt32(bytes) : 0u;
        Assert.Equal(expectedKey, key);
        Assert.Equal(name.StartsWith("cut", StringComparison.Ordinal) ? typeof(Nudge) : null, type);

        var memory = new ReadOnlyMemory<byte>(bytes);
        var text = "failed: size=" + bytes.Length + " crc=" + expectedKey + " type='" + type?.Name + "'";
        Assert.Equal(text, Assert.Throws<SerializationDataException>(() => serializer.Read(ref memory)).Message);
        Assert.Equal(text, Assert.Throws<SerializationDataException>(() => serializer.DeserializeCommand<Nudge>(ref memory)).Message);
    }

    [Fact]
    public void AnUnregisteredCommandIsRefusedAndAnotherTypeIsACastError()
    {
        var serializer = Binary();
        var writer = new BufferWriterSlim<byte>(new byte[16]);
        // The writer is a ref struct, which a lambda cannot capture, so it is handed in by ref.
        var error = Wire.Catch(ref writer, (ref BufferWriterSlim<byte> w) => serializer.SerializeTo(ref w, new Stray()));
        Assert.Equal("type isn't registered: type=Stray", Assert.IsType<InvalidOperationException>(error).Message);

        // This frame is valid, so asking for the wrong type must raise a cast error and not the
        // data error of a bad frame.
        var memory = new ReadOnlyMemory<byte>(Write(serializer, new Empty()));
        var cast = Assert.Throws<InvalidCastException>(() => serializer.DeserializeCommand<Nudge>(ref memory));
        Assert.Equal("fail to cast cmd with type '" + typeof(Empty) + "' to target type '" + typeof(Nudge) + "'", cast.Message);
    }

    [Fact]
    public void TheFactoryWiresTheRegistryAndTheObjectLookup()
    {
        var crate = new Crate();
        // The id must match the key in _objects, because a reference to a world object is resolved
        // by id when the command is read.
        crate.SetWorld(12, null);
        _objects[12] = crate;
        var serializer = Binary();
        var bytes = Write(serializer, new Grab { What = crate });

        Assert.Same(crate, ((Grab)serializer.Deserialize(bytes).Command!).What);
        // Replacing the lookup affects a serializer already in use. A reference it cannot resolve
        // becomes null, and the rest of the command is still read.
        serializer.SetWorldObjectFunc(_ => null);
        var grab = (Grab)serializer.Deserialize(bytes).Command!;
        Assert.Null(grab.What);

        Assert.Null(serializer.Errors);
        // The last argument is true here and false in Binary: with it on, the pointer field is
        // listed in Errors, and with it off Errors stays null.
        var withErrors = TypeSerializerFactory.Create<TypeSerializerOriginal>([typeof(HoldsPointer)], null, null, true);
        Assert.Contains(withErrors.Errors!, e => e.Type == typeof(HoldsPointer) && e.Reason == FieldsInfo.ErrorTypeNotSupported);

        var registry = TypeRegistry.Create(s_types, false);
        Assert.IsType<TypeSerializerJSON>(TypeSerializerFactory.Create<TypeSerializerJSON>(registry, null, null));
    }

    [Fact]
    public void SerializableValuesRoundTripInFullPrecision()
    {
        var serializer = Binary();
        var writer = new BufferWriterSlim<byte>(new byte[64]);
        serializer.SerializeSerializable(ref writer, 1.1f);
        var bytes = writer.WrittenSpan.ToArray();

        // Equality is exact on purpose: in half precision 1.1 would come back as about 1.0996.
        Assert.Equal(1.1f, serializer.DeserializeSerializable(bytes, 0, bytes.Length));
        // A value cut to 2 bytes gives null here, where the JSON serializer raises.
        Assert.Null(serializer.DeserializeSerializable(bytes, 0, 2));
    }

    [Fact]
    public void JsonRoundTripsTextOutsideAsciiWithoutLoss()
    {
        var serializer = Json();
        var bytes = Write(serializer, new Nudge { Steps = 3, Text = "Grüße, 日本 ✓" });

        // Each byte below 0x80 means that characters outside ASCII travel as escapes; the text
        // must still come back unchanged.
        Assert.All(bytes, b => Assert.True(b < 0x80));
        var (command, key, type) = serializer.Deserialize(bytes);
        Assert.Equal((TypeUtils.ComputeTypeCrc(typeof(Nudge)), typeof(Nudge)), (key, type));
        Assert.Equal("Grüße, 日本 ✓", Assert.IsType<Nudge>(command).Text);

        var writer = new BufferWriterSlim<byte>(new byte[256]);
        serializer.SerializeSerializable(ref writer, new Nudge { Steps = 8 });
        var value = serializer.DeserializeSerializable(writer.WrittenSpan.ToArray(), 0, writer.WrittenCount);
        Assert.Equal(8, Assert.IsType<Nudge>(value).Steps);
    }

    /// <summary>
    /// The first two name types that are not registered, one from the framework and one from this
    /// assembly. The third breaks off after a property name, and the last opens arrays that it
    /// never closes.
    /// </summary>
    public static TheoryData<string> RefusedJson => new()
    {
        "{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"fileName\":\"/etc/passwd\"}",
        "{\"$type\":\"" + typeof(Stray).FullName + ", " + typeof(Stray).Assembly.GetName().Name + "\",\"X\":1}",
        "{\"$type\":",
        "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[",
    };

    [Theory]
    [MemberData(nameof(RefusedJson))]
    public void JsonNamingATypeOutsideTheRegistryOrMalformedIsRefused(string text)
    {
        var serializer = Json();
        var bytes = System.Text.Encoding.ASCII.GetBytes(text);

        Assert.Throws<SerializationDataException>(() => serializer.Deserialize(bytes));
        var memory = new ReadOnlyMemory<byte>(bytes);
        Assert.Throws<SerializationDataException>(() => serializer.Read(ref memory));
        Assert.Throws<SerializationDataException>(() => serializer.DeserializeSerializable(bytes, 0, bytes.Length));
    }

    [Fact]
    public void JsonDealsOnlyInWholeObjects()
    {
        var serializer = Json();
        Assert.Throws<NotImplementedException>(() => serializer.SetWorldObjectFunc(null));
        Assert.Throws<NotImplementedException>(() =>
        {
            // Made inside the lambda because SequenceReader is a ref struct and cannot be
            // captured.
            var reader = new SequenceReader<byte>(ReadOnlySequence<byte>.Empty);
            serializer.ReadList(ref reader, new List<int>(), true);
        });
        Assert.Throws<NotImplementedException>(() =>
        {
            var reader = new SequenceReader<byte>(ReadOnlySequence<byte>.Empty);
            serializer.ReadObjectFields(ref reader, new Nudge(), null!, false);
        });
        // The JSON literal null is well formed, so it gives an empty result instead of an error.
        Assert.Equal((null, 0u, null), serializer.Deserialize(System.Text.Encoding.ASCII.GetBytes("null")));
    }

    /// <summary>
    /// Hex of the 4 key bytes in the order they have in a frame, ready to be put into a BadFrames
    /// text.
    /// </summary>
    private static string Key<T>() => Wire.Hex(BitConverter.GetBytes(TypeUtils.ComputeTypeCrc(typeof(T))));

    private static byte[] Write(ITypeSerializer serializer, WorldCommand command) =>
        Wire.Write((ref BufferWriterSlim<byte> w) => serializer.Write(ref w, command));

    /// <summary>
    /// The lookup reads _objects when a command is read, so objects may be added after the
    /// serializer is made. An unknown id gives null.
    /// </summary>
    private ITypeSerializer Binary() =>
        TypeSerializerFactory.Create<TypeSerializerOriginal>(s_types, null, id => _objects.GetValueOrDefault(id), false);

    private static ITypeSerializer Json() => TypeSerializerFactory.Create<TypeSerializerJSON>(s_types, null, null, false);

    /// <summary>
    /// Kept out of s_types and registered only by the test that expects its pointer field to be
    /// reported as unsupported.
    /// </summary>
    public sealed unsafe class HoldsPointer : WorldCommand
    {
        public int* Where;
    }
}

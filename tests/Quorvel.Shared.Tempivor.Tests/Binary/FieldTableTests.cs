/*
 * Checks what the registry learns about a type's fields and how that table limits writing. Most
 * tests pass fixture types to TypeRegistry.Create, fetch the table with GetInfoByType and inspect
 * its accepted fields, its errors or their order. The last two go through a Bench instead and
 * write real values, because an object of the wrong kind or an oversized span shows up only when a
 * value is written.
 */
using Platform.Logic;
using Quorvel.Shared.Tempivor.Tests.Binary.Fixtures;
using Quorvel.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.Binary;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so the classes sharing
/// this name do not overlap while log lines are counted.
/// </summary>
[Collection(BinaryLogCollection.Name)]
public class FieldTableTests
{
    [Fact]
    public void FieldsTheFormatCannotCarryAreLeftOut()
    {
        var registry = TypeRegistry.Create([typeof(Unsupported)], true);

        var table = registry.GetInfoByType(typeof(Unsupported))!;
        Assert.Equal(["Kept"], table.Fields.ToArray().Select(f => f.Field.Name));
        // The comparison is ordered, so the errors must follow the declaration order of
        // Unsupported as well as name the right fields.
        Assert.Equal(
            ["Letter", "Signed", "Money", "Tiny", "Pair", "Rotation", "Voxel", "Tint", "Anything", "Span", "Grid"],
            table.Errors!.Select(e => e.Field.Name));
        Assert.All(table.Errors!, e => Assert.Equal(FieldsInfo.ErrorTypeNotSupported, e.Reason));
    }

    /// <summary>
    /// With a half-precision registry Loose is reduced while Precise keeps full precision through
    /// its FullPrecision mark; with a full-precision registry both are full.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void PrecisionFollowsTheRegistryUnlessTheFieldAsksForFull(bool halfRegistry, bool looseFull, bool preciseFull)
    {
        var table = TypeRegistry.Create([typeof(Channels)], halfRegistry).GetInfoByType(typeof(Channels))!;
        var fields = table.Fields.ToArray().ToDictionary(f => f.Field.Name);

        Assert.Equal(looseFull, fields["Loose"].UseFullPrecision);
        Assert.Equal(preciseFull, fields["Precise"].UseFullPrecision);
        Assert.Equal(!halfRegistry, table.DefaultFullPrecision);
    }

    [Fact]
    public void ChannelsAndTheSilentReferenceMarkAreRead()
    {
        var fields = TypeRegistry.Create([typeof(Channels)], true).GetInfoByType(typeof(Channels))!.Fields.ToArray().ToDictionary(f => f.Field.Name);

        Assert.Equal(2u, fields["Second"].Channel);
        Assert.Equal(0u, fields["Default"].Channel);
        Assert.True(fields["Quiet"].PassNullDestroyed);
        Assert.False(fields["Loud"].PassNullDestroyed);
        // Quiet carries PassNullDestroyed, so it has no failure text and a missing object there
        // stays out of the log; Loud yields the text that the reader appends to its log line.
        Assert.Null(FieldsInfo.FieldFailedDescription(fields["Quiet"]));
        Assert.Equal("field=(Actor)Channels.Loud", FieldsInfo.FieldFailedDescription(fields["Loud"]));
    }

    [Fact]
    public void AWriteFieldsMethodOfTheWrongShapeFailsTheRegistration()
    {
        // The capture must be open before Create runs, since the line is logged during
        // registration.
        using var log = new LogCapture();

        Assert.ThrowsAny<ArgumentException>(() => TypeRegistry.Create([typeof(BadWriteFields)], true));
        Assert.Single(log.With("Wrong WriteFields static method: " + typeof(BadWriteFields).FullName));
    }

    [Fact]
    public void FieldsAreTakenInDeclarationOrder()
    {
        var names = TypeRegistry.Create([typeof(DirectKinds)], true).GetInfoByType(typeof(DirectKinds))!.Fields.ToArray().Select(f => f.Field.Name);
        // Within one type, metadata tokens rise in declaration order, which makes them a yardstick
        // independent of the table.
        var declared = typeof(DirectKinds).GetFields().OrderBy(f => f.MetadataToken).Select(f => f.Name);
        Assert.Equal(declared, names);
    }

    [Fact]
    public void AnInterfaceFieldHoldingSomethingElseCannotBeWritten()
    {
        var bench = new Bench(true, typeof(TableKinds));
        // Stranger implements IActor but is not a WorldObject, so registration accepts the field
        // and only the write fails.
        var error = Assert.Throws<InvalidCastException>(() => bench.WriteFields(new TableKinds { Actor = new Stranger() }));
        Assert.Equal("Can't cast to WorldObject (type='IActor')", error.Message);
    }

    [Fact]
    public void ByteSpansUpTo65535BytesAreWritten()
    {
        var bench = new Bench(true, typeof(TableKinds));
        using var log = new LogCapture();

        var (bytes, _) = bench.WriteFields(new TableKinds { Blob = new SerializableByteSpan(new byte[65535]) });
        var back = bench.ReadFields<TableKinds>(bytes)!;
        Assert.Equal(65535, back.Blob.Length);
        Assert.Equal(0, back.Blob.Offset);

        // One byte above the limit both raises and logs the same text.
        var error = Assert.Throws<System.Runtime.Serialization.SerializationException>(
            () => bench.WriteFields(new TableKinds { Blob = new SerializableByteSpan(new byte[65536]) }));
        Assert.Equal("Too large span `Blob`: length=65536 limit=65535", error.Message);
        Assert.Single(log.With("Too large span `Blob`: length=65536 limit=65535"));
    }
}

/*
 * Checks that the factory maps each serializer type to its class, logs every call and hands its
 * logger on to the JSON serializer. The last test creates the binary serializer directly and
 * checks how it treats a buffer and an array that the caller owns.
 */
using System.Buffers;
using EcsCore.Network;
using Microsoft.Extensions.Logging;

namespace EcsCore.Tests.Serializers;

public sealed class SerializerFactoryTests
{
    /// <summary>
    /// None and the undefined value 99 both give null without an exception, and the call is still
    /// logged.
    /// </summary>
    [Theory]
    [InlineData(SerializerType.BinaryPack, typeof(MemPackSerializer))]
    [InlineData(SerializerType.ObjectGraph, typeof(ObjectGraphSerializer))]
    [InlineData(SerializerType.JsonText, typeof(EcsJsonSerializer))]
    [InlineData(SerializerType.None, null)]
    [InlineData((SerializerType)99, null)]
    public void EachTypeGivesItsSerializerAndEveryCallIsLogged(SerializerType type, Type? expected)
    {
        var logger = new RecordingLogger();

        var serializer = SerializerFactory.Create(logger, type);

        Assert.Equal(expected, serializer?.GetType());
        Assert.Equal((LogLevel.Information, "SerializerFactory: created " + type), Assert.Single(logger.Entries));
        (serializer as IDisposable)?.Dispose();
    }

    [Fact]
    public void TheJsonSerializerLogsThroughTheFactorysLogger()
    {
        var logger = new RecordingLogger();
        var serializer = SerializerFactory.Create(logger, SerializerType.JsonText)!;
        PeerComponent target = default;

        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => serializer.Deserialize("""{"Peer":5}"""u8, ref target));

        // Contains is used because the factory's own creation entry is in the same log.
        Assert.Contains((LogLevel.Error, "EcsJsonSerializer: Deserialize failed"), logger.Entries);
    }

    [Fact]
    public void TheBinarySerializerWritesIntoTheCallersBufferAndFillsAnArrayOfTheSameLengthInPlace()
    {
        var serializer = new MemPackSerializer();
        var writer = new ArrayBufferWriter<byte>();
        // Two bytes already in the buffer show that Serialize appends; the reader below must skip
        // them.
        writer.Write("ab"u8);

        serializer.Serialize(ref writer, new[] { 5, 6 });
        // The length matches the two encoded numbers, which is the condition for filling the array
        // in place.
        var target = new int[2];
        var before = target;
        serializer.Deserialize(writer.WrittenSpan[2..], ref target);

        Assert.Equal("ab"u8.ToArray(), writer.WrittenSpan[..2].ToArray());
        Assert.Same(before, target);
        Assert.Equal([5, 6], target!);
    }
}

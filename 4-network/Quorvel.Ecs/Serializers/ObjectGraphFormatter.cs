namespace EcsCore.Network;

/// <summary>
/// A small self-describing binary format: a version byte, then one value; a record is its type name and
/// its fields by name. Only records marked <see cref="SerializableAttribute"/> that the match exchanges
/// (<see cref="ExchangedTypes"/>) are written or read.
/// </summary>
public sealed class ObjectGraphFormatter
{
    /// <summary>The first byte of every graph.</summary>
    public const byte Version = 1;

    /// <summary>Graphs nested deeper are refused both ways.</summary>
    public const int Depth = 64;

    /// <exception cref="System.Runtime.Serialization.SerializationException">The graph holds a type that is not marked serializable or that the match does not exchange, or nests too deep.</exception>
    public void Serialize(Stream stream, object? graph)
    {
        ArgumentNullException.ThrowIfNull(stream);
        new ObjectGraphWriter(stream).WriteRoot(graph);
    }

    /// <exception cref="ObjectGraphFormatException">The bytes are not exactly one graph this match can read.</exception>
    public object? Deserialize(ReadOnlySpan<byte> bytes) => new ObjectGraphReader(bytes).ReadRoot();
}

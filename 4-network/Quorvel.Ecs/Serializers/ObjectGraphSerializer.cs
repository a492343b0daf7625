using System.Buffers;
using System.Globalization;

namespace EcsCore.Network;

/// <summary>The match messages in the object-graph format; one stream reused for every value written, so not for two threads at once.</summary>
public sealed class ObjectGraphSerializer : ISerializer, IDisposable
{
    /// <summary>Initial capacity of the reused stream, in bytes.</summary>
    public const int Capacity = 16384;

    private readonly ObjectGraphFormatter _formatter = new();
    private readonly MemoryStream _memoryStream = new(Capacity);

    public void Serialize<T, TBufferWriter>(ref TBufferWriter bufferWriter, in T value)
        where TBufferWriter : class, IBufferWriter<byte>
    {
        ArgumentNullException.ThrowIfNull(bufferWriter);
        _memoryStream.Position = 0;
        _memoryStream.SetLength(0);
        _formatter.Serialize(_memoryStream, value);
        bufferWriter.Write(new ReadOnlySpan<byte>(_memoryStream.GetBuffer(), 0, (int)_memoryStream.Length));
    }

    /// <summary>Reads a new value; an object already in <paramref name="value"/> is not reused.</summary>
    /// <exception cref="ObjectGraphFormatException">The bytes are not one graph of a <typeparamref name="T"/>.</exception>
    public void Deserialize<T>(in ReadOnlySpan<byte> buffer, ref T? value)
    {
        var graph = _formatter.Deserialize(buffer);
        value = graph switch
        {
            T read => read,
            null when default(T) is null => default,
            _ => throw new ObjectGraphFormatException(string.Format(
                CultureInfo.InvariantCulture, "Object graph: holds {0} where {1} was expected", graph?.GetType().ToString() ?? "null", typeof(T))),
        };
    }

    public void Dispose() => _memoryStream.Dispose();
}

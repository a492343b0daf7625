using System.Buffers;

namespace EcsCore.Network;

/// <summary>Turns the records a messenger sends into bytes and back.</summary>
public interface ISerializer
{
    /// <summary>Appends the bytes of <paramref name="value"/> to <paramref name="bufferWriter"/>.</summary>
    void Serialize<T, TBufferWriter>(ref TBufferWriter bufferWriter, in T value)
        where TBufferWriter : class, IBufferWriter<byte>;

    /// <summary>Reads <paramref name="value"/> from <paramref name="buffer"/>; an object already in it may be filled in place.</summary>
    void Deserialize<T>(in ReadOnlySpan<byte> buffer, ref T? value);
}

namespace Core;

/// <summary>Encodes and decodes values of <typeparamref name="T"/> to and from bytes.</summary>
public interface IBufferSerializer<T>
{
    void Write(ref BufferWriterSlim<byte> writer, T cmd);

    T Read(ref ReadOnlyMemory<byte> data);
}

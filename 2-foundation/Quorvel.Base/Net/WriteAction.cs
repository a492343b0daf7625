namespace Core.Net;

/// <summary>Appends the encoding of <paramref name="value"/> to <paramref name="writer"/>.</summary>
public delegate void WriteAction<T>(ref BufferWriterSlim<byte> writer, T value);

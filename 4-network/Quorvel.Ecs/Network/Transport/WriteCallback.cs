using System.Buffers;

namespace EcsCore.Network;

/// <summary>Writes one datagram's payload into <paramref name="writer"/>; the state travels by reference, never boxed.</summary>
public delegate void WriteCallback<T>(IBufferWriter<byte> writer, ref T state);

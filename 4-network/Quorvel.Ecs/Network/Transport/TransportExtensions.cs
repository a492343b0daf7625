using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Net;

namespace EcsCore.Network;

/// <summary>The per-thread writer of the write path, and sending a finished byte range through any transport.</summary>
public static class TransportExtensions
{
    // One per thread, never released: a send finishes with its writer before the thread sends again.
    [ThreadStatic, SuppressMessage("Style", "IDE1006", Justification = "Thread-static fields are t_camelCase.")]
    private static PooledByteBufferWriter? t_cachedWriter;

    private static readonly WriteCallback<ReadOnlyMemory<byte>> s_writeMemory = WriteMemory;

    /// <summary>The calling thread's writer, emptied on every read.</summary>
    public static PooledByteBufferWriter CachedWriter
    {
        get
        {
            var writer = t_cachedWriter ??= new PooledByteBufferWriter();
            writer.Clear();
            return writer;
        }
    }

    /// <summary>Sends a finished byte range as one datagram.</summary>
    public static void Send(this ITransport transport, IPEndPoint peer, ReadOnlyMemory<byte> memory)
    {
        ArgumentNullException.ThrowIfNull(transport);
        transport.Send(peer, s_writeMemory, ref memory);
    }

    public static void WriteMemory(IBufferWriter<byte> writer, ref ReadOnlyMemory<byte> memory)
    {
        ArgumentNullException.ThrowIfNull(writer);
        memory.Span.CopyTo(writer.GetSpan(memory.Length));
        writer.Advance(memory.Length);
    }
}

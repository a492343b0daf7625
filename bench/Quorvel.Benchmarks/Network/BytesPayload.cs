using System.Buffers;
using EcsCore.Network;

namespace Quorvel.Benchmarks.Network;

/// <summary>The state the transport benchmarks send: a fixed array written whole by one cached callback.</summary>
internal struct BytesPayload
{
    public static readonly WriteCallback<BytesPayload> Write = WriteBytes;

    public byte[] Bytes;

    private static void WriteBytes(IBufferWriter<byte> writer, ref BytesPayload state)
    {
        state.Bytes.CopyTo(writer.GetSpan(state.Bytes.Length));
        writer.Advance(state.Bytes.Length);
    }
}

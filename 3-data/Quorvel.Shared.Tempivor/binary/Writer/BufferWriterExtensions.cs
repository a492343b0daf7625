using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using Core;
using EngineVector2 = Quorvel.Engine.Vector2;
using EngineVector3 = Quorvel.Engine.Vector3;

namespace Platform.Logic;

/// <summary>Floats and the engine's float vectors in either precision: 4-byte binary32 or 2-byte binary16 per component.</summary>
public static class BufferWriterExtensions
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Write(this ref BufferWriterSlim<byte> writer, float value, bool precise)
    {
        if (precise)
        {
            BinaryPrimitives.WriteSingleLittleEndian(writer.GetSpan(4), value);
            writer.Advance(4);
        }
        else
        {
            // The platform's conversion: bit for bit HalfHelper.SingleToHalf (round to nearest even, NaN
            // payloads kept), a few times faster.
            BinaryPrimitives.WriteUInt16LittleEndian(writer.GetSpan(2), BitConverter.HalfToUInt16Bits((Half)value));
            writer.Advance(2);
        }
    }

    public static void Write(this ref BufferWriterSlim<byte> writer, ref EngineVector2 value, bool precise)
    {
        writer.Write(value.x, precise);
        writer.Write(value.y, precise);
    }

    public static void Write(this ref BufferWriterSlim<byte> writer, ref EngineVector3 value, bool precise)
    {
        writer.Write(value.x, precise);
        writer.Write(value.y, precise);
        writer.Write(value.z, precise);
    }
}

/*
 * Supplies the element callbacks that FieldsWriter's array and float-list writes run once the
 * collection header is out. Converting the method group to a delegate picks the overload by
 * element type, by value or by ref, and with or without a precision flag. Overloads with the flag
 * go to the byte writer's own float encoding, the others to Serializer's static writes.
 */
using Core;
using EngineVector2 = Quorvel.Engine.Vector2;
using EngineVector2Int = Quorvel.Engine.Vector2Int;
using EngineVector3 = Quorvel.Engine.Vector3;

namespace Platform.Logic;

public ref partial struct FieldsWriter
{
    /// <summary>The element writers of the fields writer's array operations: plain static functions, no lookups.</summary>
    public static class FpHelpers
    {
        public static void Write(ref BufferWriterSlim<byte> writer, byte value) => Serializer.Write(ref writer, value);

        public static void Write(ref BufferWriterSlim<byte> writer, int value) => Serializer.Write(ref writer, value);

        public static void Write(ref BufferWriterSlim<byte> writer, ref EngineVector2Int value) => Serializer.Write(ref writer, value);

        public static void Write(ref BufferWriterSlim<byte> writer, float value, bool precise) => writer.Write(value, precise);

        public static void Write(ref BufferWriterSlim<byte> writer, ref EngineVector2 value, bool precise) => writer.Write(ref value, precise);

        public static void Write(ref BufferWriterSlim<byte> writer, ref EngineVector3 value, bool precise) => writer.Write(ref value, precise);
    }
}

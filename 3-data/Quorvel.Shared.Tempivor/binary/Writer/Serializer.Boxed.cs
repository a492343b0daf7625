/*
 * Writes one value in the encoding its type code calls for. WriteElement is the generic entry: it
 * lets TryWriteBare write a plain value type in place and otherwise falls back to WriteBoxed,
 * which switches on the code and unboxes. WriteBoxed passes object kinds on to the world object,
 * array, list or plain object writers, and serializable kinds to WriteSerializableObject, which
 * writes the fields. WriteBoxed does not write the code itself, so a caller puts out a descriptor
 * with the same code beforehand.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using Core;
using Platform.Logic.Resources;
using EngineVector2 = Quorvel.Engine.Vector2;
using EngineVector2Int = Quorvel.Engine.Vector2Int;
using EngineVector3 = Quorvel.Engine.Vector3;
using NumericVector2 = System.Numerics.Vector2;
using NumericVector3 = System.Numerics.Vector3;

namespace Platform.Logic;

// Values whose kind a type code gives: collection elements, dictionary keys and values, serializable values.
public sealed partial class Serializer
{
    /// <summary>Writes <paramref name="value"/> as the kind of <paramref name="code"/> says; <paramref name="declaredType"/> is the type of the place it is stored in.</summary>
    public void WriteBoxed(ref BufferWriterSlim<byte> writer, TypeInfoCode code, Type? declaredType, object? value, bool useFullPrecision)
    {
        // Kinds that can hold a null are handled ahead of the null check below, and the writer
        // called decides what a null becomes: WriteArray and WriteList write a count of -1,
        // WritePlainObject writes a zero byte, WriteSerializableObject throws. Kind Empty puts out
        // no bytes at all.
        switch (code.Kind())
        {
            case TypeInfoCode.Empty:
                return;
            case TypeInfoCode.Object:
                // The flags are tested in this order, so a code carrying SingleInstance is written
                // as a world object reference even if another flag is set too. Only an Object code
                // with none of the three reaches WritePlainObject.
                if (code.IsAnySet(TypeInfoCode.SingleInstance))
                    WriteWorldObjectReference(ref writer, value);
                else if (code.IsAnySet(TypeInfoCode.Array))
                    WriteArray(ref writer, value, useFullPrecision);
                else if (code.IsAnySet(TypeInfoCode.List))
                    WriteList(ref writer, value, useFullPrecision);
                else
                    WritePlainObject(ref writer, value, useFullPrecision);
                return;
            case TypeInfoCode.Serializable:
                WriteSerializableObject(ref writer, declaredType, value);
                return;
            case TypeInfoCode.Resource:
            case TypeInfoCode.ResourceSuccessor:
                Write(ref writer, (Resource?)value);
                return;
            case TypeInfoCode.String:
                Write(ref writer, (string?)value);
                return;
        }

        // The cases below unbox to value types, and unboxing a null would raise a bare
        // null-reference error; this one names the kind instead.
        if (value is null)
            throw new ArgumentNullException(nameof(value), "A value of kind " + TypeInfoCodeHelper.Name(code.Kind()) + " cannot be null.");
        switch (code.Kind())
        {
            case TypeInfoCode.Boolean:
                Write(ref writer, (bool)value);
                return;
            case TypeInfoCode.Char:
                Write(ref writer, (char)value);
                return;
            case TypeInfoCode.Byte:
                Write(ref writer, (byte)value);
                return;
            case TypeInfoCode.Int16:
                Write(ref writer, (short)value);
                return;
            case TypeInfoCode.UInt16:
                Write(ref writer, (ushort)value);
                return;
            // Unboxing needs the exact type or an enumeration over it: a boxed enumeration with an
            // int underneath is accepted here, while a boxed short raises an invalid-cast error
            // and is not widened.
            case TypeInfoCode.Int32:
                Write(ref writer, (int)value);
                return;
            case TypeInfoCode.UInt32:
                Write(ref writer, (uint)value);
                return;
            case TypeInfoCode.Int64:
                Write(ref writer, (long)value);
                return;
            case TypeInfoCode.UInt64:
                Write(ref writer, (ulong)value);
                return;
            case TypeInfoCode.Single:
                writer.Write((float)value, useFullPrecision);
                return;
            case TypeInfoCode.Double:
                Write(ref writer, (double)value);
                return;
            case TypeInfoCode.SVector3:
                Write(ref writer, (NumericVector3)value, useFullPrecision);
                return;
            case TypeInfoCode.SVector2:
                Write(ref writer, (NumericVector2)value, useFullPrecision);
                return;
            case TypeInfoCode.UVector3:
                // The byte writer takes vectors by reference, and a cast result is not a variable,
                // so the value is unboxed into a local first.
                var vector3 = (EngineVector3)value;
                writer.Write(ref vector3, useFullPrecision);
                return;
            case TypeInfoCode.UVector2:
                var vector2 = (EngineVector2)value;
                writer.Write(ref vector2, useFullPrecision);
                return;
            case TypeInfoCode.Vector2Int:
                Write(ref writer, (EngineVector2Int)value);
                return;
            case TypeInfoCode.Guid:
                Write(ref writer, (Guid)value);
                return;
            default:
                // Signed 8-bit values, date-times and the unnamed kinds have no boxed encoding.
                throw new NotSupportedException(TypeInfoCodeHelper.Name(code.Kind()));
        }
    }

    /// <summary>
    /// As <see cref="WriteBoxed"/>, without boxing plain values: <typeparamref name="T"/> is the element
    /// type whose descriptor gave <paramref name="code"/>.
    /// </summary>
    internal void WriteElement<T>(ref BufferWriterSlim<byte> writer, TypeInfoCode code, T value, bool useFullPrecision)
    {
        // Reference types skip the bare attempt. A value type for which TryWriteBare returns false
        // is boxed by the call below, and typeof(T) goes along as the declared type that
        // WriteSerializableObject compares with the runtime type.
        if (typeof(T).IsValueType && TryWriteBare(ref writer, code, ref value, useFullPrecision))
            return;
        WriteBoxed(ref writer, code, typeof(T), value, useFullPrecision);
    }

    /// <summary>
    /// Returns true only after writing the value. On false nothing has been written, so the caller
    /// can still take the boxed route.
    /// </summary>
    private static bool TryWriteBare<T>(ref BufferWriterSlim<byte> writer, TypeInfoCode code, ref T value, bool precise)
    {
        // An enumeration has its underlying integer's layout, so its bits are written as that integer.
        var size = Unsafe.SizeOf<T>();
        // Each guard proves that T has the layout the reinterpretation reads; without it,
        // Unsafe.As could read beyond the value or take the wrong bits. Integer kinds are guarded
        // by size so that enumerations qualify, while floats, vectors and Guid need the exact
        // type.
        switch (code.Kind())
        {
            // Reading the byte and comparing it with 0 turns any nonzero bit pattern into a plain
            // true.
            case TypeInfoCode.Boolean when size == 1:
                Write(ref writer, Unsafe.As<T, byte>(ref value) != 0);
                return true;
            case TypeInfoCode.Byte when size == 1:
                Write(ref writer, Unsafe.As<T, byte>(ref value));
                return true;
            // The guard covers all three kinds. Signed and unsigned values share the unsigned
            // write because only the bits matter: a short of -1 goes out as 65535, the same 16
            // bits. The 32-bit and 64-bit cases work the same way.
            case TypeInfoCode.Char or TypeInfoCode.Int16 or TypeInfoCode.UInt16 when size == 2:
                Write(ref writer, Unsafe.As<T, ushort>(ref value));
                return true;
            case TypeInfoCode.Int32 or TypeInfoCode.UInt32 when size == 4:
                Write(ref writer, Unsafe.As<T, uint>(ref value));
                return true;
            case TypeInfoCode.Int64 or TypeInfoCode.UInt64 when size == 8:
                Write(ref writer, Unsafe.As<T, ulong>(ref value));
                return true;
            case TypeInfoCode.Single when typeof(T) == typeof(float):
                writer.Write(Unsafe.As<T, float>(ref value), precise);
                return true;
            case TypeInfoCode.Double when typeof(T) == typeof(double):
                Write(ref writer, Unsafe.As<T, double>(ref value));
                return true;
            case TypeInfoCode.Guid when typeof(T) == typeof(Guid):
                Write(ref writer, Unsafe.As<T, Guid>(ref value));
                return true;
            case TypeInfoCode.SVector3 when typeof(T) == typeof(NumericVector3):
                Write(ref writer, Unsafe.As<T, NumericVector3>(ref value), precise);
                return true;
            case TypeInfoCode.SVector2 when typeof(T) == typeof(NumericVector2):
                Write(ref writer, Unsafe.As<T, NumericVector2>(ref value), precise);
                return true;
            case TypeInfoCode.UVector3 when typeof(T) == typeof(EngineVector3):
                writer.Write(ref Unsafe.As<T, EngineVector3>(ref value), precise);
                return true;
            case TypeInfoCode.UVector2 when typeof(T) == typeof(EngineVector2):
                writer.Write(ref Unsafe.As<T, EngineVector2>(ref value), precise);
                return true;
            case TypeInfoCode.Vector2Int when typeof(T) == typeof(EngineVector2Int):
                Write(ref writer, Unsafe.As<T, EngineVector2Int>(ref value));
                return true;
            // Serializable structures end here and are boxed. So do date-times, which WriteBoxed
            // then refuses.
            default:
                return false;
        }
    }

    /// <summary>Kind 1 with no flag: one byte naming the runtime type's kind (0 for null), then the value.</summary>
    private static void WritePlainObject(ref BufferWriterSlim<byte> writer, object? value, bool precise)
    {
        // Tested first because GetType below needs an instance.
        if (value is null)
        {
            Write(ref writer, (byte)TypeInfoCode.Empty);
            return;
        }
        // For an enumeration, GetTypeCode returns the code of the underlying integer, so a boxed
        // int enumeration is written as Int32 and its own type is not recorded. Here the runtime
        // type alone picks the encoding, as the declared type is only object.
        var kind = Type.GetTypeCode(value.GetType());
        Write(ref writer, (byte)kind);
        switch (kind)
        {
            case TypeCode.Boolean:
                Write(ref writer, (bool)value);
                return;
            case TypeCode.Char:
                Write(ref writer, (char)value);
                return;
            case TypeCode.Byte:
                Write(ref writer, (byte)value);
                return;
            case TypeCode.Int16:
                Write(ref writer, (short)value);
                return;
            case TypeCode.UInt16:
                Write(ref writer, (ushort)value);
                return;
            case TypeCode.Int32:
                Write(ref writer, (int)value);
                return;
            case TypeCode.UInt32:
                Write(ref writer, (uint)value);
                return;
            case TypeCode.Int64:
                Write(ref writer, (long)value);
                return;
            case TypeCode.UInt64:
                Write(ref writer, (ulong)value);
                return;
            case TypeCode.Single:
                writer.Write((float)value, precise);
                return;
            case TypeCode.Double:
                Write(ref writer, (double)value);
                return;
            case TypeCode.String:
                Write(ref writer, (string)value);
                return;
            // Classes other than string, and also signed bytes, decimals and date-times, have no
            // case above and are refused here.
            default:
                throw new NotSupportedException(kind.ToString());
        }
    }

    private static void WriteWorldObjectReference(ref BufferWriterSlim<byte> writer, object? value)
    {
        // Checked ahead of the cast so that a wrong type is reported by name as a serialization
        // error. A null passes through to the world object write.
        if (value is not null and not WorldObject)
            throw new SerializationException("Failed to serialize type as WorldObject (type=" + value.GetType() + ")");
        Write(ref writer, (WorldObject?)value);
    }

    /// <summary>
    /// 0 when the runtime type is the declared one, else 1 and the runtime type's descriptor; then the
    /// fields. A null has no encoding here: the reader expects the type-differs byte.
    /// </summary>
    private void WriteSerializableObject(ref BufferWriterSlim<byte> writer, Type? declaredType, object? value)
    {
        if (value is null)
            throw new ArgumentException("A null element of serializable type " + declaredType?.FullName + " cannot be written", nameof(value));
        // The runtime type, not the declared one, selects the field table, so a derived instance
        // is written with the table registered for its own type.
        var type = value.GetType();
        // Looked up before the type byte is written, so an unregistered type fails with nothing
        // put out by this method.
        var fields = _getFieldsFunc(type)
            ?? throw new SerializationException("Get fields for serializable type returns null. Is type registered? (type=" + type + ")");
        // With an element type Base, a Base instance costs one byte, 0, before its fields, while a
        // Derived instance gives 1, the descriptor of Derived and then the fields. A null declared
        // type never matches, so the descriptor is then written each time.
        if (type == declaredType)
        {
            Write(ref writer, (byte)0);
        }
        else
        {
            Write(ref writer, (byte)1);
            WriteElementType(ref writer, type);
        }
        WriteObjectFields(ref writer, value, fields);
    }
}

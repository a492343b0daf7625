using System.Buffers;
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Platform.Logic.Resources;
using EngineVector2 = Quorvel.Engine.Vector2;
using EngineVector2Int = Quorvel.Engine.Vector2Int;
using EngineVector3 = Quorvel.Engine.Vector3;
using NumericVector2 = System.Numerics.Vector2;
using NumericVector3 = System.Numerics.Vector3;

namespace Platform.Logic;

// Type descriptors and boxed values.
public sealed partial class Deserializer
{
    private static readonly ConcurrentDictionary<Type, Type?> s_listTypes = new();
    private static readonly ConcurrentDictionary<Type, Type?> s_arrayTypes = new();
    private static readonly Func<Type, Type?> s_makeListType = static t => MakeType(() => typeof(List<>).MakeGenericType(t));
    private static readonly Func<Type, Type?> s_makeArrayType = static t => MakeType(t.MakeArrayType);

    /// <summary>
    /// Reads a type descriptor. Code 0 leaves <paramref name="type"/> as it was; a key that names no
    /// type, or a type whose own code is not the one read, fails; a code the format has no type for raises.
    /// </summary>
    public bool ReadType(ref SequenceReader<byte> reader, ref TypeInfoCode code, ref Type? type)
    {
        if (!reader.TryRead(out var raw))
            return false;
        code = (TypeInfoCode)raw;
        if (code == TypeInfoCode.Empty)
            return true;
        if (code == TypeInfoCode.Object)
        {
            type = typeof(object);
            return true;
        }
        if (TypeInfoCodeHelper.HasTypeKey(code))
        {
            uint crc = 0;
            if (!Read(ref reader, ref crc))
                return false;
            var found = _typesFunc(crc);
            if (found is null)
                return false;
            if (code is TypeInfoCode.Serializable or TypeInfoCode.ResourceSuccessor || code.IsAnySet(TypeInfoCode.SingleInstance))
            {
                // The key must name a type that is written under this very code.
                if (TypeUtils.GetTypeCodeInfo(found).Code != code)
                    return false;
                type = found;
                return true;
            }
            var made = code switch
            {
                TypeInfoCode.Object | TypeInfoCode.Array => s_arrayTypes.GetOrAdd(found, s_makeArrayType),
                TypeInfoCode.Object | TypeInfoCode.List => s_listTypes.GetOrAdd(found, s_makeListType),
                _ => null,
            };
            if (made is null)
                return false;
            type = made;
            return true;
        }
        if ((code & TypeInfoCode.FlagsMask) != 0)
            throw new SerializationDataException("Unsupported type code: " + raw.ToString(System.Globalization.CultureInfo.InvariantCulture));
        type = GetTypeOfCode(code);
        return true;
    }

    /// <summary>The fixed type of a code's kind; a kind with none raises.</summary>
    public static Type GetTypeOfCode(TypeInfoCode code) => code.Kind() switch
    {
        TypeInfoCode.Object => typeof(object),
        TypeInfoCode.Boolean => typeof(bool),
        TypeInfoCode.Char => typeof(char),
        TypeInfoCode.Byte => typeof(byte),
        TypeInfoCode.Int16 => typeof(short),
        TypeInfoCode.UInt16 => typeof(ushort),
        TypeInfoCode.Int32 => typeof(int),
        TypeInfoCode.UInt32 => typeof(uint),
        TypeInfoCode.Int64 => typeof(long),
        TypeInfoCode.UInt64 => typeof(ulong),
        TypeInfoCode.Single => typeof(float),
        TypeInfoCode.Double => typeof(double),
        TypeInfoCode.Resource => typeof(Resource),
        TypeInfoCode.DateTime => typeof(DateTime),
        TypeInfoCode.String => typeof(string),
        TypeInfoCode.SVector3 => typeof(NumericVector3),
        TypeInfoCode.SVector2 => typeof(NumericVector2),
        TypeInfoCode.UVector3 => typeof(EngineVector3),
        TypeInfoCode.UVector2 => typeof(EngineVector2),
        TypeInfoCode.Vector2Int => typeof(EngineVector2Int),
        TypeInfoCode.Guid => typeof(Guid),
        _ => throw new SerializationDataException("Unsupported type code: " + TypeInfoCodeHelper.Name(code)),
    };

    /// <summary>A serializable value: its descriptor, then the value boxed with that code (none for code 0).</summary>
    public bool ReadSerializable(ref SequenceReader<byte> reader, ref object? value, bool useFullPrecision)
    {
        var code = TypeInfoCode.Empty;
        Type? type = null;
        if (!ReadType(ref reader, ref code, ref type))
            return false;
        if (type is null)
        {
            value = null;
            return true;
        }
        return ReadBoxed(ref reader, code, ref value, type, useFullPrecision);
    }

    /// <summary>Reads a value of the kind <paramref name="code"/> gives, stored in <paramref name="result"/> only on success.</summary>
    public bool ReadBoxed(ref SequenceReader<byte> reader, TypeInfoCode code, ref object? result, Type? type, bool useFullPrecision)
    {
        switch (code.Kind())
        {
            case TypeInfoCode.Object:
                return ReadBoxedObject(ref reader, code, ref result, type, useFullPrecision);
            case TypeInfoCode.Serializable:
                return ReadSerializableObject(ref reader, ref result, type);
            case TypeInfoCode.Boolean:
                return ReadBoxedValue<bool>(ref reader, ref result, Read);
            case TypeInfoCode.Char:
                return ReadBoxedValue<char>(ref reader, ref result, Read);
            case TypeInfoCode.Byte:
                return ReadBoxedValue<byte>(ref reader, ref result, Read);
            case TypeInfoCode.Int16:
                return ReadBoxedValue<short>(ref reader, ref result, Read);
            case TypeInfoCode.UInt16:
                return ReadBoxedValue<ushort>(ref reader, ref result, Read);
            case TypeInfoCode.Int32:
                return ReadBoxedValue<int>(ref reader, ref result, Read);
            case TypeInfoCode.UInt32:
                return ReadBoxedValue<uint>(ref reader, ref result, Read);
            case TypeInfoCode.Int64:
                return ReadBoxedValue<long>(ref reader, ref result, Read);
            case TypeInfoCode.UInt64:
                return ReadBoxedValue<ulong>(ref reader, ref result, Read);
            case TypeInfoCode.Single:
                return ReadBoxedValue(ref reader, ref result, _readFloat[Precision(useFullPrecision)]);
            case TypeInfoCode.Double:
                return ReadBoxedValue<double>(ref reader, ref result, Read);
            case TypeInfoCode.Resource:
            case TypeInfoCode.ResourceSuccessor:
                Resource? resource = null;
                if (!Read(ref reader, ref resource))
                    return false;
                if (resource is not null && type is not null && !type.IsInstanceOfType(resource))
                    return false;
                result = resource;
                return true;
            case TypeInfoCode.String:
                string? text = null;
                if (!Read(ref reader, ref text))
                    return false;
                result = text;
                return true;
            case TypeInfoCode.SVector3:
                return ReadBoxedValue(ref reader, ref result, _readSVector3[Precision(useFullPrecision)]);
            case TypeInfoCode.SVector2:
                return ReadBoxedValue(ref reader, ref result, _readSVector2[Precision(useFullPrecision)]);
            case TypeInfoCode.UVector3:
                return ReadBoxedValue(ref reader, ref result, _readUVector3[Precision(useFullPrecision)]);
            case TypeInfoCode.UVector2:
                return ReadBoxedValue(ref reader, ref result, _readUVector2[Precision(useFullPrecision)]);
            case TypeInfoCode.Vector2Int:
                return ReadBoxedValue<EngineVector2Int>(ref reader, ref result, Read);
            case TypeInfoCode.Guid:
                return ReadBoxedValue<Guid>(ref reader, ref result, Read);
            default:
                return false;
        }
    }

    /// <summary>
    /// As <see cref="ReadBoxed"/>, into a <typeparamref name="T"/> and without boxing plain values; a value
    /// that is no <typeparamref name="T"/> fails.
    /// </summary>
    internal bool ReadElement<T>(ref SequenceReader<byte> reader, TypeInfoCode code, Type? type, ref T value, bool useFullPrecision)
    {
        if (typeof(T).IsValueType && TryReadBare(ref reader, code, ref value, useFullPrecision, out var done))
            return done;
        object? boxed = null;
        if (!ReadBoxed(ref reader, code, ref boxed, type, useFullPrecision))
            return false;
        switch (boxed)
        {
            case T typed:
                value = typed;
                return true;
            case null when default(T) is null:
                value = default!;
                return true;
            default:
                return false;
        }
    }

    private static bool TryReadBare<T>(ref SequenceReader<byte> reader, TypeInfoCode code, ref T value, bool precise, out bool done)
    {
        // An enumeration has its underlying integer's layout, so the integer's bits become the value.
        var size = Unsafe.SizeOf<T>();
        switch (code.Kind())
        {
            case TypeInfoCode.Boolean when size == 1:
            case TypeInfoCode.Byte when size == 1:
                byte b = 0;
                done = Read(ref reader, ref b);
                if (done)
                    Unsafe.As<T, byte>(ref value) = code.Kind() == TypeInfoCode.Boolean && b != 0 ? (byte)1 : b;
                return true;
            case TypeInfoCode.Char or TypeInfoCode.Int16 or TypeInfoCode.UInt16 when size == 2:
                ushort s = 0;
                done = Read(ref reader, ref s);
                if (done)
                    Unsafe.As<T, ushort>(ref value) = s;
                return true;
            case TypeInfoCode.Int32 or TypeInfoCode.UInt32 when size == 4:
                uint i = 0;
                done = Read(ref reader, ref i);
                if (done)
                    Unsafe.As<T, uint>(ref value) = i;
                return true;
            case TypeInfoCode.Int64 or TypeInfoCode.UInt64 when size == 8:
                ulong l = 0;
                done = Read(ref reader, ref l);
                if (done)
                    Unsafe.As<T, ulong>(ref value) = l;
                return true;
            case TypeInfoCode.Single when typeof(T) == typeof(float):
                done = precise ? ReadAsSingle(ref reader, ref Unsafe.As<T, float>(ref value)) : ReadAsHalf(ref reader, ref Unsafe.As<T, float>(ref value));
                return true;
            case TypeInfoCode.Double when typeof(T) == typeof(double):
                done = Read(ref reader, ref Unsafe.As<T, double>(ref value));
                return true;
            case TypeInfoCode.Guid when typeof(T) == typeof(Guid):
                done = Read(ref reader, ref Unsafe.As<T, Guid>(ref value));
                return true;
            case TypeInfoCode.Vector2Int when typeof(T) == typeof(EngineVector2Int):
                done = Read(ref reader, ref Unsafe.As<T, EngineVector2Int>(ref value));
                return true;
            case TypeInfoCode.SVector3 when typeof(T) == typeof(NumericVector3):
                done = ReadVector(ref reader, ref Unsafe.As<T, NumericVector3>(ref value), precise);
                return true;
            case TypeInfoCode.SVector2 when typeof(T) == typeof(NumericVector2):
                done = ReadVector(ref reader, ref Unsafe.As<T, NumericVector2>(ref value), precise);
                return true;
            case TypeInfoCode.UVector3 when typeof(T) == typeof(EngineVector3):
                done = ReadVector(ref reader, ref Unsafe.As<T, EngineVector3>(ref value), precise);
                return true;
            case TypeInfoCode.UVector2 when typeof(T) == typeof(EngineVector2):
                done = ReadVector(ref reader, ref Unsafe.As<T, EngineVector2>(ref value), precise);
                return true;
            default:
                done = false;
                return false;
        }
    }

    private bool ReadBoxedObject(ref SequenceReader<byte> reader, TypeInfoCode code, ref object? result, Type? type, bool precise)
    {
        if (code.IsAnySet(TypeInfoCode.SingleInstance))
        {
            WorldObject? target = null;
            if (!Read(ref reader, ref target, type ?? typeof(WorldObject)))
                return false;
            if (target is not null && type is not null && !type.IsInstanceOfType(target))
                return false;
            result = target;
            return true;
        }
        if (code.IsAnySet(TypeInfoCode.Array | TypeInfoCode.List))
        {
            object? collection = null;
            var read = code.IsAnySet(TypeInfoCode.Array)
                ? ReadArray(ref reader, ref collection, precise)
                : ReadList(ref reader, ref collection, precise);
            if (!read || (collection is not null && type is not null && !type.IsInstanceOfType(collection)))
                return false;
            result = collection;
            return true;
        }

        if (!reader.TryRead(out var kind))
            return false;
        switch ((TypeCode)kind)
        {
            case TypeCode.Empty:
                result = null;
                return true;
            case TypeCode.Boolean:
                return ReadBoxedValue<bool>(ref reader, ref result, Read);
            case TypeCode.Char:
                return ReadBoxedValue<char>(ref reader, ref result, Read);
            case TypeCode.Byte:
                return ReadBoxedValue<byte>(ref reader, ref result, Read);
            case TypeCode.Int16:
                return ReadBoxedValue<short>(ref reader, ref result, Read);
            case TypeCode.UInt16:
                return ReadBoxedValue<ushort>(ref reader, ref result, Read);
            case TypeCode.Int32:
                return ReadBoxedValue<int>(ref reader, ref result, Read);
            case TypeCode.UInt32:
                return ReadBoxedValue<uint>(ref reader, ref result, Read);
            case TypeCode.Int64:
                return ReadBoxedValue<long>(ref reader, ref result, Read);
            case TypeCode.UInt64:
                return ReadBoxedValue<ulong>(ref reader, ref result, Read);
            case TypeCode.Single:
                return ReadBoxedValue(ref reader, ref result, _readFloat[Precision(precise)]);
            case TypeCode.Double:
                return ReadBoxedValue<double>(ref reader, ref result, Read);
            case TypeCode.String:
                string? text = null;
                if (!Read(ref reader, ref text))
                    return false;
                result = text;
                return true;
            default:
                throw new SerializationDataException(Enum.IsDefined((TypeCode)kind)
                    ? ((TypeCode)kind).ToString()
                    : kind.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The type-differs byte, the runtime type's descriptor when set, then the fields of a new instance.</summary>
    private bool ReadSerializableObject(ref SequenceReader<byte> reader, ref object? result, Type? type)
    {
        if (type is null)
        {
            result = null;
            return true;
        }
        byte differs = 0;
        if (!Read(ref reader, ref differs))
            return false;
        var actual = type;
        if (differs != 0)
        {
            var code = TypeInfoCode.Empty;
            Type? named = null;
            if (!ReadType(ref reader, ref code, ref named))
                return false;
            if (code != TypeInfoCode.Serializable || named is null || !type.IsAssignableFrom(named))
                return false;
            actual = named;
        }
        var fields = _fieldsFunc(actual);
        if (fields is null)
            return false;
        var instance = CreateInstance(actual);
        if (!ReadObjectFields(ref reader, instance, fields, false))
            return false;
        result = instance;
        return true;
    }

    private static bool ReadBoxedValue<T>(ref SequenceReader<byte> reader, ref object? result, ReadFuncT<T> read)
        where T : struct
    {
        T value = default;
        if (!read(ref reader, ref value))
            return false;
        result = value;
        return true;
    }

    private static int Precision(bool useFullPrecision) => useFullPrecision ? 0 : 1;

    // A constructed type that the runtime refuses (a by-ref-like element, say) cannot come from valid data.
    private static Type? MakeType(Func<Type> make)
    {
        try
        {
            return make();
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException)
        {
            return null;
        }
    }
}

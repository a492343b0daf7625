using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using Platform.Logic.Resources;
using Platform.Security.Cryptography;

namespace Platform.Logic;

/// <summary>Type keys (the CRC-32 of a canonical type name) and type codes, computed once per type.</summary>
public static class TypeUtils
{
    private static readonly ConcurrentDictionary<Type, uint> s_crcs = new();
    private static readonly ConcurrentDictionary<Type, TypeCodeInfo> s_typeCodeLookup = new();
    private static readonly Func<Type, uint> s_computeCrc = ComputeTypeCrcInternal;
    private static readonly Func<Type, TypeCodeInfo> s_computeCodeInfo = GetTypeCodeInfoInternal;

    /// <summary>The library of the root object type: primitives, strings, guids and the generic collections.</summary>
    public static Assembly CoreLibrary { get; } = typeof(object).Assembly;

    public static uint ComputeTypeCrc(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return s_crcs.GetOrAdd(type, s_computeCrc);
    }

    public static TypeCodeInfo GetTypeCodeInfo(Type? type) =>
        type is null ? default : s_typeCodeLookup.GetOrAdd(type, s_computeCodeInfo);

    /// <summary>
    /// The canonical name: the full name of a non-generic type ("System.Int32", "A.Outer+Inner",
    /// "System.Int32[]"); for a generic type its namespace, "/", the enclosing types in square brackets
    /// when nested, its own name and its arguments' canonical names inside square brackets
    /// ("System.Collections.Generic/List`1[System.Int32]").
    /// </summary>
    public static string GetTypeName(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsArray)
            return GetTypeName(type.GetElementType()!) + "[]";
        if (!type.IsGenericType)
            return type.FullName ?? type.Name;

        var builder = new StringBuilder();
        builder.Append(type.Namespace).Append('/');
        if (type.IsNested)
        {
            builder.Append('[');
            var first = true;
            for (var outer = type.DeclaringType; outer is not null; outer = outer.DeclaringType)
            {
                if (!first)
                    builder.Append('/');
                builder.Append(outer.IsGenericType ? outer.Name : outer.FullName ?? outer.Name);
                first = false;
            }
            builder.Append(']');
        }
        builder.Append(type.Name).Append('[');
        foreach (var argument in type.GetGenericArguments())
            builder.Append(argument.IsGenericParameter ? argument.Name : GetTypeName(argument));
        builder.Append(']');
        return builder.ToString();
    }

    /// <summary>
    /// The mark a type's author sets with <see cref="SerializableAttribute"/>. Core-library types carry it
    /// for another serializer; here they count as unmarked, since the registry gives them no field table.
    /// </summary>
    public static bool IsSerializableMarked(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
#pragma warning disable SYSLIB0050 // The type-level flag is the mark this format reads.
        return (type.Attributes & TypeAttributes.Serializable) != 0 && type.Assembly != CoreLibrary;
#pragma warning restore SYSLIB0050
    }

    /// <summary>The code of the five vector types the format knows, <see cref="TypeInfoCode.Empty"/> for any other type.</summary>
    internal static TypeInfoCode GetVectorCode(Type type)
    {
        if (type == typeof(Quorvel.Engine.Vector3))
            return TypeInfoCode.UVector3;
        if (type == typeof(Quorvel.Engine.Vector2))
            return TypeInfoCode.UVector2;
        if (type == typeof(Quorvel.Engine.Vector2Int))
            return TypeInfoCode.Vector2Int;
        if (type == typeof(System.Numerics.Vector3))
            return TypeInfoCode.SVector3;
        if (type == typeof(System.Numerics.Vector2))
            return TypeInfoCode.SVector2;
        return TypeInfoCode.Empty;
    }

    /// <summary>The primitive kind of a type as the format counts them; decimal and the rest are plain objects.</summary>
    internal static TypeCode GetPrimitiveKind(Type type)
    {
        var code = Type.GetTypeCode(type);
        return code is TypeCode.Decimal or TypeCode.DBNull ? TypeCode.Object : code;
    }

    private static uint ComputeTypeCrcInternal(Type type) =>
        Crc32Slice16.Compute(Encoding.UTF8.GetBytes(GetTypeName(type)));

    private static TypeCodeInfo GetTypeCodeInfoInternal(Type type)
    {
        var primitive = GetPrimitiveKind(type);
        if (primitive == TypeCode.Empty)
            return default;
        if (primitive != TypeCode.Object)
        {
            return type.IsEnum
                ? new TypeCodeInfo((TypeInfoCode)(int)primitive | TypeInfoCode.SingleInstance, ComputeTypeCrc(type))
                : new TypeCodeInfo((TypeInfoCode)(int)primitive, 0);
        }
        if (type.IsArray)
            return new TypeCodeInfo(TypeInfoCode.Object | TypeInfoCode.Array, ComputeTypeCrc(type.GetElementType()!));
        if (type.IsGenericType)
        {
            return type.GetGenericTypeDefinition() == typeof(List<>)
                ? new TypeCodeInfo(TypeInfoCode.Object | TypeInfoCode.List, ComputeTypeCrc(type.GetGenericArguments()[0]))
                : new TypeCodeInfo(TypeInfoCode.Object, 0);
        }
        if (type == typeof(Resource))
            return new TypeCodeInfo(TypeInfoCode.Resource, 0);
        if (type.IsSubclassOf(typeof(Resource)))
            return new TypeCodeInfo(TypeInfoCode.ResourceSuccessor, ComputeTypeCrc(type));
        if (type == typeof(Guid))
            return new TypeCodeInfo(TypeInfoCode.Guid, 0);
        if (type == typeof(object))
            return new TypeCodeInfo(TypeInfoCode.Object, 0);
        var vector = GetVectorCode(type);
        if (vector != TypeInfoCode.Empty)
            return new TypeCodeInfo(vector, 0);
        if (IsSerializableMarked(type))
            return new TypeCodeInfo(TypeInfoCode.Serializable, ComputeTypeCrc(type));
        return new TypeCodeInfo(TypeInfoCode.Object | TypeInfoCode.SingleInstance, ComputeTypeCrc(type));
    }
}

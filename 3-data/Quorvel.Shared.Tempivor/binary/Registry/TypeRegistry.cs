using System.Reflection;
using Core;
using Platform.Logic.Resources;
using Quorvel.Engine;

namespace Platform.Logic;

/// <summary>
/// Gives every type that takes part a key and, where its fields are written one by one, a field
/// table. Types that the tables refer to are queued and registered first in, first out, so two sides
/// that register the same roots build the same registry.
/// </summary>
public sealed class TypeRegistry : ITypeRegistry
{
    /// <summary>Registered by key alone in every registry, in this order.</summary>
    public static readonly IReadOnlyList<Type> BuiltInTypes =
    [
        typeof(byte), typeof(sbyte), typeof(uint), typeof(int), typeof(ulong), typeof(long), typeof(short), typeof(ushort),
        typeof(string), typeof(Guid), typeof(System.Numerics.Vector3), typeof(System.Numerics.Vector2),
        typeof(Quorvel.Engine.Vector3), typeof(Quorvel.Engine.Vector2), typeof(Vector2Int),
    ];

    private readonly Dictionary<Type, FieldsInfo> _fieldsByType = [];
    private readonly Dictionary<uint, FieldsInfo> _typeFieldsByCrc = [];
    private readonly Dictionary<uint, Type> _typesByCrc = [];
    private readonly Queue<Type> _registerQueue = new();
    private readonly HashSet<Type> _queued = [];
    private readonly bool _halfFloatPrecision;
    private readonly FieldsInfo.EnqueueTypeFunc _enqueue;

    private TypeRegistry(bool halfFloatPrecision)
    {
        _halfFloatPrecision = halfFloatPrecision;
        _enqueue = EnqueueTypes;
    }

    public IReadOnlyDictionary<Type, FieldsInfo> Types => _fieldsByType;

    public bool HasErrors => Errors is not null;

    public IReadOnlyList<TypeFieldError>? Errors
    {
        get
        {
            List<TypeFieldError>? result = null;
            FieldsInfo.FetchErrors(ref result, _fieldsByType);
            return result;
        }
    }

    /// <summary>A registry with the built-in types and then each of <paramref name="types"/>, with all they bring in.</summary>
    public static ITypeRegistry Create(IEnumerable<Type>? types, bool halfFloatPrecision)
    {
        var registry = new TypeRegistry(halfFloatPrecision);
        foreach (var builtIn in BuiltInTypes)
            registry.RegisterBuiltinType(builtIn);
        if (types is not null)
        {
            foreach (var type in types)
                registry.RegisterType(type);
        }
        return registry;
    }

    /// <summary>The type with a field table under the key, else the type known by the key alone, else null.</summary>
    public Type? GetTypeByCrc(uint crc) =>
        _typeFieldsByCrc.TryGetValue(crc, out var info) ? info.Type : _typesByCrc.GetValueOrDefault(crc);

    public FieldsInfo? GetInfoByType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return _fieldsByType.GetValueOrDefault(type);
    }

    /// <summary>The field table registered under the key, or null.</summary>
    public FieldsInfo? GetInfoByCrc(uint crc) => _typeFieldsByCrc.GetValueOrDefault(crc);

    private void RegisterType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        ProcessType(type);
        while (_registerQueue.TryDequeue(out var next))
        {
            _queued.Remove(next);
            ProcessType(next);
        }
    }

    private void EnqueueTypes(Type[] types)
    {
        foreach (var type in types)
            EnqueueType(type);
    }

    private void EnqueueType(Type type)
    {
        if (_fieldsByType.ContainsKey(type) || !_queued.Add(type))
            return;
        _registerQueue.Enqueue(type);
    }

    private void ProcessType(Type type)
    {
        if (_fieldsByType.ContainsKey(type) || type.ContainsGenericParameters || type.IsByRef || type.IsPointer)
            return;
        if (type.IsEnum
            || (type.IsValueType && type.Assembly == TypeUtils.CoreLibrary)
            || TypeUtils.GetVectorCode(type) != TypeInfoCode.Empty)
        {
            RegisterBuiltinType(type);
            return;
        }
        if (type.IsArray)
        {
            // Known by key, so that a descriptor naming an array of it resolves; its element brings the rest.
            RegisterBuiltinType(type);
            EnqueueType(type.GetElementType()!);
            return;
        }
        ParseType(type);
    }

    private void ParseType(Type type)
    {
        if (type == typeof(Resource) || type.IsSubclassOf(typeof(Resource)))
        {
            RegisterBuiltinType(type);
            return;
        }

        var fields = new List<FieldInfo>();
        for (var level = type; level is not null; level = level.BaseType)
        {
            if (level.Assembly != TypeUtils.CoreLibrary)
            {
                if (level.GetCustomAttribute<RegisterImplicitTypesAttribute>(inherit: false) is { } implicitTypes)
                {
                    foreach (var implicitType in implicitTypes.Types)
                        EnqueueType(implicitType);
                }
                if (level.GetCustomAttribute<RegisterImplicitTypesByParentAttribute>(inherit: false) is { } byParent)
                {
                    foreach (var parent in byParent.Types)
                    {
                        foreach (var child in parent.GetTypeChildren())
                            EnqueueType(child);
                    }
                }
                fields.AddRange(EnumFields(level));
            }
            else if (level.IsGenericType && level.GetGenericTypeDefinition() == typeof(List<>))
            {
                foreach (var argument in level.GetGenericArguments())
                    EnqueueType(argument);
            }
        }

        if (fields.Count == 0 && type.Assembly == TypeUtils.CoreLibrary)
        {
            // No table, but known by key: a list of lists names the inner list by it.
            RegisterBuiltinType(type);
            return;
        }

        var info = new FieldsInfo(type, _halfFloatPrecision, fields, _enqueue);
        _fieldsByType[type] = info;
        if (TakeKey(info.Crc, type))
        {
            _typeFieldsByCrc[info.Crc] = info;
            _typesByCrc[info.Crc] = type;
        }
    }

    /// <summary>
    /// A level's own fields in declaration order: its public instance fields when it is raw, else those
    /// carrying the serialized-field marker; never the ones marked not-serialized.
    /// </summary>
    private static FieldInfo[] EnumFields(Type level)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var raw = IsRaw(level);
        var candidates = raw
            ? level.GetFields(Declared | BindingFlags.Public)
            : level.GetFields(Declared | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(f => f.IsDefined(typeof(SerializeFieldAttribute), inherit: false));
        // Reflection promises no order; both sides must build the same table.
#pragma warning disable SYSLIB0050 // The not-serialized flag is the mark this format reads.
        return candidates.Where(f => !f.IsNotSerialized).OrderBy(f => f.MetadataToken).ToArray();
#pragma warning restore SYSLIB0050
    }

    private static bool IsRaw(Type level) =>
        (TypeUtils.IsSerializableMarked(level) && !level.IsGenericType)
        || level.IsDefined(typeof(RawAttribute), inherit: false)
        || typeof(WorldCommand).IsAssignableFrom(level);

    private void RegisterBuiltinType(Type type)
    {
        var crc = TypeUtils.ComputeTypeCrc(type);
        if (TakeKey(crc, type))
            _typesByCrc[crc] = type;
    }

    /// <summary>Whether <paramref name="type"/> may have the key: the first type under a key keeps it, and a second one is worth an error.</summary>
    private bool TakeKey(uint crc, Type type)
    {
        if (!_typesByCrc.TryGetValue(crc, out var holder))
            return true;
        if (holder != type)
        {
            Log.Error("type key collision: " + holder.FullName + " and " + type.FullName
                + " (key=0x" + crc.ToString("X8", System.Globalization.CultureInfo.InvariantCulture) + ")");
        }
        return false;
    }
}

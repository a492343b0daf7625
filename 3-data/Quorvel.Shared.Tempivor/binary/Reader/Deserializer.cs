using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Core;
using Metrics;
using Platform.Logic.Resources;

namespace Platform.Logic;

/// <summary>
/// Reads the binary field format. Every read answers whether it succeeded; bad input gives false or a
/// <see cref="SerializationDataException"/>, never another error, and nothing is sized from a count
/// before the bytes behind it are known to be there.
/// </summary>
public sealed partial class Deserializer
{
    private static readonly TimeMarker s_marker = new("Deserializer");
    private static readonly ConcurrentDictionary<Type, Func<object>?> s_factories = new();
    private static readonly Func<Type, Func<object>?> s_createFactory = CreateFactory;

    // Serializable objects being read on this thread, one inside the other.
    [ThreadStatic, SuppressMessage("Style", "IDE1006", Justification = "Thread-static fields are t_camelCase.")]
    private static int t_depth;

    private readonly GetFieldsByTypeFunc _fieldsFunc;
    private readonly GetTypeByCrcFunc _typesFunc;
    private readonly ResourceFunc? _resourcesFunc;
    private WorldObjectFunc? _worldObjFunc;

    public Deserializer(GetFieldsByTypeFunc fieldsFunc, GetTypeByCrcFunc typesFunc, ResourceFunc? resourcesFunc, WorldObjectFunc? worldObjFunc)
    {
        ArgumentNullException.ThrowIfNull(fieldsFunc);
        ArgumentNullException.ThrowIfNull(typesFunc);
        _fieldsFunc = fieldsFunc;
        _typesFunc = typesFunc;
        _resourcesFunc = resourcesFunc;
        _worldObjFunc = worldObjFunc;
        InitElementReaders();
    }

    /// <summary>The lookup of world objects by id; replaced when the reader is bound to a world.</summary>
    public WorldObjectFunc? WorldObjectFunc
    {
        get => _worldObjFunc;
        set => _worldObjFunc = value;
    }

    /// <summary>Reads a field sequence into <paramref name="owner"/>: every field in table order, or a diff of indexed fields.</summary>
    public bool ReadObjectFields(ref SequenceReader<byte> reader, object owner, FieldsInfo fieldsInfo, bool isDiff)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(fieldsInfo);
        using var scope = s_marker.AutoSlim();
        if (++t_depth > Serializer.MaxDepth)
        {
            t_depth--;
            LogError("Serializable objects nest deeper than " + Serializer.MaxDepth.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " levels: type=" + fieldsInfo.Type.FullName);
            return false;
        }
        try
        {
            var fields = fieldsInfo.FieldsArray;
            if (!isDiff)
            {
                for (var i = 0; i < fields.Length; i++)
                {
                    if (!fields[i].Read(ref reader, in fields[i], owner, this))
                    {
                        LogFieldError(owner, fieldsInfo, fields[i].Field);
                        return false;
                    }
                }
                return true;
            }

            byte count = 0;
            if (!Read(ref reader, ref count))
                return false;
            for (var n = 0; n < count; n++)
            {
                byte index = 0;
                if (!Read(ref reader, ref index))
                    return false;
                if (index >= fields.Length)
                    return false;
                if (!fields[index].Read(ref reader, in fields[index], owner, this))
                {
                    LogFieldError(owner, fieldsInfo, fields[index].Field);
                    return false;
                }
            }
            return true;
        }
        finally
        {
            t_depth--;
        }
    }

    public static void LogFieldError(object owner, FieldsInfo fieldsInfo, FieldInfo field)
    {
        ArgumentNullException.ThrowIfNull(fieldsInfo);
        ArgumentNullException.ThrowIfNull(field);
        if (owner is WorldObject worldObject)
        {
            LogError("Failed to deserialize worldObject objectId=" + worldObject.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + ", type=" + fieldsInfo.Type.FullName + " field=" + field.Name);
        }
        else
        {
            LogError("Failed to deserialize object type=" + fieldsInfo.Type.FullName + " field=" + field.Name);
        }
    }

    /// <summary>The resource a non-zero guid names, through the resource lookup; a zero guid or no lookup leaves the value as it was.</summary>
    public bool Read(ref SequenceReader<byte> reader, ref Resource? value)
    {
        var guid = Guid.Empty;
        if (!Read(ref reader, ref guid))
            return false;
        if (guid != Guid.Empty && _resourcesFunc is not null)
            value = _resourcesFunc(ref guid);
        return true;
    }

    /// <summary>
    /// A world object reference: 0 is none; an id the lookup cannot resolve reads as none too, logged
    /// with what <paramref name="failedDescription"/> makes of the state unless it gives null.
    /// </summary>
    public bool Read<TState>(ref SequenceReader<byte> reader, ref WorldObject? value, in TState state, FailedDescriptionFunc<TState> failedDescription)
    {
        ArgumentNullException.ThrowIfNull(failedDescription);
        uint id = 0;
        if (!Read(ref reader, ref id))
            return false;
        value = null;
        if (id == 0)
            return true;
        if (_worldObjFunc is null)
        {
            LogError("failed: worldObjFunc_ is null: id=" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return false;
        }
        value = _worldObjFunc(id);
        if (value is not null)
            return true;
        var description = failedDescription(in state);
        if (description is not null)
            LogMessage("failed: id=" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + description);
        return true;
    }

    /// <summary>A world object reference described for the log by its declared type.</summary>
    public bool Read(ref SequenceReader<byte> reader, ref WorldObject? value, Type type) =>
        Read(ref reader, ref value, in type, s_typeDescription);

    private static readonly FailedDescriptionFunc<Type> s_typeDescription = static (in Type type) => "type=" + type.Name;

    /// <summary>
    /// A new instance of a serializable type through its parameterless constructor; a type without one
    /// (an abstract class among them) cannot come from valid data.
    /// </summary>
    internal static object CreateInstance(Type type)
    {
        var factory = s_factories.GetOrAdd(type, s_createFactory)
            ?? throw new SerializationDataException("Serializable type has no parameterless constructor: type=" + type.FullName);
        return factory();
    }

    private static Func<object>? CreateFactory(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters || type.IsByRefLike)
            return null;
        var method = new DynamicMethod("new_" + type.Name, typeof(object), Type.EmptyTypes, type.Module, skipVisibility: true);
        var il = method.GetILGenerator();
        if (type.IsValueType)
        {
            var local = il.DeclareLocal(type);
            il.Emit(OpCodes.Ldloca_S, local);
            il.Emit(OpCodes.Initobj, type);
            il.Emit(OpCodes.Ldloc, local);
            il.Emit(OpCodes.Box, type);
        }
        else
        {
            var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (constructor is null)
                return null;
            il.Emit(OpCodes.Newobj, constructor);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object>>();
    }

    // Logs carry the module "Deserializer", whichever part of the class writes them.
    private static void LogError(string message, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        Log.Error(message, ThisFile(), member, line);

    private static void LogMessage(string message, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        Log.Message(message, ThisFile(), member, line);

    private static string ThisFile([CallerFilePath] string path = "") => path;
}

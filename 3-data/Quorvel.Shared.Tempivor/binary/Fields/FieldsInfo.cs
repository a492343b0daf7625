/*
 * Works out how the fields of a type are written and read, so that the choice is made once and not
 * for each value. The constructor walks the candidate fields, asks Classify for a FieldKind, and
 * turns each answer into a table entry with its functions, accessor, channel and precision. A
 * field without a kind goes to the error list, and the types that a kept field refers to go to the
 * enqueue callback. BindWriteFields looks for the type's own static writer and wraps it in a
 * delegate that takes the owner as object.
 */
using System.Reflection;
using Core;
using Platform.Logic.Resources;

namespace Platform.Logic;

/// <summary>
/// The field table of one registered type: which fields are written, in which order, with which pair
/// of functions and in which float precision. Built once when the type is registered; read-only after.
/// </summary>
public sealed partial class FieldsInfo
{
    public const string ErrorTypeNotSupported = "type not supported";

    /// <summary>
    /// The order of the entries is the order of the fields in the bytes, so writer and reader must
    /// build the table from the same fields in the same order. FieldsArray hands out this very
    /// array, not a copy.
    /// </summary>
    private readonly FieldMetaInfo[] _fields;
    private List<FieldError>? _errors;

    /// <summary>Builds the table from <paramref name="fields"/> in the order given, leaving out what the format cannot carry.</summary>
    /// <param name="type">The described type.</param>
    /// <param name="halfFloatPrecision">Whether floats without <see cref="FullPrecisionAttribute"/> are written as half floats.</param>
    /// <param name="fields">The candidate fields, in write order.</param>
    /// <param name="enqueue">Takes the types the fields refer to, for the registry to register next; may be null.</param>
    public FieldsInfo(Type type, bool halfFloatPrecision, IEnumerable<FieldInfo> fields, EnqueueTypeFunc? enqueue)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(fields);
        Type = type;
        Crc = TypeUtils.ComputeTypeCrc(type);
        DefaultFullPrecision = !halfFloatPrecision;
        // A WriteFields method of the wrong shape raises here, so the whole type fails to get a
        // table.
        WriteFields = BindWriteFields(type);

        var entries = new List<FieldMetaInfo>();
        foreach (var field in fields)
        {
#pragma warning disable SYSLIB0050 // The not-serialized flag is the mark this format reads.
            // Such a field is left out on purpose, so it leaves no entry in Errors, unlike an
            // unsupported one.
            if (field.IsNotSerialized)
                continue;
#pragma warning restore SYSLIB0050
            var kind = Classify(field.FieldType);
            if (kind is null)
            {
                // One unsupported field does not stop the type: it is recorded, and the remaining
                // fields still get their entries.
                AddError(field, ErrorTypeNotSupported);
                continue;
            }
            // The second argument is the field's precision. A full-precision registry gives true
            // for every field; a half-precision one gives true only where FullPrecisionAttribute
            // is set.
            entries.Add(new FieldMetaInfo(
                field,
                !halfFloatPrecision || IsFullPrecisionSet(field),
                GetFieldChannel(field),
                field.IsDefined(typeof(PassNullDestroyedAttribute), inherit: false),
                kind.Write,
                kind.Read,
                kind.CreateAccessor(field)));
            // Only kept fields get this far. A Dictionary<int, Foo> field passes int and Foo in
            // one call, and two List<Foo> fields pass Foo twice, so the receiver has to cope with
            // repeated types and with plain ones such as int.
            if (enqueue is not null && kind.Enqueue.Length > 0)
                enqueue(kind.Enqueue);
        }
        _fields = entries.ToArray();
    }

    /// <summary>Takes types that the registry should register next.</summary>
    public delegate void EnqueueTypeFunc(Type[] types);

    public Type Type { get; }

    /// <summary>The type key of <see cref="Type"/>.</summary>
    public uint Crc { get; }

    /// <summary>The precision a direct writer uses when a call names none.</summary>
    public bool DefaultFullPrecision { get; }

    /// <summary>The type's own writer of all its fields, or null.</summary>
    public WriteFieldsFunc? WriteFields { get; }

    public ReadOnlySpan<FieldMetaInfo> Fields => _fields;

    public int FieldsCount => _fields.Length;

    /// <summary>The fields left out and why; null when there were none.</summary>
    public IReadOnlyList<FieldError>? Errors => _errors;

    internal FieldMetaInfo[] FieldsArray => _fields;

    /// <summary>
    /// A field without the attribute belongs to channel 0.
    /// </summary>
    public static uint GetFieldChannel(FieldInfo field)
    {
        ArgumentNullException.ThrowIfNull(field);
        return field.GetCustomAttribute<ChannelAttribute>(inherit: false)?.Channel ?? 0;
    }

    public static bool IsFullPrecisionSet(FieldInfo field)
    {
        ArgumentNullException.ThrowIfNull(field);
        return field.IsDefined(typeof(FullPrecisionAttribute), inherit: false);
    }

    /// <summary>What a missing world object in this field is logged as; null when the field passes it silently.</summary>
    public static string? FieldFailedDescription(in FieldMetaInfo field) =>
        field.PassNullDestroyed
            ? null
            : "field=(" + field.Field.FieldType.Name + ")" + field.Field.DeclaringType?.Name + "." + field.Field.Name;

    public void AddError(FieldInfo field, string reason)
    {
        // The list is made on the first error, which is what keeps Errors null for a type without
        // any.
        _errors ??= [];
        _errors.Add(new FieldError(field, reason));
    }

    private static WriteFieldsFunc? BindWriteFields(Type type)
    {
        // Without FlattenHierarchy, reflection does not return static methods inherited from a
        // base class, so a subclass is not given its parent's WriteFields, which would know
        // nothing of the subclass's own fields.
        var method = Array.Find(type.GetMethods(BindingFlags.Public | BindingFlags.Static), m => m.Name == "WriteFields");
        if (method is null)
            return null;
        try
        {
            var parameters = method.GetParameters();
            // The owner parameter may be declared as the type itself, a base class or an interface
            // of it, but must be passed by value.
            if (method.ReturnType != typeof(void)
                || parameters.Length != 3
                || parameters[0].ParameterType != typeof(FieldsWriter).MakeByRefType()
                || parameters[1].ParameterType != typeof(BufferWriterSlim<int>).MakeByRefType()
                || parameters[2].ParameterType.IsByRef
                || !parameters[2].ParameterType.IsAssignableFrom(type))
            {
                throw new ArgumentException(
                    "WriteFields must be void WriteFields(ref FieldsWriter, ref BufferWriterSlim<int>, owner) on " + type.FullName,
                    nameof(type));
            }
            // BindTyped is closed over the declared parameter type, not the described type, so
            // that the delegate's signature matches the method exactly.
            var bind = typeof(FieldsInfo).GetMethod(nameof(BindTyped), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(parameters[2].ParameterType);
            // DoNotWrapExceptions lets an ArgumentException from CreateDelegate arrive as itself;
            // wrapped in a TargetInvocationException it would miss the catch below and its log
            // line.
            return (WriteFieldsFunc)bind.Invoke(null, BindingFlags.DoNotWrapExceptions, null, [method], null)!;
        }
        catch (ArgumentException)
        {
            Log.Error("Wrong WriteFields static method: " + type.FullName);
            throw;
        }
    }

    /// <summary>
    /// A delegate type of its own is needed because Action cannot express ref parameters.
    /// </summary>
    private delegate void TypedWriteFields<in TOwner>(ref FieldsWriter writer, ref BufferWriterSlim<int> offsets, TOwner owner);

    /// <summary>
    /// The lambda bridges the object-typed owner of WriteFieldsFunc and the typed method. A boxed
    /// struct is unboxed by the cast, so the method works on a copy; an owner of another type
    /// raises InvalidCastException.
    /// </summary>
    private static WriteFieldsFunc BindTyped<TOwner>(MethodInfo method)
    {
        var typed = method.CreateDelegate<TypedWriteFields<TOwner>>();
        return (ref FieldsWriter writer, ref BufferWriterSlim<int> offsets, object owner) => typed(ref writer, ref offsets, (TOwner)owner);
    }

    /// <summary>
    /// Null means that the format cannot carry the type. The tests run from cheap and exact to
    /// general: primitive kinds, known structs, then any struct with the serializable mark.
    /// </summary>
    private static FieldKind? Classify(Type type)
    {
        if (type.IsByRef || type.IsPointer || type.ContainsGenericParameters)
            return null;
        if (!type.IsValueType)
            return ClassifyReference(type);

        switch (TypeUtils.GetPrimitiveKind(type))
        {
            case TypeCode.Boolean:
                return FieldKind.Of<bool>(WriteBool, ReadBool);
            case TypeCode.Byte:
                return FieldKind.Of<byte>(WriteByte, ReadByte);
            case TypeCode.Int16:
                return FieldKind.Of<short>(WriteInt16, ReadInt16);
            case TypeCode.UInt16:
                return FieldKind.Of<ushort>(WriteUInt16, ReadUInt16);
            case TypeCode.Int32:
                return FieldKind.Of<int>(WriteInt32, ReadInt32);
            case TypeCode.UInt32:
                return FieldKind.Of<uint>(WriteUInt32, ReadUInt32);
            case TypeCode.Int64:
                return FieldKind.Of<long>(WriteInt64, ReadInt64);
            case TypeCode.UInt64:
                return FieldKind.Of<ulong>(WriteUInt64, ReadUInt64);
            case TypeCode.Single:
                return FieldKind.Of<float>(WriteSingle, ReadSingle);
            case TypeCode.Double:
                return FieldKind.Of<double>(WriteDouble, ReadDouble);
            case TypeCode.DateTime:
                return FieldKind.Of<DateTime>(WriteDateTime, ReadDateTime);
            // Not a primitive kind, so the struct tests after the switch decide.
            case TypeCode.Object:
                break;
            // The remaining codes, such as SByte and Decimal, have no pair of functions here.
            default:
                return null;
        }

        if (type == typeof(Quorvel.Engine.Vector3))
            return FieldKind.Of<Quorvel.Engine.Vector3>(WriteUVector3, ReadUVector3);
        if (type == typeof(Quorvel.Engine.Vector2))
            return FieldKind.Of<Quorvel.Engine.Vector2>(WriteUVector2, ReadUVector2);
        if (type == typeof(System.Numerics.Vector3))
            return FieldKind.Of<System.Numerics.Vector3>(WriteNumericVector3, ReadNumericVector3);
        if (type == typeof(System.Numerics.Vector2))
            return FieldKind.Of<System.Numerics.Vector2>(WriteNumericVector2, ReadNumericVector2);
        if (type == typeof(Guid))
            return FieldKind.Of<Guid>(WriteGuid, ReadGuid);
        if (type == typeof(SerializableByteSpan))
            return FieldKind.Of<SerializableByteSpan>(WriteSerializableByteSpan, ReadSerializableByteSpan);
        if (type == typeof(Quorvel.Engine.Vector2Int))
            return FieldKind.Of<Quorvel.Engine.Vector2Int>(WriteUVector2Int, ReadUVector2Int);
        // The storage type is object because the struct is known only at run time. The type itself
        // is enqueued, since its fields need a table too.
        if (TypeUtils.IsSerializableMarked(type))
            return FieldKind.Of<object>(WriteSerializable, ReadSerializable, type);
        return null;
    }

    private static FieldKind? ClassifyReference(Type type)
    {
        // What the field will hold is unknown here, so there is no type to enqueue; WriteInterface
        // checks the value instead.
        if (type.IsInterface)
            return FieldKind.Of<object>(WriteInterface, ReadInterface);
        if (type == typeof(WorldObject) || type.IsSubclassOf(typeof(WorldObject)))
            return FieldKind.Of<object>(WriteObject, ReadObject, type);
        if (type == typeof(Resource) || type.IsSubclassOf(typeof(Resource)))
            return FieldKind.Of<object>(WriteResource, ReadResource, type);
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var arguments = type.GetGenericArguments();
            if (definition == typeof(List<>))
                return FieldKind.Of<object>(WriteList, ReadList, arguments);
            if (definition == typeof(Dictionary<,>))
                return FieldKind.Of<object>(WriteDictionary, ReadDictionary, arguments);
            if (definition == typeof(HashSet<>))
                return FieldKind.Of<object>(WriteHashSet, ReadHashSet, arguments);
            // A generic type other than these three stops here, before the test for the mark
            // below, so a marked Foo<int> is refused unless it derives from WorldObject or
            // Resource.
            return null;
        }
        if (type == typeof(string))
            return FieldKind.Of<object>(WriteString, ReadString);
        // int[] is accepted, and so is int[][] with int[] as its element; int[,] is refused.
        if (type.IsArray)
            return type.IsSZArray ? FieldKind.Of<object>(WriteArray, ReadArray, type.GetElementType()!) : null;
        if (TypeUtils.IsSerializableMarked(type))
            return FieldKind.Of<object>(WriteSerializable, ReadSerializable, type);
        return null;
    }

    /// <summary>A field kind: its two functions, the storage type of its accessor and the types it brings in.</summary>
    private sealed class FieldKind
    {
        private readonly Func<FieldInfo, object> _createAccessor;

        private FieldKind(WriteFieldFunc write, ReadFieldFunc read, Func<FieldInfo, object> createAccessor, Type[] enqueue)
        {
            Write = write;
            Read = read;
            _createAccessor = createAccessor;
            Enqueue = enqueue;
        }

        public WriteFieldFunc Write { get; }

        public ReadFieldFunc Read { get; }

        public Type[] Enqueue { get; }

        /// <summary>
        /// T fixes the type of accessor and must be the type that the write and read functions ask
        /// for. The compiler does not check this, as neither delegate mentions T.
        /// </summary>
        public static FieldKind Of<T>(WriteFieldFunc write, ReadFieldFunc read, params Type[] enqueue) =>
            new(write, read, static field => FieldAccessor<T>.Create(field), enqueue);

        /// <summary>
        /// Returned as object because the accessor's closed type differs from kind to kind.
        /// </summary>
        public object CreateAccessor(FieldInfo field) => _createAccessor(field);
    }
}

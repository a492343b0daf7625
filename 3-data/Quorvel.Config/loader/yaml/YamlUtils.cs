using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.Serialization;

namespace Platform.Logic.Resources;

/// <summary>
/// Turns asset nodes into values of requested types: objects field by field from mappings, arrays
/// and lists from sequences, primitives, texts, enumerations and packed arrays from scalars, and
/// types of their own form through registered readers. One instance serves one load. A value
/// that cannot be converted ends in a <see cref="ConfigParsingException"/> naming its path.
/// The work is done on a document's node table; the methods that take nodes fill a table first.
/// </summary>
public sealed partial class YamlUtils
{
    private readonly List<(Type BaseType, YamlNodeReader Reader, AssetTableReader? TableReader)> _customSubclassSerialize = new();
    private readonly Dictionary<Type, YamlNodeReader> _customExactClassSerialize = new();
    private readonly Dictionary<Type, SerializableFieldCache> _serializableTypeCache = new();
    private readonly Dictionary<Type, SequenceShape> _sequenceShapes = new();

    /// <summary>A reader for every class that strictly derives from <paramref name="type"/>; tried in the order added.</summary>
    public void AddCustomSubclassSerialize(Type type, YamlNodeReader reader)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(reader);
        _customSubclassSerialize.Add((type, reader, null));
    }

    /// <summary>The reader of exactly <paramref name="type"/>; a second one for the same type is an argument error.</summary>
    public void AddCustomExactClassSerialize(Type type, YamlNodeReader reader)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(reader);
        if (!_customExactClassSerialize.TryAdd(type, reader))
            throw new ArgumentException("A reader is already registered for " + type.FullName, nameof(type));
    }

    /// <summary>The value of <paramref name="type"/> that the node holds; null for no node and for an alias.</summary>
    public object? Deserialize(AssetNode? node, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return node is null ? null : Deserialize(TableOf(node), 0, type);
    }

    /// <summary>A new instance of <paramref name="type"/> (its parameterless constructor, which may be non-public), filled from the mapping.</summary>
    public object DeserializeObject(AssetMapping mapping, Type type)
    {
        ArgumentNullException.ThrowIfNull(mapping);
        ArgumentNullException.ThrowIfNull(type);
        return DeserializeObject(TableOf(mapping), 0, type);
    }

    /// <summary>
    /// Fills <paramref name="target"/> from the mapping's pairs in file order. Keys that name no field
    /// are skipped; fields that no key names keep their values. The first failing pair ends the fill.
    /// </summary>
    public void DeserializeObjectInPlace(AssetMapping mapping, object target, Type type)
    {
        ArgumentNullException.ThrowIfNull(mapping);
        ArgumentNullException.ThrowIfNull(target);
        DeserializeObjectInPlace(TableOf(mapping), 0, target, type);
    }

    /// <summary>
    /// An array of the requested array type, or of the requested generic type's first argument, with
    /// one element per item; a <see cref="List{T}"/> of them when a list is requested.
    /// </summary>
    public object DeserializeList(AssetSequence sequence, Type type)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        ArgumentNullException.ThrowIfNull(type);
        return DeserializeList(TableOf(sequence), 0, type);
    }

    /// <summary>
    /// An enumeration by number (inside its underlying type's range) or by member names (ignoring
    /// case, a comma list ORs them), a packed array of an enumeration, or a primitive by its parser.
    /// </summary>
    public object DeserializeScalar(AssetScalar scalar, Type type)
    {
        ArgumentNullException.ThrowIfNull(scalar);
        ArgumentNullException.ThrowIfNull(type);
        return DeserializeScalar(TableOf(scalar), 0, type);
    }

    public SerializableFieldCache GetSerializableFieldCache(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!_serializableTypeCache.TryGetValue(type, out var cache))
            _serializableTypeCache.Add(type, cache = new SerializableFieldCache(type));
        return cache;
    }

    /// <summary>
    /// Raises the failure as a <see cref="ConfigParsingException"/> that has passed out of
    /// <paramref name="segment"/>: one already raised gets the segment in front of its path, any
    /// other error becomes one with the segment as its path.
    /// </summary>
    [DoesNotReturn]
    public static void ProcessParsingException(Exception error, string segment)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (error is TargetInvocationException { InnerException: { } thrown })
            error = thrown;
        if (error is ConfigParsingException parsing)
        {
            parsing.AddOuterSegment(segment);
            ExceptionDispatchInfo.Throw(parsing);
        }

        throw new ConfigParsingException("Config parsing failed. " + error.Message, error, segment);
    }

    /// <summary>A subclass reader with a twin that reads table rows; the loader's own readers come this way.</summary>
    internal void AddCustomSubclassSerialize(Type type, YamlNodeReader reader, AssetTableReader tableReader)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(reader);
        _customSubclassSerialize.Add((type, reader, tableReader));
    }

    internal object? Deserialize(AssetNodeTable table, int node, Type type) => table.KindOf(node) switch
    {
        AssetNodeKind.Scalar or AssetNodeKind.Text => DeserializeScalar(table, node, type),
        AssetNodeKind.Sequence => DeserializeList(table, node, type),
        AssetNodeKind.Mapping => DeserializeMapping(table, node, type),
        _ => null,
    };

    internal object DeserializeObject(AssetNodeTable table, int mapping, Type type)
    {
        var target = CreateInstance(type);
        DeserializeObjectInPlace(table, mapping, target, type);
        return target;
    }

    internal void DeserializeObjectInPlace(AssetNodeTable table, int mapping, object target, Type type)
    {
        var fields = GetSerializableFieldCache(type);
        var children = table.ChildCount(mapping);
        var key = mapping + 1;
        for (var i = 0; i < children; i += 2)
        {
            var value = table.Next(key);
            try
            {
                if (!table.IsScalar(key))
                    throw new InvalidCastException("A mapping key must be a scalar, not " + table.Describe(key));
                var field = fields.GetSerializableField(table, key);
                if (field is not null)
                    field.SetValue(target, Deserialize(table, value, field.FieldType));
            }
            catch (Exception e)
            {
                ProcessParsingException(e, table.IsScalar(key) ? table.GetString(key) : "?");
            }

            key = table.Next(value);
        }
    }

    internal object DeserializeList(AssetNodeTable table, int sequence, Type type)
    {
        var shape = ShapeOf(type);
        var count = table.ChildCount(sequence);
        var list = shape.List?.Create(count);
        var array = list is null ? Array.CreateInstance(shape.ElementType, count) : null;
        var item = sequence + 1;
        for (var i = 0; i < count; i++)
        {
            try
            {
                var value = Deserialize(table, item, shape.ElementType);
                if (array is not null)
                    array.SetValue(value, i);
                else
                    shape.List!.Set(list!, i, value);
            }
            catch (Exception e)
            {
                ProcessParsingException(e, "[" + i.ToString(CultureInfo.InvariantCulture) + "]");
            }

            item = table.Next(item);
        }

        return list ?? array!;
    }

    internal object DeserializeScalar(AssetNodeTable table, int scalar, Type type)
    {
        if (type.IsEnum)
            return ParseEnum(table, scalar, type);
        if (type.IsArray && type.GetElementType() is { IsEnum: true } elementType)
        {
            var numbers = (Array)Parse(table.GetString(scalar), Enum.GetUnderlyingType(elementType).MakeArrayType());
            var values = Array.CreateInstance(elementType, numbers.Length);
            Array.Copy(numbers, values, numbers.Length);
            return values;
        }

        if (table.TryGetUtf8(scalar, out var utf8) && TryParseUtf8(utf8, type, out var value))
            return value;
        return Parse(table.GetString(scalar), type);
    }

    private static AssetNodeTable TableOf(AssetNode node)
    {
        var table = new AssetNodeTable();
        table.Load(node);
        return table;
    }

    private object? DeserializeMapping(AssetNodeTable table, int mapping, Type type)
    {
        if (_customExactClassSerialize.TryGetValue(type, out var exact))
            return exact(table.ToNode(mapping), type);
        var applied = false;
        foreach (var (baseType, reader, tableReader) in _customSubclassSerialize)
        {
            if (baseType == type || !baseType.IsAssignableFrom(type))
                continue;
            var value = tableReader is not null ? tableReader(table, mapping, type) : reader(table.ToNode(mapping), type);
            if (value is not null)
                return value;
            applied = true;
        }

        return applied ? null : DeserializeObject(table, mapping, type);
    }

    private SequenceShape ShapeOf(Type type)
    {
        if (_sequenceShapes.TryGetValue(type, out var shape))
            return shape;
        if (type.IsArray)
        {
            shape = new SequenceShape(type.GetElementType()!, null);
        }
        else if (type.IsGenericType)
        {
            var elementType = type.GetGenericArguments()[0];
            var list = type.GetGenericTypeDefinition() == typeof(List<>)
                ? (ListFiller)Activator.CreateInstance(typeof(ListFiller<>).MakeGenericType(elementType))!
                : null;
            shape = new SequenceShape(elementType, list);
        }
        else
        {
            throw new InvalidCastException("A sequence cannot be read as " + type.FullName);
        }

        _sequenceShapes.Add(type, shape);
        return shape;
    }

    // Only config classes and engine values are built field by field: a mapping must not reach
    // the private state of the platform's own types (a list's count, a dictionary's buckets).
    private static object CreateInstance(Type type)
    {
        if (type.Assembly == typeof(object).Assembly)
            throw new NotSupportedException("A mapping cannot be read as " + type.FullName);
        return Activator.CreateInstance(type, nonPublic: true)
            ?? throw new NotSupportedException("No instance of " + type.FullName + " can be made");
    }

    private static object ParseEnum(AssetNodeTable table, int scalar, Type type)
    {
        long number;
        var isNumber = table.TryGetUtf8(scalar, out var utf8)
            ? long.TryParse(utf8, NumberStyles.Integer, CultureInfo.InvariantCulture, out number)
            : long.TryParse(table.GetString(scalar), NumberStyles.Integer, CultureInfo.InvariantCulture, out number);
        if (!isNumber)
            return Enum.Parse(type, table.GetString(scalar), ignoreCase: true);
        var (min, max) = Type.GetTypeCode(Enum.GetUnderlyingType(type)) switch
        {
            TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
            TypeCode.Byte => (byte.MinValue, byte.MaxValue),
            TypeCode.Int16 => (short.MinValue, short.MaxValue),
            TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
            TypeCode.Int32 => (int.MinValue, int.MaxValue),
            TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
            TypeCode.UInt64 => (0L, long.MaxValue),
            _ => (long.MinValue, long.MaxValue),
        };
        if (number < min || number > max)
            throw new OverflowException("Value " + table.GetString(scalar) + " is outside the range of " + type.FullName);
        return Enum.ToObject(type, number);
    }

    private static object Parse(string text, Type type) =>
        PrimitiveParser.TryGetValue(type, out var parse)
            ? parse(text)
            : throw new SerializationException("Undefined parser for type " + type.FullName);

    /// <summary>How a sequence is read as a type: its element type, and the list it fills when it is a list.</summary>
    private sealed record SequenceShape(Type ElementType, ListFiller? List);
}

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
/// </summary>
public sealed partial class YamlUtils
{
    private readonly List<(Type BaseType, YamlNodeReader Reader)> _customSubclassSerialize = new();
    private readonly Dictionary<Type, YamlNodeReader> _customExactClassSerialize = new();
    private readonly Dictionary<Type, SerializableFieldCache> _serializableTypeCache = new();

    /// <summary>A reader for every class that strictly derives from <paramref name="type"/>; tried in the order added.</summary>
    public void AddCustomSubclassSerialize(Type type, YamlNodeReader reader)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(reader);
        _customSubclassSerialize.Add((type, reader));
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
        return node switch
        {
            AssetScalar scalar => DeserializeScalar(scalar, type),
            AssetSequence sequence => DeserializeList(sequence, type),
            AssetMapping mapping => DeserializeMapping(mapping, type),
            _ => null,
        };
    }

    /// <summary>A new instance of <paramref name="type"/> (its parameterless constructor, which may be non-public), filled from the mapping.</summary>
    public object DeserializeObject(AssetMapping mapping, Type type)
    {
        ArgumentNullException.ThrowIfNull(mapping);
        ArgumentNullException.ThrowIfNull(type);
        var target = CreateInstance(type);
        DeserializeObjectInPlace(mapping, target, type);
        return target;
    }

    /// <summary>
    /// Fills <paramref name="target"/> from the mapping's pairs in file order. Keys that name no field
    /// are skipped; fields that no key names keep their values. The first failing pair ends the fill.
    /// </summary>
    public void DeserializeObjectInPlace(AssetMapping mapping, object target, Type type)
    {
        ArgumentNullException.ThrowIfNull(mapping);
        ArgumentNullException.ThrowIfNull(target);
        var fields = GetSerializableFieldCache(type);
        for (var i = 0; i < mapping.Count; i++)
        {
            var key = mapping.KeyAt(i) as AssetScalar;
            try
            {
                if (key is null)
                    throw new InvalidCastException("A mapping key must be a scalar, not " + mapping.KeyAt(i));
                var field = fields.GetSerializableField(key.Value);
                if (field is null)
                    continue;
                field.SetValue(target, Deserialize(mapping.ValueAt(i), field.FieldType));
            }
            catch (Exception e)
            {
                ProcessParsingException(e, key?.Value ?? "?");
            }
        }
    }

    /// <summary>
    /// An array of the requested array type, or of the requested generic type's first argument, with
    /// one element per item; a <see cref="List{T}"/> filled from it when a list is requested.
    /// </summary>
    public object DeserializeList(AssetSequence sequence, Type type)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        ArgumentNullException.ThrowIfNull(type);
        Type elementType;
        if (type.IsArray)
            elementType = type.GetElementType()!;
        else if (type.IsGenericType)
            elementType = type.GetGenericArguments()[0];
        else
            throw new InvalidCastException("A sequence cannot be read as " + type.FullName);

        var array = Array.CreateInstance(elementType, sequence.Count);
        for (var i = 0; i < sequence.Count; i++)
        {
            try
            {
                array.SetValue(Deserialize(sequence[i], elementType), i);
            }
            catch (Exception e)
            {
                ProcessParsingException(e, "[" + i.ToString(CultureInfo.InvariantCulture) + "]");
            }
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return Activator.CreateInstance(type, array)!;
        return array;
    }

    /// <summary>
    /// An enumeration by number (inside its underlying type's range) or by member names (ignoring
    /// case, a comma list ORs them), a packed array of an enumeration, or a primitive by its parser.
    /// </summary>
    public object DeserializeScalar(AssetScalar scalar, Type type)
    {
        ArgumentNullException.ThrowIfNull(scalar);
        ArgumentNullException.ThrowIfNull(type);
        var text = scalar.Value;
        if (type.IsEnum)
            return ParseEnum(text, type);
        if (type.IsArray && type.GetElementType() is { IsEnum: true } elementType)
        {
            var numbers = (Array)Parse(text, Enum.GetUnderlyingType(elementType).MakeArrayType());
            var values = Array.CreateInstance(elementType, numbers.Length);
            Array.Copy(numbers, values, numbers.Length);
            return values;
        }

        return Parse(text, type);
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

    private object? DeserializeMapping(AssetMapping mapping, Type type)
    {
        if (_customExactClassSerialize.TryGetValue(type, out var exact))
            return exact(mapping, type);
        var applied = false;
        foreach (var (baseType, reader) in _customSubclassSerialize)
        {
            if (baseType == type || !baseType.IsAssignableFrom(type))
                continue;
            var value = reader(mapping, type);
            if (value is not null)
                return value;
            applied = true;
        }

        return applied ? null : DeserializeObject(mapping, type);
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

    private static object ParseEnum(string text, Type type)
    {
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            return Enum.Parse(type, text, ignoreCase: true);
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
            throw new OverflowException("Value " + text + " is outside the range of " + type.FullName);
        return Enum.ToObject(type, number);
    }

    private static object Parse(string text, Type type) =>
        PrimitiveParser.TryGetValue(type, out var parse)
            ? parse(text)
            : throw new SerializationException("Undefined parser for type " + type.FullName);
}

using System.Globalization;
using System.Reflection;
using Platform.Logic.Resources;
using Quorvel.Engine;

namespace Quorvel.Config.Sheets;

/// <summary>
/// The columns of a config class, found once per class from its attributes: each with the field it
/// fills, the field's default value and the functions that read and write its cells. The caches
/// live for the whole process and are not locked: the sheet update runs on one thread.
/// </summary>
public static class SheetTypeHandlers
{
    private const int CacheCapacity = 32;
    private const BindingFlags DeclaredInstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The engine's data-asset base: classes below it are made by the engine, not by their constructor.</summary>
    public static readonly Type BaseScriptableObjectType = typeof(DataAsset);

    private static readonly Dictionary<Type, bool> s_isEnumCheckCache = new(CacheCapacity);
    private static readonly Dictionary<Type, ColumnInfo[]> s_typeFieldLookup = new(CacheCapacity);
    private static readonly Dictionary<Type, Dictionary<string, ColumnInfo>> s_fieldNameLookup = new(CacheCapacity);
    private static readonly Dictionary<Type, ColumnConverter> s_enumConverterInstanceCache = new(CacheCapacity);
    private static readonly Dictionary<Type, ColumnConverter> s_typeConvertorInstanceCache = new(CacheCapacity);
    private static readonly Dictionary<Type, Type[]> s_innerEnumTypesLookup = new(CacheCapacity);
    private static readonly Dictionary<ColumnConverter, SimpleTypesConverter.WriteString> s_writerCache = new(CacheCapacity);

    /// <summary>The columns of <paramref name="type"/>, in field order.</summary>
    public static IReadOnlyList<ColumnInfo> GetTypeColumns(Type type) => GetOrCreate(s_typeFieldLookup, type, MakeColumns);

    /// <summary>Column name → column; two columns of one name are an argument error.</summary>
    public static IReadOnlyDictionary<string, ColumnInfo> GetFieldLookup(Type type) =>
        GetOrCreate(s_fieldNameLookup, type, t =>
        {
            var columns = GetTypeColumns(t);
            var lookup = new Dictionary<string, ColumnInfo>(columns.Count, StringComparer.Ordinal);
            foreach (var column in columns)
                lookup.Add(column.ColumnName, column);
            return lookup;
        });

    /// <summary>The types of the enum columns, in column order, repeats kept; arrays of enums are not listed.</summary>
    public static IReadOnlyList<Type> GetEnumFields(Type type) =>
        GetOrCreate(s_innerEnumTypesLookup, type, t => GetTypeColumns(t)
            .Select(column => column.FieldInfo.FieldType)
            .Where(IsEnum)
            .ToArray());

    /// <summary>The converter's writer as a simple writer.</summary>
    public static SimpleTypesConverter.WriteString GetWriter(ColumnConverter converter)
    {
        ArgumentNullException.ThrowIfNull(converter);
        return GetOrCreate(s_writerCache, converter, c => c.WriteString);
    }

    /// <summary>The stored value, or the made one, stored first. Nothing is stored when making fails.</summary>
    internal static TValue GetOrCreate<TKey, TValue>(Dictionary<TKey, TValue> dictionary, TKey key, Func<TKey, TValue> make)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        ArgumentNullException.ThrowIfNull(key);
        if (dictionary.TryGetValue(key, out var value))
            return value;
        value = make(key);
        dictionary[key] = value;
        return value;
    }

    /// <summary>Forgets every class and converter; for tests.</summary>
    internal static void ResetForTests()
    {
        s_isEnumCheckCache.Clear();
        s_typeFieldLookup.Clear();
        s_fieldNameLookup.Clear();
        s_enumConverterInstanceCache.Clear();
        s_typeConvertorInstanceCache.Clear();
        s_innerEnumTypesLookup.Clear();
        s_writerCache.Clear();
    }

    private static bool IsEnum(Type type) => GetOrCreate(s_isEnumCheckCache, type, t => t.IsEnum);

    private static ColumnInfo[] MakeColumns(Type type)
    {
        var options = type.GetCustomAttribute<ConfigSheet.TableAttribute>()?.Options ?? TableOptions.None;
        var sample = CreateSample(type);
        var columns = new List<ColumnInfo>();
        foreach (var field in GetCandidateFields(type))
        {
            var column = field.GetCustomAttribute<ConfigSheet.ColumnAttribute>();
            var converter = field.GetCustomAttribute<ConfigSheet.ConverterAttribute>();
            if (column is null && converter is null && (options == TableOptions.None || !CheckAutoInclude(field.FieldType, options)))
                continue;
            var name = string.IsNullOrEmpty(column?.FieldName) ? field.Name : column.FieldName;
            columns.Add(MakeColumn(name, field, field.GetValue(sample), converter));
        }

        return columns.ToArray();
    }

    private static ColumnInfo MakeColumn(string name, FieldInfo field, object? defaultValue, ConfigSheet.ConverterAttribute? attribute)
    {
        var type = field.FieldType;
        if (SimpleTypesConverter.Readers.TryGetValue(type, out var reader) && SimpleTypesConverter.Writers.TryGetValue(type, out var writer))
            return new ColumnInfo(name, field, defaultValue, reader, writer, null);
        if (attribute != null)
        {
            var converterType = attribute.ConverterType;
            if (!typeof(ColumnConverter).IsAssignableFrom(converterType))
                throw new InvalidCastException(string.Format(CultureInfo.InvariantCulture,
                    "{0} {1}: {2}", field, "converterType", converterType.Name));
            var converter = GetOrCreate(s_typeConvertorInstanceCache, converterType,
                t => (ColumnConverter)Activator.CreateInstance(t, nonPublic: true)!);
            return new ColumnInfo(name, field, defaultValue, null, null, converter);
        }

        if (IsEnum(type))
            return new ColumnInfo(name, field, defaultValue, null, null,
                GetOrCreate(s_enumConverterInstanceCache, type, t => new TypedEnumConverter(t)));
        throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
            "{0} can`t find converter for type {1}", field, type.Name));
    }

    /// <summary>
    /// Own fields in declaration order, then the non-private fields of each base class in turn;
    /// only those that are serialised (not marked non-serialised; public or marked serialised).
    /// </summary>
    private static IEnumerable<FieldInfo> GetCandidateFields(Type type)
    {
        for (var current = type; current != null; current = current.BaseType)
        {
            var fields = current.GetFields(DeclaredInstanceFields);
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in fields)
            {
                if ((current == type || !field.IsPrivate) && TypeTreeUtils.IsSerializable(field))
                    yield return field;
            }
        }
    }

    private static bool CheckAutoInclude(Type type, TableOptions options)
    {
        if (type.IsArray)
        {
            if (!options.HasFlagFast(TableOptions.AutoIncludeArrays))
                return false;
            type = type.GetElementType()!;
        }

        return (type.IsPrimitive && options.HasFlagFast(TableOptions.AutoIncludePrimitiveTypes))
            || (type == typeof(string) && options.HasFlagFast(TableOptions.AutoIncludeStrings))
            || (IsEnum(type) && options.HasFlagFast(TableOptions.AutoIncludeEnums));
    }

    /// <summary>The object whose field values are the defaults: a fake resource, an engine-made asset or a constructed object.</summary>
    private static object CreateSample(Type type)
    {
        if (typeof(Resource).IsAssignableFrom(type))
            return Resource.CreateFakeInstance(type, new GuidField());
        if (BaseScriptableObjectType.IsAssignableFrom(type))
            return DataAsset.Create(type);
        return Activator.CreateInstance(type, nonPublic: true)!;
    }

    /// <summary>One column of a config class.</summary>
    public sealed class ColumnInfo
    {
        public readonly string ColumnName;
        public readonly FieldInfo FieldInfo;

        /// <summary>The field's value on a newly made object of the class.</summary>
        public readonly object? DefaultValue;

        /// <summary>Set with <see cref="Writer"/> for simple types; otherwise <see cref="Converter"/> is set.</summary>
        public readonly SimpleTypesConverter.ReadString? Reader;
        public readonly SimpleTypesConverter.WriteString? Writer;
        public readonly ColumnConverter? Converter;

        internal ColumnInfo(string columnName, FieldInfo fieldInfo, object? defaultValue,
            SimpleTypesConverter.ReadString? reader, SimpleTypesConverter.WriteString? writer, ColumnConverter? converter)
        {
            ColumnName = columnName;
            FieldInfo = fieldInfo;
            DefaultValue = defaultValue;
            Reader = reader;
            Writer = writer;
            Converter = converter;
        }
    }
}

using System.Globalization;
using System.Reflection;
using System.Text;
using Core;
using Core.Util;
using Quorvel.Engine;

namespace Platform.Logic.Resources;

/// <summary>
/// The type tree of the config classes: each class with its serialised fields and their types, as a
/// canonical text whose hash every exported config set carries, and the differences between a
/// stored tree and the running classes.
/// </summary>
public static partial class TypeTreeUtils
{
    public const string TypeFieldsSeparator = "=>";
    public const char FieldTypeSeparator = ':';
    public const char FieldsSeparator = ',';
    public const string NewLine = "\r\n";

    /// <summary>Classes under these name prefixes (no dot: "System" covers "SystemX" too) are not config classes.</summary>
    public static readonly IReadOnlyList<string> IgnoredTypenamePrefixes = ["Quorvel.Engine", "Quorvel.Editor", "System"];

    private const int TextCapacity = 16384;
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Not marked not-serialised, and public or marked for serialising a private field.</summary>
    public static bool IsSerializable(FieldInfo field)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (field.IsDefined(typeof(NonSerializedAttribute), false))
            return false;
        return field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), true);
    }

    /// <summary>The serialised instance fields (own of any access, inherited non-private), by name.</summary>
    public static IEnumerable<FieldInfo> GetSerializedTypeFields(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.GetFields(InstanceFields)
            .OrderBy(f => f.Name, StringComparer.Ordinal)
            .Where(IsSerializable);
    }

    /// <summary>The class a field of this class makes part of the tree, or null when there is none.</summary>
    public static Type? GetUnderlyingType(Type? type)
    {
        if (type is null || type.IsGenericType)
            return null;
        while (type.IsArray)
            type = type.GetElementType()!;
        if (type.IsGenericType || type.IsPrimitive || type.IsEnum || type == typeof(string))
            return null;
        var fullName = type.FullName;
        if (string.IsNullOrEmpty(fullName))
            return null;
        foreach (var prefix in IgnoredTypenamePrefixes)
        {
            if (fullName.StartsWith(prefix, StringComparison.Ordinal))
                return null;
        }

        return type;
    }

    /// <summary>
    /// The classes reachable from <paramref name="startingTypes"/> through serialised fields, sorted
    /// by full name. Generic classes are never entered.
    /// </summary>
    public static Type[] GetReferencedTypes(IEnumerable<Type> startingTypes, bool excludeStartingTypes)
    {
        ArgumentNullException.ThrowIfNull(startingTypes);
        var starting = startingTypes.ToArray();
        var stack = new Stack<Type>(starting.Length);
        foreach (var type in starting)
            stack.Push(type);
        var visited = new HashSet<Type>();
        var result = new HashSet<Type>();
        while (stack.Count > 0)
        {
            var type = stack.Pop();
            if (type is null || !visited.Add(type))
                continue;
            var underlying = GetUnderlyingType(type);
            if (underlying is null)
                continue;
            visited.Add(underlying);
            result.Add(underlying);
            foreach (var field in GetSerializedTypeFields(underlying))
            {
                if (!visited.Contains(field.FieldType))
                    stack.Push(field.FieldType);
            }
        }

        if (excludeStartingTypes)
            result.ExceptWith(starting);
        var sorted = result.ToArray();
        Array.Sort(sorted, (a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        return sorted;
    }

    /// <summary>
    /// The canonical text: one line per class (sorted by full name, in place), "Full.Name=>" and then
    /// "name:Type," for each serialised field by name, each line ending in "\r\n".
    /// </summary>
    public static string GetTypeTreeText(Type[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        Array.Sort(types, (a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        var text = new StringBuilder(TextCapacity);
        foreach (var type in types)
        {
            text.Append(type.FullName).Append(TypeFieldsSeparator);
            foreach (var field in GetSerializedTypeFields(type))
                text.Append(field.Name).Append(FieldTypeSeparator).Append(GetShortName(field.FieldType)).Append(FieldsSeparator);
            text.Append(NewLine);
        }

        return text.ToString();
    }

    /// <summary>SHA-256 of the canonical text's UTF-8 bytes, as 64 lowercase hexadecimal digits.</summary>
    public static string GetTypeTreeHash(Type[] types, out string typeTreeText)
    {
        typeTreeText = GetTypeTreeText(types);
        using var hasher = Hash.GetHasher();
        return HexUtils.ToHumanReadable(hasher.ComputeHashAndReset(Encoding.UTF8.GetBytes(typeTreeText)));
    }

    /// <summary>The descriptions a canonical text lists (no assembly names); malformed lines are skipped.</summary>
    public static List<TypeDescr> ParseTextInfo(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var result = new List<TypeDescr>();
        foreach (var rawLine in text.Split('\n'))
        {
            var line = rawLine.Trim();
            if (line.Length == 0)
                continue;
            var parts = line.Split(TypeFieldsSeparator);
            if (parts.Length != 2 || parts[0].Length == 0)
                continue;
            var pieces = parts[1].Length == 0 ? [] : parts[1].Split(FieldsSeparator, StringSplitOptions.RemoveEmptyEntries);
            var fields = new FieldDescr[pieces.Length];
            for (var i = 0; i < pieces.Length; i++)
            {
                var pair = pieces[i].Split(FieldTypeSeparator);
                if (pair.Length == 2)
                    fields[i] = new FieldDescr(pair[0], pair[1]);
            }

            result.Add(new TypeDescr { typeName = parts[0], assemblyName = null, exists = true, fields = fields });
        }

        return result;
    }

    /// <summary>A field's entry text: name, ':' and type.</summary>
    public static string TypeFieldToString(FieldDescr field) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", field.name, FieldTypeSeparator, field.type);

    /// <summary>The entry text of each field in order, each followed by ',' as in the canonical text.</summary>
    public static string ToTypeDescrString(TypeDescr descr)
    {
        var text = new StringBuilder();
        foreach (var field in descr.fields ?? [])
            text.Append(TypeFieldToString(field)).Append(FieldsSeparator);
        return text.ToString();
    }

    /// <summary>The class name without namespace or enclosing class; "[]" for arrays, "Name`N" for generics.</summary>
    internal static string GetShortName(Type type) => type.Name;
}

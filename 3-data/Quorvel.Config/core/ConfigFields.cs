using System.Collections;
using System.Reflection;

namespace Platform.Logic.Resources;

/// <summary>What the walkers of config objects agree on about classes and their fields.</summary>
internal static class ConfigFields
{
    private const BindingFlags PublicInstance = BindingFlags.Instance | BindingFlags.Public;

    /// <summary>Numbers, booleans, enumerations and strings: copied as values, never walked.</summary>
    public static bool IsSimple(Type type) => type.IsPrimitive || type.IsEnum || type == typeof(string);

    /// <summary>
    /// A serialisable class whose fields are walked. Containers other than arrays are left out even
    /// when marked serialisable: their elements are not config fields.
    /// </summary>
    public static bool IsWalkedClass(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), false) && !typeof(IEnumerable).IsAssignableFrom(type);

    /// <summary>
    /// Public instance fields, own and inherited, in declaration order: base classes first, then
    /// each class's fields by metadata token (reflection itself promises no order).
    /// </summary>
    public static FieldInfo[] GetPublicInstanceFields(Type type)
    {
        var fields = type.GetFields(PublicInstance);
        Array.Sort(fields, CompareDeclarationOrder);
        return fields;
    }

    private static int CompareDeclarationOrder(FieldInfo a, FieldInfo b)
    {
        if (a.DeclaringType != b.DeclaringType)
            return Depth(a.DeclaringType).CompareTo(Depth(b.DeclaringType));
        return a.MetadataToken.CompareTo(b.MetadataToken);
    }

    private static int Depth(Type? type)
    {
        var depth = 0;
        for (var current = type?.BaseType; current != null; current = current.BaseType)
            depth++;
        return depth;
    }
}

using System.Net;

namespace EcsCore.Network;

/// <summary>
/// Which types the object-graph format takes: a fixed set of values it writes in its own forms, and
/// records that are both marked <see cref="SerializableAttribute"/> and one of <see cref="ExchangedTypes"/>.
/// </summary>
internal static class ObjectGraphTypes
{
    private static readonly Dictionary<string, Type> s_leaves = new Type[]
    {
        typeof(object), typeof(bool), typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int),
        typeof(uint), typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(char), typeof(decimal),
        typeof(string), typeof(IPAddress), typeof(IPEndPoint),
    }.ToDictionary(type => type.FullName!, StringComparer.Ordinal);

    public static bool IsMarked(Type type) => type.IsDefined(typeof(SerializableAttribute), inherit: false);

    /// <summary>A record the format writes field by field.</summary>
    public static bool IsRecord(Type type) =>
        !type.IsAbstract && !type.IsArray && !type.IsEnum && !s_leaves.ContainsKey(type.FullName ?? string.Empty)
        && IsMarked(type) && ExchangedTypes.IsKnown(type);

    /// <summary>The name an element type of an array or list is written with.</summary>
    /// <exception cref="System.Runtime.Serialization.SerializationException">The format cannot name the type.</exception>
    public static string ElementName(Type type)
    {
        if (type.FullName is { } name && s_leaves.TryGetValue(name, out var leaf) && leaf == type)
        {
            return name;
        }
        if (ExchangedTypes.IsKnown(type))
        {
            return ExchangedTypes.NameOf(type);
        }
        throw ObjectGraphWriter.NotSerializable(type);
    }

    public static bool TryResolveElement(string name, out Type type) =>
        s_leaves.TryGetValue(name, out type!) || ExchangedTypes.TryResolve(name, out type!);

    /// <summary>Whether a value read may be stored where <paramref name="target"/> is declared.</summary>
    public static bool Fits(Type target, object? value) =>
        value is null ? !target.IsValueType || Nullable.GetUnderlyingType(target) is not null : target.IsInstanceOfType(value);
}

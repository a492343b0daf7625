/*
 * Works out by reflection which fields of a type take part in the object-graph format, and keeps
 * the result per type for the life of the process. Callers go through For, then use Fields to walk
 * the fields or TryGetField to find one by its wire name.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Runtime.Serialization;

namespace EcsCore.Network;

/// <summary>The fields of one record as the object-graph format writes them: every instance field not marked <see cref="NonSerializedAttribute"/>.</summary>
internal sealed class ObjectGraphContract
{
    /// <summary>
    /// DeclaredOnly makes each level of the hierarchy report just its own fields, which is how
    /// private fields of base types are reached and inherited ones are not met twice.
    /// </summary>
    private const BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, ObjectGraphContract> s_contracts = new();

    private readonly Dictionary<string, FieldInfo> _byName;

    private ObjectGraphContract(Type type)
    {
        var fields = new List<FieldInfo>();
        _byName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        // Goes from the type itself up to its bases, so derived fields come first in Fields.
        for (var current = type; current is not null && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            foreach (var field in current.GetFields(FieldFlags))
            {
                if (field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                {
                    continue;
                }
                // Fields travel by bare name, so a private field repeated in a base and a derived
                // type would be ambiguous.
                if (!_byName.TryAdd(field.Name, field))
                {
                    throw new SerializationException(string.Format(
                        CultureInfo.InvariantCulture, "{0} declares the field name {1} more than once in its hierarchy", type, field.Name));
                }
                fields.Add(field);
            }
        }
        Fields = [.. fields];
    }

    public FieldInfo[] Fields { get; }

    public static ObjectGraphContract For(Type type) => s_contracts.GetOrAdd(type, static t => new ObjectGraphContract(t));

    public bool TryGetField(string name, out FieldInfo field) => _byName.TryGetValue(name, out field!);
}

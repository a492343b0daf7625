using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Core;

/// <summary>
/// Makes the JSON library see a record as the engine's serialiser does: only fields that are
/// public or carry the serialise-field marker, no references to engine objects, declaration order.
/// </summary>
public class DataContractResolver : DefaultContractResolver
{
    /// <summary>Base types whose fields are never taken: the engine's object base and its asset base.</summary>
    public static readonly Type[] IgnoreTypes = { EngineTypes.ObjectBase, EngineTypes.AssetBase };

    // Each type of the walk gives its own fields, so nothing declared by an ignored base slips in.
    private const BindingFlags FieldFlags =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
    {
        var fields = new List<FieldInfo>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Walk from the record up; the first field met under a name (the most derived) wins.
        for (var current = type; current != null && !IsIgnoredType(current); current = current.BaseType)
        {
            foreach (var field in current.GetFields(FieldFlags))
            {
                if (!IsSerialized(field) || !names.Add(field.Name))
                    continue;
                fields.Add(field);
            }
        }

        // Declaration order: base types first, then each type's fields in metadata order.
        // Tokens are only comparable within one type, so the inheritance depth orders the types.
        fields.Sort((a, b) =>
        {
            var depth = Depth(a.DeclaringType).CompareTo(Depth(b.DeclaringType));
            return depth != 0 ? depth : a.MetadataToken.CompareTo(b.MetadataToken);
        });

        var properties = new List<JsonProperty>(fields.Count);
        foreach (var field in fields)
        {
            var property = CreateProperty(field, memberSerialization);
            property.Readable = true;
            property.Writable = true;
            properties.Add(property);
        }

        return properties;
    }

    public static bool IsIgnoredType(Type type)
    {
        foreach (var ignored in IgnoreTypes)
        {
            if (ignored == type)
                return true;
        }

        return false;
    }

    private static bool IsSerialized(FieldInfo field)
    {
        if (!field.IsPublic && !field.IsDefined(EngineTypes.SerializeFieldMarker, true))
            return false;
        return !EngineTypes.ObjectBase.IsAssignableFrom(field.FieldType);
    }

    private static int Depth(Type? type)
    {
        var depth = 0;
        for (var current = type?.BaseType; current != null; current = current.BaseType)
            depth++;
        return depth;
    }
}

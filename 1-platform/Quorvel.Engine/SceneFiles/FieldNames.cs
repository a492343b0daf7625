using System.Collections.Concurrent;
using System.Reflection;

namespace Quorvel.Engine;

/// <summary>
/// The saved fields of a type (those the cloner copies) by the name files use: the code name
/// without a leading underscore, so "_size" is "size".
/// </summary>
internal static class FieldNames
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> s_byType = new();

    public static Dictionary<string, FieldInfo> Of(Type type, Type stopAt) =>
        s_byType.GetOrAdd(type, t =>
        {
            var byName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (var field in Ordered(t, stopAt))
            {
                if (!ValueCodec.IsWritable(field.FieldType))
                    continue;
                var name = FileName(field);
                if (!byName.TryAdd(name, field))
                    throw new InvalidOperationException(t.Name + " has two saved fields named \"" + name + "\" in files.");
            }
            return byName;
        });

    /// <summary>Base class fields first, then each derived class in declaration order: a stable order for writing.</summary>
    public static IEnumerable<FieldInfo> Ordered(Type type, Type stopAt)
    {
        var saved = ObjectCloner.SavedFields(type, stopAt);
        var chain = new List<Type>();
        for (var current = type; current is not null && current != stopAt && current != typeof(object); current = current.BaseType)
            chain.Insert(0, current);
        foreach (var declaring in chain)
        {
            foreach (var field in saved)
            {
                if (field.DeclaringType == declaring)
                    yield return field;
            }
        }
    }

    public static string FileName(FieldInfo field) =>
        field.Name.Length > 1 && field.Name[0] == '_' ? field.Name[1..] : field.Name;
}

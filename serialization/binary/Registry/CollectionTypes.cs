using System.Collections.Concurrent;

namespace Platform.Logic;

/// <summary>
/// The element types of the generic collections the format writes, looked up once per runtime type:
/// a list, set or dictionary value may be of a class derived from the collection.
/// </summary>
internal static class CollectionTypes
{
    private static readonly ConcurrentDictionary<Type, Type[]?> s_lists = new();
    private static readonly ConcurrentDictionary<Type, Type[]?> s_sets = new();
    private static readonly ConcurrentDictionary<Type, Type[]?> s_dictionaries = new();
    private static readonly Func<Type, Type[]?> s_findList = t => Find(t, typeof(List<>));
    private static readonly Func<Type, Type[]?> s_findSet = t => Find(t, typeof(HashSet<>));
    private static readonly Func<Type, Type[]?> s_findDictionary = t => Find(t, typeof(Dictionary<,>));

    /// <summary>The element type of a list type, or null when the type is no list.</summary>
    public static Type? ListElement(Type type) => s_lists.GetOrAdd(type, s_findList)?[0];

    public static Type? SetElement(Type type) => s_sets.GetOrAdd(type, s_findSet)?[0];

    /// <summary>The key and value types of a dictionary type, or null when the type is no dictionary.</summary>
    public static Type[]? DictionaryArguments(Type type) => s_dictionaries.GetOrAdd(type, s_findDictionary);

    private static Type[]? Find(Type type, Type definition)
    {
        for (var level = type; level is not null; level = level.BaseType)
        {
            if (level.IsGenericType && level.GetGenericTypeDefinition() == definition)
                return level.GetGenericArguments();
        }
        return null;
    }
}

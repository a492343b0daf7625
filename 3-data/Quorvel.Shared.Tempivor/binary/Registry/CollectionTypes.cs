using System.Collections.Concurrent;

namespace Platform.Logic;

/// <summary>
/// The element types of the generic collections the format writes, with their codes, looked up once
/// per runtime type: a list, set or dictionary value may be of a class derived from the collection.
/// </summary>
internal static class CollectionTypes
{
    private static readonly ConcurrentDictionary<Type, Element?> s_lists = new();
    private static readonly ConcurrentDictionary<Type, Element?> s_sets = new();
    private static readonly ConcurrentDictionary<Type, Type[]?> s_dictionaries = new();
    private static readonly Func<Type, Element?> s_findList = t => Element.Of(Find(t, typeof(List<>)));
    private static readonly Func<Type, Element?> s_findSet = t => Element.Of(Find(t, typeof(HashSet<>)));
    private static readonly Func<Type, Type[]?> s_findDictionary = t => Find(t, typeof(Dictionary<,>));

    /// <summary>The element of a list type, or null when the type is no list.</summary>
    public static Element? List(Type type) => s_lists.GetOrAdd(type, s_findList);

    public static Element? Set(Type type) => s_sets.GetOrAdd(type, s_findSet);

    public static Type? ListElement(Type type) => List(type)?.Type;

    public static Type? SetElement(Type type) => Set(type)?.Type;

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

    /// <summary>A collection's element type and its type code.</summary>
    public sealed class Element
    {
        private Element(Type type)
        {
            Type = type;
            Code = TypeUtils.GetTypeCodeInfo(type).Code;
        }

        public Type Type { get; }

        public TypeInfoCode Code { get; }

        public static Element? Of(Type[]? arguments) => arguments is null ? null : new Element(arguments[0]);
    }
}

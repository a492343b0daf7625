using System.Reflection;
using Quorvel.Engine;

public static partial class ObjectExtensions
{
    // Creation, placement and components.

    /// <summary>A new empty object under <paramref name="parent"/>, with its local placement kept.</summary>
    public static GameObject CreateChild(this Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A clone with exactly the template's name, placed under <paramref name="parent"/> with its local placement kept.</summary>
    public static GameObject Instantiate(this GameObject template, Transform? parent)
    {
        var clone = EngineObject.Instantiate(template);
        clone.name = template.name;
        return ResetTransform(clone, parent);
    }

    /// <summary>Puts <paramref name="go"/> under <paramref name="parent"/> (the scene root for null), keeping its local placement.</summary>
    public static GameObject ResetTransform(this GameObject go, Transform? parent)
    {
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>The transform's local placement as translation × rotation × scale.</summary>
    public static Matrix4x4 GetLocalToParent(this Transform transform) =>
        Matrix4x4.TRS(transform.localPosition, transform.localRotation, transform.localScale);

    /// <summary>The first T of the component's object, added when there is none; null for a dead component.</summary>
    public static T? GetOrCreate<T>(this Component? c) where T : Component =>
        EngineObject.IsAlive(c) ? GetOrCreate<T>(c.gameObject) : null;

    public static T? GetOrCreate<T>(this GameObject? c) where T : Component
    {
        if (!EngineObject.IsAlive(c))
            return null;
        return c!.GetComponent<T>() ?? c.AddComponent<T>();
    }

    /// <summary>Asks the engine to destroy the first T of the component's object.</summary>
    public static void RemoveComponent<T>(this Component? b) where T : Component
    {
        if (!EngineObject.IsAlive(b))
            return;
        var target = b!.gameObject.GetComponent<T>();
        if (target is not null)
            EngineObject.Destroy(target);
    }

    /// <summary>
    /// Adds to <paramref name="destination"/> a component of exactly <paramref name="original"/>'s
    /// class and copies its fields by value (references are shared, not cloned). The fields of the
    /// engine's own base classes are its bookkeeping and are not copied.
    /// </summary>
    public static T? CopyComponent<T>(this GameObject destination, Component original) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var type = original.GetType();
        var copy = destination.AddComponent(type);
        foreach (var field in CopiedFields(type))
            field.SetValue(copy, field.GetValue(original));
        return copy as T;
    }

    private static readonly Dictionary<Type, FieldInfo[]> s_copiedFields = new();

    /// <summary>
    /// Instance fields of <paramref name="type"/>: all of its own, and the non-private ones of its
    /// bases, up to the first base that belongs to the engine.
    /// </summary>
    private static FieldInfo[] CopiedFields(Type type)
    {
        lock (s_copiedFields)
        {
            if (s_copiedFields.TryGetValue(type, out var cached))
                return cached;
            var engine = typeof(Component).Assembly;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t.Assembly != engine; t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (t == type || !f.IsPrivate)
                        fields.Add(f);
                }
            }
            cached = fields.ToArray();
            s_copiedFields.Add(type, cached);
            return cached;
        }
    }
}

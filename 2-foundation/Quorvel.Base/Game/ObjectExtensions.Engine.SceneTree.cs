using Quorvel.Engine;

public static partial class ObjectExtensions
{
    // Scene tree searches: direct children in sibling order, depth first.

    /// <summary><paramref name="obj"/> (when <paramref name="includeThis"/>) and every object below it, in pre-order.</summary>
    public static List<GameObject> GetAllChildren(this GameObject obj, bool includeThis = false)
    {
        var result = new List<GameObject>();
        if (includeThis)
            result.Add(obj);
        CollectBelow(obj.transform, result, static _ => true, descendIntoSkipped: true);
        return result;
    }

    public static List<GameObject> GetAllChildrenByName(this GameObject obj, string name)
    {
        var result = new List<GameObject>();
        CollectBelow(obj.transform, result, go => string.Equals(go.name, name, StringComparison.Ordinal), descendIntoSkipped: true);
        return result;
    }

    /// <summary><paramref name="obj"/> itself and every object below it whose layer is in <paramref name="layerMask"/>.</summary>
    public static List<GameObject> GetAllChildrenByLayer(this GameObject obj, int layerMask)
    {
        var result = new List<GameObject>();
        if (InMask(obj, layerMask))
            result.Add(obj);
        CollectBelow(obj.transform, result, go => InMask(go, layerMask), descendIntoSkipped: true);
        return result;
    }

    public static List<GameObject> GetAllChildrenByNamePart(this GameObject obj, string name, bool ignoreCase = false)
    {
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var result = new List<GameObject>();
        CollectBelow(obj.transform, result, go => go.name.Contains(name, comparison), descendIntoSkipped: true);
        return result;
    }

    /// <summary>Every object below <paramref name="obj"/> whose name lacks <paramref name="name"/>; a child that has it is left out with its whole subtree.</summary>
    public static List<GameObject> GetAllChildrenExceptChildWithNamePart(this GameObject obj, string name, bool ignoreCase = false)
    {
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var result = new List<GameObject>();
        CollectBelow(obj.transform, result, go => !go.name.Contains(name, comparison), descendIntoSkipped: false);
        return result;
    }

    /// <summary>The first component T of <paramref name="obj"/> and of each object below it, in pre-order.</summary>
    public static List<T> GetAllChildrenByType<T>(this GameObject obj) where T : class
    {
        var result = new List<T>();
        Traverse(obj, go =>
        {
            var c = go.GetComponent<T>();
            if (c is not null)
                result.Add(c);
        });
        return result;
    }

    /// <summary>Every component T of <paramref name="obj"/> and of each object below it, in pre-order and component order.</summary>
    public static List<T> GetAllChildrenByTypeMulti<T>(this GameObject obj) where T : class
    {
        var result = new List<T>();
        var own = new List<T>();
        Traverse(obj, go =>
        {
            go.GetComponents(own);
            result.AddRange(own);
        });
        return result;
    }

    /// <summary>Calls <paramref name="action"/> on <paramref name="parent"/>, then on every object below it, in pre-order.</summary>
    public static void Traverse(this GameObject parent, Action<GameObject> action)
    {
        action(parent);
        var t = parent.transform;
        for (var i = 0; i < t.childCount; i++)
            Traverse(t.GetChild(i).gameObject, action);
    }

    /// <summary>A direct child named exactly <paramref name="name"/>; failing that, the first child's subtree holding a name containing it.</summary>
    public static Transform? GetFirstChildByName(this Transform obj, string name)
    {
        for (var i = 0; i < obj.childCount; i++)
        {
            var child = obj.GetChild(i);
            if (string.Equals(child.name, name, StringComparison.Ordinal))
                return child;
        }
        for (var i = 0; i < obj.childCount; i++)
        {
            var found = GetBestChildByNamePart(obj.GetChild(i), name);
            if (EngineObject.IsAlive(found))
                return found;
        }
        return null;
    }

    public static GameObject? GetFirstChildByName(this GameObject obj, string name) => AliveObject(GetFirstChildByName(obj.transform, name));

    /// <summary>The descendant with the shortest name containing <paramref name="name"/> (direct children win ties, then earlier subtrees).</summary>
    public static Transform? GetBestChildByNamePart(this Transform obj, string name) =>
        GetBestChild(obj, n => n.Contains(name, StringComparison.Ordinal));

    /// <summary>The descendant with the shortest name beginning with <paramref name="name"/>.</summary>
    public static Transform? GetBestChildByNameStart(this Transform obj, string name) =>
        GetBestChild(obj, n => n.StartsWith(name, StringComparison.CurrentCulture));

    /// <summary>The descendant with the shortest name ending with <paramref name="name"/>.</summary>
    public static Transform? GetBestChildByNameEnd(this Transform obj, string name) =>
        GetBestChild(obj, n => n.EndsWith(name, StringComparison.CurrentCulture));

    public static GameObject? GetBestChildByNamePart(this GameObject obj, string name) => AliveObject(GetBestChildByNamePart(obj.transform, name));

    public static GameObject? GetBestChildByNameStart(this GameObject obj, string name) => AliveObject(GetBestChildByNameStart(obj.transform, name));

    public static GameObject? GetBestChildByNameEnd(this GameObject obj, string name) => AliveObject(GetBestChildByNameEnd(obj.transform, name));

    /// <summary>The topmost object above <paramref name="obj"/>, following alive parents; <paramref name="obj"/> itself at a root.</summary>
    public static GameObject GetRoot(this GameObject obj)
    {
        var t = obj.transform;
        while (EngineObject.IsAlive(t.parent))
            t = t.parent!;
        return t.gameObject;
    }

    /// <summary>The names from the root down to <paramref name="obj"/>, joined by ".".</summary>
    public static string PathName(this Transform obj)
    {
        var names = new Stack<string>();
        for (var t = obj; t is not null; t = t.parent)
            names.Push(t.name);
        return string.Join(".", names);
    }

    /// <summary>The first component found on the parent, the grandparent and so on; <paramref name="obj"/> itself is not searched.</summary>
    public static TComponent? GetComponentInParent<TComponent>(this GameObject obj) where TComponent : class
    {
        for (var t = obj.transform.parent; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<TComponent>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public static T? GetComponentOnParent<T>(this GameObject obj) where T : class => GetComponentInParent<T>(obj);

    /// <summary>The first script component of <paramref name="obj"/> that implements <typeparamref name="T"/>.</summary>
    public static T? GetInterface<T>(this GameObject obj) where T : class
    {
        foreach (var behaviour in obj.GetComponents<Behaviour>())
        {
            if (behaviour is T match)
                return match;
        }
        return null;
    }

    private static bool InMask(GameObject go, int layerMask) => (layerMask & (1 << go.layer)) != 0;

    private static GameObject? AliveObject(Transform? t) => EngineObject.IsAlive(t) ? t.gameObject : null;

    /// <summary>
    /// Adds, in pre-order, the objects below <paramref name="t"/> that pass <paramref name="take"/>.
    /// Without <paramref name="descendIntoSkipped"/> nothing below a rejected object is looked at.
    /// </summary>
    private static void CollectBelow(Transform t, List<GameObject> result, Func<GameObject, bool> take, bool descendIntoSkipped)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var taken = take(child.gameObject);
            if (taken)
                result.Add(child.gameObject);
            if (taken || descendIntoSkipped)
                CollectBelow(child, result, take, descendIntoSkipped);
        }
    }

    private static Transform? GetBestChild(Transform obj, Func<string, bool> test)
    {
        Transform? best = null;
        for (var i = 0; i < obj.childCount; i++)
        {
            var child = obj.GetChild(i);
            if (test(child.name) && (!EngineObject.IsAlive(best) || child.name.Length < best.name.Length))
                best = child;
        }
        for (var i = 0; i < obj.childCount; i++)
        {
            var found = GetBestChild(obj.GetChild(i), test);
            if (EngineObject.IsAlive(found) && (!EngineObject.IsAlive(best) || found.name.Length < best.name.Length))
                best = found;
        }
        return best;
    }
}

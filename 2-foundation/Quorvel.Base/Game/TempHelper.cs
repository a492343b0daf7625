using Quorvel.Engine;

/// <summary>Small operations on engine objects held by reference.</summary>
public static class TempHelper
{
    /// <summary>Stops the routine on <paramref name="owner"/> when one is held, and forgets it.</summary>
    public static void StopCoroutine(Behaviour owner, ref Routine? routine)
    {
        if (routine is null)
            return;
        if (EngineObject.IsAlive(owner))
            owner.StopRoutine(routine);
        else
            routine.Stop();
        routine = null;
    }

    /// <summary>Asks the engine to destroy the referenced object after <paramref name="delay"/> seconds when it is alive; the reference is cleared in every case.</summary>
    public static void DeleteObject<T>(ref T? reference, float delay = 0f) where T : EngineObject
    {
        if (EngineObject.IsAlive(reference))
            EngineObject.Destroy(reference, delay);
        reference = null;
    }

    /// <summary>The object's path in the scene, such as "/Root/Child/Object"; "" for a missing transform.</summary>
    public static string GetHierachyName(Transform? transform)
    {
        if (!EngineObject.IsAlive(transform))
            return "";
        var names = new Stack<string>();
        for (var t = transform; t is not null; t = t.parent)
            names.Push(t.name);
        return "/" + string.Join("/", names);
    }

    /// <summary>The component's object path followed by "/" and the component's type name.</summary>
    public static string GetHierachyName<T>(T? component) where T : Component =>
        GetHierachyName(EngineObject.IsAlive(component) ? component.transform : null) + "/" + typeof(T).Name;

    public static T GetOrAddComponent<T>(GameObject gameObject) where T : Component
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        return gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();
    }

    public static void RemoveComponent<T>(GameObject gameObject) where T : Component
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        var component = gameObject.GetComponent<T>();
        if (component is not null)
            EngineObject.Destroy(component);
    }
}

using System.Diagnostics.CodeAnalysis;

namespace Quorvel.Engine;

/// <summary>
/// Base of every object the engine owns (game objects, components, materials, assets).
/// A destroyed object stays referenced but reads as absent: <c>obj == null</c>, <c>!obj</c> and
/// <see cref="IsAlive(EngineObject?)"/> all say so, and its text form is "null".
/// </summary>
public abstract class EngineObject
{
    private static int s_nextDetachedId;

    [ThreadStatic]
    [SuppressMessage("Style", "IDE1006", Justification = "Thread-static field.")]
    private static bool t_detached;

    // Run-time objects count down from -1 per host; objects loaded from files get positive ids.
    private int _instanceId = !t_detached && EngineHost.Current is { } host ? host.NextRuntimeInstanceId() : Interlocked.Decrement(ref s_nextDetachedId);
    private string _name = "";
    internal bool _destroyed;
    internal bool _destroyQueued;

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>
    /// Unique among a host's objects: negative for objects made at run time (counting down), positive
    /// for objects loaded from level and template files, in file order, so a second host loading the
    /// same files gives them the same ids.
    /// </summary>
    public int GetInstanceID() => _instanceId;

    /// <summary>
    /// Makes an object that outlives hosts (a process-wide shared asset) outside every host's id count, so that the
    /// first host of a process numbers its own objects as every later one does.
    /// </summary>
    internal static T Detached<T>(Func<T> make)
        where T : EngineObject
    {
        bool outer = t_detached;
        t_detached = true;
        try
        {
            return make();
        }
        finally
        {
            t_detached = outer;
        }
    }

    /// <summary>Gives a freshly built object its file id; before anything has seen the object.</summary>
    internal void SetFileInstanceId(int id) => _instanceId = id;

    /// <summary>False once the object has been destroyed.</summary>
    public bool isAlive => !_destroyed;

    /// <summary>The aliveness test: false for null and for destroyed objects.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj._destroyed;

    /// <summary>Destroys the object at the end of the frame, or after <paramref name="t"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float t = 0f)
    {
        if (obj is null || obj._destroyed)
            return;
        var host = EngineHost.Current;
        if (host is null)
        {
            obj.DestroyNow();
            return;
        }
        host.CheckMainThread();
        host.DestroyQueue.Enqueue(obj, t);
    }

    /// <summary>Destroys the object now, running its disable and destroy callbacks before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed)
            return;
        EngineHost.Current?.CheckMainThread();
        obj.DestroyNow();
    }

    /// <summary>Keeps a root game object (or a component's root object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (!IsAlive(go))
            return;
        if (go.transform.parent is not null)
        {
            EngineConsole.LogWarning("DontDestroyOnLoad only works for root game objects.", go);
            return;
        }
        go.Host.Scenes.MoveToPersistent(go);
    }

    public static T Instantiate<T>(T original) where T : EngineObject =>
        ObjectCloner.Instantiate(original, null, false, null, null);

    /// <summary>Clones under <paramref name="parent"/>; local values are kept unless <paramref name="worldPositionStays"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, worldPositionStays, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        ObjectCloner.Instantiate(original, null, false, position, rotation);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, false, position, rotation);

    /// <summary>The first component of type T on an active object in any loaded scene.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineHost.RequireCurrent().Scenes.FindFirst<T>(includeInactive);

    /// <summary>Every component of type T in the loaded scenes, in scene and hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        EngineHost.RequireCurrent().Scenes.FindAll(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>Tears the object down now; derived kinds run their callbacks and detach.</summary>
    internal virtual void DestroyNow() => _destroyed = true;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        if (a is null)
            return b is null || b._destroyed;
        if (b is null)
            return a._destroyed;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>The aliveness test as a condition: <c>if (obj)</c>.</summary>
    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public override bool Equals(object? obj) => obj is null ? _destroyed : obj is EngineObject other && this == other;

    public override int GetHashCode() => _instanceId;

    public override string ToString() => _destroyed ? "null" : name + " (" + GetType().Name + ")";
}

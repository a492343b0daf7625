namespace Quorvel.Engine;

/// <summary>
/// A node of the scene graph: a name, a layer, an active flag, a <see cref="Transform"/> and an
/// ordered list of components (the transform first).
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> _components = new(4);
    private Transform _transform;
    private bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal Scene? _scene;
    private int _layer;

    /// <summary>Physics' view of this object (its colliders and body), told about pose, layer and scene changes.</summary>
    internal IPhysicsObserver? _physicsObserver;

    public GameObject()
        : this("New Game Object")
    {
    }

    public GameObject(string name)
        : this(name, EngineHost.RequireCurrent(), register: true)
    {
    }

    public GameObject(string name, params Type[] components)
        : this(name)
    {
        foreach (var type in components)
            AddComponent(type);
    }

    /// <summary>Creates the object; unregistered ones (clones under construction) are placed by the caller.</summary>
    internal GameObject(string name, EngineHost host, bool register)
    {
        host.CheckMainThread();
        Host = host;
        this.name = name;
        _transform = (Transform)Component.Create(typeof(Transform), this);
        _components.Add(_transform);
        if (register)
        {
            host.Scenes.ActiveSceneForNewObjects().AddRoot(this);
            _activeInHierarchy = true;
        }
    }

    internal EngineHost Host { get; }

    public Transform transform => _transform;

    public GameObject gameObject => this;

    /// <summary>Layer index, 0..31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31u)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            if (_layer == value)
                return;
            _layer = value;
            _physicsObserver?.LayerChanged();
        }
    }

    public bool activeSelf => _activeSelf;

    /// <summary>Marks level geometry that never moves; the navigation and physics bakers read it.</summary>
    public bool isStatic { get; set; }

    /// <summary>True when this object and all its parents are active.</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>The scene of this object's root.</summary>
    public Scene? scene => _transform.root.gameObject._scene;

    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value)
            return;
        Host.CheckMainThread();
        _activeSelf = value;
        var parent = _transform.parent;
        Lifecycle.SetHierarchyActive(this, value && (parent is null || parent.gameObject._activeInHierarchy));
    }

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>Adds a component; its created and enabled callbacks run now when this object is active.</summary>
    public Component AddComponent(Type componentType)
    {
        ThrowIfDestroyed();
        Host.CheckMainThread();
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract)
            throw new ArgumentException($"{componentType.Name} is not a concrete component type.", nameof(componentType));
        if (typeof(Transform).IsAssignableFrom(componentType))
            return AddTransformSubtype(componentType);
        var component = Component.Create(componentType, this);
        _components.Add(component);
        _transform.MarkTreeChanged();
        if (_activeInHierarchy && component is Behaviour behaviour)
            Lifecycle.Activate(behaviour);
        return component;
    }

    /// <summary>
    /// A transform subtype (a UI rectangle) replaces the plain transform in place: parent, children,
    /// sibling place and pose carry over, and <see cref="transform"/> returns the new one.
    /// </summary>
    private Transform AddTransformSubtype(Type transformType)
    {
        if (transformType == typeof(Transform) || _transform.GetType() != typeof(Transform))
        {
            if (_transform.GetType() == transformType)
                return _transform;
            throw new InvalidOperationException($"'{name}' already has a {_transform.GetType().Name}; a game object has exactly one transform.");
        }
        ReplaceTransform(transformType);
        return _transform;
    }

    internal void ReplaceTransform(Type transformType)
    {
        var next = (Transform)Component.Create(transformType, this);
        var old = _transform;
        old.HandOver(next);
        _transform = next;
        _components[_components.IndexOf(old)] = next;
        old._destroyed = true;
        next.MarkTreeChanged();
    }

    /// <summary>Adds a component without running callbacks (clones under construction).</summary>
    internal Component AddComponentShell(Type componentType)
    {
        var component = Component.Create(componentType, this);
        _components.Add(component);
        _transform.MarkTreeChanged();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i]._destroyed)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        var list = _components;
        for (var i = 0; i < list.Count; i++)
        {
            if (type.IsInstanceOfType(list[i]) && !list[i]._destroyed)
                return list[i];
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>Appends this object's components of type T to <paramref name="results"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        AppendComponents(results);
    }

    internal void AppendComponents<T>(List<T> results) where T : class
    {
        var list = _components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i]._destroyed)
                results.Add(match);
        }
    }

    /// <summary>First match on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = _transform._children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with matches on this object and below, in pre-order.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        AppendInChildren(includeInactive, results);
    }

    internal void AppendInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return;
        AppendComponents(results);
        var children = _transform._children;
        for (var i = 0; i < children.Count; i++)
            children[i].gameObject.AppendInChildren(includeInactive, results);
    }

    /// <summary>First match on this object or above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (!includeInactive && !go._activeInHierarchy)
                continue;
            var found = go.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (var t = _transform; t is not null; t = t.parent)
        {
            if (includeInactive || t.gameObject._activeInHierarchy)
                t.gameObject.AppendComponents(results);
        }
        return results.ToArray();
    }

    /// <summary>A new object with a primitive renderer of the given kind and its own white material.</summary>
    public static GameObject CreatePrimitive(PrimitiveType type)
    {
        var go = new GameObject(type.ToString());
        var renderer = go.AddComponent<PrimitiveRenderer>();
        renderer.primitive = type;
        renderer.sharedMaterial = new Material(Shader.Find(Shader.LitName)) { name = "Default-Material" };
        return go;
    }

    internal void ThrowIfDestroyed()
    {
        if (_destroyed)
            throw new InvalidOperationException($"The game object has been destroyed but is still being used.");
    }

    internal override void DestroyNow() => Lifecycle.DestroyGameObject(this);

    public override string ToString() => _destroyed ? "null" : name;
}

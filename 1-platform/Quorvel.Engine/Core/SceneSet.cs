namespace Quorvel.Engine;

/// <summary>The loaded scenes of a host, the scene builders known by name, and the scene of kept objects.</summary>
public sealed class SceneSet
{
    /// <summary>Name of the scene that holds objects kept across loads.</summary>
    public const string PersistentSceneName = "KeptAcrossLoads";

    private readonly EngineHost _host;
    private readonly List<Scene> _loaded = new();
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly Queue<SceneLoadOperation> _pendingLoads = new();
    private Scene? _persistent;
    private Scene? _active;
    private int _nextHandle = 1;

    internal SceneSet(EngineHost host, string initialSceneName)
    {
        _host = host;
        _active = CreateScene(initialSceneName);
    }

    /// <summary>The scene new objects go to.</summary>
    public Scene activeScene => _active ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Loaded scenes, not counting the scene of kept objects.</summary>
    public int sceneCount => _loaded.Count;

    public Scene GetSceneAt(int index) => _loaded[index];

    public Scene? GetSceneByName(string name)
    {
        foreach (var scene in _loaded)
        {
            if (scene.name == name)
                return scene;
        }
        return null;
    }

    /// <summary>The scene of kept objects, or null until something is kept.</summary>
    public Scene? persistentScene => _persistent;

    /// <summary>Registers how to build the scene called <paramref name="name"/> when it is loaded.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        _builders[name] = build;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>The names of every registered scene builder.</summary>
    public IReadOnlyCollection<string> RegisteredNames => _builders.Keys;

    /// <summary>The builder registered under <paramref name="name"/>, so that a registration can add to a scene's content.</summary>
    public bool TryGetBuilder(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Action<Scene>? build) =>
        _builders.TryGetValue(name, out build);

    /// <summary>A new empty scene, loaded additively.</summary>
    public Scene CreateScene(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var scene = new Scene(_host, name, _nextHandle++);
        _loaded.Add(scene);
        return scene;
    }

    /// <summary>
    /// Loads a registered scene. Single mode first unloads every loaded scene (kept objects stay);
    /// the new scene becomes the active one, and its builder runs with it active.
    /// </summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.TryGetValue(name, out var build))
            throw NotRegistered(name);
        _host.CheckMainThread();
        if (mode == LoadSceneMode.Single)
        {
            for (var i = _loaded.Count - 1; i >= 0; i--)
                UnloadScene(_loaded[i]);
        }
        var scene = CreateScene(name);
        _active = scene;
        build(scene);
        return scene;
    }

    /// <summary>
    /// Loads a registered scene at the start of the next frame, as <see cref="LoadScene"/> does;
    /// nothing changes in the calling frame. An unknown name faults the operation and unloads nothing.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(name);
        _host.CheckMainThread();
        var operation = new SceneLoadOperation(name, mode);
        _pendingLoads.Enqueue(operation);
        return operation;
    }

    internal void RunPendingLoads()
    {
        // Loads asked for while these run wait for the next frame.
        for (var count = _pendingLoads.Count; count > 0; count--)
        {
            var operation = _pendingLoads.Dequeue();
            if (!_builders.ContainsKey(operation.SceneName))
            {
                operation.Fail(NotRegistered(operation.SceneName));
                continue;
            }
            Scene scene;
            try
            {
                scene = LoadScene(operation.SceneName, operation.Mode);
            }
            catch (Exception e)
            {
                operation.Fail(e);
                continue;
            }
            operation.Complete(scene);
        }
    }

    private static ArgumentException NotRegistered(string name) =>
        new($"Scene '{name}' is not registered.", nameof(name));

    /// <summary>Destroys every object of the scene now and drops it from the loaded scenes.</summary>
    public void UnloadScene(Scene scene)
    {
        if (!scene.isLoaded || ReferenceEquals(scene, _persistent))
            return;
        _host.CheckMainThread();
        // Leave the loaded set first, so objects made by destroy callbacks land elsewhere.
        _loaded.Remove(scene);
        if (ReferenceEquals(_active, scene))
            _active = _loaded.Count > 0 ? _loaded[0] : null;
        foreach (var root in scene._roots.ToArray())
            EngineObject.DestroyImmediate(root);
        scene.isLoaded = false;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.isLoaded || !_loaded.Contains(scene))
            throw new ArgumentException($"Scene '{scene.name}' is not loaded.", nameof(scene));
        _active = scene;
    }

    /// <summary>Moves a root object (and its subtree) to another loaded scene.</summary>
    public void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        go.ThrowIfDestroyed();
        if (go.transform.parent is not null)
            throw new ArgumentException("Only root game objects can move between scenes.", nameof(go));
        if (!scene.isLoaded)
            throw new ArgumentException($"Scene '{scene.name}' is not loaded.", nameof(scene));
        if (ReferenceEquals(go._scene, scene))
            return;
        go._scene?.RemoveRoot(go);
        scene.AddRoot(go);
        PhysicsObservers.SceneChanged(go);
    }

    internal void MoveToPersistent(GameObject go)
    {
        _persistent ??= new Scene(_host, PersistentSceneName, _nextHandle++);
        if (ReferenceEquals(go._scene, _persistent))
            return;
        go._scene?.RemoveRoot(go);
        _persistent.AddRoot(go);
        PhysicsObservers.SceneChanged(go);
    }

    internal Scene ActiveSceneForNewObjects() => _active ??= CreateScene("Untitled");

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var scene in _loaded)
        {
            var found = scene.FindObjectOfType<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return _persistent?.FindObjectOfType<T>(includeInactive);
    }

    internal EngineObject? FindByInstanceId(int instanceId)
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene._roots)
            {
                var found = FindInTree(root, instanceId);
                if (found is not null)
                    return found;
            }
        }
        if (_persistent is null)
            return null;
        foreach (var root in _persistent._roots)
        {
            var found = FindInTree(root, instanceId);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static EngineObject? FindInTree(GameObject go, int instanceId)
    {
        if (go.GetInstanceID() == instanceId)
            return go;
        foreach (var component in go._components)
        {
            if (component.GetInstanceID() == instanceId && !component._destroyed)
                return component;
        }
        foreach (var child in go.transform._children)
        {
            var found = FindInTree(child.gameObject, instanceId);
            if (found is not null)
                return found;
        }
        return null;
    }

    internal void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var scene in _loaded)
            scene.FindObjectsOfType(results, includeInactive);
        _persistent?.FindObjectsOfType(results, includeInactive);
    }

    /// <summary>Destroys everything, kept objects included (host shutdown).</summary>
    internal void DestroyAll()
    {
        for (var i = _loaded.Count - 1; i >= 0; i--)
            UnloadScene(_loaded[i]);
        if (_persistent is not null)
        {
            while (_persistent._roots.Count > 0)
                EngineObject.DestroyImmediate(_persistent._roots[^1]);
        }
    }
}

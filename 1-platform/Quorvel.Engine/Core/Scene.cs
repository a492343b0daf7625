namespace Quorvel.Engine;

/// <summary>A set of root game objects that load and unload together.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> _roots = new();

    internal Scene(EngineHost host, string name, int handle)
    {
        Host = host;
        this.name = name;
        this.handle = handle;
        isLoaded = true;
    }

    internal EngineHost Host { get; }

    public string name { get; }

    /// <summary>Distinguishes scenes that share a name.</summary>
    public int handle { get; }

    public bool isLoaded { get; internal set; }

    public int rootCount => _roots.Count;

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    /// <summary>Fills <paramref name="results"/> (cleared first) with the roots in order.</summary>
    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(_roots);
    }

    /// <summary>The first component of type T in this scene (active objects unless asked otherwise).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Appends every component of type T in this scene to <paramref name="results"/>, in hierarchy order.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
            _roots[i].AppendInChildren(includeInactive, results);
    }

    internal void AddRoot(GameObject go)
    {
        go._scene = this;
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        SiblingLists.Remove(_roots, go);
        go._scene = null;
    }

    public override string ToString() => name;
}

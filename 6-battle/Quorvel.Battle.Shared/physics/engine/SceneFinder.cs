/*
 * Searches scene hierarchies for objects at an exact path. Collect picks the scenes, CollectIn
 * fetches each one's roots, and Walk descends only where names match the path so far. Matches are
 * appended to Results, so callers read them and then call Clear before the next search.
 */
using Quorvel.Engine;

namespace Quorvel.Phys;

/// <summary>Collects the objects of loaded scenes whose hierarchy path equals a given one; reuses its lists.</summary>
public sealed class SceneFinder
{
    private readonly List<GameObject> _roots = new();

    public List<GameObject> Results { get; } = new();

    /// <exception cref="ArgumentOutOfRangeException">The mode is not one of <see cref="SceneFindMode"/>.</exception>
    public void Collect(string path, SceneFindMode findSceneMode)
    {
        ArgumentNullException.ThrowIfNull(path);
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        switch (findSceneMode)
        {
            case SceneFindMode.Default:
                CollectIn(host.Scenes.activeScene, path);
                break;
            case SceneFindMode.All:
                for (var i = 0; i < host.Scenes.sceneCount; i++)
                    CollectIn(host.Scenes.GetSceneAt(i), path);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(findSceneMode), findSceneMode, "Unknown scene find mode.");
        }
    }

    public void Clear()
    {
        _roots.Clear();
        Results.Clear();
    }

    private void CollectIn(Scene scene, string path)
    {
        _roots.Clear();
        scene.GetRootGameObjects(_roots);
        foreach (var root in _roots)
            Walk(root.transform, path, 0);
        _roots.Clear();
    }

    /// <summary>
    /// start is where this node's name must begin in path. For "A/B", root A matches at 0 and ends
    /// at 1, the slash sends its children to start 2, and B ends at 3, the full length, so it is
    /// added.
    /// </summary>
    private void Walk(Transform node, string path, int start)
    {
        var name = node.gameObject.name;
        if (string.CompareOrdinal(path, start, name, 0, name.Length) != 0 || path.Length - start < name.Length)
            return;
        var end = start + name.Length;
        if (end == path.Length)
        {
            Results.Add(node.gameObject);
            return;
        }
        // The name matched only the beginning of a longer one, as A does in "AB/C", so this branch
        // cannot lead to the path.
        if (path[end] != '/')
            return;
        for (var i = 0; i < node.childCount; i++)
            Walk(node.GetChild(i), path, end + 1);
    }
}

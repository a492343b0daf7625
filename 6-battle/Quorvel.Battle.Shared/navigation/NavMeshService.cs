using Quorvel.Engine;

namespace Quorvel.Phys.Navigation;

/// <summary>A level's meshes by agent radius: each mesh takes agents up to its radius, the last every larger one.</summary>
public sealed class NavMeshService
{
    private readonly (float Radius, LevelNavMesh Mesh)[] _pairs;

    public NavMeshService(params (float Radius, LevelNavMesh Mesh)[] pairs)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        if (pairs.Length == 0)
            throw new ArgumentException("A navigation service needs at least one mesh.", nameof(pairs));
        _pairs = ((float, LevelNavMesh)[])pairs.Clone();
        Array.Sort(_pairs, static (a, b) => a.Radius.CompareTo(b.Radius));
    }

    public const float SmallRadius = 0.5f;
    public const float BigRadius = 1f;

    public int Count => _pairs.Length;

    /// <summary>The resource path of a level's mesh: "Scenes/{scene}-{suffix}".</summary>
    public static string ResourcePath(string sceneName, string suffix) => "Scenes/" + sceneName + "-" + suffix;

    /// <summary>The "small" (radius 0.5) and "big" (radius 1) meshes of a level, read from the resources.</summary>
    /// <exception cref="FileNotFoundException">A mesh resource is missing; the message names its path.</exception>
    /// <exception cref="Quorvel.Navigation.NavMeshDocumentException">A document is malformed or of another version.</exception>
    public static NavMeshService LoadForLevel(string sceneName, int seed = 0) =>
        new((SmallRadius, Load(ResourcePath(sceneName, "small"), seed)), (BigRadius, Load(ResourcePath(sceneName, "big"), seed)));

    private static LevelNavMesh Load(string path, int seed)
    {
        var text = Resources.Load<TextAsset>(path) ?? throw new FileNotFoundException("Navigation mesh resource is missing: " + path, path);
        return LevelNavMesh.Read(text.text, seed);
    }

    public LevelNavMesh GetNavMeshByRadius(float radius)
    {
        foreach (var (r, mesh) in _pairs)
        {
            if (r >= radius)
                return mesh;
        }
        return _pairs[^1].Mesh;
    }
}

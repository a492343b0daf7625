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

    public int Count => _pairs.Length;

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

using Quorvel.Navigation;

namespace Quorvel.Phys.Navigation;

/// <summary>A reusable query over one mesh with the scratch room a path search needs; one user at a time.</summary>
public sealed class MeshQuery
{
    public const int MaxNodes = 2024;
    public const int MaxPathPolys = 256;
    public const int MaxCorners = 256;

    internal MeshQuery(NavMesh mesh, int seed)
    {
        Query = new NavMeshQuery(mesh, MaxNodes);
        Random = new Random(seed);
    }

    public NavMeshQuery Query { get; }

    internal Random Random { get; }

    internal PolyRef[] Path { get; } = new PolyRef[MaxPathPolys];

    internal StraightPathCorner[] Corners { get; } = new StraightPathCorner[MaxCorners];
}

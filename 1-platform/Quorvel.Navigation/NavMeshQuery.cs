using Quorvel.Engine;

namespace Quorvel.Navigation;

/// <summary>
/// Searches one <see cref="NavMesh"/> with its own node pool, open list and scratch space, so after it is
/// made no query allocates. Use a query from one thread at a time; give each thread its own.
/// </summary>
public sealed partial class NavMeshQuery
{
    public const int DefaultMaxNodes = 2048;
    private const float HeuristicScale = 0.999f;
    private const byte Open = 1;
    private const byte Closed = 2;
    private const int Nvp = NavMesh.MaxVertsPerPoly;

    private readonly NavMesh _mesh;
    private readonly Node[] _nodes;
    private readonly HeapEntry[] _heap;
    private readonly Slot[] _slots;
    private readonly float[] _weights;
    private readonly int[] _stack = new int[256];
    private readonly float[] _stackDist = new float[256];
    private int[] _portalLinks = new int[256];
    private int _stamp;
    private int _nodeCount;
    private int _heapCount;

    public NavMeshQuery(NavMesh mesh, int maxNodes = DefaultMaxNodes)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (maxNodes < 1 || maxNodes > 1 << 20)
            throw new ArgumentOutOfRangeException(nameof(maxNodes), maxNodes, "The node pool must hold 1 to 1048576 nodes.");
        _mesh = mesh;
        MaxNodes = maxNodes;
        _nodes = new Node[maxNodes];
        // Room for the re-pushes of nodes whose cost improves while open; see Push.
        _heap = new HeapEntry[maxNodes * 2 + 16];
        _weights = new float[maxNodes];
        _slots = new Slot[mesh.PolyCount];
    }

    public NavMesh Mesh => _mesh;

    public int MaxNodes { get; }

    private static float DistanceToSegmentSqXZ(Vector3 p, Vector3 a, Vector3 b)
    {
        float ex = b.x - a.x, ez = b.z - a.z;
        float len = ex * ex + ez * ez;
        float t = len > 0f ? Math.Clamp(((p.x - a.x) * ex + (p.z - a.z) * ez) / len, 0f, 1f) : 0f;
        float dx = a.x + ex * t - p.x, dz = a.z + ez * t - p.z;
        return dx * dx + dz * dz;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);
}

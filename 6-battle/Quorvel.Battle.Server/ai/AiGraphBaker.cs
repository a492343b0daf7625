using Quorvel.Engine;
using Quorvel.Phys.Navigation;

namespace Server.Systems.Game;

/// <summary>
/// Builds a level's graph file: nodes on a grid snapped to the navigation mesh, links to the eight grid
/// neighbours that are in plain sight and not much shorter straight than along the mesh, then visibility.
/// </summary>
public static class AiGraphBaker
{
    public const float GridStep = 2f;

    /// <summary>A link needs a mesh path at most this many times the straight distance.</summary>
    public const float MaxPathStretch = 1.5f;

    /// <summary>Height of the link trace above the nodes: low enough that knee-high blocks cut a link.</summary>
    public const float LinkTraceHeight = 0.3f;

    public const string MeshSuffix = "small";
    public const string FileSuffix = "aigraph";
    public const string FileExtension = ".bytes";

    // A snapped point may move at most this far from its grid point on the ground.
    private const float MaxSnap = GridStep / 2f;

    private static readonly (int X, int Z)[] s_forward = [(1, 0), (-1, 1), (0, 1), (1, 1)];

    /// <summary>The resource path of a level's graph file: "Scenes/{scene}-aigraph".</summary>
    public static string ResourcePath(string sceneName) => "Scenes/" + sceneName + "-" + FileSuffix;

    /// <summary>"{contentFolder}/Resources/Scenes/{scene}-aigraph.bytes".</summary>
    public static string GetFilePath(string contentFolder, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(contentFolder);
        ArgumentNullException.ThrowIfNull(sceneName);
        return Path.Combine(contentFolder, "Resources", "Scenes", sceneName + "-" + FileSuffix + FileExtension);
    }

    /// <summary>
    /// The graph over <paramref name="mesh"/>, its links and visibility traced in <paramref name="physics"/>.
    /// Grid points that no link reaches are left out: no walk could ever lead to them.
    /// </summary>
    public static AiGraph Build(LevelNavMesh mesh, PhysicsScene physics, Action<string, float>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var grid = PlacePoints(mesh);
        var tracer = new AiGraphService(new AiGraph(), owner: null, physics);
        var edges = new List<((int X, int Z) A, (int X, int Z) B)>();
        foreach (var (cell, position) in grid)
        {
            foreach (var (dx, dz) in s_forward)
            {
                var other = (cell.X + dx, cell.Z + dz);
                if (grid.TryGetValue(other, out var otherPosition) && CanLink(tracer, mesh, position, otherPosition))
                    edges.Add((cell, other));
            }
        }

        var linked = new HashSet<(int X, int Z)>();
        foreach (var (a, b) in edges)
        {
            linked.Add(a);
            linked.Add(b);
        }
        var graph = new AiGraph();
        var nodes = new Dictionary<(int X, int Z), AiGraphNode>();
        foreach (var (cell, position) in grid)
        {
            if (linked.Contains(cell))
                nodes.Add(cell, graph.CreateNode(position));
        }
        foreach (var (a, b) in edges)
            nodes[a].Link(nodes[b]);
        new AiGraphService(graph, owner: null, physics).CreateVisibilityList(progress);
        return graph;
    }

    /// <summary>Bakes every level's graph holder of <paramref name="scene"/>; returns the files written.</summary>
    public static List<string> Bake(Scene scene, string contentFolder)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(contentFolder);
        var written = new List<string>();
        var holders = new List<AiGraphHolder>();
        scene.FindObjectsOfType(holders, includeInactive: true);
        if (holders.Count == 0)
            return written;
        var mesh = FindMesh(scene, contentFolder);
        var graph = Build(mesh, scene.GetPhysicsScene());
        var path = GetFilePath(contentFolder, scene.name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, AiGraphHolder.Save(graph));
        written.Add(path);
        return written;
    }

    private static LevelNavMesh FindMesh(Scene scene, string contentFolder)
    {
        var bakers = new List<NavMeshBaker>();
        scene.FindObjectsOfType(bakers, includeInactive: true);
        foreach (var baker in bakers)
        {
            if (string.Equals(baker.Name, MeshSuffix, StringComparison.Ordinal) && baker.BuiltMesh is not null)
                return baker.BuiltMesh;
        }
        var file = Path.Combine(contentFolder, "Resources", "Scenes", scene.name + "-" + MeshSuffix + ".txt");
        if (!File.Exists(file))
            throw new FileNotFoundException("The graph is baked over the \"" + MeshSuffix + "\" navigation mesh, which is missing: " + file, file);
        return LevelNavMesh.Read(File.ReadAllText(file));
    }

    private static SortedDictionary<(int X, int Z), Vector3> PlacePoints(LevelNavMesh mesh)
    {
        var grid = new SortedDictionary<(int X, int Z), Vector3>(Comparer<(int X, int Z)>.Create((a, b) =>
            a.Z != b.Z ? a.Z.CompareTo(b.Z) : a.X.CompareTo(b.X)));
        var triangles = mesh.GetNavMeshTriangles();
        if (triangles.Length == 0)
            return grid;
        float minX = float.MaxValue, minY = float.MaxValue, minZ = float.MaxValue;
        float maxX = float.MinValue, maxY = float.MinValue, maxZ = float.MinValue;
        foreach (var p in triangles)
        {
            minX = MathF.Min(minX, p.x);
            minY = MathF.Min(minY, p.y);
            minZ = MathF.Min(minZ, p.z);
            maxX = MathF.Max(maxX, p.x);
            maxY = MathF.Max(maxY, p.y);
            maxZ = MathF.Max(maxZ, p.z);
        }
        var midY = (minY + maxY) / 2f;
        var extents = new Vector3(MaxSnap, (maxY - minY) / 2f + 1f, MaxSnap);
        for (var z = (int)MathF.Ceiling(minZ / GridStep); z * GridStep <= maxZ; z++)
        {
            for (var x = (int)MathF.Ceiling(minX / GridStep); x * GridStep <= maxX; x++)
            {
                var target = new Vector3(x * GridStep, midY, z * GridStep);
                var point = mesh.FindNearestNavPoint(target, extents);
                if (point.IsNull)
                    continue;
                var p = point.Position;
                var dx = p.x - target.x;
                var dz = p.z - target.z;
                // Grid points that snap onto one spot (a narrow passage) keep only the first.
                if (dx * dx + dz * dz > MaxSnap * MaxSnap || IsTaken(grid.Values, p))
                    continue;
                grid.Add((x, z), p);
            }
        }
        return grid;
    }

    private static bool IsTaken(IEnumerable<Vector3> points, Vector3 p)
    {
        foreach (var point in points)
        {
            if ((point - p).sqrMagnitude < MaxSnap * MaxSnap / 4f)
                return true;
        }
        return false;
    }

    private static bool CanLink(AiGraphService tracer, LevelNavMesh mesh, Vector3 a, Vector3 b)
    {
        var lift = new Vector3(0f, LinkTraceHeight, 0f);
        var from = a + lift;
        var to = b + lift;
        if (!tracer.VisibilityTrace(ref from, ref to) || !tracer.VisibilityTrace(ref to, ref from))
            return false;
        var path = mesh.FindStraightPath(a, b);
        if (path is null || path.Count == 0)
            return false;
        var length = 0f;
        for (var i = 1; i < path.Count; i++)
            length += Vector3.Distance(path[i - 1].Position, path[i].Position);
        return length <= MaxPathStretch * Vector3.Distance(a, b);
    }
}

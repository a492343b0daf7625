/*
 * Times navigation mesh queries on a prebuilt arena in one class and the baking of that arena in
 * the other. The query setup builds the mesh, snaps four fixed points to it and checks the path
 * lengths, so that the short and long benchmarks really differ in size. The path benchmarks start
 * from the snapped points and time the search alone, while the straight path ones start from raw
 * positions and pay for the snapping too. The query object and its result buffers are shared and
 * reused by all of them.
 */
using BenchmarkDotNet.Attributes;
using Quorvel.Engine;
using Quorvel.Navigation;
using Quorvel.Tests.Support;

namespace Quorvel.Benchmarks.Navigation;

/// <summary>Queries on the 60 × 60 m test arena (a few hundred polygons), with the game's default extents.</summary>
[MemoryDiagnoser]
public class NavMeshQueryBenchmarks
{
    private static readonly Vector3 s_extents = new(15f, 15f, 15f);

    private NavMesh _mesh = null!;
    private NavMeshQuery _query = null!;
    /// <summary>
    /// Each search overwrites these buffers from the start, so only the first n or c entries that
    /// it reports belong to the latest result.
    /// </summary>
    private readonly PolyRef[] _path = new PolyRef[512];
    private readonly StraightPathCorner[] _corners = new StraightPathCorner[256];
    private Random _random = null!;
    private NavPoint _shortStart, _shortEnd, _longStart, _longEnd;
    private Vector3 _shortFrom, _shortTo, _longFrom, _longTo;

    [GlobalSetup]
    public void Setup()
    {
        _mesh = LevelGeometry.Arena().Build();
        _query = new NavMeshQuery(_mesh);
        // The fixed seed makes runs comparable, while the state moves on with each call, so the
        // random benchmarks average over many points.
        _random = new Random(42);
        _shortFrom = new Vector3(8f, 0f, 9f);
        _shortTo = new Vector3(20f, 0f, 17f);
        _longFrom = new Vector3(2f, 0f, 2f);
        _longTo = new Vector3(58f, 0f, 58f);
        _shortStart = Snap(_shortFrom);
        _shortEnd = Snap(_shortTo);
        _longStart = Snap(_longFrom);
        _longEnd = Snap(_longTo);
        int shortCount = CountPath(_shortStart, _shortEnd);
        int longCount = CountPath(_longStart, _longEnd);
        Console.WriteLine($"// arena: {_mesh.PolyCount} polygons in {_mesh.TileCount} tiles; short path {shortCount} polygons, long path {longCount}");
        // Stops the run if a change to the arena or the bake leaves the short path above 10
        // polygons or the long one below 100, as the figures would no longer compare like with
        // like.
        if (shortCount > 10 || longCount < 100)
            throw new InvalidOperationException($"unexpected path lengths {shortCount} and {longCount}");
    }

    /// <summary>
    /// Throws rather than returning a default point, so a bad start or end shows up in the setup
    /// and not as a very fast query.
    /// </summary>
    private NavPoint Snap(Vector3 p)
    {
        if (_query.FindNearestPoly(p, s_extents, out NavPoint hit) != NavStatus.Complete)
            throw new InvalidOperationException($"{p} is off the mesh");
        return hit;
    }

    private int CountPath(NavPoint a, NavPoint b)
    {
        if (_query.FindPath(a, b, _path, out int n) != NavStatus.Complete)
            throw new InvalidOperationException("no complete path");
        return n;
    }

    /// <summary>
    /// The count is returned so that the JIT cannot drop the search as unused work.
    /// </summary>
    [Benchmark]
    public int ShortPath()
    {
        _query.FindPath(_shortStart, _shortEnd, _path, out int n);
        return n;
    }

    [Benchmark]
    public int ShortStraightPathQuery() => StraightPathQuery(_shortFrom, _shortTo);

    [Benchmark]
    public int LongPath()
    {
        _query.FindPath(_longStart, _longEnd, _path, out int n);
        return n;
    }

    [Benchmark]
    public int LongStraightPathQuery() => StraightPathQuery(_longFrom, _longTo);

    [Benchmark]
    public NavPoint NearestPoint()
    {
        _query.FindNearestPoly(_shortTo, s_extents, out NavPoint hit);
        return hit;
    }

    [Benchmark]
    public NavPoint RandomPoint()
    {
        _query.FindRandomPoint(_random, out NavPoint p);
        return p;
    }

    [Benchmark]
    public NavPoint RandomPointAroundCircle()
    {
        _query.FindRandomPointAroundCircle(_shortStart, 5f, _random, out NavPoint p);
        return p;
    }

    /// <summary>What the level mesh does for a bot: snap both ends, search polygons, pull the string.</summary>
    private int StraightPathQuery(Vector3 from, Vector3 to)
    {
        // An end with no polygon within the extents gives 0 corners, and the search is skipped.
        if (_query.FindNearestPoly(from, s_extents, out NavPoint a) != NavStatus.Complete
            || _query.FindNearestPoly(to, s_extents, out NavPoint b) != NavStatus.Complete)
            return 0;
        _query.FindPath(a, b, _path, out int n);
        // Uses the snapped positions, which lie on the first and last polygons searched, and
        // slices the path to n to keep out leftovers of a longer earlier one.
        _query.FindStraightPath(a.Position, b.Position, _path.AsSpan(0, n), _corners, out int c);
        return c;
    }
}

/// <summary>Baking the test arena for the game's two agent sizes.</summary>
[MemoryDiagnoser]
public class NavMeshBakeBenchmarks
{
    private Vector3[] _vertices = null!;
    private int[] _triangles = null!;

    /// <summary>
    /// BenchmarkDotNet runs the setup and the benchmark once for each radius, giving a separate
    /// result for each.
    /// </summary>
    [Params(0.5f, 1f)]
    public float AgentRadius { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        LevelGeometry arena = LevelGeometry.Arena();
        _vertices = arena.Vertices;
        _triangles = arena.Triangles;
    }

    /// <summary>
    /// Builds a new mesh from the same arrays each time; fetching the geometry stays in the setup,
    /// outside the figure.
    /// </summary>
    [Benchmark]
    public int Bake() => NavMeshBuilder.Build(_vertices, _triangles, new NavMeshBuildSettings { AgentRadius = AgentRadius }).PolyCount;
}

using System.Collections.Concurrent;
using Quorvel.Engine;
using Quorvel.Navigation;

namespace Quorvel.Phys.Navigation;

/// <summary>
/// One navigation mesh of a level and the queries the battle asks of it. Query objects are pooled in a
/// thread-safe queue: bots search paths from several workers at once.
/// </summary>
public sealed class LevelNavMesh
{
    public static readonly Vector3 DefaultExtents = new(15f, 15f, 15f);

    private readonly ConcurrentQueue<MeshQuery> _queries = new();
    private readonly int _seed;
    private int _made;

    public LevelNavMesh(NavMesh mesh, int seed = 0)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Mesh = mesh;
        _seed = seed;
    }

    public NavMesh Mesh { get; }

    /// <summary>How many query objects were made so far.</summary>
    public int QueriesMade => Volatile.Read(ref _made);

    /// <exception cref="NavMeshDocumentException">The document is malformed or of another version.</exception>
    public static LevelNavMesh Read(string json, int seed = 0) => new(NavMesh.Read(json), seed);

    public static LevelNavMesh Build(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, NavMeshBuildSettings settings, int seed = 0) =>
        new(NavMeshBuilder.Build(vertices, triangles, settings), seed);

    public void Save(string path) => Mesh.Save(path);

    public MeshQuery RequestMeshQuery()
    {
        if (_queries.TryDequeue(out var query))
            return query;
        var index = Interlocked.Increment(ref _made);
        return new MeshQuery(Mesh, unchecked(_seed * 31 + index));
    }

    public void Release(MeshQuery query)
    {
        ArgumentNullException.ThrowIfNull(query);
        _queries.Enqueue(query);
    }

    public NavPoint FindNearestNavPoint(Vector3 position) => FindNearestNavPoint(position, DefaultExtents);

    public NavPoint FindNearestNavPoint(Vector3 center, Vector3 extents)
    {
        var query = RequestMeshQuery();
        try
        {
            return Nearest(query, center, extents);
        }
        finally
        {
            Release(query);
        }
    }

    public NavPoint FindRandomPoint()
    {
        var query = RequestMeshQuery();
        try
        {
            query.Query.FindRandomPoint(query.Random, out var point);
            return point;
        }
        finally
        {
            Release(query);
        }
    }

    public NavPoint FindRandomPointAroundCircle(Vector3 position, float radius)
    {
        var query = RequestMeshQuery();
        try
        {
            return RandomAround(query, position, radius);
        }
        finally
        {
            Release(query);
        }
    }

    /// <summary>The straight path between two positions snapped onto the mesh; null when either cannot be snapped or no path joins them.</summary>
    public StraightPath? FindStraightPath(Vector3 start, Vector3 end)
    {
        var query = RequestMeshQuery();
        try
        {
            var from = Nearest(query, start, DefaultExtents);
            if (from.IsNull)
                return null;
            var to = Nearest(query, end, DefaultExtents);
            return to.IsNull ? null : Straight(query, from, to);
        }
        finally
        {
            Release(query);
        }
    }

    /// <summary>
    /// Appends the corners of the straight path between two positions snapped onto the mesh to
    /// <paramref name="corners"/>, start first, without allocating; false (and nothing appended) when either
    /// end cannot be snapped or no path joins them.
    /// </summary>
    public bool FindStraightPath(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        var query = RequestMeshQuery();
        try
        {
            var from = Nearest(query, start, DefaultExtents);
            if (from.IsNull)
                return false;
            var to = Nearest(query, end, DefaultExtents);
            if (to.IsNull)
                return false;
            int count = StraightCorners(query, from, to);
            for (int i = 0; i < count; i++)
                corners.Add(query.Corners[i].Position);
            return count > 0;
        }
        finally
        {
            Release(query);
        }
    }

    public StraightPath? FindStraightPath(NavPoint startPoint, NavPoint endPoint)
    {
        if (startPoint.IsNull || endPoint.IsNull)
            return null;
        var query = RequestMeshQuery();
        try
        {
            return Straight(query, startPoint, endPoint);
        }
        finally
        {
            Release(query);
        }
    }

    public StraightPath? FindStraightPathToRandomPoint(Vector3 start, Vector3 end, float radius)
    {
        var query = RequestMeshQuery();
        try
        {
            var from = Nearest(query, start, DefaultExtents);
            if (from.IsNull)
                return null;
            var to = RandomAround(query, end, radius);
            return to.IsNull ? null : Straight(query, from, to);
        }
        finally
        {
            Release(query);
        }
    }

    /// <summary>The polygons as triangles, each fanned from its first corner, over every tile.</summary>
    public Vector3[] GetNavMeshTriangles() => Mesh.GetPolygonTriangles();

    private static NavPoint Nearest(MeshQuery query, Vector3 center, Vector3 extents)
    {
        query.Query.FindNearestPoly(center, extents, out var point);
        return point;
    }

    private static NavPoint RandomAround(MeshQuery query, Vector3 position, float radius)
    {
        var start = Nearest(query, position, DefaultExtents);
        if (start.IsNull)
            return NavPoint.Null;
        query.Query.FindRandomPointAroundCircle(start, radius, query.Random, out var point);
        return point;
    }

    private static StraightPath? Straight(MeshQuery query, NavPoint from, NavPoint to)
    {
        int corners = StraightCorners(query, from, to);
        return corners == 0 ? null : new StraightPath(query.Corners.AsSpan(0, corners));
    }

    // The corners land in the query's scratch room; 0 when no path joins the two points.
    private static int StraightCorners(MeshQuery query, NavPoint from, NavPoint to)
    {
        var status = query.Query.FindPath(from, to, query.Path, out var polys);
        if (polys == 0 || status == NavStatus.Failed)
            return 0;
        query.Query.FindStraightPath(from.Position, to.Position, query.Path.AsSpan(0, polys), query.Corners, out var corners);
        return corners;
    }
}

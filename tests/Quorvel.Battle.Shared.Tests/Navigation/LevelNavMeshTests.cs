/*
 * Checks path finding, random points, reading of documents and choice by radius on a small
 * L-shaped mesh. The mesh is baked once and shared, while each call to Corridor wraps it in a new
 * LevelNavMesh with its own query objects and its own random source. Tests can therefore count
 * queries or compare random sequences without affecting each other. The last test puts two such
 * wrappers into a NavMeshService and checks which one it picks.
 */
using Quorvel.Engine;
using Quorvel.Navigation;
using Quorvel.Phys.Navigation;
using Quorvel.Tests.Support;

namespace Quorvel.Battle.Shared.Tests.Navigation;

public sealed class LevelNavMeshTests
{
    /// <summary>
    /// Lazy bakes on first use and, by default, lets only one thread do it, so all tests get the
    /// same mesh.
    /// </summary>
    private static readonly Lazy<NavMesh> s_corridor = new(() =>
    {
        // An L-shaped corridor: along x from 0 to 20, then along z from 0 to 20 at the far end.
        var geometry = new LevelGeometry().Floor(0f, 0f, 20f, 4f).Floor(16f, 4f, 20f, 20f);
        // The agent radius keeps the mesh about 0.5 away from the floor's edges, so the inside of
        // the bend at (16, 4) moves to about (16.5, 3.5).
        return NavMeshBuilder.Build(geometry.Vertices, geometry.Triangles, new NavMeshBuildSettings { AgentRadius = 0.5f });
    });

    /// <summary>
    /// The fixed seed makes random results repeat from run to run and from wrapper to wrapper.
    /// </summary>
    private static LevelNavMesh Corridor() => new(s_corridor.Value, seed: 5);

    [Fact]
    public void AStraightPathTurnsTheCornerOfTheCorridor()
    {
        var mesh = Corridor();
        var path = mesh.FindStraightPath(new Vector3(2f, 0f, 2f), new Vector3(18f, 0f, 18f));
        Assert.NotNull(path);
        // Start, at least one corner and end: a straight line between the two points would leave
        // the floor.
        Assert.True(path!.Count >= 3);
        Assert.Equal(2f, path[0].Position.x, 1);
        Assert.Equal(18f, path[path.Count - 1].Position.z, 1);
        // Every inner corner hugs the inside of the bend.
        for (var i = 1; i < path.Count - 1; i++)
            Assert.InRange(path[i].Position.x, 15f, 17.5f);
    }

    /// <summary>
    /// The points lie beside the floor or, in the second case, 20 above it. Each is tried as start
    /// and as end, since either one alone must rule out a path.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, -16f)]
    [InlineData(2f, 20f, 2f)]
    [InlineData(-16f, 0f, 2f)]
    public void NoPathWhenAnEndIsOutOfReach(float x, float y, float z)
    {
        var mesh = Corridor();
        Assert.Null(mesh.FindStraightPath(new Vector3(x, y, z), new Vector3(18f, 0f, 18f)));
        Assert.Null(mesh.FindStraightPath(new Vector3(18f, 0f, 18f), new Vector3(x, y, z)));
        Assert.True(mesh.FindNearestNavPoint(new Vector3(x, y, z)).IsNull);
        Assert.Null(mesh.FindStraightPathToRandomPoint(new Vector3(x, y, z), new Vector3(18f, 0f, 18f), 2f));
    }

    [Fact]
    public void ConsecutivePathsReuseOneQueryObject()
    {
        var mesh = Corridor();
        mesh.FindStraightPath(new Vector3(2f, 0f, 2f), new Vector3(18f, 0f, 18f));
        var first = mesh.RequestMeshQuery();
        // The query must be handed back before the next search, or that search would have to make
        // a second one.
        mesh.Release(first);
        mesh.FindStraightPath(new Vector3(3f, 0f, 2f), new Vector3(18f, 0f, 10f));
        // Getting the same object shows that both searches returned their query when they
        // finished.
        Assert.Same(first, mesh.RequestMeshQuery());
        Assert.Equal(1, mesh.QueriesMade);
        Assert.Equal(2024, first.Query.MaxNodes);
    }

    [Fact]
    public void EightThreadsSearchingTogetherGetTheResultsOfOne()
    {
        var mesh = Corridor();
        var starts = Enumerable.Range(0, 16).Select(i => new Vector3(1f + i, 0f, 1f + (i % 3))).ToArray();
        var ends = Enumerable.Range(0, 16).Select(i => new Vector3(17f + (i % 3), 0f, 5f + i)).ToArray();
        // Turns a path into text, so that whole paths can be compared as strings, including the
        // case of no path.
        string Describe(int i)
        {
            var path = mesh.FindStraightPath(starts[i], ends[i]);
            return path is null ? "none" : string.Join(';', Enumerable.Range(0, path.Count).Select(k => path[k].Position.ToString()));
        }
        // The expected results are computed on one thread before the parallel part begins.
        var expected = Enumerable.Range(0, starts.Length).Select(Describe).ToArray();
        var results = new string[8][];
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, t =>
        {
            // Each worker fills its own array and stores it in its own slot of results, so no lock
            // is needed.
            var mine = new string[starts.Length];
            for (var round = 0; round < 20; round++)
            {
                // Worker t starts at pair t, so the workers search different pairs at the same
                // moment and would disturb each other if they shared a query.
                for (var i = 0; i < starts.Length; i++)
                    mine[(i + t) % starts.Length] = Describe((i + t) % starts.Length);
            }
            results[t] = mine;
        });
        Assert.All(results, r => Assert.Equal(expected, r));
        // If every search failed, the results would still agree, so this makes sure that real
        // paths were compared.
        Assert.DoesNotContain("none", expected);
    }

    [Fact]
    public void RandomPointsComeFromTheSeededSourceAndStayOnTheMesh()
    {
        var a = Corridor();
        var b = Corridor();
        for (var i = 0; i < 5; i++)
        {
            // Both wrappers must draw equally often; one extra call on either would shift its
            // sequence and break the match.
            var point = a.FindRandomPoint();
            Assert.Equal(point, b.FindRandomPoint());
            Assert.False(point.IsNull);
        }
        var around = a.FindRandomPointAroundCircle(new Vector3(18f, 0f, 18f), 1.5f);
        Assert.False(around.IsNull);
        // The centre takes the height of the found point, so only the horizontal distance counts.
        // The limit of 1.6 leaves 0.1 of slack over the radius.
        Assert.InRange(Vector3.Distance(new Vector3(18f, around.Position.y, 18f), around.Position), 0f, 1.6f);
        Assert.True(a.FindRandomPointAroundCircle(new Vector3(50f, 0f, 50f), 1f).IsNull);
        Assert.NotNull(a.FindStraightPathToRandomPoint(new Vector3(2f, 0f, 2f), new Vector3(18f, 0f, 18f), 1f));
    }

    [Fact]
    public void TrianglesFanEveryPolygon()
    {
        var mesh = Corridor();
        var triangles = mesh.GetNavMeshTriangles();
        Assert.Equal(0, triangles.Length % 3);
        Assert.NotEmpty(triangles);
        // The floor spans x from 0 to 20, with 0.1 of slack on either side.
        Assert.All(triangles, v => Assert.InRange(v.x, -0.1f, 20.1f));
    }

    [Fact]
    public void ADocumentOfAnotherVersionFailsAsAnArgumentError()
    {
        var json = s_corridor.Value.ToJson();
        var other = json.Replace("\"version\":" + NavMeshDocument.Version.ToString(System.Globalization.CultureInfo.InvariantCulture), "\"version\":99", StringComparison.Ordinal);
        // Guards the test itself: if the version text were not found, the replacement would do
        // nothing and a valid document would be read.
        Assert.NotEqual(json, other);
        // ThrowsAny also accepts types derived from ArgumentException, while Throws on the next
        // line demands the exact type.
        Assert.ThrowsAny<ArgumentException>(() => LevelNavMesh.Read(other));
        Assert.Throws<NavMeshDocumentException>(() => LevelNavMesh.Read("{not json"));
        Assert.Equal(s_corridor.Value.PolyCount, LevelNavMesh.Read(json).Mesh.PolyCount);
    }

    /// <summary>
    /// A mesh fits up to and including its own radius: 0.5 still gets the small one and 0.51 the
    /// big one. A radius of 3 fits neither and falls back to the biggest.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "small")]
    [InlineData(0.2f, "small")]
    [InlineData(0.51f, "big")]
    [InlineData(1f, "big")]
    [InlineData(3f, "big")]
    public void TheServicePicksTheFirstMeshThatFitsTheRadius(float radius, string expected)
    {
        var small = Corridor();
        var big = Corridor();
        // The big mesh is passed first on purpose: the service must go by radius and not by
        // argument order, or 0.2 would get the big one.
        var service = new NavMeshService((1f, big), (0.5f, small));
        Assert.Same(expected == "small" ? small : big, service.GetNavMeshByRadius(radius));
    }
}

/*
 * Bakes small levels with known dimensions and checks the resulting mesh by asking it questions.
 * Most tests follow one path: build the geometry, snap points to the mesh, find a polygon path
 * between them, then pull it straight into corners and compare these with the level's
 * measurements. FindStraightPath takes just the first n entries that FindPath filled, since the
 * rest of the buffer holds nothing of this path. The last tests cover repeatable output, empty
 * input and refused input.
 */
using Quorvel.Engine;

namespace Quorvel.Navigation.Tests;

public class BuildTests
{
    [Theory]
    [InlineData(0.6f)]
    [InlineData(1.0f)]
    public void FlatFloorIsErodedByTheRadiusToWithinACell(float radius)
    {
        var settings = new NavMeshBuildSettings { AgentRadius = radius };
        NavMesh mesh = new LevelGeometry().Floor(0f, 0f, 20f, 20f).Build(settings);

        Vector3[] tris = mesh.GetPolygonTriangles();
        Assert.NotEmpty(tris);
        // Edges land on the voxel grid, so each side may be off by a cell; the extra 1e-3 absorbs
        // float rounding. With radius 1 the lowest x must lie within a cell of 1, the highest
        // within a cell of 19.
        float cell = settings.CellSize + 1e-3f;
        Assert.InRange(tris.Min(v => v.x), radius - cell, radius + cell);
        Assert.InRange(tris.Min(v => v.z), radius - cell, radius + cell);
        Assert.InRange(tris.Max(v => v.x), 20f - radius - cell, 20f - radius + cell);
        Assert.InRange(tris.Max(v => v.z), 20f - radius - cell, 20f - radius + cell);
        Assert.All(tris, v => Assert.Equal(0f, v.y, 0.21f));

        // The tiles cover the floor without gaps: one path crosses them all, straight.
        var query = new NavMeshQuery(mesh);
        NavPoint a = MeshAssert.Snap(query, new(1.5f, 0f, 1.5f));
        NavPoint b = MeshAssert.Snap(query, new(18.5f, 0f, 18.5f));
        var path = new PolyRef[64];
        Assert.Equal(NavStatus.Complete, query.FindPath(a, b, path, out int n));
        var corners = new StraightPathCorner[8];
        Assert.Equal(NavStatus.Complete, query.FindStraightPath(a.Position, b.Position, path.AsSpan(0, n), corners, out int c));
        // Two corners are just the start and the end, so no tile border along the diagonal puts a
        // bend in the path.
        Assert.Equal(2, c);
        Assert.Equal(18.5f, corners[1].Position.x, 1e-3f);
    }

    [Theory]
    [InlineData(RegionPartition.Watershed)]
    [InlineData(RegionPartition.Monotone)]
    public void BoxLeavesAHoleAndThePathGoesRoundIt(RegionPartition partition)
    {
        NavMesh mesh = new LevelGeometry()
            .Floor(0f, 0f, 20f, 20f)
            .Box(new(8f, 0f, 8f), new(12f, 3f, 12f))
            .Build(new NavMeshBuildSettings { Partition = partition });
        var query = new NavMeshQuery(mesh);

        // Inside the box grown by the radius less a cell: no floor.
        for (float x = 7.9f; x <= 12.1f; x += 0.35f)
        {
            // The samples run from 7.9 to 12.1, which is 0.1 beyond the box's sides at 8 and 12,
            // so they also cover a strip that only erosion by the agent radius removes.
            for (float z = 7.9f; z <= 12.1f; z += 0.35f)
                Assert.False(MeshAssert.OnMesh(query, new(x, 0f, z)), $"floor at ({x}, {z}) inside the box");
        }

        // A ring well clear of the box: floor everywhere.
        for (float t = 0f; t < 1f; t += 0.05f)
        {
            // These four lines trace the sides of a square from 6.5 to 13.5, which keeps 1.5 away
            // from the box.
            Assert.True(MeshAssert.OnMesh(query, new(6.5f + 7f * t, 0f, 6.5f)));
            Assert.True(MeshAssert.OnMesh(query, new(6.5f + 7f * t, 0f, 13.5f)));
            Assert.True(MeshAssert.OnMesh(query, new(6.5f, 0f, 6.5f + 7f * t)));
            Assert.True(MeshAssert.OnMesh(query, new(13.5f, 0f, 6.5f + 7f * t)));
        }

        NavPoint a = MeshAssert.Snap(query, new(10f, 0f, 4f));
        NavPoint b = MeshAssert.Snap(query, new(10f, 0f, 16f));
        var path = new PolyRef[64];
        Assert.Equal(NavStatus.Complete, query.FindPath(a, b, path, out int n));
        var corners = new StraightPathCorner[16];
        Assert.Equal(NavStatus.Complete, query.FindStraightPath(a.Position, b.Position, path.AsSpan(0, n), corners, out int c));
        // Round one side of the box, hugging it (within a radius and a cell or two), never across the hole.
        Assert.InRange(c, 4, 6);
        // Start and end both lie on x = 10, the middle of the box, so left and right are equally
        // short and either is right. The first bend picks the side and the later ones must keep to
        // it.
        float side = MathF.Sign(corners[1].Position.x - 10f);
        for (int i = 1; i < c - 1; i++)
        {
            Assert.Equal(side, MathF.Sign(corners[i].Position.x - 10f));
            // The box reaches 2 from its middle line, so a bend nearer than 2.0 would be inside
            // it, and one beyond 3.1 would be a needless detour.
            Assert.InRange(MathF.Abs(corners[i].Position.x - 10f), 2.0f, 3.1f);
            Assert.InRange(corners[i].Position.z, 6.5f, 13.5f);
        }

        MeshAssert.SegmentsOnMesh(query, corners.AsSpan(0, c));
    }

    [Theory]
    [InlineData(RegionPartition.Watershed)]
    [InlineData(RegionPartition.Monotone)]
    public void RingAroundABoxInOneTileKeepsItsHole(RegionPartition partition)
    {
        // One tile, so a single region can run all round the box and trace to an outline with a hole.
        NavMesh mesh = new LevelGeometry()
            .Floor(0f, 0f, 20f, 20f)
            .Box(new(4f, 0f, 4f), new(16f, 3f, 16f))
            .Build(new NavMeshBuildSettings { TileSize = 128, Partition = partition });
        // Guards the premise: were the floor split into several tiles, no single region could
        // surround the box and the hole would go untested.
        Assert.Equal(1, mesh.TileCount);
        var query = new NavMeshQuery(mesh);
        for (float t = 1f; t <= 19f; t += 0.5f)
        {
            Assert.True(MeshAssert.OnMesh(query, new(t, 0f, 2f)));
            Assert.True(MeshAssert.OnMesh(query, new(t, 0f, 18f)));
            Assert.True(MeshAssert.OnMesh(query, new(2f, 0f, t)));
            Assert.True(MeshAssert.OnMesh(query, new(18f, 0f, t)));
            // The ring is 4 wide and sampled along its middle, at 2 and 18. Under the box the
            // samples at z = 10 run from 4.5 to 15.5, as t = 4 and t = 16 fall on its faces.
            if (t > 4f && t < 16f)
                Assert.False(MeshAssert.OnMesh(query, new(t, 0f, 10f)), $"floor under the box at ({t}, 10)");
        }

        NavPoint a = MeshAssert.Snap(query, new(2f, 0f, 10f));
        NavPoint b = MeshAssert.Snap(query, new(18f, 0f, 10f));
        var path = new PolyRef[64];
        Assert.Equal(NavStatus.Complete, query.FindPath(a, b, path, out int n));
        var corners = new StraightPathCorner[16];
        Assert.Equal(NavStatus.Complete, query.FindStraightPath(a.Position, b.Position, path.AsSpan(0, n), corners, out int c));
        // Both ways round are equally long, so the test fixes no side and only asks that no
        // segment crosses the hole.
        MeshAssert.SegmentsOnMesh(query, corners.AsSpan(0, c));
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.2f, false)]
    public void StepWithinTheClimbJoinsAndAHigherOneDoesNot(float height, bool joined)
    {
        // The box starts where the floor ends, at x = 10, so its top can be reached only over the
        // step. The two heights lie on either side of the default climb limit.
        NavMesh mesh = new LevelGeometry()
            .Floor(0f, 0f, 10f, 10f)
            .Box(new(10f, 0f, 0f), new(20f, height, 10f))
            .Build();
        var query = new NavMeshQuery(mesh);
        NavPoint low = MeshAssert.Snap(query, new(3f, 0f, 5f));
        NavPoint high = MeshAssert.Snap(query, new(16f, height, 5f));
        // Makes sure the snap found the top of the box: for a height of 0.5, floor at 0 would be
        // off by 0.5, more than the 0.21 allowed.
        Assert.Equal(height, high.Position.y, 0.21f);

        var path = new PolyRef[64];
        NavStatus status = query.FindPath(low, high, path, out int n);
        Assert.Equal(joined ? NavStatus.Complete : NavStatus.Partial, status);
        // An unreachable goal still gives a path, Partial, that ends on some other polygon, so the
        // last entry tells the two cases apart.
        Assert.Equal(joined, path[n - 1] == high.Poly);
    }

    [Fact]
    public void RampWithinTheClimbJoinsFloorAndPlatform()
    {
        // The ramp rises from 0 to 2.5 between x = 10 and x = 20, a quarter unit per unit, which
        // puts its middle at (15, 1.25). The platform's sheer side is 2.5 high, so the ramp is the
        // way up.
        NavMesh mesh = new LevelGeometry()
            .Floor(0f, 0f, 10f, 10f)
            .Ramp(10f, 2f, 20f, 8f, 0f, 2.5f)
            .Box(new(20f, 0f, 0f), new(30f, 2.5f, 10f))
            .Build();
        var query = new NavMeshQuery(mesh);
        NavPoint start = MeshAssert.Snap(query, new(3f, 0f, 5f));
        NavPoint top = MeshAssert.Snap(query, new(26f, 2.5f, 5f));
        var path = new PolyRef[64];
        Assert.Equal(NavStatus.Complete, query.FindPath(start, top, path, out int n));

        // Halfway up the ramp the mesh follows its slope.
        NavPoint mid = MeshAssert.Snap(query, new(15f, 1.25f, 5f));
        // An unmoved x shows that there is mesh at the sampled spot, not merely somewhere near it.
        Assert.Equal(15f, mid.Position.x, 1e-3f);
        Assert.Equal(1.25f, mid.Position.y, 0.25f);

        var corners = new StraightPathCorner[16];
        Assert.Equal(NavStatus.Complete, query.FindStraightPath(start.Position, top.Position, path.AsSpan(0, n), corners, out int c));
        Assert.Equal(2.5f, corners[c - 1].Position.y, 0.21f);
    }

    [Fact]
    public void DetailMeshFollowsAHillInsideItsPolygons()
    {
        // A low four-sided hill, 0.8 high at (10, 10), on a flat floor: no polygon corner need lie on its top.
        var geometry = new LevelGeometry().Floor(0f, 0f, 20f, 20f).Hill(10f, 10f, 6f, 0.8f);
        NavMesh mesh = geometry.Build();
        var query = new NavMeshQuery(mesh);
        // Within the allowed sample error (one cell height) plus the voxel rounding.
        const float tolerance = 0.2f + 0.02f;
        // The hill falls evenly from 0.8 at its middle to 0 at a distance of 6, so 3 away, at x =
        // 7, the height is 0.8 * (1 - 3/6) = 0.4.
        Assert.Equal(0.8f, MeshAssert.Snap(query, new(10f, 1f, 10f)).Position.y, tolerance);
        Assert.Equal(0.4f, MeshAssert.Snap(query, new(7f, 1f, 10f)).Position.y, tolerance);
        Assert.Equal(0f, MeshAssert.Snap(query, new(2f, 1f, 2f)).Position.y, tolerance);
        // More detail triangles than polygon triangles means that height samples were added inside
        // polygons, which is what lets the surface follow the hill.
        Assert.True(mesh.GetDetailTriangles().Length > mesh.GetPolygonTriangles().Length);
    }

    [Theory]
    [InlineData(1.2f, false)]
    [InlineData(2.4f, true)]
    public void LowCeilingCutsTheMesh(float ceilingBottom, bool passable)
    {
        // The ceiling spans z from -1 to 7 over a floor from 0 to 6, so nobody can walk round it.
        // Whether the two ends join depends on headroom alone.
        NavMesh mesh = new LevelGeometry()
            .Floor(0f, 0f, 20f, 6f)
            .Box(new(8f, ceilingBottom, -1f), new(12f, ceilingBottom + 0.4f, 7f))
            .Build();
        var query = new NavMeshQuery(mesh);

        Assert.Equal(passable, MeshAssert.OnMesh(query, new(10f, 0f, 3f)));
        NavPoint a = MeshAssert.Snap(query, new(2f, 0f, 3f));
        NavPoint b = MeshAssert.Snap(query, new(18f, 0f, 3f));
        var path = new PolyRef[64];
        Assert.Equal(passable ? NavStatus.Complete : NavStatus.Partial, query.FindPath(a, b, path, out _));
    }

    [Fact]
    public void SameInputBuildsTheSameMesh()
    {
        LevelGeometry arena = LevelGeometry.Arena();
        // Comparing the saved text catches any difference in the order of tiles, polygons or
        // vertices, not just in shape.
        Assert.Equal(arena.Build().ToJson(), arena.Build().ToJson());
    }

    [Fact]
    public void ArenaBakesIntoAMeshOfAPlausibleSize()
    {
        LevelGeometry arena = LevelGeometry.Arena();
        NavMesh mesh = arena.Build(new NavMeshBuildSettings { AgentRadius = 1f });
        // A deliberately wide range: it catches a nearly empty or shattered mesh without pinning
        // the count to the builder's details.
        Assert.InRange(mesh.PolyCount, 100, 2000);
    }

    [Fact]
    public void EmptyInputGivesAnEmptyMesh()
    {
        NavMesh mesh = NavMeshBuilder.Build([], [], new NavMeshBuildSettings());
        Assert.Equal(0, mesh.PolyCount);
        var query = new NavMeshQuery(mesh);
        // No geometry is not an error when building; it shows up in the queries, which report
        // Failed and hand back a null point.
        Assert.Equal(NavStatus.Failed, query.FindNearestPoly(Vector3.zero, new(15f, 15f, 15f), out NavPoint p));
        Assert.True(p.IsNull);
        Assert.Equal(NavStatus.Failed, query.FindRandomPoint(new Random(1), out _));
    }

    /// <summary>
    /// Each row spoils one thing: index 3 where only 0 to 2 exist, two indices that make no whole
    /// triangle, a vertex that is not a number, or one setting out of range. The change runs on
    /// fresh default settings, and the name only labels a failure.
    /// </summary>
    public static TheoryData<string, Vector3[], int[], Action<NavMeshBuildSettings>> BadInputs => new()
    {
        { "index", [Vector3.zero, Vector3.one, Vector3.forward], [0, 1, 3], _ => { } },
        { "count", [Vector3.zero, Vector3.one, Vector3.forward], [0, 1], _ => { } },
        { "nan", [Vector3.zero, new(float.NaN, 0f, 0f), Vector3.forward], [0, 1, 2], _ => { } },
        { "cell", [Vector3.zero, Vector3.one, Vector3.forward], [0, 1, 2], s => s.CellSize = 0f },
        { "verts", [Vector3.zero, Vector3.one, Vector3.forward], [0, 1, 2], s => s.VertsPerPoly = 7 },
        { "slope", [Vector3.zero, Vector3.one, Vector3.forward], [0, 1, 2], s => s.WalkableSlopeAngle = float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void BadInputIsRefusedWithAnArgumentError(string what, Vector3[] vertices, int[] triangles, Action<NavMeshBuildSettings> change)
    {
        var settings = new NavMeshBuildSettings();
        change(settings);
        // ThrowsAny also takes subclasses such as ArgumentOutOfRangeException, which Throws would
        // reject.
        var e = Assert.ThrowsAny<ArgumentException>(() => NavMeshBuilder.Build(vertices, triangles, settings));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }
}

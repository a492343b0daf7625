/*
 * Tests path finding and nearest-point search on small levels whose right answers can be worked
 * out by hand. The usual course is that Snap turns a position into a point on a polygon, FindPath
 * fills a buffer with polygons and reports their count, and just that filled part goes to
 * FindStraightPath, which turns it into corners. The meshes are built on first use and shared,
 * while each test makes its own query. Expected positions lie inside the floor edges because the
 * mesh is drawn in by the agent radius.
 */
using Quorvel.Engine;

namespace Quorvel.Navigation.Tests;

public class PathTests
{
    /// <summary>
    /// The box runs to z = 21, past the floor's edge at 20, and so closes the north side. The only
    /// way between the west and east arms is round the south of the box.
    /// </summary>
    private static readonly Lazy<NavMesh> s_corridor = new(() => new LevelGeometry()
        .Floor(0f, 0f, 20f, 20f)
        .Box(new(5f, 0f, 5f), new(15f, 3f, 21f))
        .Build());

    /// <summary>
    /// The floors are 10 apart in x, so no path joins them.
    /// </summary>
    private static readonly Lazy<NavMesh> s_islands = new(() => new LevelGeometry()
        .Floor(0f, 0f, 10f, 10f)
        .Floor(20f, 0f, 30f, 10f)
        .Build());

    [Fact]
    public void UShapedCorridorTurnsAtBothInnerCorners()
    {
        var query = new NavMeshQuery(s_corridor.Value);
        NavPoint start = MeshAssert.Snap(query, new(2.5f, 0f, 18f));
        NavPoint end = MeshAssert.Snap(query, new(17.5f, 0f, 18f));
        var path = new PolyRef[128];
        Assert.Equal(NavStatus.Complete, query.FindPath(start, end, path, out int n));
        Assert.Equal(start.Poly, path[0]);
        Assert.Equal(end.Poly, path[n - 1]);

        var corners = new StraightPathCorner[16];
        Assert.Equal(NavStatus.Complete, query.FindStraightPath(start.Position, end.Position, path.AsSpan(0, n), corners, out int c));
        // Start, the two inner corners of the U grown by the agent radius, (4.4, 4.4) and (15.6, 4.4), to
        // within two cells, and the end; the simplified wall between them may bend once more on a tile border.
        Assert.InRange(c, 4, 5);
        Assert.Equal(StraightPathFlags.Start, corners[0].Flags);
        Assert.Equal(StraightPathFlags.End, corners[c - 1].Flags);
        Assert.Equal(start.Position, corners[0].Position);
        Assert.Equal(end.Position, corners[c - 1].Position);
        Assert.True(MeshAssert.DistanceXZ(corners[1].Position, new(4.4f, 0f, 4.4f)) < 0.6f, corners[1].ToString());
        // Counted from the end because of the possible extra bend: the second inner corner is at
        // index 2 of four corners and at index 3 of five.
        Assert.True(MeshAssert.DistanceXZ(corners[c - 2].Position, new(15.6f, 0f, 4.4f)) < 0.6f, corners[c - 2].ToString());
        // Runs only for five corners, where index 2 is the extra bend; it must stay close to the
        // south wall of the box.
        for (int i = 2; i < c - 2; i++)
            Assert.InRange(corners[i].Position.z, 3.8f, 4.8f);
        // Right corners alone would not prove that the lines between them keep clear of the box.
        MeshAssert.SegmentsOnMesh(query, corners.AsSpan(0, c));
    }

    [Fact]
    public void PathAcrossTwoIslandsIsPartialAndEndsNearestTheGoal()
    {
        var query = new NavMeshQuery(s_islands.Value);
        NavPoint start = MeshAssert.Snap(query, new(2f, 0f, 5f));
        NavPoint goal = MeshAssert.Snap(query, new(28f, 0f, 5f));
        var path = new PolyRef[64];
        // Partial still delivers a usable path, to the polygon that came nearest the goal.
        Assert.Equal(NavStatus.Partial, query.FindPath(start, goal, path, out int n));
        Assert.Equal(start.Poly, path[0]);

        // The straight path ends clamped into the last polygon: the east shore of the first island.
        var corners = new StraightPathCorner[16];
        // Complete here refers to the polygons passed in: the whole of that path was walked,
        // though it ends short of the goal.
        Assert.Equal(NavStatus.Complete, query.FindStraightPath(start.Position, goal.Position, path.AsSpan(0, n), corners, out int c));
        Vector3 last = corners[c - 1].Position;
        Assert.InRange(last.x, 9.1f, 9.8f);
        Assert.InRange(last.z, 4.5f, 5.5f);
        Assert.Equal(StraightPathFlags.End, corners[c - 1].Flags);
    }

    [Fact]
    public void ExhaustedNodePoolGivesAPartialPathTowardTheGoal()
    {
        NavMesh mesh = SharedMeshes.Arena;
        var full = new NavMeshQuery(mesh);
        NavPoint start = MeshAssert.Snap(full, new(2f, 0f, 2f));
        NavPoint goal = MeshAssert.Snap(full, new(58f, 0f, 58f));
        var path = new PolyRef[512];
        // Shows that the goal can be reached, so the partial result below is owed to the small
        // pool; the count is also the yardstick for the shorter path.
        Assert.Equal(NavStatus.Complete, full.FindPath(start, goal, path, out int fullCount));

        var small = new NavMeshQuery(mesh, maxNodes: 8);
        Assert.Equal(NavStatus.Partial, small.FindPath(start, goal, path, out int n));
        // At least two polygons means the search left its start, and fewer than the full count
        // that it stopped early.
        Assert.InRange(n, 2, fullCount - 1);
        Assert.Equal(start.Poly, path[0]);
        // A connected path (every step has a portal) that got closer to the goal.
        var corners = new StraightPathCorner[64];
        Assert.Equal(NavStatus.Complete, small.FindStraightPath(start.Position, goal.Position, path.AsSpan(0, n), corners, out int c));
        Assert.True(MeshAssert.DistanceXZ(corners[c - 1].Position, goal.Position) < MeshAssert.DistanceXZ(start.Position, goal.Position));
    }

    [Fact]
    public void StartEqualToEndGivesOneCorner()
    {
        var query = new NavMeshQuery(s_corridor.Value);
        NavPoint p = MeshAssert.Snap(query, new(2.5f, 0f, 10f));
        var path = new PolyRef[8];
        Assert.Equal(NavStatus.Complete, query.FindPath(p, p, path, out int n));
        Assert.Equal(1, n);
        var corners = new StraightPathCorner[8];
        Assert.Equal(NavStatus.Complete, query.FindStraightPath(p.Position, p.Position, path.AsSpan(0, n), corners, out int c));
        Assert.Equal(1, c);
        // With a single corner, both flags are combined in it.
        Assert.Equal(StraightPathFlags.Start | StraightPathFlags.End, corners[0].Flags);
        Assert.Equal(p.Position, corners[0].Position);
    }

    [Theory]
    [InlineData(14f, true)]
    [InlineData(16f, false)]
    public void NearestPolygonMustLieWithinTheExtents(float beyond, bool found)
    {
        // North of the first island, whose eroded shore is at about z = 9.5; the second is out of reach in x.
        var query = new NavMeshQuery(s_islands.Value);
        // The box reaches 15 each way. At 14 beyond the shore it spans z from 8.5 and touches the
        // island; at 16 it begins at 10.5 and misses. In x it ends at 20, where the second
        // island's eroded edge has not yet begun.
        var far = new Vector3(5f, 0f, 9.5f + beyond);
        NavStatus status = query.FindNearestPoly(far, new Vector3(15f, 15f, 15f), out NavPoint hit);
        Assert.Equal(found ? NavStatus.Complete : NavStatus.Failed, status);
        Assert.Equal(!found, hit.IsNull);
        if (found)
        {
            Assert.InRange(hit.Position.z, 9.1f, 9.8f);
            // The nearest point lies straight south, so x must not move.
            Assert.Equal(5f, hit.Position.x, 1e-3f);
        }
    }

    [Fact]
    public void NearestPointIsThePointOverThePolygonAtItsHeight()
    {
        var query = new NavMeshQuery(s_corridor.Value);
        Assert.Equal(NavStatus.Complete, query.FindNearestPoly(new(2.5f, 1.3f, 10f), new(2f, 2f, 2f), out NavPoint hit));
        // The query point hovers at 1.3, and only its height changes: x and z are already over a
        // polygon.
        Assert.Equal(new Vector3(2.5f, 0f, 10f), hit.Position);
    }

    [Fact]
    public void ShortBuffersGivePartialResultsThatStartAtTheStart()
    {
        var query = new NavMeshQuery(s_corridor.Value);
        NavPoint start = MeshAssert.Snap(query, new(2.5f, 0f, 18f));
        NavPoint end = MeshAssert.Snap(query, new(17.5f, 0f, 18f));
        var full = new PolyRef[128];
        Assert.Equal(NavStatus.Complete, query.FindPath(start, end, full, out int n));
        // Makes sure that two entries really are too few for this path.
        Assert.True(n >= 3);

        var shortPath = new PolyRef[2];
        Assert.Equal(NavStatus.Partial, query.FindPath(start, end, shortPath, out int m));
        Assert.Equal(2, m);
        // The cut path is the beginning of the full one, so an agent can set out along it.
        Assert.Equal(full.AsSpan(0, 2).ToArray(), shortPath);

        var corners = new StraightPathCorner[2];
        // The full path goes in, leaving the corner buffer as the only limit.
        Assert.Equal(NavStatus.Partial, query.FindStraightPath(start.Position, end.Position, full.AsSpan(0, n), corners, out int c));
        Assert.Equal(2, c);
        Assert.Equal(StraightPathFlags.Start, corners[0].Flags);
        // The last corner that fits is not the goal, so it must not carry the End flag.
        Assert.Equal(StraightPathFlags.None, corners[1].Flags);
    }

    [Fact]
    public void InvalidInputFails()
    {
        var query = new NavMeshQuery(s_corridor.Value);
        NavPoint p = MeshAssert.Snap(query, new(2.5f, 0f, 10f));
        var path = new PolyRef[8];
        var corners = new StraightPathCorner[8];
        // The count is reset to 0 on failure, so a caller who slices by it gets an empty path.
        Assert.Equal(NavStatus.Failed, query.FindPath(NavPoint.Null, p, path, out int n));
        Assert.Equal(0, n);
        // The position is a good one, so the polygon reference alone must cause the failure.
        Assert.Equal(NavStatus.Failed, query.FindPath(new NavPoint(new PolyRef(0xFFFF_0001), p.Position), p, path, out _));
        Assert.Equal(NavStatus.Failed, query.FindPath(p, new NavPoint(p.Poly, new Vector3(float.NaN, 0f, 0f)), path, out _));
        Assert.Equal(NavStatus.Failed, query.FindStraightPath(p.Position, p.Position, ReadOnlySpan<PolyRef>.Empty, corners, out _));
        Assert.Equal(NavStatus.Failed, query.FindNearestPoly(new(float.PositiveInfinity, 0f, 0f), Vector3.one, out _));
        // One negative extent is enough, even with the other two valid.
        Assert.Equal(NavStatus.Failed, query.FindNearestPoly(p.Position, new(-1f, 1f, 1f), out _));
        // Two polygons that do not touch: the straight path stops at the break.
        var islands = new NavMeshQuery(s_islands.Value);
        NavPoint a = MeshAssert.Snap(islands, new(2f, 0f, 5f));
        NavPoint b = MeshAssert.Snap(islands, new(28f, 0f, 5f));
        Assert.Equal(NavStatus.Partial, islands.FindStraightPath(a.Position, b.Position, [a.Poly, b.Poly], corners, out int c));
        // The corners end in the first polygon, the last one that could be reached.
        Assert.Equal(a.Poly, corners[c - 1].Poly);
    }
}

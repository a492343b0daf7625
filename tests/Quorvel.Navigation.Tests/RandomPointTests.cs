/*
 * Tests the random point queries for repeatability, even spread over area and reach. Randomness
 * comes from a generator passed in by the caller, so a fixed seed must give the same points again.
 * Each returned point is then looked up with a nearest-point search to confirm that it lies on the
 * mesh.
 */
using Quorvel.Engine;

namespace Quorvel.Navigation.Tests;

public class RandomPointTests
{
    // Two islands of different size: 10 × 10 and 20 × 10 before erosion.
    private static readonly Lazy<NavMesh> s_islands = new(() => new LevelGeometry()
        .Floor(0f, 0f, 10f, 10f)
        .Floor(20f, 0f, 40f, 10f)
        .Build());

    [Fact]
    public void SeededRandomPointsRepeatAndLieOnTheMesh()
    {
        var query = new NavMeshQuery(SharedMeshes.Arena);
        var first = new NavPoint[50];
        var random = new Random(1234);
        for (int i = 0; i < first.Length; i++)
            Assert.Equal(NavStatus.Complete, query.FindRandomPoint(random, out first[i]));

        // A new generator with the same seed starts the sequence over; going on with the old one
        // would give other points.
        random = new Random(1234);
        for (int i = 0; i < first.Length; i++)
        {
            Assert.Equal(NavStatus.Complete, query.FindRandomPoint(random, out NavPoint again));
            Assert.Equal(first[i], again);
            Assert.True(MeshAssert.OnMesh(query, again.Position, 0.05f), again.ToString());
        }

        // Guards against a choice that repeats well but keeps to a few polygons.
        Assert.True(first.Select(p => p.Poly).Distinct().Count() > 20);
    }

    [Fact]
    public void RandomPointsFollowArea()
    {
        var query = new NavMeshQuery(s_islands.Value);
        var random = new Random(7);
        int onLarge = 0;
        const int draws = 4000;
        for (int i = 0; i < draws; i++)
        {
            query.FindRandomPoint(random, out NavPoint p);
            // x = 15 lies in the gap between the islands, so it separates them cleanly.
            if (p.Position.x > 15f)
                onLarge++;
        }

        // Eroded areas about 8.8 × 8.8 and 18.8 × 8.8: the larger island holds about 68 % of the mesh.
        float expected = s_islands.Value.TotalArea > 0f ? 18.8f / (18.8f + 8.8f) : 0f;
        // 18.8 / 27.6 is about 0.681. For 4000 draws the standard deviation is about 0.007, so a
        // margin of 0.04 leaves room for chance but not for picking both islands equally often.
        Assert.InRange(onLarge / (float)draws, expected - 0.04f, expected + 0.04f);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(25f)]
    public void RandomPointAroundCircleStaysInsideAndOnReachablePolygons(float radius)
    {
        var query = new NavMeshQuery(s_islands.Value);
        NavPoint start = MeshAssert.Snap(query, new(5f, 0f, 5f));
        var random = new Random(99);
        for (int i = 0; i < 300; i++)
        {
            Assert.Equal(NavStatus.Complete, query.FindRandomPointAroundCircle(start, radius, random, out NavPoint p));
            // The small allowance is for rounding in the distance.
            Assert.True(MeshAssert.DistanceXZ(p.Position, start.Position) <= radius + 1e-4f, p.ToString());
            Assert.True(MeshAssert.OnMesh(query, p.Position, 0.05f), p.ToString());
            // The other island is within 25 but cannot be walked to.
            Assert.True(p.Position.x < 10f, p.ToString());
        }

        // The loop has advanced the first generator, so the repeat needs two fresh ones.
        var repeat = new Random(99);
        query.FindRandomPointAroundCircle(start, radius, repeat, out NavPoint a);
        repeat = new Random(99);
        query.FindRandomPointAroundCircle(start, radius, repeat, out NavPoint b);
        Assert.Equal(a, b);
    }

    [Fact]
    public void RandomPointAroundCircleNeedsAPointOnTheMesh()
    {
        var query = new NavMeshQuery(s_islands.Value);
        var random = new Random(1);
        Assert.Equal(NavStatus.Failed, query.FindRandomPointAroundCircle(NavPoint.Null, 5f, random, out NavPoint p));
        Assert.True(p.IsNull);
        NavPoint start = MeshAssert.Snap(query, new(5f, 0f, 5f));
        Assert.Equal(NavStatus.Failed, query.FindRandomPointAroundCircle(start, float.NaN, random, out _));
        // The start is valid here, which leaves the radius as the reason for failing.
        Assert.Equal(NavStatus.Failed, query.FindRandomPointAroundCircle(start, -1f, random, out _));
    }
}

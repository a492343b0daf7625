/*
 * Runs one round of mesh queries to warm up, then 200 more into the same buffers, and requires
 * that the current thread allocates no bytes meanwhile.
 */
using Quorvel.Engine;

namespace Quorvel.Navigation.Tests;

public class AllocationTests
{
    [Fact]
    public void QueriesAllocateNothingAfterWarmUp()
    {
        NavMesh mesh = SharedMeshes.Arena;
        var query = new NavMeshQuery(mesh);
        var path = new PolyRef[512];
        var corners = new StraightPathCorner[128];
        var random = new Random(3);
        var extents = new Vector3(15f, 15f, 15f);

        // Called directly and never made a delegate, so its captures need no heap object.
        void Round()
        {
            query.FindNearestPoly(new Vector3(2f, 0f, 2f), extents, out NavPoint a);
            query.FindNearestPoly(new Vector3(58f, 0f, 58f), extents, out NavPoint b);
            query.FindPath(a, b, path, out int n);
            query.FindStraightPath(a.Position, b.Position, path.AsSpan(0, n), corners, out _);
            query.FindRandomPoint(random, out NavPoint r);
            query.FindRandomPointAroundCircle(r, 6f, random, out _);
            query.ClosestPointOnPoly(r.Poly, new Vector3(30f, 0f, 30f), out _);
        }

        // One-time allocations, such as a query's lazily grown storage, must happen before the
        // baseline is read.
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
            Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/*
 * Solves 64 random point pairs on one thread, then has eight tasks solve the same pairs at once on
 * the same mesh and counts answers that differ. Only the mesh is shared: each task has its own
 * query and buffers, because a query call writes to them. The expected answers are finished before
 * the tasks start and are only read afterwards.
 */
using Quorvel.Engine;

namespace Quorvel.Navigation.Tests;

public class ConcurrencyTests
{
    private sealed record Answer(NavStatus Status, PolyRef[] Path, Vector3[] Corners);

    private static Answer Solve(NavMeshQuery query, Vector3 from, Vector3 to, PolyRef[] path, StraightPathCorner[] corners)
    {
        var extents = new Vector3(15f, 15f, 15f);
        if (query.FindNearestPoly(from, extents, out NavPoint a) != NavStatus.Complete
            || query.FindNearestPoly(to, extents, out NavPoint b) != NavStatus.Complete)
            return new Answer(NavStatus.Failed, [], []);
        NavStatus status = query.FindPath(a, b, path, out int n);
        query.FindStraightPath(a.Position, b.Position, path.AsSpan(0, n), corners, out int c);
        // The ranges and ToArray copy the results out, as the next call overwrites both buffers.
        return new Answer(status, path[..n], corners[..c].Select(k => k.Position).ToArray());
    }

    [Fact]
    public async Task EightThreadsOnOneMeshGiveTheSamePathsAsOne()
    {
        NavMesh mesh = SharedMeshes.Arena;
        var random = new Random(11);
        var pairs = Enumerable.Range(0, 64)
            .Select(_ => (From: new Vector3(random.NextSingle() * 60f, 0f, random.NextSingle() * 60f), To: new Vector3(random.NextSingle() * 60f, 0f, random.NextSingle() * 60f)))
            .ToArray();

        var single = new NavMeshQuery(mesh);
        var path = new PolyRef[512];
        var corners = new StraightPathCorner[128];
        Answer[] expected = pairs.Select(p => Solve(single, p.From, p.To, path, corners)).ToArray();
        // Guards against a trivial comparison: at least one path must cross more than 20 polygons.
        Assert.Contains(expected, a => a.Path.Length > 20);

        // Holds the workers until all are created. Without asynchronous continuations, SetResult
        // could run them one after another on its own thread.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Task<int>[] workers = Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
        {
            var query = new NavMeshQuery(mesh);
            var myPath = new PolyRef[512];
            var myCorners = new StraightPathCorner[128];
            await gate.Task;
            int mismatches = 0;
            for (int round = 0; round < 5; round++)
            {
                for (int i = 0; i < pairs.Length; i++)
                {
                    // Staggers the workers so that they solve different pairs at the same moment:
                    // worker 3 starts at pair 21.
                    int k = (i + w * 7) % pairs.Length;
                    Answer got = Solve(query, pairs[k].From, pairs[k].To, myPath, myCorners);
                    // The arrays are compared by content, since the record's own equality would
                    // compare their references.
                    if (got.Status != expected[k].Status || !got.Path.SequenceEqual(expected[k].Path) || !got.Corners.SequenceEqual(expected[k].Corners))
                        mismatches++;
                }
            }

            return mismatches;
        })).ToArray();

        gate.SetResult();
        int[] results = await Task.WhenAll(workers);
        Assert.All(results, r => Assert.Equal(0, r));
    }
}

/*
 * Loads the bots' planning service from several threads and checks that random picks repeat from a
 * seed. In the first test eight workers rent analyzers, build webs, claim nodes and draw numbers
 * while the test thread ticks the same service; the results are read only after the workers are
 * joined. The second test reseeds on one thread and compares the sequences. Both set the seed
 * through a static call, so the class sits in the collection that runs without parallel tests.
 */
using Quorvel.Engine;
using Server.Systems.Game;

namespace Quorvel.Battle.Server.Tests;

/// <summary>Bots plan on thread-pool workers: webs, claims and random picks from many threads at once.</summary>
[Collection(StaticState.Name)]
public sealed class ThreadSafetyTests
{
    private const int Workers = 8;

    [Fact]
    public void EightWorkersBuildWebsClaimNodesAndDrawRandomsAtOnce()
    {
        AiExtensions.SetSeed(11);
        var service = new AiGraphService(Graphs.Grid(20, 2f), owner: null);
        var count = service.Graph.Nodes.Count;
        var spots = Enumerable.Range(0, 39).Select(i => (float)i).ToList();
        var values = Enumerable.Range(0, 1000).ToList();
        // The extra participant is the test thread, so its ticks begin together with the workers'
        // rounds.
        using var start = new Barrier(Workers + 1);
        var picks = new List<int>[Workers];
        var threads = new Thread[Workers];
        var errors = new List<Exception>();
        for (var t = 0; t < Workers; t++)
        {
            // The lambda needs its own copy, because `t` is one variable shared by the whole loop
            // and may have moved on before the thread reads it.
            var worker = t;
            picks[worker] = new List<int>();
            threads[t] = new Thread(() =>
            {
                // An exception that escaped a thread would end the test process, so it is
                // collected here and reported by the assertion after the joins.
                try
                {
                    start.SignalAndWait();
                    for (var i = 0; i < 300; i++)
                    {
                        using var analyzer = service.RentAnalyzer();
                        analyzer.BuildWeb(new Vector3(spots.GetRandom(), 0f, spots.GetRandom()), 12f);
                        var entry = analyzer.Path.GetRandom();
                        _ = service.IsNodeLocked(entry.NodeId);
                        using var list = service.RequestWebAnalyzerList();
                        list.CopyFrom(analyzer.Path);
                        // Each worker claims its own nodes: a lost claim shows below.
                        service.LockNode((ushort)((i * Workers + worker) % count));
                        picks[worker].Add(values.GetRandom());
                    }
                }
                catch (Exception e)
                {
                    lock (errors)
                        errors.Add(e);
                }
            });
            threads[t].Start();
        }
        start.SignalAndWait();
        for (var i = 0; i < 2000; i++)
            service.Tick(1f);
        foreach (var thread in threads)
            thread.Join();

        Assert.Empty(errors);
        // The rounds cover the numbers 0 to 300 * 8 - 1 = 2399, taken modulo `count`, so each id
        // is claimed at least once while `count` is no more than 2400.
        for (var id = 0; id < count; id++)
            Assert.True(service.IsNodeLocked((ushort)id));
        // A generator broken by a race returns one value for ever.
        Assert.All(picks, p => Assert.True(p.Distinct().Count() > 200));
        service.Tick(4.01f);
        Assert.False(service.IsNodeLocked(0));
    }

    [Fact]
    public void PicksRepeatFromTheMatchSeedOnOneThread()
    {
        var items = Enumerable.Range(0, 50).ToList();

        AiExtensions.SetSeed(42);
        var first = Enumerable.Range(0, 20).Select(_ => items.GetRandom()).ToArray();
        AiExtensions.SetSeed(42);
        var second = Enumerable.Range(0, 20).Select(_ => items.GetRandom()).ToArray();
        AiExtensions.SetSeed(43);
        var other = Enumerable.Range(0, 20).Select(_ => items.GetRandom()).ToArray();

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
        // A list of one item has just one possible pick, whatever the seed.
        Assert.Equal(7, new List<int> { 7 }.GetRandom());
    }
}

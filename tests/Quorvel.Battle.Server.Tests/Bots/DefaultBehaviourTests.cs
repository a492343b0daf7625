/*
 * Covers what bots do when nothing better is asked of them: roaming around a point, guarding a
 * master and patrolling waypoints. Most tests build a rig, with a navigation graph where the
 * choice of a point depends on one, give the brain a behaviour and step brain and host together
 * until a state is reached. Roaming and guarding share the cycle of walking and waiting and differ
 * in their centre, a fixed origin or the master's position. Step limits keep a behaviour that gets
 * stuck from hanging a test.
 */
using Quorvel.Engine;
using Server.Systems.Game;
using Shared.Battle;
using Zavik;
using WaitForSeconds = Server.Systems.Game.WaitForSeconds;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class DefaultBehaviourTests
{
    private static readonly Vector3 s_o = BotRig.O;

    /// <summary>A square grid of nodes 1 apart centred on the origin, linked to their eight neighbours.</summary>
    private static AiGraph Grid(int half)
    {
        // A half of 6 gives 13 nodes a side, from -6 to 6 around the origin.
        int side = 2 * half + 1;
        var graph = Graphs.Grid(side, 1f);
        foreach (var node in graph.Nodes)
            node.Position += s_o - new Vector3(half, 0f, half);
        // The tree is built after the nodes were moved, since one built from their old positions
        // would find the wrong nodes.
        graph.CreateQuadTree();
        return graph;
    }

    /// <summary>
    /// Each node is linked to the next in the list: three positions give the links 0-1 and 1-2.
    /// </summary>
    private static AiGraph Line(params float[] xs) =>
        Graphs.Create([.. xs.Select(x => s_o + new Vector3(x, 0f, 0f))], [.. Enumerable.Range(0, xs.Length - 1).Select(i => (i, i + 1))]);

    [Fact]
    public void RoamingPicksUnclaimedRingNodesAwayFromTheBotAndClaimsEachOne()
    {
        using var rig = new BotRig(graph: Grid(6));
        var brain = rig.Brain(rig.Spawn(s_o));
        var roam = new RoamingBehavior(s_o, new MinMax(4f, 4f), new MinMax(0.5f, 1.5f), exitAfterWait: false);
        roam.Init(brain);
        var picks = new List<Vector3>();

        // The grid has 44 nodes between 3 and 4.5 from the bot, plenty for twelve picks, so a
        // repeated point would mean that a claim was ignored.
        for (int i = 0; i < 12; i++)
            picks.Add(roam.RandomNavMeshLocation(4f)!.Value);

        Assert.All(picks, p =>
        {
            // The range asks for 4, and the bounds leave room for nodes that lie only near that
            // distance.
            Assert.True((p - s_o).magnitude >= 3f);
            Assert.True((p - s_o).magnitude <= 4.5f);
        });
        Assert.Equal(picks.Count, picks.Distinct().Count());
    }

    public static TheoryData<float[], float?> Webs => new()
    {
        // node positions along x from the bot at 0 → the pick when no node is 3 away
        { [0f, 1f, 2f], 2f },      // the farthest node
        { [2f, 1f, 0f], null },    // the farthest is node 0: any node of the web
        { [15f, 16f], null },      // nothing within reach of the centre: no point at all
    };

    [Theory]
    [MemberData(nameof(Webs))]
    public void RoamingWithoutADistantNodeFallsBackToTheFarthestOrAnyNode(float[] xs, float? expected)
    {
        using var rig = new BotRig(graph: Line(xs));
        var brain = rig.Brain(rig.Spawn(s_o));
        var roam = new RoamingBehavior(s_o, new MinMax(4f, 4f), new MinMax(0.5f, 1.5f), exitAfterWait: false);
        roam.Init(brain);

        var pick = roam.RandomNavMeshLocation(4f);

        // An expected null stands for two cases, told apart by the first node: at 15 no point may
        // come back, at 2 any node of the web will do.
        if (expected is { } x)
            Assert.Equal(s_o + new Vector3(x, 0f, 0f), pick);
        else if (xs[0] > 12f)
            Assert.Null(pick);
        else
            Assert.Contains(pick!.Value.x - s_o.x, xs);
    }

    [Fact]
    public void ARoamingBotsFirstWalkAndWaitMakeNothingOnceItsBrainIsBuilt()
    {
        using var rig = new BotRig(graph: Grid(6));
        // A first bot goes the same way, so that the runtime's one-off work is done.
        RoamUntilItsFirstWait(rig, rig.Spawn(s_o), out _);

        // The second bot has its own brain and its own roaming, so a zero here covers a real first
        // walk and not a repeated one.
        long bytes = RoamUntilItsFirstWait(rig, rig.Spawn(s_o + new Vector3(1f, 0f, 0f)), out var roam);

        Assert.Equal(0, bytes);
        Assert.Equal(RoamAroundBehavior.State.Wait, roam.CurrentState);
    }

    [Fact]
    public void RoamingWalksWaitsAndWalksAgainOrFinishesAfterItsFirstWait()
    {
        using var rig = new BotRig(graph: Grid(6));
        var brain = rig.Brain(rig.Spawn(s_o));
        var roam = new RoamingBehavior(s_o, new MinMax(3f, 4f), new MinMax(0.2f, 0.2f), exitAfterWait: false);
        brain.SetDefault(roam);
        var states = new List<RoamAroundBehavior.State>();

        // The condition doubles as a recorder: it adds a state only when it differs from the last
        // one, so a walk of many steps gives one entry.
        rig.StepUntil(() =>
        {
            if (states.Count == 0 || states[^1] != roam.CurrentState)
                states.Add(roam.CurrentState);
            return states.Count >= 5;
        }, 600, brain);

        Assert.Equal([RoamAroundBehavior.State.Nothing, RoamAroundBehavior.State.Move, RoamAroundBehavior.State.Wait, RoamAroundBehavior.State.Move, RoamAroundBehavior.State.Wait], states);
        Assert.Equal("Roaming: Wait", roam.ToString());

        // The same ranges but with the exit flag: the behaviour finishes after its wait, and the
        // brain falls back to the roaming set as its default.
        var once = new RoamingBehavior(s_o, new MinMax(3f, 4f), new MinMax(0.2f, 0.2f), exitAfterWait: true);
        brain.SetActiveOverride(once);
        Assert.True(rig.StepUntil(() => brain.Active != once, 600, brain));
        Assert.True(brain.IsDefaultBehavior);
    }

    [Fact]
    public void RoamingWithoutAGraphWalksToItsOrigin()
    {
        using var rig = new BotRig();
        var brain = rig.Brain(rig.Spawn(s_o + new Vector3(3f, 0f, 0f)));
        var roam = new RoamingBehavior(s_o, new MinMax(2f, 4f), new MinMax(0.5f, 1.5f), exitAfterWait: false);
        brain.SetActiveOverride(roam);
        rig.Step(2, brain);

        // With no nodes to pick from, the origin itself is the goal, 3 away from where the bot
        // stands.
        Assert.Equal(s_o, roam.Move!.Destination);
    }

    [Fact]
    public void AGuardRoamsAroundItsMasterAndFinishesWhileTheMasterIsDead()
    {
        using var rig = new BotRig(graph: Grid(8));
        int master = rig.Spawn(s_o + new Vector3(5f, 0f, 0f), isBot: false, group: HostilityHelper.Players);
        var brain = rig.Brain(rig.Spawn(s_o));
        var guard = new GuardBehavior(master, new MinMax(2f, 2f), new MinMax(0.5f, 1.5f), exitAfterWait: false);
        brain.SetDefault(guard);
        rig.Step(3, brain);

        // The bot starts 5 away from the master, so a goal within 2.5 of the master shows that the
        // ring is drawn around the master and not around the bot.
        Assert.True((guard.Move!.Destination - (s_o + new Vector3(5f, 0f, 0f))).magnitude <= 2.5f);

        rig.Kill(master);
        rig.Step(1, brain);
        // Asked directly, because as the default behaviour the guard could be switched on again by
        // the brain after finishing.
        Assert.True(guard.Tick());
    }

    [Fact]
    public void RoamingAndGuardingAdoptOnlyTheirOwnKind()
    {
        var roam = new RoamingBehavior(s_o, new MinMax(1f, 4f), new MinMax(0.5f, 1.5f), exitAfterWait: false);
        var guard = new GuardBehavior(3, new MinMax(1f, 4f), new MinMax(0.5f, 1.5f), exitAfterWait: false);

        // Neither behaviour has been initialised with a brain here: adopting only copies values,
        // and the answer tells whether the other was of the same kind.
        Assert.True(roam.UpdateWith(new RoamingBehavior(Vector3.one, new MinMax(2f, 3f), new MinMax(9f, 9f), exitAfterWait: true)));
        Assert.True(guard.UpdateWith(new GuardBehavior(9, new MinMax(5f, 6f), new MinMax(9f, 9f), exitAfterWait: true)));
        Assert.False(roam.UpdateWith(guard));
        Assert.False(guard.UpdateWith(roam));

        Assert.Equal((Vector3.one, new MinMax(2f, 3f), true), (roam.Origin, roam.PathRange, roam.ExitAfterWait));
        // The wait range is not adopted: the other one offered 9 to 9, yet the old range stays.
        Assert.Equal(new MinMax(0.5f, 1.5f), roam.WaitTimerRange);
        Assert.Equal((9, new MinMax(5f, 6f), true), (guard.MasterId, guard.PathRange, guard.ExitAfterWait));
    }

    /// <summary>
    /// The bot starts at waypoint 0, so the first walk leads to 1. With three waypoints PingPong
    /// turns round at 2 and walks back through 1, while Loop jumps from 2 to 0; with two the modes
    /// can't be told apart.
    /// </summary>
    public static TheoryData<PatrolBehavior.Mode, int, int[]> Orders => new()
    {
        { PatrolBehavior.Mode.PingPong, 3, [1, 2, 1, 0, 1, 2] },
        { PatrolBehavior.Mode.Loop, 3, [1, 2, 0, 1, 2, 0] },
        { PatrolBehavior.Mode.PingPong, 2, [1, 0, 1, 0] },
        { PatrolBehavior.Mode.Loop, 2, [1, 0, 1, 0] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void APatrolVisitsItsWaypointsInTheOrderOfItsMode(PatrolBehavior.Mode mode, int count, int[] expected)
    {
        using var rig = new BotRig();
        var brain = rig.Brain(rig.Spawn(s_o, step: 0.3f));
        var waypoints = Enumerable.Range(0, count).Select(i => (s_o + new Vector3(1.5f * i, 0f, 0f), 0f));
        var patrol = new PatrolBehavior(mode, waypoints);
        brain.SetDefault(patrol);
        var visits = new List<int>();
        var last = PatrolBehavior.State.Nothing;

        rig.StepUntil(() =>
        {
            // Only the change into Move counts as a visit, as the state stays Move for many steps
            // of one walk.
            if (patrol.CurrentState == PatrolBehavior.State.Move && last != PatrolBehavior.State.Move)
                visits.Add(patrol.CurrentIndex);
            last = patrol.CurrentState;
            return visits.Count >= expected.Length;
        }, 1000, brain);

        Assert.Equal(expected, visits);
    }

    [Fact]
    public void AnInterruptedPatrolResumesTowardsTheSameWaypoint()
    {
        using var rig = new BotRig();
        var brain = rig.Brain(rig.Spawn(s_o, step: 0.1f));
        var patrol = new PatrolBehavior(PatrolBehavior.Mode.Loop, [(s_o, 0f), (s_o + new Vector3(6f, 0f, 0f), 0f), (s_o + new Vector3(6f, 0f, 6f), 0f)]);
        brain.SetDefault(patrol);
        // Five steps are too few to cover the 6 to waypoint 1, so the patrol is interrupted in the
        // middle of its walk.
        rig.Step(5, brain);
        Assert.Equal((PatrolBehavior.State.Move, 1), (patrol.CurrentState, patrol.CurrentIndex));

        brain.SetActiveOverride(new WaitForSeconds(0.2f));
        // Twelve steps outlast the wait of 0.2 seconds, so the patrol is running again, and its
        // index must still be 1 rather than 2.
        rig.Step(12, brain);

        Assert.True(brain.IsDefaultBehavior);
        Assert.Equal((PatrolBehavior.State.Move, 1), (patrol.CurrentState, patrol.CurrentIndex));
        Assert.Equal("Patrol: Move:1/3", patrol.ToString());
    }

    [Fact]
    public void APatrolWithFewerThanTwoWaypointsWaitsInPlace()
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o);
        var brain = rig.Brain(bot);
        // The only waypoint is 5 away, which shows that the bot doesn't even walk to it.
        var patrol = new PatrolBehavior(PatrolBehavior.Mode.PingPong, [(s_o + new Vector3(5f, 0f, 0f), 1f)]);
        brain.SetDefault(patrol);

        rig.Step(20, brain);

        Assert.Equal(PatrolBehavior.State.Wait, patrol.CurrentState);
        Assert.True((rig.Host.Position(bot) - s_o).magnitude < 0.01f);
        // Waiting is not finishing: the patrol stays the running behaviour.
        Assert.False(patrol.Tick());
    }

    // A roaming brain ticked until its first wait; returns what its ticks allocated.
    private static long RoamUntilItsFirstWait(BotRig rig, int bot, out RoamingBehavior roam)
    {
        var brain = rig.Brain(bot);
        roam = new RoamingBehavior(s_o, new MinMax(3f, 4f), new MinMax(0.2f, 0.2f), exitAfterWait: false);
        brain.SetDefault(roam);
        long bytes = 0;
        // The limit can end the loop before a wait is reached, so a caller that relies on the
        // result has to check the state too.
        for (int i = 0; i < 600 && roam.CurrentState != RoamAroundBehavior.State.Wait; i++)
        {
            // Only the brain's tick is measured; the host's frame lies outside, and what it
            // allocates is not counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            brain.Tick();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            rig.Host.Frame();
        }
        return bytes;
    }
}

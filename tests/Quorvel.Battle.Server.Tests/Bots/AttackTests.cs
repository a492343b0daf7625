/*
 * Tests the two generations of bot attack behaviour, AttackBehavior and AttackBehavior2, and how a
 * hit reaches a bot's brain. Most tests call Duel for a rig with one bot and one player target,
 * make an attack the brain's active behaviour, and then advance. Stepping the rig runs the match
 * along with the brain, while calling brain.Tick directly runs the brain alone, which lets a test
 * check a decision before other systems act on it. OpenGrid supplies a navigation graph where
 * attack points are needed, and FiringWatch tells whether a shot really left the weapon.
 */
using EcsCore;
using Quorvel.Engine;
using Server.Combat;
using Server.Match;
using Server.Systems.Game;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

/// <summary>
/// xUnit doesn't run tests of one collection in parallel with each other. The bot system tests join
/// the same collection, so the two classes never touch shared static state at once.
/// </summary>
[Collection(StaticState.Name)]
public sealed class AttackTests
{
    private static readonly Vector3 s_o = BotRig.O;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the log starts empty every time.
    /// </summary>
    private readonly List<string> _log = [];

    /// <summary>A grid of nodes 1 apart around the origin, every node seeing every other.</summary>
    private static AiGraph OpenGrid(int half = 6)
    {
        // A half of 6 gives 13 nodes a side, so there is a middle node with 6 nodes on either
        // side.
        int side = 2 * half + 1;
        var graph = Graphs.Grid(side, 1f);
        var all = graph.Nodes.Select(n => n.Id).ToArray();
        foreach (var node in graph.Nodes)
        {
            // Shifts the grid by half its width, so the node that stood at (6, 0, 6) lands on s_o,
            // where Duel puts the bot.
            node.Position += s_o - new Vector3(half, 0f, half);
            node.Visible = new AiGraphNode.Visibility(all);
        }
        // The tree is built last because the loop has just moved the nodes it has to find by
        // position.
        graph.CreateQuadTree();
        return graph;
    }

    /// <summary>Whether the weapon system has fired the bot's first slot since the last call: it is attacking or its cooldown restarted.</summary>
    internal static Func<bool> FiringWatch(BotRig rig, int bot)
    {
        // The first reading is taken when the watch is created, so create it before the shot that
        // should be noticed. A cooldown falls as time passes, so a rise, such as from 0 to 0.8,
        // means it restarted, while 0.8 to 0.75 does not. Each call moves the reading on, so a
        // restart is reported once; the attack step covers the time while the attack is under way.
        float last = rig.Character(bot).Weapons![0].Cooldown;
        return () =>
        {
            float cooldown = rig.Character(bot).Weapons![0].Cooldown;
            bool restarted = cooldown > last;
            last = cooldown;
            return restarted || rig.Character(bot).AttackStep != AttackStepEnum.None;
        };
    }

    private static void Face(BotRig rig, int entity, Vector3 direction)
    {
        // The rotation is held in the character component, the controller's transform and the
        // physics body. They are set together so that none of them brings back the old facing on
        // the next step.
        var rotation = Quaternion.LookRotation(direction, Vector3.up);
        rig.Character(entity).Rotation = rotation;
        rig.Host.Server(entity).Controller!.Transform.rotation = rotation;
        rig.Host.Body(entity).rotation = rotation;
    }

    /// <summary>
    /// The bot stands at s_o, so the length of targetOffset is the starting distance. The caller
    /// owns the returned rig and has to dispose it, which the tests do with a using variable.
    /// </summary>
    private static (BotRig Rig, BotAi Brain, int Bot, int Target) Duel(Vector3 targetOffset, AiGraph? graph = null)
    {
        var rig = new BotRig(graph: graph);
        int bot = rig.Spawn(s_o);
        int target = rig.Spawn(s_o + targetOffset, isBot: false, group: HostilityHelper.Players, step: 0f);
        return (rig, rig.Brain(bot), bot, target);
    }

    [Fact]
    public void AFarTargetIsChasedUntilItIsInReachThenTheBotFiresItsFirstSlot()
    {
        var (rig, brain, bot, target) = Duel(new Vector3(12f, 0f, 0f));
        using var _ = rig;
        var attack = new AttackBehavior(target, rig.Host.Match.ConfigRoot);
        brain.SetActiveOverride(attack);
        // The target starts 12 away, well outside the outer radius of 5, so the bot must walk
        // before it can attack.
        Assert.Equal((2f, 5f), (attack.MoveBackRadius, attack.MoveForwardRadius));

        rig.Step(2, brain);
        Assert.Equal(AttackBehavior.State.Move, attack.CurrentState);
        Assert.True(rig.StepUntil(() => attack.CurrentState == AttackBehavior.State.PreAttack, 300, brain));

        // The weapons' cone is centred its range ahead of the body, so it holds the target from up to twice that.
        float distance = (rig.Host.Position(bot) - rig.Host.Position(target)).magnitude;
        // The lower bound is MoveBackRadius. The upper one is twice the MoveForwardRadius of 5,
        // plus 0.5 of slack.
        Assert.InRange(distance, 2f, 10.5f);
        Assert.Equal(0, rig.Input(bot).CurrentWeaponIndex);
        Assert.Equal(Vector3.zero, rig.Character(bot).Bot.MoveDirection);

        // The weapon system carries the attack out; when its steps end the bot stands and thinks again.
        var fired = FiringWatch(rig, bot);
        Assert.True(rig.StepUntil(fired, 30, brain));
        Assert.True(rig.StepUntil(() => attack.CurrentState is not (AttackBehavior.State.PreAttack or AttackBehavior.State.Attack), 120, brain));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATargetInReachBehindTheBotIsFacedThenFiredAtOnlyWithAReadyWeapon(bool ready)
    {
        // 3.5 lies between the radii of 2 and 5, so the bot has no reason to walk and needs just
        // to turn around.
        var (rig, brain, bot, target) = Duel(new Vector3(0f, 0f, -3.5f));
        using var _ = rig;
        // The cooldown has to outlast the 40 steps below. While it counts down it only falls,
        // which the watch doesn't take for a shot.
        if (!ready)
            rig.Character(bot).Weapons![0].Cooldown = 1f;
        var attack = new AttackBehavior(target, rig.Host.Match.ConfigRoot);
        brain.SetActiveOverride(attack);

        bool fired = rig.StepUntil(FiringWatch(rig, bot), 40, brain);

        // With a ready weapon the stepping stops at the first shot; otherwise it runs through its
        // 40 steps, and the bot is still in LookAt. The facing check holds in both cases.
        Assert.Equal(ready, fired);
        if (!ready)
            Assert.Equal(AttackBehavior.State.LookAt, attack.CurrentState);
        Assert.True(Vector3.Angle(BotMath.Facing(rig.Character(bot).Rotation), Vector3.back) <= 20f);
        Assert.True((rig.Host.Position(bot) - s_o).magnitude < 0.1f, "the bot turns where it stands");
    }

    [Fact]
    public void ATargetTooCloseSendsTheBotToANodeStraightBehindItself()
    {
        // At a distance of 1 the target is inside MoveBackRadius, which is 2, so the bot has to
        // back away.
        var (rig, brain, bot, target) = Duel(new Vector3(1f, 0f, 0f), OpenGrid());
        using var _ = rig;
        var attack = new AttackBehavior(target, rig.Host.Match.ConfigRoot);
        brain.SetActiveOverride(attack);

        rig.Step(1, brain);

        Assert.Equal(AttackBehavior.State.MoveToAp, attack.CurrentState);
        var point = attack.Move!.Destination;
        var targetPosition = s_o + new Vector3(1f, 0f, 0f);
        // Both vectors end at the target, so a small angle means the point lies behind the bot on
        // the same line. A point 2 behind the bot gives (1, 0, 0) and (3, 0, 0): an angle of 0, 3
        // from the target and 2 from the bot.
        Assert.True(Vector3.Angle(targetPosition - s_o, targetPosition - point) < AttackBehavior.BehindAngle);
        float fromTarget = (targetPosition - point).magnitude;
        Assert.InRange(fromTarget, 1f, 5f);
        Assert.True((point - s_o).magnitude <= AttackBehavior.SelfMoveRange);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATooCloseTargetWithoutAUsableNodeOrWithAMissingSightSetLeavesTheBotIdle(bool missing)
    {
        var graph = OpenGrid();
        // Null means the node's visible set isn't known yet, while Empty is a known set without
        // nodes. Either way there is no node to retreat to, but just the null one leads to a
        // request.
        foreach (var node in graph.Nodes)
            node.Visible = missing ? null : AiGraphNode.Visibility.Empty;
        var (rig, brain, bot, target) = Duel(new Vector3(1f, 0f, 0f), graph);
        using var _ = rig;
        // The cooldown and the facing rule out firing and turning, so retreating is the one thing
        // left for the bot to try.
        rig.Character(bot).Weapons![0].Cooldown = 1f;
        Face(rig, bot, Vector3.right);
        var attack = new AttackBehavior(target, rig.Host.Match.ConfigRoot);
        brain.SetActiveOverride(attack);

        rig.Step(10, brain);

        Assert.Equal(AttackBehavior.State.Idle, attack.CurrentState);
        // A missing set is asked for, never waited on.
        Assert.Equal(missing ? 1 : 0, rig.Graph!.PendingCount);
        Assert.True((rig.Host.Position(bot) - s_o).magnitude < 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAttackEndsWhenItsTargetDiesOrVanishes(bool dies)
    {
        var (rig, brain, _, target) = Duel(new Vector3(8f, 0f, 0f));
        using var __ = rig;
        var attack = new AttackBehavior(target, rig.Host.Match.ConfigRoot);
        var second = new AttackBehavior2(target, rig.Host.Match.ConfigRoot);
        brain.SetActiveOverride(attack);
        rig.Step(3, brain);

        if (dies)
            rig.Kill(target);
        else
            rig.Host.World.DelEntity(target);

        // A Tick that returns true reports that the behaviour is finished. The first attack was
        // already running when the target went; the second is started by hand afterwards, so it
        // covers a target that is gone from the outset.
        Assert.True(attack.Tick());
        second.Init(brain);
        second.OnActivate();
        Assert.True(second.Tick());
    }

    [Fact]
    public void TheSecondGenerationPlansAPointInBothBandsAndClaimsIt()
    {
        // With the target 6 away, a point must lie 1 to 5 from the target and at most 3 from the
        // bot. The node at offset (3, 0, 0) meets both, being 3 from each.
        var (rig, brain, bot, target) = Duel(new Vector3(6f, 0f, 0f), OpenGrid());
        using var _ = rig;
        var attack = new AttackBehavior2(target, rig.Host.Match.ConfigRoot);
        brain.SetActiveOverride(attack);
        Assert.Equal((1f, 5f), (brain.AttackRange.Min, brain.AttackRange.Max));

        rig.Step(1, brain);

        Assert.Equal(AttackBehavior2.State.Move, attack.CurrentState);
        Assert.False(attack.IncorrectDestination);
        var point = attack.Move!.Destination;
        // The band is measured from the node nearest the target. Here that node is the edge of the
        // grid, 6 from its centre, and coincides with the target's position.
        var enemyNode = rig.Graph!.Graph.FindNearestNode(s_o + new Vector3(6f, 0f, 0f))!;
        Assert.InRange((point - enemyNode.Position).magnitude, 1f, 5f);
        // Within three links' walk of the bot's node, so no farther in a straight line.
        Assert.True((point - s_o).magnitude <= 3.001f);
        var node = rig.Graph.Graph.FindNearestNode(point)!;
        Assert.True(rig.Graph.IsNodeLocked(node.Id));
        Assert.False(rig.Input(bot).Aim);

        // A second bot beside the first never takes the claimed point.
        var other = rig.Brain(rig.Spawn(s_o + new Vector3(0f, 0f, 0.01f)));
        var rival = new AttackBehavior2(target, rig.Host.Match.ConfigRoot);
        other.SetActiveOverride(rival);
        rig.Step(1, other);
        // The rival stands 0.01 from the first bot and so has the same nearest node and the same
        // choice of points. The lock on the first point is what makes its destination differ.
        Assert.NotEqual(point, rival.Move!.Destination);
    }

    [Fact]
    public void ATargetThatMovesMoreThanFourFromThePlanGetsANewPlanAndATakenOverTargetToo()
    {
        // A half of 12 makes the grid reach 12 each way, so the target at 10 and the newcomer at
        // -10 both stand on it; the default of 6 would leave them outside.
        var (rig, brain, _, target) = Duel(new Vector3(10f, 0f, 0f), OpenGrid(12));
        using var __ = rig;
        var attack = new AttackBehavior2(target, rig.Host.Match.ConfigRoot);
        brain.SetActiveOverride(attack);
        rig.Step(2, brain);
        Assert.Equal(1, attack.PlanCount);

        // The move of 5 is above the limit of 4. The brain alone is ticked next, so the plan count
        // goes up by exactly one and the target's position can be compared exactly.
        rig.Character(target).Position += new Vector3(0f, 0f, 5f);
        brain.Tick();
        Assert.Equal(2, attack.PlanCount);
        Assert.Equal(rig.Character(target).Position, attack.SolutionPosition);

        int newcomer = rig.Spawn(s_o + new Vector3(-10f, 0f, 0f), isBot: false, group: HostilityHelper.Players, step: 0f);
        // The running attack takes over the newcomer as its target, and the new behaviour is
        // neither activated nor queued, hence the null Next. The change of target then forces a
        // third plan on the next tick.
        brain.SetActive(new AttackBehavior2(newcomer, rig.Host.Match.ConfigRoot));
        Assert.Null(brain.Next);
        Assert.Equal(newcomer, attack.GetTargetId);
        brain.Tick();
        Assert.Equal(3, attack.PlanCount);
    }

    [Fact]
    public void WithoutAnAttackPointTheBotWalksStraightAtTheTargetAndPlansAgainInReach()
    {
        // No graph is passed, so the plan is marked IncorrectDestination and leads to the target's
        // own position.
        var (rig, brain, bot, target) = Duel(new Vector3(9f, 0f, 0f));
        using var _ = rig;
        // The running cooldown keeps the bot from firing, so the test sees the walk and the new
        // plan.
        rig.Character(bot).Weapons![0].Cooldown = 1f;
        var attack = new AttackBehavior2(target, rig.Host.Match.ConfigRoot);
        brain.SetActiveOverride(attack);
        rig.Step(1, brain);
        Assert.True(attack.IncorrectDestination);
        Assert.Equal(rig.Character(target).Position, attack.Move!.Destination);

        Assert.True(rig.StepUntil(() => attack.PlanCount > 1, 200, brain));
        // The 0.3 allows for distances changing within the step that made the new plan.
        Assert.True((rig.Host.Position(bot) - rig.Host.Position(target)).magnitude < attack.SelfAttackDistance1 + 0.3f);
    }

    [Fact]
    public void TheSecondGenerationFiresWhileWalkingWithAReadySlot()
    {
        var (rig, brain, bot, target) = Duel(new Vector3(4f, 0f, 0f));
        using var _ = rig;
        Face(rig, bot, Vector3.right);
        var attack = new AttackBehavior2(target, rig.Host.Match.ConfigRoot);
        brain.SetActiveOverride(attack);

        // One tick of the brain writes the input, and no weapon system has run yet, so the attack
        // order can be checked by itself. The StepUntil at the end then shows that the order leads
        // to a shot.
        brain.Tick();

        Assert.Equal(AttackBehavior2.State.Attack, attack.CurrentState);
        Assert.True(rig.Input(bot).Attack);
        Assert.Equal(0, rig.Input(bot).CurrentWeaponIndex);
        Assert.Equal(new Vector2(1f, 0f), rig.Input(bot).AimVector);
        Assert.True(rig.StepUntil(FiringWatch(rig, bot), 5, brain));
    }

    /// <summary>
    /// A valuable pickable beats a nearer plain one, as 4 against 2 shows, and swapping the two
    /// rows proves that filter order doesn't matter. Among equals the nearer wins, so 2 beats 4. A
    /// valuable one at 14 is too far to count, and the plain one at 2 is taken.
    /// </summary>
    public static TheoryData<(float Distance, bool Valuable)[], int> Pickables => new()
    {
        // pickables behind the bot, in filter order → the one collected
        { [(4f, true), (2f, false)], 0 },
        { [(2f, false), (4f, true)], 0 },
        { [(4f, false), (2f, false)], 1 },
        { [(14f, true), (2f, false)], 1 },
    };

    [Theory]
    [MemberData(nameof(Pickables))]
    public void BetweenWalksTheBotCollectsTheNearestPickableOfNoLowerPriority((float Distance, bool Valuable)[] pickables, int expected)
    {
        var (rig, brain, bot, target) = Duel(new Vector3(0f, 0f, 9f), OpenGrid());
        using var _ = rig;
        var world = rig.Host.World;
        var positions = new List<Vector3>();
        for (int i = 0; i < pickables.Length; i++)
        {
            int entity = world.NewEntity();
            var position = s_o + new Vector3(0f, 0f, -pickables[i].Distance);
            ref var pickable = ref world.GetPool<PickableComponent>().Add(entity);
            pickable.Position = position;
            pickable.IsValuable = pickables[i].Valuable;
            // These entities are put together by hand, so the marker for an active entity has to
            // be added here too.
            world.GetPool<PoolActiveComponent>().Add(entity);
            positions.Add(position);
        }
        var attack = new AttackBehavior2(target, rig.Host.Match.ConfigRoot);
        brain.SetActiveOverride(attack);

        Assert.True(rig.StepUntil(() => attack.CurrentState == AttackBehavior2.State.Collect, 300, brain));

        // Positions were stored in the order of the test data, so the expected index picks the
        // right one.
        Assert.Equal(positions[expected], attack.Move!.Destination);
    }

    [Fact]
    public void AHitOnABotReachesItsBrain()
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o);
        int attacker = rig.Spawn(s_o + new Vector3(3f, 0f, 0f), isBot: false, group: HostilityHelper.Players);
        var brain = rig.Brain(bot);
        var ears = new ProbeInstinct("i", _log);
        brain.AddInstinct(ears);
        var bots = rig.Host.World.GetPool<BotComponent>();
        // Uses the bot component if the entity already has one and adds it otherwise. The
        // reference leads into the pool, so setting BotAi below gives the stored component the
        // brain.
        ref var component = ref bots.Has(bot) ? ref bots.Get(bot) : ref bots.Add(bot);
        component.BotAi = brain;

        var match = rig.Host.Match;
        var weapon = rig.Character(attacker).Weapons![0].WeaponParams!;
        // The first call sends a real hit from the player to the bot. The second one reverses the
        // roles, with the player as the target, and must leave no trace: LastEvent still holds the
        // first hit and the log has a single entry.
        WeaponUtils.CreateDamage(rig.Host.World, match.Server.EcsCore, match.ConfigRoot, match.Factory, ref rig.Character(attacker), weapon, attacker, bot);
        // A character without a brain hears nothing.
        WeaponUtils.RiseDamageEvent(rig.Host.World, bot, attacker, 10f, s_o);

        var hit = Assert.IsType<DamageEvent>(ears.LastEvent);
        Assert.Equal((attacker, bot, s_o + new Vector3(3f, 0f, 0f)), (hit.AttackerId, hit.TargetId, hit.AttackerPosition));
        Assert.Single(_log, "i:event");
    }
}

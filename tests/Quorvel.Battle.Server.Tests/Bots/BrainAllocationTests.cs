/*
 * Measures that brains in steady work allocate no managed memory. One test ticks a brain whose
 * behaviour is already under way; the other takes walks from a stock made in advance and lets each
 * do its first search. Both do the one-off work before measuring, since it would otherwise be
 * counted.
 */
using Quorvel.Engine;
using Quorvel.Tests.Support.Memory;
using Server.Systems.Game;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class BrainAllocationTests
{
    private static readonly Vector3 s_o = BotRig.O;

    public static TheoryData<string> Kinds => new() { "walk", "chase", "plan" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ABrainTickOfAWalkingOrAttackingBotAllocatesNothing(string kind)
    {
        using var rig = new BotRig(graph: Graphs.Create([s_o + new Vector3(30f, 0f, 30f)]));
        // The small step and the 30 between bot and goal keep the bot on its way during the
        // warm-up and the measured ticks.
        int bot = rig.Spawn(s_o + new Vector3(-15f, 0f, 0f), step: 0.01f);
        int target = rig.Spawn(s_o + new Vector3(15f, 0f, 0f), isBot: false, group: HostilityHelper.Players, step: 0f);
        var brain = rig.Brain(bot);
        AiBehavior behavior = kind switch
        {
            "walk" => new MoveTo(s_o + new Vector3(15f, 0f, 0f)),
            "chase" => new AttackBehavior(target, rig.Host.Match.ConfigRoot),
            _ => new AttackBehavior2(target, rig.Host.Match.ConfigRoot),
        };
        brain.SetActiveOverride(behavior);
        rig.Step(20, brain);
        Assert.Same(behavior, brain.Active);

        long bytes = Allocations.LeastOf(5, brain.Tick);

        Assert.Equal(0, bytes);
        // A bot standing idle could pass the zero check too, so the test also requires that it was
        // moving.
        Assert.NotEqual(Vector3.zero, rig.Character(bot).Bot.MoveDirection);
    }

    [Fact]
    public void WalksMadeWithTheBrainSearchForTheFirstTimeWithoutMakingAnythingNew()
    {
        using var rig = new BotRig(graph: Graphs.Create([s_o + new Vector3(30f, 0f, 30f)]));
        int bot = rig.Spawn(s_o + new Vector3(-15f, 0f, 0f), step: 0.01f);
        var brain = rig.Brain(bot);
        var destination = s_o + new Vector3(15f, 0f, 0f);
        // A first walk of its own type warms the runtime and the shared search contexts.
        brain.SetActiveOverride(new MoveTo(destination));
        brain.Tick();
        // The stock is made outside the measured action, so its cost is not counted.
        brain.MakeMovesAhead(3);
        // The capacity is set up front, as a list growing inside the measured action would count
        // as an allocation.
        var taken = new List<MoveTo>(4);

        long bytes = Allocations.LeastOf(3, () =>
        {
            var move = brain.TakeMove(destination);
            taken.Add(move);
            // The previous walk is stopped first, so that each taken walk starts anew and searches
            // in the tick below.
            brain.StopActive();
            brain.SetActiveOverride(move);
            brain.Tick();
        });

        Assert.Equal(0, bytes);
        // No walk may be handed out twice, as a reused one would carry the state of its earlier
        // search.
        Assert.Equal(taken.Count, taken.Distinct().Count());
        Assert.All(taken, move => Assert.Equal((1, destination), (move.SearchCount, move.Destination)));
        Assert.Equal(MoveTo.State.Move, taken[^1].CurrentState);
        // With the stock used up a walk is still a new one.
        while (taken.Count < 3)
            taken.Add(brain.TakeMove(destination));
        var extra = brain.TakeMove(destination);
        Assert.DoesNotContain(extra, taken);
        Assert.Equal((0, destination, MoveTo.State.Nothing), (extra.SearchCount, extra.Destination, extra.CurrentState));
    }
}

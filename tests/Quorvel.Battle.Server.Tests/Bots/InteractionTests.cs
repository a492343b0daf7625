/*
 * Follows InteractWithObjectBehavior from the walk to an element, through the hold and the firing,
 * to the closing pause, and checks the two ways it is cut short. Element builds the target, with
 * or without a trigger condition. The tests force the behaviour in with SetActiveOverride, step
 * the rig and watch the behaviour's state, the trigger component and the event that a probe
 * instinct receives.
 */
using Quorvel.Engine;
using Server.Level;
using Server.Match;
using Server.Systems.Game;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class InteractionTests
{
    private static readonly Vector3 s_o = BotRig.O;
    /// <summary>
    /// Handed to the probe instinct. The test framework makes a new instance of the class for each
    /// test case, so entries do not carry over.
    /// </summary>
    private readonly List<string> _log = [];

    /// <summary>
    /// A null holdTime leaves the trigger component out, and the behaviour then falls back on its
    /// default hold time. The trigger starts with -1 as its user, which the test later expects to
    /// be replaced by the bot's id.
    /// </summary>
    private static int Element(BotRig rig, Vector3 position, float? holdTime)
    {
        var world = rig.Host.World;
        int entity = world.NewEntity();
        world.GetPool<ServerTransformComponent>().Add(entity).Position = position;
        ref var element = ref world.GetPool<ServerInteractiveElementComponent>().Add(entity);
        element.TotalConditionsCount = 2;
        if (holdTime is { } hold)
        {
            ref var trigger = ref world.GetPool<TriggerConditionComponent>().Add(entity);
            trigger.AllTime = hold;
            trigger.TriggeredByEntity = -1;
        }
        return entity;
    }

    /// <summary>
    /// Runs once without a trigger, where DefaultHoldTime applies, and once with a trigger whose
    /// own time of 3 sets the hold.
    /// </summary>
    [Theory]
    [InlineData(null, InteractWithObjectBehavior.DefaultHoldTime)]
    [InlineData(3f, 3f)]
    public void TheBotWalksToTheElementHoldsItFacingItThenMakesItFireAndPauses(float? trigger, float hold)
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o);
        var brain = rig.Brain(bot);
        var ears = new ProbeInstinct("i", _log);
        brain.AddInstinct(ears);
        var target = s_o + new Vector3(3f, 0f, 3f);
        int element = Element(rig, target, trigger);
        var use = new InteractWithObjectBehavior(element);
        brain.SetActiveOverride(use);

        Assert.True(rig.StepUntil(() => use.CurrentState == InteractWithObjectBehavior.State.Interract, 300, brain));
        float start = rig.Now;
        Assert.True((rig.Host.Position(bot) - target).magnitude < 0.7f);
        var triggers = rig.Host.World.GetPool<TriggerConditionComponent>();
        // While the hold lasts, the bot must be entered in the trigger both as its user and among
        // its targets.
        if (trigger is not null)
        {
            var held = triggers.Get(element);
            Assert.True(held.IsStarted);
            Assert.Equal(bot, held.TriggeredByEntity);
            Assert.Contains(bot, held.TargetEntities!);
        }

        Assert.True(rig.StepUntil(() => use.CurrentState == InteractWithObjectBehavior.State.Wait, 300, brain));
        float held2 = rig.Now - start;
        // The hold may never be short; the extra 0.2 allows for steps that do not end exactly on
        // the hold time.
        Assert.InRange(held2, hold, hold + 0.2f);
        var complete = Assert.IsType<InteractWithObjectComplete>(ears.LastEvent);
        Assert.Equal(element, complete.IoEntityId);
        // The body turned to face what it used.
        var facing = BotMath.Facing(rig.Character(bot).Rotation);
        Assert.True(Vector3.Angle(facing, BotMath.FlatDirection(rig.Host.Position(bot), target)) <= InteractWithObjectBehavior.FacingTolerance + 1f);
        var fired = rig.Host.World.GetPool<ServerInteractiveElementComponent>().Get(element);
        // With a trigger the count reaches 2, the element's TotalConditionsCount. Without one it
        // stays at 0, and the completion shows in the event alone.
        Assert.Equal(trigger is null ? 0 : 2, fired.ConditionActivatedCount);

        float paused = rig.Now;
        Assert.True(rig.StepUntil(() => brain.Active is null, 100, brain));
        Assert.InRange(rig.Now - paused, 0.5f, 1.6f);
    }

    /// <summary>
    /// No step runs between the override and the checks, so the switch and the cleared stick must
    /// both happen inside SetActiveOverride. A move direction left standing would keep the bot
    /// walking towards the element.
    /// </summary>
    [Fact]
    public void AForcedMoveDropsTheInteractionAtOnce()
    {
        using var rig = new BotRig();
        var brain = rig.Brain(rig.Spawn(s_o));
        var use = new InteractWithObjectBehavior(Element(rig, s_o + new Vector3(5f, 0f, 0f), 1f));
        brain.SetActiveOverride(use);
        rig.Step(3, brain);
        var move = new MoveTo(s_o - new Vector3(5f, 0f, 0f));

        brain.SetActiveOverride(move);

        Assert.Same(move, brain.Active);
        Assert.Equal(6, use.OverridePriority);
        Assert.Equal(Vector3.zero, rig.Character(brain.OwnerId).Bot.MoveDirection);
    }

    /// <summary>
    /// The element is deleted while the bot is still on its way, and the very next step must notice
    /// that and leave the brain empty.
    /// </summary>
    [Fact]
    public void AnElementThatVanishesEndsTheInteraction()
    {
        using var rig = new BotRig();
        var brain = rig.Brain(rig.Spawn(s_o));
        int element = Element(rig, s_o + new Vector3(5f, 0f, 0f), 1f);
        var use = new InteractWithObjectBehavior(element);
        brain.SetActiveOverride(use);
        rig.Step(3, brain);

        rig.Host.World.DelEntity(element);
        rig.Step(1, brain);

        Assert.Null(brain.Active);
    }
}

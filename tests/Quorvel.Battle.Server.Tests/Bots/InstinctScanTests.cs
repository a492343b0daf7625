/*
 * Places a bot, an enemy and world objects in a fresh BotRig, steps the bot's brain and checks
 * which behaviour its instincts leave active. A test adds the instinct under study and, where the
 * bot should already be fighting, forces an attack in with SetActiveOverride before the first
 * step. The scan then runs inside rig.Step, and the result is read from brain.Active or from
 * component pools. Element builds a bare interactive entity that tests turn into a chest or a door
 * and Destructible into something breakable, while Drop builds a pickable on its own. The shared
 * collection keeps these classes from running in parallel with one another.
 */
using Quorvel.Engine;
using Server.Level;
using Server.Match;
using Server.Systems.Game;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

/// <summary>What the instincts do on their scans: forget a target, break destructibles, go for chests, doors and drops.</summary>
[Collection(StaticState.Name)]
public sealed class InstinctScanTests
{
    /// <summary>
    /// Positions are offsets from this point, so a length such as 3 in a test is also the distance
    /// from the bot's spawn.
    /// </summary>
    private static readonly Vector3 s_o = BotRig.O;

    // The first kind forgets a target outside its sight radius, the second one farther than 5 even inside it.
    [Theory]
    [InlineData(1, 5f, 4f, true)]
    [InlineData(1, 5f, 7f, false)]
    [InlineData(2, 10f, 4f, true)]
    [InlineData(2, 10f, 6f, false)]
    public void ATargetOutOfReachForLongerThanTheForgetTimeEndsTheAttack(int generation, float radius, float distance, bool keeps)
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o, step: 0f);
        int enemy = rig.Spawn(s_o + new Vector3(distance, 0f, 0f), isBot: false, group: HostilityHelper.Players, step: 0f);
        var root = rig.Host.Match.ConfigRoot;
        var brain = rig.Brain(bot);
        AiBehavior attack;
        // Instinct and behaviour go in matching pairs, since the attack is put in by hand here and
        // has to be of the kind its instinct looks after.
        if (generation == 1)
        {
            brain.AddInstinct(new AttackInstinct(s_o, radius, 0f, 1f, root));
            attack = new AttackBehavior(enemy, root);
        }
        else
        {
            brain.AddInstinct(new AttackInstinct2(s_o, radius, 1f, root));
            attack = new AttackBehavior2(enemy, root);
        }
        brain.SetActiveOverride(attack);

        // Forgotten after a second, at a scan of 0.5 to 1 s later.
        bool kept = true;
        // Stops at the first step that leaves another behaviour active, so rig.Now below is the
        // moment of forgetting. The rows that keep the target run through the full 90 steps.
        for (int i = 0; i < 90 && kept; i++)
        {
            rig.Step(1, brain);
            kept = ReferenceEquals(brain.Active, attack);
        }

        Assert.Equal(keeps, kept);
        // The lower bound catches a target dropped before its forget time of 1 has passed, the
        // upper one a scan that comes too late.
        if (!keeps)
            Assert.InRange(rig.Now, 1f, 2.2f);
    }

    /// <summary>
    /// The enemy at 6 is inside the sight radius of 10 but farther than 5, so the instinct takes
    /// it, forgets it after a second and then takes it again, with no help from the test.
    /// </summary>
    [Fact]
    public void AForgottenTargetTakenAgainReusesTheAttackTheBrainLetGo()
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o, step: 0f);
        rig.Spawn(s_o + new Vector3(6f, 0f, 0f), isBot: false, group: HostilityHelper.Players, step: 0f);
        var brain = rig.Brain(bot);
        brain.AddInstinct(new AttackInstinct2(s_o, 10f, 1f, rig.Host.Match.ConfigRoot));
        Assert.True(rig.StepUntil(() => brain.Active is AttackBehavior2, 60, brain));
        var first = brain.Active;

        // Either an empty brain or another behaviour counts as having let go of the attack.
        Assert.True(rig.StepUntil(() => brain.Active is null or not AttackBehavior2, 90, brain));
        Assert.True(rig.StepUntil(() => brain.Active is AttackBehavior2, 60, brain));

        // Compares references: a second AttackBehavior2 with the same target would fail here.
        Assert.Same(first, brain.Active);
    }

    /// <summary>
    /// Each hit takes 10.2 off the 30 health, so the third goes past zero: 30, 19.8, 9.6, -0.6. The
    /// reach is 0.5 + 1.3 = 1.8, which puts the object at 1.7 inside and the one at 1.85 outside.
    /// </summary>
    [Fact]
    public void AnAttackingBotBreaksADestructibleNextToItAThirdPerScan()
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o, step: 0f);
        int enemy = rig.Spawn(s_o + new Vector3(3f, 0f, 0f), isBot: false, group: HostilityHelper.Players, step: 0f);
        var root = rig.Host.Match.ConfigRoot;
        // Within the bot's radius 0.5 + 1.3, and just beyond it.
        int near = Destructible(rig, s_o + new Vector3(0f, 0f, 1.7f));
        int far = Destructible(rig, s_o + new Vector3(0f, 0f, -1.85f));
        var brain = rig.Brain(bot);
        // The long forget time of 100 keeps the attack from being dropped while the destructible
        // is worn down.
        brain.AddInstinct(new AttackInstinct(s_o, 10f, 0f, 100f, root));
        brain.SetActiveOverride(new AttackBehavior(enemy, root));
        var healths = rig.Host.World.GetPool<HealthConditionComponent>();
        // Starts with the full health, and the loop adds a value when it differs from the last
        // one, so steps without a hit leave no entry.
        var seen = new List<float> { 30f };

        for (int i = 0; i < 150 && healths.Get(near).Health > 0f; i++)
        {
            rig.Step(1, brain);
            if (healths.Get(near).Health != seen[^1])
                seen.Add(healths.Get(near).Health);
        }

        // Rounding to two decimals hides the float error of repeated subtraction. The last value
        // also shows that health is not clamped at zero.
        Assert.Equal([30f, 19.8f, 9.6f, -0.6f], seen.Select(h => MathF.Round(h, 2)));
        Assert.Equal(30f, healths.Get(far).Health);
    }

    /// <summary>
    /// Carrying exactly the price is enough (10 of 10), one less is not (9 of 10), and an open
    /// chest is left alone however much the bot carries.
    /// </summary>
    [Theory]
    [InlineData(10, 10, false, true)]
    [InlineData(9, 10, false, false)]
    [InlineData(10, 10, true, false)]
    public void AnAffordableClosedChestInterruptsAnAttack(int carried, int price, bool open, bool goes)
    {
        using var rig = new BotRig();
        var (bot, brain, attack) = Attacker(rig);
        int chest = Element(rig, s_o + new Vector3(0f, 0f, 3f));
        // Taken by reference, so that setting IsOpen changes the component in the pool and not a
        // local copy.
        ref var c = ref rig.Host.World.GetPool<ChestComponent>().Add(chest);
        c.IsOpen = open;
        rig.Host.World.GetPool<SpendResourceActionComponent>().Add(chest) = new SpendResourceActionComponent { DefaultResourceId = "soft", DefaultResourceAmount = price };
        rig.Character(bot).SetResource("soft", carried);

        rig.Step(1, brain);

        // Both the behaviour's type and its element must match, so going for some other object
        // would not pass as going for the chest.
        Assert.Equal(goes, brain.Active is InteractWithObjectBehavior { IoEntityId: var t } && t == chest);
        if (!goes)
            Assert.Same(attack, brain.Active);
    }

    /// <summary>
    /// The door stands at 3, a distance at which the idle bot of the next test does open one. What
    /// holds the bot back here is therefore the running AttackBehavior.
    /// </summary>
    [Fact]
    public void ADoorIsAskedForPolitelyAndAnAttackKeepsTheBot()
    {
        using var rig = new BotRig();
        var (_, brain, attack) = Attacker(rig, generation: 1);
        int door = Element(rig, s_o + new Vector3(3f, 0f, 0f));
        rig.Host.World.GetPool<DoorComponent>().Add(door);

        rig.Step(1, brain);

        Assert.Same(attack, brain.Active);
    }

    /// <summary>
    /// The drop lies at 3 in each row. In the first row the door is just as far and still wins; at
    /// 5, or already open, the door is passed over and the drop is what remains.
    /// </summary>
    [Theory]
    [InlineData(3f, false, true)]
    [InlineData(5f, false, false)]
    [InlineData(3f, true, false)]
    public void OnlyAClosedDoorWithinFourIsOpenedElseTheBotGoesForADrop(float distance, bool open, bool opens)
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o, step: 0f);
        var brain = rig.Brain(bot);
        brain.AddInstinct(new InteractWithObjectInstinct(rig.Host.Match.ConfigRoot));
        int door = Element(rig, s_o + new Vector3(distance, 0f, 0f));
        rig.Host.World.GetPool<DoorComponent>().Add(door).IsOpen = open;
        var drop = s_o + new Vector3(0f, 0f, -3f);
        Drop(rig, drop, valuable: false);

        rig.Step(1, brain);

        if (opens)
            Assert.True(brain.Active is InteractWithObjectBehavior { IoEntityId: var t } && t == door);
        else
            Assert.Equal(drop, Assert.IsType<MoveToIgnoreAll>(brain.Active).Destination);
    }

    // A drop replaces the best so far when nearer and of no lower priority: the order met decides.
    [Theory]
    [InlineData(3f, false, 6f, true, 0)]
    [InlineData(6f, true, 3f, false, 0)]
    [InlineData(6f, false, 3f, true, 1)]
    [InlineData(6f, true, 11f, true, 0)]
    public void ADropIsChosenByDistanceAndPriorityInTheOrderMet(float first, bool firstValuable, float second, bool secondValuable, int expected)
    {
        using var rig = new BotRig();
        int bot = rig.Spawn(s_o, step: 0f);
        var brain = rig.Brain(bot);
        brain.AddInstinct(new InteractWithObjectInstinct(rig.Host.Match.ConfigRoot));
        // The drops lie on different axes, so neither is in the way of the other and their
        // distances can be set freely.
        Vector3[] drops = [s_o + new Vector3(first, 0f, 0f), s_o + new Vector3(0f, 0f, second)];
        // The order of these two calls matters, because the expected index assumes that the first
        // drop is met first. With 6 ordinary and then 3 valuable the second wins; with 6 valuable
        // and then 3 ordinary the nearer one loses on priority.
        Drop(rig, drops[0], firstValuable);
        Drop(rig, drops[1], secondValuable);

        rig.Step(1, brain);

        Assert.Equal(drops[expected], Assert.IsType<MoveToIgnoreAll>(brain.Active).Destination);
    }

    /// <summary>
    /// Gives a bot that is already attacking an enemy 3 away on the negative x side, clear of where
    /// the tests put their chest or door. No attack instinct is added, so the interaction instinct
    /// is the one whose effect on the attack gets tested.
    /// </summary>
    private static (int Bot, BotAi Brain, AiBehavior Attack) Attacker(BotRig rig, int generation = 2)
    {
        int bot = rig.Spawn(s_o, step: 0f);
        int enemy = rig.Spawn(s_o + new Vector3(-3f, 0f, 0f), isBot: false, group: HostilityHelper.Players, step: 0f);
        var root = rig.Host.Match.ConfigRoot;
        // Prices count only for a bot with an inventory.
        rig.Host.World.GetPool<CharacterInventoryComponent>().Add(bot).Items = [];
        var brain = rig.Brain(bot);
        brain.AddInstinct(new InteractWithObjectInstinct(root));
        AiBehavior attack = generation == 1 ? new AttackBehavior(enemy, root) : new AttackBehavior2(enemy, root);
        brain.SetActiveOverride(attack);
        return (bot, brain, attack);
    }

    /// <summary>
    /// Makes an element with a position and two conditions. It is neither door, chest nor
    /// destructible until the caller adds that component.
    /// </summary>
    private static int Element(BotRig rig, Vector3 position)
    {
        var world = rig.Host.World;
        int entity = world.NewEntity();
        world.GetPool<ServerTransformComponent>().Add(entity).Position = position;
        world.GetPool<ServerInteractiveElementComponent>().Add(entity).TotalConditionsCount = 2;
        return entity;
    }

    /// <summary>
    /// Adds an idle state, 30 of 30 health and the active mark to a plain element. The health
    /// series expected by the destructible test starts from this 30.
    /// </summary>
    private static int Destructible(BotRig rig, Vector3 position)
    {
        var world = rig.Host.World;
        int entity = Element(rig, position);
        world.GetPool<InteractiveElementComponent>().Add(entity).State = InteractiveElementState.Idle;
        world.GetPool<HealthConditionComponent>().Add(entity) = new HealthConditionComponent { Health = 30f, MaxHealth = 30f };
        world.GetPool<EcsCore.PoolActiveComponent>().Add(entity);
        return entity;
    }

    /// <summary>
    /// A drop carries its position in its own component, so it needs no transform, unlike an
    /// Element.
    /// </summary>
    private static void Drop(BotRig rig, Vector3 position, bool valuable)
    {
        var world = rig.Host.World;
        int entity = world.NewEntity();
        world.GetPool<PickableComponent>().Add(entity) = new PickableComponent { Position = position, IsValuable = valuable, State = PickableState.Created };
        world.GetPool<EcsCore.PoolActiveComponent>().Add(entity);
    }
}

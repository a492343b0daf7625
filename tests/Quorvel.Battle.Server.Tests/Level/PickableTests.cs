/*
 * Checks how a dropped pickable moves through its states, who may collect it and what the
 * collector gets. NewHost makes a host whose config holds one pickable for each case, Drop throws
 * one from near the origin to s_landing, and the tests run frames and read the components by
 * entity. The frame counts rest on the durations set in Pickable: at about 33 ms a frame, a drop
 * of 0.33 s takes some ten frames and a collection of 0.66 s some twenty.
 */
using EcsCore;
using Game.SoftConfigs;
using Platform.Logic.Resources;
using Quorvel.Engine;
using Server.Level;
using Server.Match;
using Shared.Battle;
using static Quorvel.Battle.Server.Tests.DesignData;
using static Shared.Battle.PickableState;

namespace Quorvel.Battle.Server.Tests;

/// <summary>
/// The named collection keeps xUnit from running these tests in parallel with other classes that
/// carry the same name.
/// </summary>
[Collection(StaticState.Name)]
public sealed class PickableTests
{
    private static readonly Vector3 s_landing = CombatHost.Origin + new Vector3(3f, 0f, 0f);

    /// <summary>
    /// fill runs last, so a case can override any default set before it.
    /// </summary>
    private static PickableParams Pickable(string id, Action<PickableParams>? fill = null) => Record<PickableParams>(p =>
    {
        p.Id = id;
        p.Resource = id == "gem" ? "hard" : "";
        p.MinAmount = 1;
        p.MaxAmount = 1;
        p.DroppingDuration = 0.33f;
        p.LifeTime = 1f;
        p.CollectionRadius = 1f;
        p.CollectionDuration = 0.66f;
        fill?.Invoke(p);
    });

    private static CombatHost NewHost() => new(CombatData.Root(records =>
    {
        records.Add(Pickable("gem"));
        records.Add(Pickable("forever", p => p.LifeTime = 0f));
        records.Add(Pickable("heal", p => p.ChangeHp = 0.5f));
        records.Add(Pickable("harm", p => p.ChangeHp = -0.1f));
        records.Add(Pickable("charge", p =>
        {
            p.ChargeWeaponIds = ["nova"];
            p.ChargePerPick = 2f;
        }));
        records.Add(Pickable("instant", p =>
        {
            p.DroppingDuration = 0f;
            p.CollectionDuration = 0f;
        }));
        records.Add(MatchData.Character("tank", c => c.Health = 200f));
        records.Add(MatchData.Bot("player_like", c => c.BotAIType = CharacterParams.BotAITypeEnum.Player));
    }));

    private static int Drop(CombatHost host, string id, int amount = 4) =>
        host.Match.Factory.CreatePickable(CombatHost.Origin + new Vector3(0f, 0.25f, 0f), s_landing, id, amount);

    /// <summary>
    /// Returns a reference into the pool, looked up afresh on each call. The tests also read it
    /// after the pickable is Destroyed, so the component has to outlive the state.
    /// </summary>
    private static ref PickableComponent Of(CombatHost host, int entity) => ref host.World.GetPool<PickableComponent>().Get(entity);

    /// <summary>
    /// Tells an expired pickable from a live one: the entity loses this component while its
    /// PickableComponent can still be read.
    /// </summary>
    private static bool InPlay(CombatHost host, int entity) => host.World.GetPool<PoolActiveComponent>().Has(entity);

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True((expected - actual).magnitude < 1e-3f, expected + " != " + actual);

    /// <summary>
    /// Records the state at the start and then each change seen at the end of a frame, so the
    /// result gives the order without the durations. A state entered and left within one frame
    /// would not show.
    /// </summary>
    private static List<PickableState> States(CombatHost host, int entity, int frames)
    {
        var seen = new List<PickableState> { Of(host, entity).State };
        for (int i = 0; i < frames; i++)
        {
            host.Frame();
            var state = Of(host, entity).State;
            if (seen[^1] != state)
                seen.Add(state);
        }
        return seen;
    }

    [Theory]
    [InlineData("gem", new[] { Created, Dropping, Collectable, Destroyed })]
    [InlineData("forever", new[] { Created, Dropping, Collectable })]
    public void APickableDropsWaitsAndExpiresOnlyWithALifeTime(string id, PickableState[] expected)
    {
        using var host = NewHost();
        int p = Drop(host, id);
        // Ninety frames are about 3 s, well past the 0.33 s drop and the 1 s of life. With
        // LifeTime 0 the pickable is still Collectable by then.
        Assert.Equal(expected, States(host, p, 90));
        Near(s_landing, Of(host, p).Position);
        Assert.Equal(expected[^1] != Destroyed, InPlay(host, p));
    }

    [Fact]
    public void NothingIsCollectedWhileDroppingAndTheRewardComesAtPickUp()
    {
        using var host = NewHost();
        int player = host.Spawn(s_landing);
        int p = Drop(host, "gem");
        // Five frames are about 0.17 s, half of the drop, with the player already standing on the
        // landing point.
        host.Frames(5);
        Assert.Equal(Dropping, Of(host, p).State);
        Assert.Equal(0, host.Character(player).GetResource("hard"));
        // Stops at the first frame of Collecting, so the checks below see the reward at pick-up
        // and not on arrival.
        for (int i = 0; i < 10 && Of(host, p).State != Collecting; i++)
            host.Frame();
        Assert.Equal(Collecting, Of(host, p).State);
        Assert.Equal(4, host.Character(player).GetResource("hard"));
        Assert.Contains((DamageFxType.Resource, 4f), SentEvents.Fx(host.Character(player)));
        Assert.Equal("hard", SentEvents.Of(host.Character(player).DamageFx).Last().EventName);
        Assert.Equal(player, host.World.GetPool<ServerPickableComponent>().Get(p).OwnerEntityId);
        // Thirty frames outlast the 0.66 s collection. The balance is read again after it to show
        // that arrival does not pay a second time.
        Assert.Equal([Collecting, Destroyed], States(host, p, 30));
        Assert.Equal(4, host.Character(player).GetResource("hard"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePlayerCollectsBeforeAnOrdinaryBotWhateverTheQueryOrder(bool botFirst)
    {
        using var host = NewHost();
        // The bot stands on the landing point and the player 0.3 away, so nearness favours the bot
        // in both cases, and the spawn order is swapped between them. Only a rule that puts
        // players first passes both.
        int bot = botFirst ? host.Spawn(s_landing, "goblin", isBot: true, group: 7) : -1;
        int player = host.Spawn(s_landing + new Vector3(0.3f, 0f, 0f));
        if (!botFirst)
            bot = host.Spawn(s_landing, "goblin", isBot: true, group: 7);
        int p = Drop(host, "gem");
        host.Frames(15);
        Assert.Equal(player, host.World.GetPool<ServerPickableComponent>().Get(p).OwnerEntityId);
        Assert.Equal(0, host.Character(bot).GetResource("hard"));
    }

    /// <summary>
    /// Either of two things makes a bot count as a player: the isPlayer flag at spawn, or BotAIType
    /// Player in its config. A bot with neither leaves the pickable Collectable though it stands on
    /// it.
    /// </summary>
    [Theory]
    [InlineData("goblin", false, false)]
    [InlineData("goblin", true, true)]
    [InlineData("player_like", false, true)]
    public void ABotCollectsOnlyWhenItPlaysAsAPlayer(string id, bool isPlayerBot, bool collects)
    {
        using var host = NewHost();
        int bot = host.Spawn(s_landing, id, isBot: true, group: 7, isPlayer: isPlayerBot);
        int p = Drop(host, "gem");
        host.Frames(15);
        Assert.Equal(collects ? Collecting : Collectable, Of(host, p).State);
        Assert.Equal(collects ? 4 : 0, host.Character(bot).GetResource("hard"));
    }

    [Fact]
    public void HealHarmAndChargesComeFromTheCollectorsOwnValues()
    {
        using var host = NewHost();
        int tank = host.Spawn(s_landing, "tank");
        // Starting at half of its 200 health leaves room both to lose and to gain.
        host.Character(tank).Rpg.Set(Quorvel.Glimvane.SL.ECS.Logic.Stat.Hp, 100f);
        float nova = host.Character(tank).Weapons!.First(w => w.ParamsId == "nova").Charges;

        Drop(host, "harm", 1);
        host.Frames(15);
        // ChangeHp is a share of the collector's maximum health: 100 - 0.1 × 200 = 80 here, and
        // the heal below gives 80 + 0.5 × 200 = 180. A share of current health would give 90 here.
        Assert.Equal(80f, host.Character(tank).Hp, 1);
        Assert.DoesNotContain(SentEvents.Fx(host.Character(tank)), f => f.Type == DamageFxType.Resource);

        Drop(host, "heal", 1);
        host.Frames(15);
        Assert.Equal(180f, host.Character(tank).Hp, 1);

        Drop(host, "charge", 1);
        host.Frames(15);
        Assert.Equal(nova + 2f, host.Character(tank).Weapons!.First(w => w.ParamsId == "nova").Charges);
        // Besides adding charges, the pick-up is counted under the pickable's own id.
        Assert.Equal(1, host.Character(tank).GetResource("charge"));
    }

    [Fact]
    public void HalfwayThroughTheCollectionThePickableIsHalfwayToTheCollector()
    {
        using var host = NewHost();
        int player = host.Spawn(s_landing + new Vector3(0.8f, 0f, 0f));
        int p = Drop(host, "gem");
        for (int i = 0; i < 20 && Of(host, p).State != Collecting; i++)
            host.Frame();
        var pickUp = Of(host, p).Position;
        Near(s_landing, pickUp);
        // About 2.15 from the landing point, outside the collection radius of 1, so a collection
        // already begun must follow its collector wherever it goes. Ten of its twenty frames bring
        // it to the midpoint, which is (3.4, 1) in x and z from the origin.
        var collector = s_landing + new Vector3(0.8f, 0f, 2f);
        host.Server(player).Controller!.transform.position = collector;
        host.Server(player).PhysBody!.Pose = new Pose(collector, Quaternion.identity);
        host.Frames(10);
        var expected = (pickUp + collector) * 0.5f;
        Assert.Equal(expected.x, Of(host, p).Position.x, 2);
        Assert.Equal(expected.z, Of(host, p).Position.z, 2);
    }

    [Fact]
    public void AZeroFlightOnAStoppedClockLandsAtItsTargetInsteadOfNaN()
    {
        using var host = NewHost();
        // With the scale at zero no time passes, so the pickable enters Dropping and stays there.
        host.Match.Server.EcsCore.Time.scale = 0f;
        int p = Drop(host, "instant");
        host.Frames(3);
        Assert.Equal(Dropping, Of(host, p).State);
        Assert.Equal(s_landing, Of(host, p).Position);
        // Zero divided by zero is NaN in floating point, so a zero duration needs its own answer,
        // the target.
        Assert.Equal(s_landing, ServerPickableUpdateSystem.Fly(Vector3.zero, s_landing, 0f, 0f));
    }
}

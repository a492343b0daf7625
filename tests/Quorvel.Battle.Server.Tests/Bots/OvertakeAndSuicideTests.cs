/*
 * Runs server frames on a CombatHost and checks three bot rules: timed gold and gem gains while a
 * player is far away, an item pick by a bot with no player around, and the death of a suicidal
 * character when its attack ends. The bots come from the match factory without a brain. The
 * overtake tests step frames until host.Now is just past the one-second intervals that Overtaker
 * configures, then read resources, components or input back from the host.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class OvertakeAndSuicideTests
{
    private static readonly Vector3 s_o = CombatHost.Origin;

    /// <summary>
    /// Equal minimum and maximum intervals take the chance out of the timing, so a gain falls due
    /// exactly one second after its timer is set.
    /// </summary>
    private static CharacterParams Overtaker(int minGems, int maxGems) => MatchData.Bot("ot", c =>
    {
        (c.BotOvertakeMinGems, c.BotOvertakeMaxGems) = (minGems, maxGems);
        (c.BotOvertakeMinTimeInterval, c.BotOvertakeMaxTimeInterval) = (1f, 1f);
        (c.BotGoldAddTimeInterval, c.BotGoldAddAmount, c.BotAddItemInterval) = (1f, 5, 1f);
    });

    // Pong bots get no brain, so they stand exactly where they were put.
    private static int Bot(CombatHost host, string id, Vector3 at) =>
        host.Match.Factory.CreateBot(host.Match.ConfigRoot.GetCharacterById(id)!, CharacterParams.BotAITypeEnum.Pong, null, at, Quaternion.identity, "t", HostilityHelper.Bots, 0, 0);

    [Theory]
    [InlineData(6f, 2, 2, 5)]
    [InlineData(5.99f, 2, 2, 0)]
    [InlineData(6f, 4, 4, 5)]
    [InlineData(6f, 2, 3, 5)]
    public void AFarBotGainsOnItsTimersAndANearOneGainsNothing(float distance, int minGems, int maxGems, int gold)
    {
        using var host = new CombatHost(BotData.Root(Overtaker(minGems, maxGems)));
        // The distance limit is inclusive: 6 counts as far and earns, 5.99 earns nothing.
        host.Spawn(s_o + new Vector3(distance, 0f, 0f));
        int bot = Bot(host, "ot", s_o);

        // The first frame only arms the timers; the resources stay at zero and the next gem time
        // lies ahead.
        host.ServerFrame();
        Assert.Equal((0, 0), (host.Character(bot).GetResource("hard"), host.Character(bot).GetResource("soft")));
        Assert.True(host.World.GetPool<BotOvertakeComponent>().Get(bot).NextGemAdditionTime > host.Now);

        float start = host.Now;
        // 1.01 seconds reaches the one-second timers once but not twice, hence a single payment of
        // 5 gold.
        while (host.Now < start + 1.01f)
            host.ServerFrame();

        // The row with 2 to 3 gems expects exactly 2, so the upper bound is not paid out; equal
        // bounds such as 4 and 4 pay that number.
        int expectedGems = gold > 0 ? minGems : 0;
        Assert.Equal((expectedGems, gold), (host.Character(bot).GetResource("hard"), host.Character(bot).GetResource("soft")));
        Assert.Equal(gold > 0, host.World.GetPool<BotOvertakeComponent>().Get(bot).IsFarFromPlayer);
    }

    [Fact]
    public void ABotBehindThePlayersPowerPicksAnItem()
    {
        using var host = new CombatHost(BotData.Root(Overtaker(1, 2)));
        int bot = Bot(host, "ot", s_o);
        var items = host.World.GetPool<CharacterInventoryComponent>();
        int before = items.Has(bot) ? items.Get(bot).ItemsCount : 0;

        float start = host.Now;
        string? chosen = null;
        while (host.Now < start + 1.1f && chosen is null)
        {
            host.ServerFrame();
            chosen = host.Input(bot).ChosenItemId;
        }

        // A pick may show as an id in the input or already as a larger inventory, so either one
        // counts.
        Assert.True(chosen is not null || (items.Has(bot) && items.Get(bot).ItemsCount > before));
    }

    [Theory]
    [InlineData(0.02f, true)]
    [InlineData(0.5f, false)]
    public void ASuicidalCharacterDiesInTheLastFrameOfItsPostAttack(float timer, bool dies)
    {
        using var host = new CombatHost(BotData.Root(MatchData.Bot("boom", c => c.IsSuicide = true)));
        int bot = Bot(host, "boom", s_o);
        host.ServerFrame();
        ref var c = ref host.Character(bot);
        c.AttackStep = AttackStepEnum.PostAttack;
        // A timer of 0.02 runs out within the next frame and kills; 0.5 outlasts it and the
        // character lives.
        c.AttackTimer = timer;

        host.ServerFrame();

        Assert.Equal(dies, host.Character(bot).IsDead);
    }
}

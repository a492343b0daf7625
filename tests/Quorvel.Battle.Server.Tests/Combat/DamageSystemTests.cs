/*
 * Checks how a server frame resolves damage already waiting on a character: health, grace time,
 * feedback, drops, kill credit and resurrection. Each test builds a CombatHost, spawns characters,
 * queues hits of a fixed size through Queue and runs Frame, which consumes them. Results are read
 * from components, sent events, pickable and bot counts, and the log. A source of -1 stands for a
 * hit without an attacking entity.
 */
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Quorvel.Tests.Support.Memory;
using Server.Combat;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other. That matters here
/// because the tests read static state, such as DamageComponent.Pooled and
/// ServerCharacterDamageSystem.DeathIndex.
/// </summary>
[Collection(StaticState.Name)]
public sealed class DamageSystemTests
{
    // On the level's floor, near its AI graph, so that pickables find room and the dead can rise.
    private static readonly Vector3 s_field = new(0f, 0f, -10f);

    [Fact]
    public void TwoHitsInOneFrameLandAndTheNextWithinTheGraceTimeIsIgnored()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_field);
        host.Server(c).Params!.InvincibilityTime = 1f;
        // Puts the last hit well outside the 1 s grace time, so the first frame's hits are not
        // ignored.
        host.Character(c).LastDamageTs = -10f;

        Queue(host, -1, c, 10f);
        Queue(host, -1, c, 10f);
        host.Frame();
        // Both hits count, 100 - 10 - 10 = 80, because a hit does not shield against others in the
        // same frame.
        Assert.Equal(80f, host.Character(c).Hp);
        Assert.False(host.World.GetPool<DamageComponent>().Has(c));

        Queue(host, -1, c, 10f);
        host.Frame();
        Assert.Equal(80f, host.Character(c).Hp);
        // The ignored hit is consumed too; it does not wait for the grace time to end.
        Assert.False(host.World.GetPool<DamageComponent>().Has(c));

        // Three steps of 340 ms add up to 1.02 s, just past the grace time, so the next hit lands
        // and 80 becomes 70.
        host.Frame(340);
        host.Frame(340);
        host.Frame(340);
        Queue(host, -1, c, 10f);
        host.Frame();
        Assert.Equal(70f, host.Character(c).Hp);
    }

    [Fact]
    public void TheHitsAndPushesOfABusyFrameComeFromThePoolsFilledAtTheStart()
    {
        using var host = new CombatHost(CombatData.Root());
        var characters = Enumerable.Range(0, 6).Select(i => host.Spawn(s_field + new Vector3(2f * i, 0f, 0f))).ToArray();
        // Invincible characters survive the full queues below, so no death adds its own work to
        // the test.
        foreach (int c in characters)
            host.Character(c).Rpg.Set(Stat.Invincibility, 1f);
        // The two sizes are compared as a pair: queues first, then hit records.
        var reserved = (ServerCharacterDamageSystem.ReservedQueues, ServerCharacterDamageSystem.ReservedHits);
        Assert.Equal(reserved, DamageComponent.Pooled);
        Assert.Equal(ServerCharacterKnockbackSystem.ReservedQueues, KnockbackComponent.Pooled);
        // The pools' components are made once; the queues and records are what is measured.
        Queue(host, -1, characters[0], 1f);
        WeaponUtils.CreateKnockback(host.World, Vector3.forward, ref host.Character(characters[0]), characters[0]);
        // This frame consumes the warm-up hit and push, so their queues and records are back in
        // the pools before measuring.
        host.Frame();

        // Only the queueing runs inside the measured delegate; the frame that consumes the hits
        // comes after it and is not counted.
        long bytes = Allocations.LeastOf(1, () =>
        {
            foreach (int c in characters)
            {
                // Fills each character's damage queue exactly to its capacity, and the loop below
                // does the same for knockback. This is the heaviest load that six characters can
                // queue.
                for (int i = 0; i < DamageComponent.QueueCapacity; i++)
                    Queue(host, -1, c, 1f);
                for (int i = 0; i < KnockbackComponent.QueueCapacity; i++)
                    WeaponUtils.CreateKnockback(host.World, Vector3.forward, ref host.Character(c), c);
            }
        });
        host.Frame();

        Assert.Equal(0, bytes);
        // Counts equal to the reserve show two things: everything borrowed was returned, and no
        // extra queue or record was made and left in the pool.
        Assert.Equal(reserved, DamageComponent.Pooled);
        Assert.Equal(ServerCharacterKnockbackSystem.ReservedQueues, KnockbackComponent.Pooled);
    }

    /// <summary>
    /// Each row turns on one shield alone, so neither can hide a failure of the other.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ADashOrTheInvincibilityStatShieldsTheFrame(bool dash, bool stat)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_field);
        // The dash shield is a point in time, set 1 s ahead so that the next frame still falls
        // inside it.
        if (dash)
            host.Server(c).EndDashInvincibilityTime = host.Now + 1f;
        if (stat)
            host.Character(c).Rpg.Set(Stat.Invincibility, 1f);

        Queue(host, -1, c, 10f);
        host.Frame();

        Assert.Equal(100f, host.Character(c).Hp);
        // A hit shielded at this stage sends no feedback at all, not even a blocked event.
        Assert.Empty(SentEvents.Fx(host.Character(c)));
    }

    [Fact]
    public void HitsSendFeedbackButSelfDamageDoesNot()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_field);
        int other = host.Spawn(s_field + new Vector3(2f, 0f, 0f), group: HostilityHelper.Bots);

        Queue(host, other, c, 10f);
        Queue(host, other, c, 15f, critical: true);
        // Source and target are the same entity. The hit still costs 5 health, 100 - 10 - 15 - 5 =
        // 70, but adds no feedback event.
        Queue(host, c, c, 5f);
        host.Frame();

        Assert.Equal(70f, host.Character(c).Hp);
        // Damage is sent as a negative amount, in the order the hits were queued.
        Assert.Equal([(DamageFxType.Damage, -10f), (DamageFxType.CriticalDamage, -15f)], SentEvents.Fx(host.Character(c)));
        Assert.Empty(SentEvents.KilledBy(host.Character(c)));
    }

    [Fact]
    public void ADamageRecordThatIsNotFiniteIsDroppedButTheLargestFloatKills()
    {
        using var host = new CombatHost(CombatData.Root());
        using var log = new LogCapture();
        int c = host.Spawn(s_field);

        // NaN would spread through any arithmetic on health and make later comparisons false, so
        // such a record has to be dropped before it is applied.
        Queue(host, -1, c, float.NaN);
        Queue(host, -1, c, float.PositiveInfinity);
        host.Frame();
        Assert.Equal(100f, host.Character(c).Hp);
        Assert.Equal(2, log.Lines.Count(l => l.Text.Contains("not finite", StringComparison.Ordinal)));

        // float.MaxValue is huge but finite, so it passes the check and kills.
        Queue(host, -1, c, float.MaxValue);
        host.Frame();
        Assert.True(host.Character(c).IsDead);
        // A death without an attacker is still reported, with -1 in place of a killer's id.
        Assert.Equal([-1], SentEvents.KilledBy(host.Character(c)));
        Assert.Equal(CharacterStatusEnum.Ragdoll, host.Character(c).CharacterStatus);
    }

    /// <summary>
    /// With 100 health and a ratio of 0.25 a step is 25 points. A hit of 50 goes from four whole
    /// steps to two and costs 2 gems; a hit of 10 leaves 90, three whole steps, and costs 1. A
    /// ratio of 0 turns the drop off.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 50f, 8)]
    [InlineData(0.25f, 10f, 9)]
    [InlineData(0f, 50f, 10)]
    public void APlayerDropsGemsForEveryHitPointStepAHitCrosses(float ratio, float hit, int left)
    {
        using var host = new CombatHost(CombatData.Root(other: o => o.GemDropFromDamageHpRatio = ratio));
        int c = host.Spawn(s_field);
        host.Character(c).SetResource("hard", 10);
        int before = Pickables(host);

        Queue(host, -1, c, hit);
        host.Frame();

        Assert.Equal(left, host.Character(c).GetResource("hard"));
        // Each gem taken from the player appears as one pickable.
        Assert.Equal(10 - left, Pickables(host) - before);
    }

    [Theory]
    [InlineData(1f, "box", true)]
    [InlineData(0f, "box", false)]
    [InlineData(1f, "no_such_box", false)]
    public void TheGuardianDropRollsForEveryHit(float chance, string box, bool dropped)
    {
        using var host = new CombatHost(CombatData.Root());
        using var log = new LogCapture();
        int c = host.Spawn(s_field, "goblin", isBot: true, group: HostilityHelper.Bots);
        host.Server(c).Params!.GemDropChance = chance;
        host.Server(c).Params!.GemDropId = box;
        int before = Pickables(host);

        // Two hits in one frame give two rolls at the same chance.
        Queue(host, -1, c, 1f);
        Queue(host, -1, c, 1f);
        host.Frame();

        Assert.Equal(dropped, Pickables(host) > before);
        // The missing box is logged once although both hits ask for it, so a bad id does not flood
        // the log.
        Assert.Equal(box == "no_such_box" ? 1 : 0, log.Lines.Count(l => l.Text.Contains(box, StringComparison.Ordinal)));
    }

    [Fact]
    public void AKillCreditsTheKillerAndHealsItAndFillsItsSprintAndReleasesTheDead()
    {
        using var host = new CombatHost(CombatData.Root());
        int killer = host.Spawn(s_field);
        int dead = host.Spawn(s_field + new Vector3(2f, 0f, 0f), "goblin", isBot: true, group: HostilityHelper.Bots);
        int watcher = host.Spawn(s_field + new Vector3(-2f, 0f, 0f));
        // The watcher is locked on the victim by unique id, not by entity number. The kill must
        // clear that target to -1 in spite of the lock.
        host.Character(watcher).CurrentTargetId = host.Character(dead).UniqueId;
        host.Character(watcher).TargetingIsLocked = true;
        ref var k = ref host.Character(killer);
        // Health starts below full, so the heal of 10 is visible as 60.
        k.Rpg.Set(Stat.Hp, 50f);
        k.Rpg.Set(Stat.HealOnKill, 10f);
        // The stat is a percentage of the weapon's maximum charges: 50 % of 4 is 2, which takes
        // the charges from 1 to 3.
        k.Rpg.Set(Stat.SprintOnKill, 50f);
        k.Weapons![1].WeaponParams = DesignData.Record<Game.SoftConfigs.WeaponParams>(w =>
        {
            w.Id = "rr_sprint";
            w.MaxChargesCount = 4f;
        });
        k.Weapons[1].Charges = 1f;

        Queue(host, killer, dead, 500f);
        host.Frame();

        var statistics = host.World.GetPool<ServerCharacterStatisticsComponent>().Get(killer);
        Assert.Equal(1, statistics.Kills);
        Assert.Equal(0, statistics.PlayerKills);
        Assert.Equal(1, statistics.GetTypeKill(host.Server(dead).Params!.CharacterType));
        Assert.Equal(60f, host.Character(killer).Hp);
        Assert.Equal([(DamageFxType.Heal, 10f)], SentEvents.Fx(host.Character(killer)));
        Assert.Equal(["vampire_ring+"], SentEvents.Effects(host.Character(killer)));
        Assert.Equal(3f, host.Character(killer).Weapons![1].Charges);
        Assert.Equal(-1, host.Character(watcher).CurrentTargetId);
        Assert.Equal([host.Character(killer).UniqueId], SentEvents.KilledBy(host.Character(dead)));
        // The dead entity loses its status effects and its alive marker in the same frame, so
        // systems that filter on them no longer see it.
        Assert.False(host.World.GetPool<ServerStatusEffectsComponent>().Has(dead));
        Assert.False(host.World.GetPool<ServerAliveCharacterComponent>().Has(dead));
    }

    [Fact]
    public void DyingOfItsOwnHitGivesACharacterNoKillAndTheOtherAttackerTheCredit()
    {
        using var host = new CombatHost(CombatData.Root());
        int self = host.Spawn(s_field);
        int other = host.Spawn(s_field + new Vector3(2f, 0f, 0f), group: HostilityHelper.Bots);
        host.Character(self).Rpg.Set(Stat.HealOnKill, 10f);

        // The order matters: the other attacker's 50 leaves the character alive, and its own 500
        // then kills it. The credit goes to the other attacker although it did not strike last.
        Queue(host, other, self, 50f);
        Queue(host, self, self, 500f);
        host.Frame();

        Assert.True(host.Character(self).IsDead);
        Assert.Equal(0, host.World.GetPool<ServerCharacterStatisticsComponent>().Get(self).Kills);
        Assert.Equal(1, host.World.GetPool<ServerCharacterStatisticsComponent>().Get(other).Kills);
    }

    [Fact]
    public void APlayerKilledDropsItsGemsUpToTheLimitAndCountsAsAPlayerKill()
    {
        using var host = new CombatHost(CombatData.Root());
        int killer = host.Spawn(s_field);
        // The group makes the victim hostile, but it is not spawned as a bot, so it still counts
        // as a player kill.
        int dead = host.Spawn(s_field + new Vector3(2f, 0f, 0f), group: HostilityHelper.Bots);
        host.Character(dead).SetResource("hard", 7);
        int before = Pickables(host);

        Queue(host, killer, dead, 500f);
        host.Frame();

        // The victim loses all 7 gems, but only 5 reach the ground; the other 2 are gone.
        Assert.Equal(0, host.Character(dead).GetResource("hard"));
        Assert.Equal(5, Pickables(host) - before);
        Assert.Equal(1, host.World.GetPool<ServerCharacterStatisticsComponent>().Get(killer).PlayerKills);
    }

    [Fact]
    public void AResurrectAbilityRaisesOneBotPerKillUntilItHasItsFriends()
    {
        using var host = new CombatHost(CombatData.Root());
        int killer = host.Spawn(s_field);
        host.Character(killer).AddAbility(host.Match.ConfigRoot.GetAbilityById("necro"), 1, 1, host.Match.ConfigRoot);
        int first = host.Spawn(s_field + new Vector3(3f, 0f, 0f), "goblin", isBot: true, group: HostilityHelper.Bots);
        int second = host.Spawn(s_field + new Vector3(-3f, 0f, 0f), "goblin", isBot: true, group: HostilityHelper.Bots);
        int bots = Bots(host);

        Queue(host, killer, first, 500f);
        host.Frame();

        // The dead one is gone and one has risen.
        Assert.Equal(bots, Bots(host));
        // Only bots made by the factory's bot operation carry a bot component.
        var made = host.World.Filter<BotComponent>().End();
        Assert.Equal(1, made.GetEntitiesCount());
        // Reading index 0 is valid only because the count was just checked; the raw array may be
        // longer than the number of matches.
        int risen = made.GetRawEntities()[0];
        ref var r = ref host.Character(risen);
        // The risen bot joins the killer's side but keeps the victim's character id.
        Assert.Equal(HostilityHelper.Players, r.HostilityGroup);
        // The first recorded death has index 0, and the static counter then moves on to 1.
        Assert.Equal(0, r.DeathIndex);
        Assert.StartsWith("_", r.Tag, StringComparison.Ordinal);
        Assert.Equal("goblin", r.ParamsId);
        Assert.Equal(1, ServerCharacterDamageSystem.DeathIndex);
        Assert.Equal(["book_of_dead+"], SentEvents.Effects(host.Character(killer)));

        Queue(host, killer, second, 500f);
        host.Frame();
        // The first risen bot still lives and fills the ability's limit, so the second victim
        // stays dead and the count falls by one.
        Assert.Equal(bots - 1, Bots(host));
    }

    /// <summary>
    /// The first row fails on power level alone. The second has a low enough level and fails only
    /// because the victim is a player bot.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(1, true)]
    public void OnlyBotsUpToTheAbilitysLevelRiseAndPlayerBotsNever(int power, bool playerBot)
    {
        using var host = new CombatHost(CombatData.Root());
        int killer = host.Spawn(s_field);
        host.Character(killer).AddAbility(host.Match.ConfigRoot.GetAbilityById("necro"), 1, 1, host.Match.ConfigRoot);
        int dead = host.Spawn(s_field + new Vector3(3f, 0f, 0f), "goblin", isBot: true, group: HostilityHelper.Bots);
        host.Character(dead).Rpg.PowerLevel = power;
        host.Character(dead).IsPlayerBot = playerBot;
        int bots = Bots(host);

        Queue(host, killer, dead, 500f);
        host.Frame();

        Assert.Equal(bots - 1, Bots(host));
        // The counter has not moved, so a victim that cannot rise uses up no death index.
        Assert.Equal(0, ServerCharacterDamageSystem.DeathIndex);
    }

    /// <summary>
    /// Queues the damage as given, without the weapon formula, so the amounts in the tests are
    /// exact. Nothing happens to health until the next frame.
    /// </summary>
    private static void Queue(CombatHost host, int source, int target, float damage, bool critical = false) =>
        WeaponUtils.CreateDamage(host.World, source, target, damage, Vector3.forward, critical);

    private static int Pickables(CombatHost host) => host.World.Filter<PickableComponent>().End().GetEntitiesCount();

    private static int Bots(CombatHost host)
    {
        int count = 0;
        // Filtering on the alive component leaves out a dead bot at once, even while its ragdoll
        // still has a CharacterComponent.
        foreach (int e in host.World.Filter<ServerAliveCharacterComponent>().Inc<CharacterComponent>().End())
            count += host.Character(e).IsBot ? 1 : 0;
        return count;
    }
}

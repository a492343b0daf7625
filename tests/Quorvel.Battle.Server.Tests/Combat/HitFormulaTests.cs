/*
 * Checks how a weapon hit is turned into a damage record and which side effects come with it. Hit
 * calls the WeaponUtils.CreateDamage overload that takes a weapon, which works out the amount from
 * both sides' stats and queues it on the target. No test here runs a frame: the queue, heals,
 * charges, poison and drops are read straight after the call, before the damage is applied to
 * health.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Server.Combat;
using Server.Match;
using Shared.Battle;
using static Quorvel.Battle.Server.Tests.DesignData;

namespace Quorvel.Battle.Server.Tests;

/// <summary>
/// The weapon hit formula with its rolls fixed by the stats: a chance of 100 always succeeds, a critical
/// chance of 0 never does, and a dodge chance of 0 is not rolled.
/// </summary>
[Collection(StaticState.Name)]
public sealed class HitFormulaTests
{
    private static readonly Vector3 s_o = CombatHost.Origin;

    /// <summary>
    /// The base is 10 damage times the weapon's 2, so 20. A product of 20.5 is queued as 21, a
    /// critical hit makes 20 into 30, and a taken multiplier of 0.5 halves it to 10. Dodge and
    /// invincibility each bring it to 0 and send their own Blocked, so both together send two. A
    /// dodged critical hit stays marked critical and keeps its effect. Ultra damage comes after the
    /// dodge: Blocked is sent, yet 10000 is queued.
    /// </summary>
    [Theory]
    // crit %, dodge %, invincible, ultra, taken mult, weapon mult: damage, critical, target's events, attacker's effects
    [InlineData(0f, 0f, false, false, 1f, 2f, 20f, false, "", "")]
    [InlineData(0f, 0f, false, false, 1f, 2.05f, 21f, false, "", "")]
    [InlineData(100f, 0f, false, false, 1f, 2f, 30f, true, "", "gauntlet+")]
    [InlineData(0f, 0f, false, false, 0.5f, 2f, 10f, false, "", "")]
    [InlineData(0f, 100f, false, false, 1f, 2f, 0f, false, "Blocked", "")]
    [InlineData(0f, 0f, true, false, 1f, 2f, 0f, false, "Blocked", "")]
    [InlineData(0f, 100f, true, false, 1f, 2f, 0f, false, "Blocked Blocked", "")]
    [InlineData(100f, 100f, false, false, 1f, 2f, 0f, true, "Blocked", "gauntlet+")]
    [InlineData(0f, 100f, false, true, 1f, 2f, 10000f, false, "Blocked", "")]
    public void TheHitFormulaAppliesItsStepsInOrder(float crit, float dodge, bool invincible, bool ultra, float takenMult, float weaponMult,
        float damage, bool critical, string targetEvents, string attackerEffects)
    {
        using var host = new CombatHost(CombatData.Root());
        int attacker = host.Spawn(s_o);
        // The target stands 3 units along z, so the queued direction must come out at unit length,
        // (0, 0, 1).
        int target = host.Spawn(s_o + new Vector3(0f, 0f, 3f), "goblin", isBot: true, group: HostilityHelper.Bots);
        ref var a = ref host.Character(attacker);
        a.Rpg.Set(Stat.Damage, 10f);
        a.Rpg.Set(Stat.CritChanceMult, crit);
        a.Rpg.Set(Stat.UltraDamage, ultra ? 1f : 0f);
        ref var t = ref host.Character(target);
        t.Rpg.Set(Stat.DodgeChance, dodge);
        t.Rpg.Set(Stat.Invincibility, invincible ? 1f : 0f);
        t.Rpg.Set(Stat.SelfDamageMult, takenMult);

        Hit(host, attacker, target, Record<WeaponParams>(w => w.DamageMult = weaponMult));

        // A blocked hit is queued as well, with damage 0, so there is one record in each row.
        var queued = Assert.Single(host.World.GetPool<DamageComponent>().Get(target).Events!);
        Assert.Equal(damage, queued.Damage);
        Assert.Equal(critical, queued.IsCritical);
        Assert.Equal(attacker, queued.SourceEntity);
        Assert.Equal(new Vector3(0f, 0f, 1f), queued.Direction);
        Assert.Equal(targetEvents, string.Join(' ', SentEvents.Fx(host.Character(target)).Select(e => e.Type.ToString())));
        Assert.Equal(attackerEffects, string.Join(' ', SentEvents.Effects(host.Character(attacker))));
    }

    /// <summary>
    /// A player hitting a non-player uses DamageDealt, a non-player hitting a player uses
    /// DamageReceived, and player against player uses PlayerDamageReceived. With none of these the
    /// factor is 1. For two players 10 damage becomes 70.
    /// </summary>
    [Theory]
    // attacker is a player, target is a player: the row's factor that applies
    [InlineData(true, false, 3f)]
    [InlineData(false, true, 5f)]
    [InlineData(true, true, 7f)]
    [InlineData(false, false, 1f)]
    public void PowerModifiersScaleByWhoHitsWhom(bool attackerIsPlayer, bool targetIsPlayer, float factor)
    {
        var root = CombatData.Root();
        // The row for a level difference of 1 holds only 100s. The two characters are level with
        // each other, so picking the wrong row would show as 1000 damage.
        root.PowerMod = Record<PowerMod>(p => p.Levels =
        [
            new PowerModDesc { LevelDiff = 1, DamageDealt = 100f, DamageReceived = 100f, PlayerDamageReceived = 100f },
            new PowerModDesc { LevelDiff = 0, DamageDealt = 3f, DamageReceived = 5f, PlayerDamageReceived = 7f },
        ]);
        using var host = new CombatHost(root);
        int attacker = host.Spawn(s_o);
        int target = host.Spawn(s_o + new Vector3(0f, 0f, 3f), group: HostilityHelper.Bots);
        host.Character(attacker).Rpg.Set(Stat.Damage, 10f);
        // The IsPlayer stat decides the role here, not the way the character was spawned; neither
        // of them is spawned as a bot.
        host.Character(attacker).Rpg.Set(Stat.IsPlayer, attackerIsPlayer ? 1f : 0f);
        host.Character(target).Rpg.Set(Stat.IsPlayer, targetIsPlayer ? 1f : 0f);

        Hit(host, attacker, target, Record<WeaponParams>(w => w.DamageMult = 1f));

        Assert.Equal(10f * factor, host.World.GetPool<DamageComponent>().Get(target).Events![0].Damage);
    }

    [Fact]
    public void OnHitAbilitiesPoisonTheTargetAndDropItsBoxAndAnUnknownEffectIsSkipped()
    {
        var root = CombatData.Root();
        using var host = new CombatHost(root);
        using var log = new LogCapture();
        // The thief ability drops a box, so the fight takes place on the level's floor, where a
        // pickable finds room.
        int attacker = host.Spawn(new Vector3(0f, 0f, -10f));
        int target = host.Spawn(new Vector3(0f, 0f, -7f), "goblin", isBot: true, group: HostilityHelper.Bots);
        ref var a = ref host.Character(attacker);
        a.Rpg.Set(Stat.Damage, 10f);
        // The ability with the unknown effect comes first, so the test also shows that skipping it
        // does not stop the abilities after it.
        a.AddAbility(root.GetAbilityById("ghost"), 1, 1, root);
        a.AddAbility(root.GetAbilityById("venom"), 1, 1, root);
        a.AddAbility(root.GetAbilityById("thief"), 1, 1, root);
        int pickables = host.World.Filter<PickableComponent>().End().GetEntitiesCount();

        Hit(host, attacker, target, Record<WeaponParams>(w => w.DamageMult = 1f));
        Hit(host, attacker, target, Record<WeaponParams>(w => w.DamageMult = 1f));

        // The second hit does not stack another poison; one effect remains, and it remembers who
        // caused it.
        var effect = Assert.Single(host.World.GetPool<ServerStatusEffectsComponent>().Get(target).StatusEffects!);
        Assert.Equal("poison", effect.Params!.Id);
        Assert.Equal(attacker, effect.SourceEntity);
        Assert.True(host.World.Filter<PickableComponent>().End().GetEntitiesCount() > pickables);
        // The bag effect is sent for each hit, and on the target's stream, not the attacker's.
        Assert.Equal(["thiefs_bag+", "thiefs_bag+"], SentEvents.Effects(host.Character(target)));
        // Two hits meet the unknown effect, but it is logged only once.
        Assert.Single(log.Lines, l => l.Text.Contains("no_such_effect", StringComparison.Ordinal));
    }

    [Fact]
    public void LifeStealHealsTheAttackerAndHitsChargeTheWeaponsThatCountThem()
    {
        using var host = new CombatHost(CombatData.Root());
        int attacker = host.Spawn(s_o);
        int target = host.Spawn(s_o + new Vector3(0f, 0f, 3f), "goblin", isBot: true, group: HostilityHelper.Bots);
        ref var a = ref host.Character(attacker);
        a.Rpg.Set(Stat.Damage, 10f);
        // The stat is a percentage of the damage dealt: 25 % of 10 is 2.5, healed as 3, so health
        // goes from 50 to 53.
        a.Rpg.Set(Stat.HealOnDamage, 25f);
        a.Rpg.Set(Stat.Hp, 50f);
        var hitting = Record<WeaponParams>(w =>
        {
            w.Id = "bolt";
            w.DamageMult = 1f;
        });
        // This weapon did not strike. It gains charge because its list names the id of the one
        // that did: 1 + 0.5 = 1.5.
        a.Weapons![1].WeaponParams = Record<WeaponParams>(w =>
        {
            w.ChargeWeapons = ["bolt"];
            w.ChargePerHit = 0.5f;
        });
        a.Weapons[1].Charges = 1f;

        Hit(host, attacker, target, hitting);

        Assert.Equal(53f, host.Character(attacker).Hp);
        Assert.Equal([(DamageFxType.Heal, 3f)], SentEvents.Fx(host.Character(attacker)));
        Assert.Equal(["vampire_ring+"], SentEvents.Effects(host.Character(attacker)));
        Assert.Equal(1.5f, host.Character(attacker).Weapons![1].Charges);
    }

    [Fact]
    public void AHitOnAnObjectTakesARandomUpwardDirection()
    {
        using var host = new CombatHost(CombatData.Root());
        int attacker = host.Spawn(s_o);
        // The entity has a unique id but no CharacterComponent, which makes it an object and not a
        // character for the hit.
        int obj = host.World.NewEntity();
        host.World.GetPool<UniqueIdComponent>().Add(obj);
        host.Character(attacker).Rpg.Set(Stat.Damage, 10f);

        Hit(host, attacker, obj, Record<WeaponParams>(w => w.DamageMult = 1f));

        var queued = Assert.Single(host.World.GetPool<DamageComponent>().Get(obj).Events!);
        Assert.Equal(10f, queued.Damage);
        // Compared to four decimals, since a normalised float vector is rarely exactly 1 long.
        Assert.Equal(1f, queued.Direction.magnitude, 4);
        // A level direction is allowed; only a downward one is not.
        Assert.True(queued.Direction.y >= 0f);
    }

    /// <summary>
    /// The attacker is passed by reference, so heals and weapon charges land in its live component
    /// and can be read back by the tests.
    /// </summary>
    private static void Hit(CombatHost host, int attacker, int target, WeaponParams weapon) =>
        WeaponUtils.CreateDamage(host.World, host.Match.Server.EcsCore, host.Match.ConfigRoot, host.Match.Factory, ref host.Character(attacker), weapon, attacker, target);
}

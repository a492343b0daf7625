/*
 * Runs a three-way duel that uses many attack types, to show that the server repeats itself
 * exactly and that hit-scan frames allocate nothing. Design builds the characters and weapons,
 * Place spawns the duellists, and Script writes one duellist's input for a frame; the inputs of
 * all three are written before the host advances. Duel hashes a mirror of the world after each
 * frame and fills a Tally, which proves that the weapons really acted. Characters, weapons and the
 * summoned bot refer to each other by id, so an id must be changed everywhere at once.
 */
using EcsCore;
using EcsStorage;
using Game.SoftConfigs;
using Game.Utils.Configs;
using Platform.Logic.Resources;
using Quorvel.Engine;
using Quorvel.Tests.Support.Ecs;
using Quorvel.Tests.Support.Memory;
using Server.Match;
using Shared.Battle;
using static Quorvel.Battle.Server.Tests.DesignData;

namespace Quorvel.Battle.Server.Tests;

/// <summary>
/// Three duellists on the default level, each with the weapon kinds of one offered character: cone, dash and
/// spawn; projectile, self and ballistic; projectile line, single target and a streak of rectangles.
/// </summary>
[Collection(StaticState.Name)]
public sealed class WeaponDuelTests
{
    /// <summary>
    /// Script gives a weapon 24 frames, so 300 frames hold 12.5 turns and a duellist with three
    /// weapons uses each about four times.
    /// </summary>
    private const int Frames = 300;

    /// <summary>
    /// The index in this array also picks the spawn position, the group and the offset in Script,
    /// so a fourth name needs a fourth position in Place.
    /// </summary>
    private static readonly string[] s_duellists = ["duel_fan", "duel_spell", "duel_ranger"];

    [Fact]
    public void AScriptedDuelRunTwiceOnFreshHostsGivesTheSameWorldEveryFrame()
    {
        // The second tally is dropped, as matching hashes already show that both runs went the
        // same way.
        var (first, firstTally) = Duel();
        var (second, _) = Duel();

        Assert.Equal(Frames, first.Count);
        for (int i = 0; i < first.Count; i++)
            Assert.True(first[i] == second[i], "frame " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " differs");
        // The script has to have made the weapons do something.
        Assert.True(firstTally.Shots >= 20, "shots: " + firstTally.Shots);
        Assert.True(firstTally.Projectiles > 0);
        Assert.True(firstTally.Spawned > 0);
        Assert.True(firstTally.Dashes > 0);
        Assert.True(firstTally.Hurt > 0);
    }

    [Fact]
    public void SteadyFramesOfHitScanAttacksAllocateNothing()
    {
        using var host = new CombatHost(Design(targetDistance: 0f));
        var duellists = Place(host);
        var cleaver = host.Match.ConfigRoot.GetWeaponById("duel_cleaver");
        foreach (int c in duellists)
        {
            // Nobody dies here, and only the cone is used: deaths, launches and spawns make entities, a steady frame does not.
            host.Character(c).Rpg.Set(Quorvel.Glimvane.SL.ECS.Logic.Stat.MaxHp, 1e9f);
            host.Character(c).Rpg.Set(Quorvel.Glimvane.SL.ECS.Logic.Stat.Hp, 1e9f);
            // Slot 0 now holds the cleaver, and the override of 0 in Step keeps Script on that
            // slot.
            host.Arm(c, cleaver);
        }
        void Step(int i)
        {
            for (int d = 0; d < duellists.Length; d++)
                Script(host, duellists, d, i, weaponOverride: 0);
            host.ServerFrame();
        }
        // Five full cycles of 24 frames before measuring, so that the script's attacks and pauses
        // have all occurred and buffers have grown.
        for (int i = 0; i < 120; i++)
            Step(i);

        long bytes = Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 200; i++)
                Step(i);
        });

        Assert.Equal(0, bytes);
    }

    private static (List<ulong> Hashes, Tally Tally) Duel()
    {
        using var host = new CombatHost(Design());
        var mirror = new EcsWorld();
        // The mirror is linked before the duellists are placed, so that it follows them from their
        // first frame.
        host.Match.Server.EcsCore.RemoteConvertor.AddDuet(host.World, mirror, null);
        var duellists = Place(host);
        var hashes = new List<ulong>();
        var tally = new Tally();
        for (int frame = 0; frame < Frames; frame++)
        {
            for (int d = 0; d < duellists.Length; d++)
                Script(host, duellists, d, frame);
            host.Frame();
            hashes.Add(WorldHash.Of(mirror));
            foreach (int c in duellists)
            {
                // The attack flag lasts one frame, so adding it up frame by frame counts shots.
                foreach (var weapon in host.Character(c).Weapons ?? [])
                    tally.Shots += weapon.IsAttack ? 1 : 0;
                // Spawned keeps the highest number seen for one duellist; a list that is still
                // null counts as 0.
                tally.Spawned = Math.Max(tally.Spawned, host.Server(c).SpawnedBots?.Count ?? 0);
                // This counts frames spent dashing, not dashes, and the next line likewise counts
                // frames below full health, once per duellist.
                tally.Dashes += host.Character(c).IsDash ? 1 : 0;
                tally.Hurt += host.Character(c).Hp < host.Character(c).MaxHp ? 1 : 0;
            }
            // Projectile entities that lack PoolActiveComponent are left out, so the peak covers
            // active ones only.
            var projectiles = host.World.Filter<ProjectileComponent>().Inc<PoolActiveComponent>().End();
            tally.Projectiles = Math.Max(tally.Projectiles, projectiles.GetEntitiesCount());
        }
        mirror.Destroy();
        return (hashes, tally);
    }

    private static int[] Place(CombatHost host)
    {
        Vector3[] positions = [new(-3f, 0f, -2f), new(3f, 0f, -2f), new(0f, 0f, 3f)];
        var entities = new int[s_duellists.Length];
        // Each duellist gets a group of its own, so no two of them are on the same side.
        for (int i = 0; i < entities.Length; i++)
            entities[i] = host.Spawn(positions[i], s_duellists[i], group: i, kinematic: false);
        return entities;
    }

    // Each duellist turns through its weapons: a stretch of aimed attacks at the next duellist, a tap, then a pause.
    private static void Script(CombatHost host, int[] duellists, int index, int frame, int weaponOverride = -1)
    {
        int c = duellists[index];
        ref var input = ref host.Input(c);
        int count = host.Character(c).Weapons!.Length;
        // The offset of 7 frames per duellist puts them at phases 0, 7 and 14 in frame 0, so they
        // do not all press attack at once.
        int phase = (frame + index * 7) % 24;
        // Whole cycles choose the slot: duellist 1 in frame 48 has 55 / 24 = 2, the third weapon,
        // and in frame 65 it has 72 / 24 = 3, which wraps to slot 0.
        int slot = weaponOverride >= 0 ? weaponOverride : (frame + index * 7) / 24 % count;
        var self = host.Character(c).Position;
        // Targets form a ring: 0 aims at 1, 1 at 2 and 2 at 0.
        var other = host.Character(duellists[(index + 1) % duellists.Length]).Position;
        var toward = new Vector2(other.x - self.x, other.z - self.z);
        // Two duellists on the same spot give no direction to normalise, so a fixed aim of the
        // same length 0.8 is used instead.
        var aim = toward.magnitude > 1e-3f ? toward.normalized * 0.8f : new Vector2(0f, 0.8f);
        input.MoveVector = new Vector2(MathF.Sin(frame * 0.07f + index), MathF.Cos(frame * 0.05f)) * 0.4f;
        // Phases 0 to 19 hold the weapon and 20 to 23 hold none. Within them the aim ends after
        // phase 15 and the button after 17.
        input.CurrentWeaponIndex = phase < 20 ? slot : -1;
        input.ButtonDown = phase < 18;
        input.Aim = phase < 16;
        input.AimVector = phase < 16 ? aim : Vector2.zero;
        input.Attack = phase is 2 or 9;
        // The tap comes after aiming has ended, so its aim vector is zero, unlike the two aimed
        // attacks at phases 2 and 9.
        input.FastAttack = phase == 17;
    }

    /// <summary>
    /// Adds the test's own records to the combat data. The imp must be among them because
    /// duel_summon spawns it by id, and it shares the cleaver with duel_fan.
    /// </summary>
    private static Client.SoftConfigs.ConfigRoot Design(float targetDistance = 20f) => CombatData.Root(records =>
    {
        records.Add(Duellist("duel_fan", "duel_cleaver", "duel_charge", "duel_summon", targetDistance));
        records.Add(Duellist("duel_spell", "duel_fireball", "duel_nova", "duel_orb", targetDistance));
        records.Add(Duellist("duel_ranger", "duel_bow", "duel_mark", "duel_volley", targetDistance));
        records.Add(MatchData.Bot("duel_imp", c =>
        {
            c.Radius = 0.4f;
            c.Height = 1f;
            c.PrimaryWeaponId = "duel_cleaver";
        }));
        records.AddRange(Weapons());
    });

    private static CharacterParams Duellist(string id, string primary, string ability, string secondary, float targetDistance) => MatchData.Character(id, c =>
    {
        c.Health = 400f;
        c.Damage = 10f;
        // Stamina for four uses of a weapon that costs 1, regained at 1 per second; duel_charge
        // and duel_volley are the two that draw on it.
        c.StaminaMax = 4f;
        c.StaminaRecoverySpeed = 1f;
        c.RotateSpeed = 540f;
        c.TargetHighlightDistance = targetDistance;
        c.PrimaryWeaponId = primary;
        c.AbilityWeaponId = ability;
        c.SecondaryWeaponsId = [secondary];
    });

    /// <summary>
    /// In these records Common comes first and the weapon's own values after it. The other way
    /// round, Common would overwrite settings such as the volley's rectangle and streak pause.
    /// </summary>
    private static IEnumerable<Resource> Weapons() =>
    [
        MatchData.Weapon("duel_cleaver", w =>
        {
            Common(w, WeaponParams.AttackTypeEnum.Cone, 0.4f);
            w.ConeAngle = 100f;
            w.ConeRange = 3f;
            w.AttackRange = 1.5f;
            w.KnockbackPower = 1f;
            w.KnockbackDirection = WeaponParams.KnockbackDirectionEnum.Radial;
        }),
        MatchData.Weapon("duel_charge", w =>
        {
            Common(w, WeaponParams.AttackTypeEnum.Rectangle, 2f);
            w.Effect1 = WeaponParams.EffectType.Dash;
            // A dash of 5 at speed 20 takes 0.25 s, so the 0.2 s of invincibility end shortly
            // before the dash does.
            w.Effect1Custom = [new NameValue<float>("dashdistance", 5f), new NameValue<float>("dashspeed", 20f), new NameValue<float>("dashinvincibilitytime", 0.2f)];
            w.SelfStatusEffectIds = ["haste"];
            w.CanInterrupt = true;
            w.StaminaPerUse = 1f;
            w.StaminaRecoveryPause = 0.5f;
        }),
        MatchData.Weapon("duel_summon", w =>
        {
            Common(w, WeaponParams.AttackTypeEnum.CharacterSpawn, 1f);
            w.SpawnCharacterId = "duel_imp";
            // With a limit of 2 the imps cannot pile up over the repeated uses in a run.
            w.MaxSpawnCount = 2;
            w.AttackRange = 3f;
        }),
        MatchData.Weapon("duel_fireball", w =>
        {
            Common(w, WeaponParams.AttackTypeEnum.Projectile, 0.5f);
            w.ProjectileSpeed = 14f;
            w.ProjectileDistance = 12f;
            w.ProjectileSize = 0.5f;
            w.ProjectileStaticCollisionSize = 0.3f;
            w.ProjectileSpawnHeight = 1f;
            w.ConeRange = 1.5f;
            w.AutoAimOnTap = true;
        }),
        MatchData.Weapon("duel_nova", w =>
        {
            Common(w, WeaponParams.AttackTypeEnum.Self, 1.5f);
            w.SelfStatusEffectIds = ["regen"];
        }),
        MatchData.Weapon("duel_orb", w =>
        {
            Common(w, WeaponParams.AttackTypeEnum.Ballistic, 1f);
            w.ProjectileSpeed = 10f;
            w.ProjectileGravity = 10f;
            w.AttackRange = 8f;
            w.ProjectileSize = 0.6f;
            w.ProjectileSpawnHeight = 1f;
            w.ConeRange = 2f;
        }),
        MatchData.Weapon("duel_bow", w =>
        {
            Common(w, WeaponParams.AttackTypeEnum.Projectile, 0.3f);
            w.ProjectileSpeed = 20f;
            w.ProjectileDistance = 15f;
            w.ProjectileSize = 0.3f;
            w.ProjectileSpawnHeight = 1f;
            w.ProjectilePenetration = true;
            // Three charges at one per use, refilled at one per second: the cooldown of 0.3 s
            // allows quicker shots only while saved charges last.
            w.MaxChargesCount = 3f;
            w.ChargePerSecond = 1f;
        }),
        MatchData.Weapon("duel_mark", w =>
        {
            Common(w, WeaponParams.AttackTypeEnum.SingleTarget, 1f);
            w.AttackRange = 12f;
            w.AutoAimOnTap = true;
            w.AutoAimDuringAttack = true;
        }),
        MatchData.Weapon("duel_volley", w =>
        {
            Common(w, WeaponParams.AttackTypeEnum.Rectangle, 1.2f);
            w.RectangleLength = 7f;
            w.RectangleWidth = 1.2f;
            // Three strikes 0.15 s apart span about 0.3 s, so one use of this weapon stretches
            // over several frames.
            w.StreakAttackCount = 3;
            w.StreakAttackPause = 0.15f;
            w.StaminaPerUse = 1f;
        }),
    ];

    /// <summary>
    /// Sets the shared base: one charge per use and 0.1 s, about three frames, before and after the
    /// strike. The rectangle size is set for all types, though only some weapons are rectangles.
    /// </summary>
    private static void Common(WeaponParams w, WeaponParams.AttackTypeEnum type, float cooldown)
    {
        w.AttackType = type;
        w.DamageMult = 1f;
        w.ChargePerUse = 1f;
        w.Cooldown = cooldown;
        w.LeadInTime = 0.1f;
        w.LeadOutTime = 0.1f;
        w.StreakAttackPause = 0f;
        w.SpeedMultiDuringAttack = 0.5f;
        w.RectangleLength = 5f;
        w.RectangleWidth = 1.4f;
    }

    /// <summary>
    /// Mixes two kinds of count: Shots, Dashes and Hurt are sums over the run, while Projectiles
    /// and Spawned are peaks.
    /// </summary>
    private sealed class Tally
    {
        public int Shots;
        public int Projectiles;
        public int Spawned;
        public int Dashes;
        public int Hurt;
    }
}

/*
 * Checks what weapon effects leave behind in a simulated battle: bots made by a spawning weapon, a
 * placed interactive element, dashes, dash invincibility and stamina recovery. Each test builds
 * its own CombatHost, spawns characters around the shared origin, triggers an effect, advances
 * frames by hand and then reads components straight from the world. Effects are triggered in two
 * ways: spawning weapons go through a full attack by way of Fire or FramesUntil, while dashes and
 * placed elements call the server code directly. Spawner and DashWeapon build the weapon
 * parameters, so a test states only the values it depends on.
 */
using Game.SoftConfigs;
using Game.Utils.Configs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Server.Combat;
using Server.Level;
using Server.Match;
using Shared.Battle;
using static Quorvel.Battle.Server.Tests.DesignData;
using static Quorvel.Battle.Server.Tests.WeaponKit;

namespace Quorvel.Battle.Server.Tests;

/// <summary>Spawned characters, placed elements, dashes and stamina.</summary>
[Collection(StaticState.Name)]
public sealed class WeaponEffectTests
{
    private static readonly Vector3 s_o = CombatHost.Origin;

    /// <summary>
    /// The aim has length 0.5 and Spawner sets a range of 4. Without a fixed range the aim scales
    /// it, 0.5 x 4 = 2; with one, only the aim's direction counts and the bot stands at the full 4.
    /// The aim's y component becomes world z.
    /// </summary>
    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 4f)]
    public void ASpawnedCharacterStandsAlongTheAimAtTheDeflectedRange(bool fixedRange, float distance)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        host.Arm(c, Spawner(fixedRange, maxCount: 3));
        host.Attack(c);
        host.Input(c).AimVector = new Vector2(0f, 0.5f);

        host.FramesUntil(c, AttackStepEnum.PostAttack);

        var bot = Assert.Single(host.Server(c).SpawnedBots!);
        // Where it was made: its body may be pushed by the engine's step afterwards.
        Assert.True((host.Character(bot.Entity).Position - (s_o + new Vector3(0f, 0f, distance))).magnitude < 1e-3f, host.Character(bot.Entity).Position.ToString());
        Assert.Equal(host.Character(c).HostilityGroup, host.Character(bot.Entity).HostilityGroup);
        Assert.Equal(CharacterParams.BotAITypeEnum.Guard, host.World.GetPool<BotComponent>().Get(bot.Entity).BotAIType);
    }

    /// <summary>
    /// With a limit of 2 and three shots, the first bot has to give way. The list keeps spawn
    /// order, so what remains is the second and third bot, oldest first.
    /// </summary>
    [Fact]
    public void SpawningBeyondTheLimitKillsTheOldestInTheSameFrame()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        host.Arm(c, Spawner(fixedRange: true, maxCount: 2));
        var spawned = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Fire(host, c);
            // Taken right after each shot, as the newest bot is at the end of the list and a later
            // shot may drop entries from its front.
            spawned.Add(host.Server(c).SpawnedBots![^1].Entity);
        }

        Assert.Equal(spawned[1..], host.Server(c).SpawnedBots!.Select(b => b.Entity));
        Assert.NotEqual(CharacterStatusEnum.Alive, host.Character(spawned[0]).CharacterStatus);
        Assert.All(spawned[1..], b => Assert.Equal(CharacterStatusEnum.Alive, host.Character(b).CharacterStatus));
    }

    /// <summary>
    /// Entity numbers are reused, so a remembered number alone does not prove that the bot is still
    /// the same one. The spawner's record of its dead bot here points at an entity that a stranger
    /// has taken over, and enforcing the limit must not kill that stranger.
    /// </summary>
    [Fact]
    public void ASpawnedBotWhoseEntityNowCarriesAnotherCharacterIsNotTakenForTheOldest()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        host.Arm(c, Spawner(fixedRange: true, maxCount: 1));
        Fire(host, c);
        int first = host.Server(c).SpawnedBots![0].Entity;
        WeaponUtils.CreateDamage(host.World, -1, first, 1e6f, Vector3.up, false);
        // The ragdoll lies for a second before the entity goes back to its pool.
        host.Frames(40);
        int other = host.Spawn(s_o + new Vector3(10f, 0f, 0f), group: HostilityHelper.Bots);
        // This is a precondition rather than a result: unless the pool hands out the same number
        // again, the rest of the test would prove nothing about reuse.
        Assert.Equal(first, other);

        // The limit is 1, so this shot makes the server look at the old record whose number now
        // belongs to the other character.
        Fire(host, c);

        Assert.Equal(CharacterStatusEnum.Alive, host.Character(other).CharacterStatus);
        var bot = Assert.Single(host.Server(c).SpawnedBots!);
        Assert.NotEqual(other, bot.Entity);
    }

    [Fact]
    public void PlacingTheWeaponsElementAgainMovesTheFirstOne()
    {
        using var host = new CombatHost(CombatData.Root());
        // The map entry's Id has to equal the weapon's InteractiveElementId, since that is the
        // only link between the weapon and this template.
        var template = new GameObject("puddle");
        template.AddComponent<InteractiveElementController>();
        template.SetActive(false);
        host.Match.ConfigRoot.InteractiveElementViewMap = Record<InteractiveElementViewMap>(m =>
            m.Prefabs = [new InteractiveElementViewMapRecord { Id = "puddle", Prefab = template }]);
        int c = host.Spawn(s_o);
        host.Arm(c, Weapon(w => w.InteractiveElementId = "puddle"));
        var elements = host.World.Filter<InteractiveElementComponent>().End();
        // Counted before placing, so the later check sees only what the two calls added: one
        // element, not two.
        int before = elements.GetEntitiesCount();

        WeaponUtils.SpawnInteractable(host.World, host.Match.Factory, host.Match.ConfigRoot, ref host.Slot(c), s_o + new Vector3(1f, 2f, 3f));
        int placed = host.Slot(c).InteractableEntityId;
        WeaponUtils.SpawnInteractable(host.World, host.Match.Factory, host.Match.ConfigRoot, ref host.Slot(c), s_o + new Vector3(-4f, 1f, 5f));

        Assert.True(placed > 0);
        Assert.Equal(placed, host.Slot(c).InteractableEntityId);
        Assert.Equal(before + 1, elements.GetEntitiesCount());
        // Copied to a local because FindObject takes its argument by ref.
        var access = host.World.GetPool<InteractiveElementComponent>().Get(placed).ObjectAccessId;
        var obj = Quorvel.Phys.SceneAccessId.FindObject(ref access)!;
        // The second call's offset of (-4, 1, 5) shows up in x and z only; the height is expected
        // at 0, not at the requested 1.
        Assert.Equal(new Vector3(s_o.x - 4f, 0f, s_o.z + 5f), obj.transform.position);
        Assert.Equal(InteractiveElementState.Idle, host.World.GetPool<InteractiveElementComponent>().Get(placed).State);
    }

    /// <summary>
    /// The dash's length in seconds is distance divided by speed: 6 / 12 = 0.5 in the first row,
    /// and 4 / 20 = 0.2 in the second, where the speed comes from the previous dash. The third row
    /// gives no distance, so its time is 0, and its dashwallsliding=0 switches off the earlier
    /// sliding instead of keeping it.
    /// </summary>
    [Theory]
    // settings, the previous dash's speed and sliding: dash seconds, speed, invincible seconds (-1: as before), sliding
    [InlineData("dashdistance=6,dashspeed=12,dashinvincibilitytime=0.4,dashwallsliding=1", 0f, false, 0.5f, 12f, 0.4f, true)]
    [InlineData("dashdistance=4", 20f, true, 0.2f, 20f, -1f, true)]
    [InlineData("dashspeed=10,dashwallsliding=0", 0f, true, 0f, 10f, -1f, false)]
    public void ADashTakesItsSettingsAndKeepsThePreviousDashsForTheRest(string settings, float oldSpeed, bool oldSliding, float seconds, float speed,
        float invincible, bool sliding)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        ref var server = ref host.Server(c);
        server.DashSpeed = oldSpeed;
        server.DashWallSliding = oldSliding;
        // A value no dash would produce here, so the rows without an invincibility setting can
        // tell "left alone" from "set to now".
        server.EndDashInvincibilityTime = -5f;
        var weapon = DashWeapon(settings);

        host.Weapons().ApplyDashEffect(ref server, weapon);

        Assert.Equal(host.Now + seconds, server.EndDashTime, 4);
        Assert.Equal(speed, server.DashSpeed);
        Assert.Equal(invincible < 0f ? -5f : host.Now + invincible, server.EndDashInvincibilityTime, 4);
        Assert.Equal(sliding, server.DashWallSliding);
        Assert.Same(weapon, server.DashWeaponParams);
        Assert.Equal(Vector3.forward, server.DashDirection);
    }

    /// <summary>
    /// A distance without a speed, on a character that has not dashed before, leaves nothing to
    /// work out a duration from. The dash is then refused before it touches the state, so the end
    /// time and the weapon keep their initial values.
    /// </summary>
    [Fact]
    public void ADashWithoutAnySpeedDoesNotStartAndIsReportedOnce()
    {
        using var host = new CombatHost(CombatData.Root());
        using var log = new LogCapture();
        int c = host.Spawn(s_o);
        var weapon = DashWeapon("dashdistance=5");

        host.Weapons().ApplyDashEffect(ref host.Server(c), weapon);
        // The same weapon is applied a second time to show that the log line is not repeated for
        // each attempt.
        host.Weapons().ApplyDashEffect(ref host.Server(c), weapon);
        host.Frame();

        Assert.Equal(0f, host.Server(c).EndDashTime);
        Assert.Null(host.Server(c).DashWeaponParams);
        Assert.False(host.Character(c).IsDash);
        Assert.Single(log.Lines, l => l.Text.Contains("dashspeed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The enemy and the friend stand 0.2 to either side of the path, close enough to be run
    /// through. The friend is spawned without a group argument, just like the dasher, which puts
    /// both on the same side.
    /// </summary>
    [Fact]
    public void ADashHitsEachEnemyItRunsThroughOnceAndPassesFriends()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        int enemy = host.Spawn(s_o + new Vector3(0.2f, 0f, 2f), group: HostilityHelper.Bots);
        int friend = host.Spawn(s_o + new Vector3(-0.2f, 0f, 3.5f));
        host.Character(c).Rpg.Set(Stat.Damage, 10f);
        // The speed is chosen so that each frame covers 0.4 units; the 5 units then take 12.5
        // frames, and the 16 frames run below are enough to finish. The invariant culture matters
        // because DashWeapon splits at commas, so a decimal comma would cut the number in two.
        var settings = "dashdistance=5,dashspeed=" + (0.4f / CombatHost.Dt).ToString(System.Globalization.CultureInfo.InvariantCulture);
        host.Weapons().ApplyDashEffect(ref host.Server(c), DashWeapon(settings));

        host.Frames(16);

        // More than 4.5 of the 5 units shows that neither body stopped the dash. The enemy's 90 is
        // 100 less a single hit of 10, although the dash overlaps it for several frames, and the
        // colliders ignored on the way are forgotten once it is over.
        Assert.True(host.Position(c).z > s_o.z + 4.5f);
        Assert.Equal(90f, host.Hp(enemy));
        Assert.Equal(100f, host.Hp(friend));
        Assert.Empty(host.Server(c).DashIgnoreColliders!);
    }

    /// <summary>
    /// No distance is given, so the dash itself lasts 0 s and only the 0.2 s of invincibility is
    /// under test. The first hit lands inside that time; six more frames bring the clock past it,
    /// and an equal hit then costs 10.
    /// </summary>
    [Fact]
    public void TheDashsInvincibilityIgnoresHitsUntilItsEnd()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        host.Weapons().ApplyDashEffect(ref host.Server(c), DashWeapon("dashspeed=1,dashinvincibilitytime=0.2"));
        WeaponUtils.CreateDamage(host.World, -1, c, 10f, Vector3.up, false);
        host.Frame();
        Assert.Equal(100f, host.Hp(c));

        host.Frames(6);
        WeaponUtils.CreateDamage(host.World, -1, c, 10f, Vector3.up, false);
        host.Frame();

        Assert.Equal(90f, host.Hp(c));
    }

    /// <summary>
    /// The rate is recovery times multiplier, 3 x 2 = 6 per second. The pause of 0.05 s swallows
    /// the first two frames whole; the third adds 6 x Dt and the fourth brings the total to 12 x
    /// Dt.
    /// </summary>
    [Fact]
    public void StaminaComesBackAfterTheRecoveryPauseAtTheRecoveryRate()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        var rpg = host.Character(c).Rpg;
        rpg.Set(Stat.Stamina, 0f);
        rpg.Set(Stat.StaminaRecovery, 3f);
        rpg.Set(Stat.StaminaRecoverySpeedMult, 2f);
        host.Server(c).StaminaRecoveryPause = 0.05f;
        var stamina = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            host.Frame();
            stamina.Add(host.Character(c).Stamina);
        }

        Assert.Equal(0f, stamina[0]);
        Assert.Equal(0f, stamina[1]);
        Assert.Equal(6f * CombatHost.Dt, stamina[2], 4);
        Assert.Equal(12f * CombatHost.Dt, stamina[3], 4);
    }

    private static WeaponParams Spawner(bool fixedRange, int maxCount) => Weapon(w =>
    {
        w.AttackType = WeaponParams.AttackTypeEnum.CharacterSpawn;
        w.SpawnCharacterId = "guardian";
        w.AttackRange = 4f;
        w.FixedRange = fixedRange;
        w.MaxSpawnCount = maxCount;
    });

    /// <summary>
    /// Settings are written as name=value pairs separated by commas, without spaces, as nothing is
    /// trimmed. A pair without "=" or with a value that is not a number throws here, in the test's
    /// own setup.
    /// </summary>
    private static WeaponParams DashWeapon(string settings) => Weapon(w =>
    {
        w.Effect1 = WeaponParams.EffectType.Dash;
        w.Effect1Custom = [.. settings.Split(',').Select(s => s.Split('=')).Select(p =>
            new NameValue<float>(p[0], float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)))];
    });

    /// <summary>
    /// Runs one complete attack, so that the next call starts from rest. PostAttack is awaited
    /// first because a lone wait for None could end before the attack has begun.
    /// </summary>
    private static void Fire(CombatHost host, int c)
    {
        host.Attack(c);
        host.FramesUntil(c, AttackStepEnum.PostAttack);
        host.FramesUntil(c, AttackStepEnum.None);
    }
}

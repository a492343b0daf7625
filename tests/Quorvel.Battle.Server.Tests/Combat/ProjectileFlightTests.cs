/*
 * Checks a projectile from launch to end: its path over time, walls, targets, penetration, the
 * explosion and broken values. The first test fires a real attack; the others call Launch, which
 * creates the projectile through the match factory and then writes owner, velocity and lifetime
 * into its server component, and run frames. Owner gives the shooter a damage of 10, so a target
 * hit once drops from 100 to 90. Velocities written as a length over CombatHost.Dt give the
 * distance covered in one frame.
 */
using EcsCore;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Server.Level;
using Server.Match;
using Shared.Battle;
using static Quorvel.Battle.Server.Tests.DesignData;
using static Quorvel.Battle.Server.Tests.WeaponKit;

namespace Quorvel.Battle.Server.Tests;

/// <summary>Projectiles launched by hand from an owner at the origin, one unit up, along +z.</summary>
[Collection(StaticState.Name)]
public sealed class ProjectileFlightTests
{
    private static readonly Vector3 s_o = CombatHost.Origin;
    private static readonly Vector3 s_start = s_o + new Vector3(0f, 1f, 0f);

    [Fact]
    public void AShotLaunchesAProjectileOfItsOwnerThatFliesItsArc()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        host.Arm(c, Projectile(w =>
        {
            w.AttackType = WeaponParams.AttackTypeEnum.Ballistic;
            w.ProjectileGravity = 10f;
            w.AttackRange = 8f;
            w.FixedRange = true;
            w.ProjectileSpawnHeight = 1.5f;
        }));
        host.Attack(c);
        host.FramesUntil(c, AttackStepEnum.PostAttack);
        var filter = host.World.Filter<ServerProjectileComponent>().Inc<PoolActiveComponent>().End();
        // The raw array can be longer than the number of matches, so it is cut to the count first.
        int p = Assert.Single(filter.GetRawEntities()[..filter.GetEntitiesCount()]);
        var server = host.World.GetPool<ServerProjectileComponent>().Get(p);
        Assert.Equal(c, server.OwnerEntity);
        Assert.False(server.FromBot);
        Assert.Contains(host.Server(c).Controller!.CapsuleCollider!, server.IgnoreColliders!);
        Assert.Equal(s_o + new Vector3(0f, 1.5f, 0f), server.StartPosition);

        host.Frames(5);

        var expected = server.GetPosition(host.Now, 10f);
        float t = host.Now - server.StartTime;
        // The path is a function of the time since launch: start plus velocity times t, less half
        // the gravity of 10 times t squared. The position does not depend on how many frames led
        // up to it.
        Assert.Equal(server.StartPosition + server.Velocity * t - Vector3.up * (5f * t * t), expected);
        Assert.True((Projectile(host, p).Position - expected).magnitude < 1e-4f);
        // The arc lies below the straight line, so gravity really acts.
        Assert.True(expected.y < server.StartPosition.y + server.Velocity.y * t);
    }

    [Fact]
    public void AWallInTheStepEndsTheFlightBeforeAnyTargetIsTested()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = Owner(host);
        int enemy = host.Spawn(s_o + new Vector3(0f, 0f, 1.2f), group: HostilityHelper.Bots);
        // The wall's near face is at 2.4, behind the enemy at 1.2, and the step of 4 crosses both.
        // The enemy stays unhurt although it is nearer, because the wall ends the flight first.
        CombatHost.Box(s_o + new Vector3(0f, 1f, 2.5f), new Vector3(4f, 4f, 0.2f));
        int p = Launch(host, c, Projectile(), new Vector3(0f, 0f, 4f / CombatHost.Dt), 1f);

        host.Frame();

        Assert.False(Projectile(host, p).IsActive);
        // The projectile is not moved up to the wall but ends where the step began.
        Assert.Equal(s_start, Projectile(host, p).Position);
        Assert.Equal(100f, host.Hp(enemy));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATargetStopsTheProjectileUnlessItPenetratesAndFriendsArePassed(bool penetration)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = Owner(host);
        int friend = host.Spawn(s_o + new Vector3(0f, 0f, 1.3f));
        int near = host.Spawn(s_o + new Vector3(0.3f, 0f, 2.6f), group: HostilityHelper.Bots);
        int far = host.Spawn(s_o + new Vector3(-0.3f, 0f, 4f), group: HostilityHelper.Bots);
        // One step of 5 passes the friend at 1.3 and both enemies, at 2.6 and 4, so a single frame
        // decides the whole case. Without penetration the nearer enemy takes the hit and the
        // farther one stays at 100.
        int p = Launch(host, c, Projectile(w => w.ProjectilePenetration = penetration), new Vector3(0f, 0f, 5f / CombatHost.Dt), 1f);

        host.Frame();

        Assert.Equal(100f, host.Hp(friend));
        Assert.Equal(90f, host.Hp(near));
        Assert.Equal(penetration ? 90f : 100f, host.Hp(far));
        Assert.Equal(penetration, Projectile(host, p).IsActive);
    }

    [Fact]
    public void APenetratingProjectileHitsATargetOnceOverItsWholeFlight()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = Owner(host);
        int enemy = host.Spawn(s_o + new Vector3(0f, 0f, 2f), group: HostilityHelper.Bots);
        // At 0.3 per frame the projectile spends several frames inside the capsule, which is 1
        // deep. A hit per frame would take more than the 10 checked below.
        int p = Launch(host, c, Projectile(w => w.ProjectilePenetration = true), new Vector3(0f, 0f, 0.3f / CombatHost.Dt), 2f);

        host.Frames(15);

        Assert.True(Projectile(host, p).Position.z > s_o.z + 3f);
        Assert.Equal(90f, host.Hp(enemy));
    }

    [Fact]
    public void AtTheEndOfItsLifeTheProjectileExplodesAndLeavesItsWeaponsElement()
    {
        using var host = new CombatHost(CombatData.Root());
        var template = new GameObject("puddle");
        template.AddComponent<InteractiveElementController>();
        // The template itself is inactive and only serves as the prefab registered under the id
        // the weapon names.
        template.SetActive(false);
        host.Match.ConfigRoot.InteractiveElementViewMap = Record<InteractiveElementViewMap>(m =>
            m.Prefabs = [new InteractiveElementViewMapRecord { Id = "puddle", Prefab = template }]);
        int c = Owner(host);
        var weapon = Projectile(w =>
        {
            w.ConeRange = 2f;
            w.InteractiveElementId = "puddle";
        });
        // The weapon must be in the owner's slot as well as on the projectile, because the id of
        // the element left behind is read from that slot.
        host.Arm(c, weapon);
        // This enemy and the friend below are both about 1.1 from the explosion at z = 5, within
        // the ConeRange of 2, so only the group tells them apart. The enemy at z = 9 begins 3.5
        // away.
        int inside = host.Spawn(s_o + new Vector3(0.5f, 0f, 6f), group: HostilityHelper.Bots);
        int friend = host.Spawn(s_o + new Vector3(-0.5f, 0f, 4f));
        int outside = host.Spawn(s_o + new Vector3(0f, 0f, 9f), group: HostilityHelper.Bots);
        // With no velocity it waits at its start until the lifetime of 0.1 runs out, so the end of
        // its life is the only cause of the explosion.
        int p = Launch(host, c, weapon, Vector3.zero, 0.1f, s_o + new Vector3(0f, 1f, 5f));

        host.Frames(4);

        Assert.False(Projectile(host, p).IsActive);
        Assert.Equal(90f, host.Hp(inside));
        Assert.Equal(100f, host.Hp(friend));
        Assert.Equal(100f, host.Hp(outside));
        int element = host.Slot(c).InteractableEntityId;
        Assert.True(element > 0);
        var access = host.World.GetPool<InteractiveElementComponent>().Get(element).ObjectAccessId;
        // The element is placed at height 0, although the projectile ended one unit up.
        Assert.Equal(new Vector3(s_o.x, 0f, s_o.z + 5f), Quorvel.Phys.SceneAccessId.FindObject(ref access)!.transform.position);
    }

    [Fact]
    public void AProjectileWithoutLifetimeEndsInTheFrameItWasMadeWithoutMoving()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = Owner(host);
        // A lifetime of 0 is over at once: the velocity of 10 would have moved it in that frame,
        // yet it ends at its start.
        int p = Launch(host, c, Projectile(), new Vector3(0f, 0f, 10f), 0f);

        host.Frame();

        Assert.False(Projectile(host, p).IsActive);
        Assert.Equal(s_start, Projectile(host, p).Position);
    }

    [Fact]
    public void AProjectileWhosePathIsNotFiniteEndsAtOnceAndIsReportedOnce()
    {
        using var host = new CombatHost(CombatData.Root());
        using var log = new LogCapture();
        int c = Owner(host);
        var weapon = Projectile();
        // Comparisons with NaN are false, so a plain check of age against lifetime would not end
        // this one. The second projectile has a valid lifetime but an infinite velocity.
        int first = Launch(host, c, weapon, new Vector3(0f, 0f, 10f), float.NaN);
        int second = Launch(host, c, weapon, new Vector3(float.PositiveInfinity, 0f, 0f), 1f);

        host.Frame();

        Assert.False(Projectile(host, first).IsActive);
        Assert.False(Projectile(host, second).IsActive);
        // Two projectiles of the same weapon fail in the same frame, yet only one line is logged.
        Assert.Single(log.Lines, l => l.Text.Contains("not finite", StringComparison.Ordinal));
    }

    private static int Owner(CombatHost host)
    {
        int c = host.Spawn(s_o);
        host.Character(c).Rpg.Set(Stat.Damage, 10f);
        return c;
    }

    /// <summary>
    /// The caller's fill runs last and can override these defaults.
    /// </summary>
    private static WeaponParams Projectile(Action<WeaponParams>? fill = null) => Weapon(w =>
    {
        w.AttackType = WeaponParams.AttackTypeEnum.Projectile;
        w.ProjectileSpeed = 10f;
        w.ProjectileDistance = 10f;
        w.ProjectileSize = 0.4f;
        w.ProjectileStaticCollisionSize = 0.2f;
        fill?.Invoke(w);
    });

    /// <summary>
    /// Stands in for the attack. The fields are set after creation, so Launch has to finish before
    /// a frame runs.
    /// </summary>
    private static int Launch(CombatHost host, int owner, WeaponParams weapon, Vector3 velocity, float lifetime, Vector3? start = null)
    {
        int p = host.Match.Factory.CreateProjectile(start ?? s_start, Quaternion.identity, weapon, host.Now, 1f);
        ref var server = ref host.World.GetPool<ServerProjectileComponent>().Get(p);
        server.OwnerEntity = owner;
        // The default start lies inside the owner's own capsule, so that collider has to be
        // ignored.
        server.IgnoreColliders!.Add(host.Server(owner).Controller!.CapsuleCollider!);
        server.Velocity = velocity;
        server.Lifetime = lifetime;
        return p;
    }

    /// <summary>
    /// Returns a ref into the pool, so a call after a frame reads the current state. It shares its
    /// name with the weapon builder above; the arguments tell them apart.
    /// </summary>
    private static ref ProjectileComponent Projectile(CombatHost host, int p) => ref host.World.GetPool<ProjectileComponent>().Get(p);
}

/*
 * Checks how the server's projectile factory fills ProjectileComponent and
 * ServerProjectileComponent for straight and ballistic weapons. Each test builds its own
 * MatchHost, asks host.Factory for a projectile and reads the components back from the world's
 * pools by the entity number returned. Expected flights are worked out by hand and compared
 * through Lifetime, Velocity and GetPosition. The last test follows an entity through destruction
 * into its next use.
 */
using Core;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Tests.Support.Memory;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

/// <summary>
/// Sharing a collection keeps xUnit from running these tests in parallel with other classes that
/// name it.
/// </summary>
[Collection(StaticState.Name)]
public sealed class ProjectileFactoryTests
{
    /// <summary>
    /// Speed 10 and gravity 10 put the farthest arc on level ground at speed² / gravity = 100 / 10
    /// = 10 units, a limit the landing cases rely on. Changing either default moves it.
    /// </summary>
    private static WeaponParams Lob(float range, bool fixedRange, float gravity = 10f, float speed = 10f) => MatchData.Weapon("lob2", w =>
    {
        w.AttackType = WeaponParams.AttackTypeEnum.Ballistic;
        w.ProjectileSpeed = speed;
        w.ProjectileGravity = gravity;
        w.AttackRange = range;
        w.FixedRange = fixedRange;
    });

    [Fact]
    public void AStraightProjectileFliesItsDistanceAtItsSpeed()
    {
        using var host = new MatchHost();
        var bolt = host.ConfigRoot.GetWeaponById("bolt");

        // A yaw of 90 turns forward from +z to +x, hence the velocity (10, 0, 0) below. The start
        // time 4 is stored beside the lifetime, not added to it.
        int entity = host.Factory.CreateProjectile(new Vector3(1f, 1f, 1f), Quaternion.Euler(0f, 90f, 0f), bolt, 4f, 0.3f);

        ref var p = ref host.World.GetPool<ProjectileComponent>().Get(entity);
        Assert.Equal(("bolt", true, new Vector3(1f, 1f, 1f)), (p.WeaponId, p.IsActive, p.Position));
        ref var s = ref host.World.GetPool<ServerProjectileComponent>().Get(entity);
        Assert.Equal((2f, 4f), (s.Lifetime, s.StartTime));
        AssertNear(new Vector3(10f, 0f, 0f), s.Velocity);
        AssertNear(new Vector3(1f, 0f, 0f), s.Direction);
        Assert.Empty(s.IgnoreColliders!);
    }

    [Fact]
    public void NewProjectilesTakeListsMadeWithTheMatch()
    {
        using var host = new MatchHost();
        var bolt = host.ConfigRoot.GetWeaponById("bolt");
        host.Factory.CreateProjectile(Vector3.zero, Quaternion.identity, bolt, 0f, 0f);
        var made = new HashSet<int>();

        // None is given back: each is a new entity.
        long bytes = Allocations.LeastOf(3, () =>
        {
            // Three runs of four make at most 12 entities. The set may allocate as it grows, so
            // the least of the runs is what must be zero.
            for (int i = 0; i < 4; i++)
                made.Add(host.Factory.CreateProjectile(Vector3.zero, Quaternion.identity, bolt, 0f, 0f));
        });

        Assert.Equal(0, bytes);
        Assert.InRange(made.Count, 4, 12);
        foreach (int entity in made)
            Assert.True(host.World.GetPool<ServerProjectileComponent>().Get(entity).IgnoreColliders!.Capacity >= LogicSpawnUtils.IgnoreCapacity);
    }

    /// <summary>
    /// Without a fixed range the deflection scales the reach and counts as at most 1: 8 × 0.5 = 4,
    /// while 3 still gives 8. A fixed range ignores it, and 30 is cut to the arc limit of 10.
    /// </summary>
    [Theory]
    [InlineData(8f, false, 0.5f, 4f)]
    [InlineData(8f, true, 0.5f, 8f)]
    [InlineData(8f, false, 3f, 8f)]
    [InlineData(30f, true, 1f, 10f)]
    public void ABallisticProjectileLandsAtItsReachClampedToTheFarthestArc(float range, bool fixedRange, float deflection, float landing)
    {
        using var host = new MatchHost();
        var start = new Vector3(-15f, 1f, -15f);
        var rotation = Quaternion.Euler(0f, 0f, 0f);

        int entity = host.Factory.CreateProjectile(start, rotation, Lob(range, fixedRange), 0f, deflection);

        ref var s = ref host.World.GetPool<ServerProjectileComponent>().Get(entity);
        Assert.True(float.IsFinite(s.Lifetime) && s.Lifetime > 0f);
        // GetPosition takes gravity from its caller, so this 10 must match the value Lob gave the
        // weapon.
        var end = s.GetPosition(s.Lifetime, 10f);
        Assert.Equal(start.y, end.y, 3);
        Assert.Equal(landing, end.z - start.z, 3);
        Assert.Equal(start.x, end.x, 3);
    }

    [Fact]
    public void AWallShortensTheArc()
    {
        using var host = new MatchHost();
        var start = new Vector3(0f, 1f, 17f);

        // Unhindered, this arc would land at z = 17 + 8 = 25; the reach of 3 asserted below ends
        // it at z = 20.
        int entity = host.Factory.CreateProjectile(start, Quaternion.identity, Lob(8f, fixedRange: true), 0f, 0f);

        ref var s = ref host.World.GetPool<ServerProjectileComponent>().Get(entity);
        Assert.Equal(3f, s.GetPosition(s.Lifetime, 10f).z - start.z, 3);
    }

    /// <summary>
    /// A straight flight of 10 units at speed 0 has no finite time, and neither has an arc without
    /// gravity. The factory still returns an entity, but with zero lifetime and velocity.
    /// </summary>
    [Theory]
    [InlineData(WeaponParams.AttackTypeEnum.Projectile, 0f, 10f)]
    [InlineData(WeaponParams.AttackTypeEnum.Ballistic, 0f, 10f)]
    [InlineData(WeaponParams.AttackTypeEnum.Ballistic, 10f, 0f)]
    public void AProjectileThatCouldNeverArriveEndsAtOnceWithAnError(WeaponParams.AttackTypeEnum type, float speed, float gravity)
    {
        using var host = new MatchHost();
        using var log = new LogCapture();
        var weapon = MatchData.Weapon("broken", w =>
        {
            w.AttackType = type;
            w.ProjectileSpeed = speed;
            w.ProjectileGravity = gravity;
            w.ProjectileDistance = 10f;
            w.AttackRange = 5f;
        });

        int entity = host.Factory.CreateProjectile(Vector3.zero, Quaternion.identity, weapon, 1f, 1f);

        ref var s = ref host.World.GetPool<ServerProjectileComponent>().Get(entity);
        Assert.Equal((0f, Vector3.zero), (s.Lifetime, s.Velocity));
        Assert.Contains(log.Lines, l => l.Level == ELogLevel.Error && l.Text.Contains("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void ADestroyedProjectileIsParkedAndItsEntityReused()
    {
        using var host = new MatchHost();
        var bolt = host.ConfigRoot.GetWeaponById("bolt");
        int first = host.Factory.CreateProjectile(Vector3.zero, Quaternion.identity, bolt, 0f, 0f);

        host.Factory.DestroyProjectile(first);
        // The component stays readable after destruction because the entity is switched off, not
        // removed; that is what lets the next creation return the same number.
        Assert.False(host.World.GetPool<ProjectileComponent>().Get(first).IsActive);
        int second = host.Factory.CreateProjectile(Vector3.one, Quaternion.identity, bolt, 0f, 0f);

        Assert.Equal(first, second);
        Assert.True(host.World.GetPool<ProjectileComponent>().Get(second).IsActive);
    }

    /// <summary>
    /// Compares to four decimals, since a rotation built from Euler angles leaves tiny float
    /// remainders where zeros are expected.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.x, actual.x, 4);
        Assert.Equal(expected.y, actual.y, 4);
        Assert.Equal(expected.z, actual.z, 4);
    }
}

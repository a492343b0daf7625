/*
 * Checks which characters a weapon's attack reaches, where its damage position falls, and what a
 * hit scan leaves on those it hits. The tests build a CombatHost, spawn an attacker and its
 * targets at offsets from one shared origin, and call WeaponUtils directly, with no frame run in
 * between. Find wraps GetEnemies and returns entity ids, while Rectangle, SingleTarget and Shape
 * build the weapons. Characters spawned without a group count as the attacker's friends, those in
 * the Bots group as its enemies. For a single target, the target has to be stored on the
 * attacker's server component before the call.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Server.Combat;
using Server.Match;
using Shared.Battle;
using Zavik;
using static Quorvel.Battle.Server.Tests.WeaponKit;

namespace Quorvel.Battle.Server.Tests;

/// <summary>The weapon shapes against characters of radius 0.5 around an attacker at the origin that faces +z.</summary>
[Collection(StaticState.Name)]
public sealed class HitTestTests
{
    private static readonly Vector3 s_o = CombatHost.Origin;

    [Fact]
    public void TheConeTakesWhatIsStrictlyInsideItsAngleAndWhatItsEdgeRaysCrossOnce()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        // At 30 degrees and distance 3 this enemy stands near (1.5, 0, 2.6), well within the 45
        // degrees on either side of the view.
        int inside = Enemy(host, 30f, 3f);
        int mirrored = Enemy(host, -30f, 3f);
        // Its centre lies outside the 45 degree half angle, but its capsule crosses the edge ray.
        int onEdge = Enemy(host, 50f, 3f);
        // Inside the angle and on the edge ray too: listed once.
        int both = Enemy(host, 44.5f, 4f);
        // The edge ray passes 3 * sin(25°), about 1.27, from this centre, more than the radius of
        // 0.5. At 50 degrees the gap is only 3 * sin(5°), about 0.26, so that enemy is hit.
        int outside = Enemy(host, 70f, 3f);
        // Straight ahead and within range, so only its group can keep it out of the list.
        int friend = host.Spawn(s_o + new Vector3(0f, 0f, 2f));
        var weapon = Weapon(w =>
        {
            w.AttackType = WeaponParams.AttackTypeEnum.Cone;
            w.ConeAngle = 90f;
            w.ConeRange = 5f;
        });

        var found = Find(host, c, weapon);

        // The count catches an enemy listed twice, by the angle test and again by an edge ray.
        // Order is applied to both sides below because the cone promises no order.
        Assert.Equal(4, found.Count);
        Assert.Equal(new[] { inside, mirrored, onEdge, both }.Order(), found.Order());
        Assert.DoesNotContain(outside, found);
        Assert.DoesNotContain(friend, found);
    }

    /// <summary>
    /// Half the width is 1 and the capsule adds 0.5, so x = 2.6 misses. At z = 6.8 the capsule
    /// starts at 6.3, past the length of 6, and at z = -1 it ends at -0.5, behind the attacker. The
    /// last two rows look along +x, where (0.5, 4) lies 4 to the side.
    /// </summary>
    [Theory]
    // view x, view z, enemy x, enemy z: listed (a 2 wide, 6 long rectangle)
    [InlineData(0f, 1f, 0.5f, 4f, true)]
    [InlineData(0f, 1f, 2.6f, 4f, false)]
    [InlineData(0f, 1f, 0f, 6.8f, false)]
    [InlineData(0f, 1f, 0f, -1f, false)]
    [InlineData(1f, 0f, 4f, 0.5f, true)]
    [InlineData(1f, 0f, 0.5f, 4f, false)]
    public void TheRectangleIsTurnedToTheViewDirection(float viewX, float viewZ, float x, float z, bool listed)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        int enemy = host.Spawn(s_o + new Vector3(x, 0f, z), group: HostilityHelper.Bots);

        var found = Find(host, c, Rectangle(), new Vector3(viewX, 0f, viewZ));

        Assert.Equal(listed, found.Contains(enemy));
    }

    [Fact]
    public void TheProjectileLineListsWhatItMeetsInDistanceOrder()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        // The far enemy is spawned before the near one, so a list in spawn order would fail the
        // comparison below.
        int far = host.Spawn(s_o + new Vector3(0.3f, 0f, 6f), group: HostilityHelper.Bots);
        int near = host.Spawn(s_o + new Vector3(-0.3f, 0f, 3f), group: HostilityHelper.Bots);
        // Its capsule starts at 11.5, beyond the projectile distance of 10, so it must not be
        // listed.
        host.Spawn(s_o + new Vector3(0f, 0f, 12f), group: HostilityHelper.Bots);
        var weapon = Weapon(w =>
        {
            w.AttackType = WeaponParams.AttackTypeEnum.Projectile;
            w.ProjectileDistance = 10f;
        });

        Assert.Equal([near, far], Find(host, c, weapon));
    }

    /// <summary>
    /// The target stands 3 away and its capsule begins at 2.5, so a range of 2 falls short of both
    /// its centre and its edge.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(2f, false)]
    public void ASingleTargetIsListedWithinTheAttackRange(float range, bool listed)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        int target = host.Spawn(s_o + new Vector3(3f, 0f, 0f), group: HostilityHelper.Bots);
        // The single target shape works on the target stored here instead of searching an area, so
        // the test has to set it.
        host.Server(c).CurrentTargetEntity = target;

        var found = Find(host, c, SingleTarget(range));

        Assert.Equal(listed ? [target] : [], found);
    }

    [Theory]
    [InlineData(WeaponParams.AttackTypeEnum.Cone)]
    [InlineData(WeaponParams.AttackTypeEnum.Rectangle)]
    [InlineData(WeaponParams.AttackTypeEnum.Projectile)]
    [InlineData(WeaponParams.AttackTypeEnum.Ballistic)]
    [InlineData(WeaponParams.AttackTypeEnum.SingleTarget)]
    public void AWallBetweenHidesTheEnemyFromEveryShape(WeaponParams.AttackTypeEnum type)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        int enemy = host.Spawn(s_o + new Vector3(0f, 0f, 3f), group: HostilityHelper.Bots);
        // Needed for the single target row only; the other shapes find the enemy by geometry.
        host.Server(c).CurrentTargetEntity = enemy;
        var weapon = Shape(type);
        // Proves that the shape reaches the enemy while nothing stands between. Without this
        // check, the empty result after the wall could come from a weapon that never reached it.
        Assert.Equal([enemy], Find(host, c, weapon));

        // The wall spans z from 1.4 to 1.6, clear of both capsules: the attacker's ends at 0.5 and
        // the enemy's starts at 2.5.
        CombatHost.Box(s_o + new Vector3(0f, 1f, 1.5f), new Vector3(4f, 4f, 0.2f));

        Assert.Empty(Find(host, c, weapon));
    }

    /// <summary>
    /// The last row casts a number to the enum, to cover a value that matches none of the shapes
    /// tested here.
    /// </summary>
    [Theory]
    [InlineData(WeaponParams.AttackTypeEnum.None)]
    [InlineData(WeaponParams.AttackTypeEnum.Self)]
    [InlineData(WeaponParams.AttackTypeEnum.CharacterSpawn)]
    [InlineData((WeaponParams.AttackTypeEnum)42)]
    public void AnAttackWithoutAShapeFindsNobody(WeaponParams.AttackTypeEnum type)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        int enemy = host.Spawn(s_o + new Vector3(0f, 0f, 2f), group: HostilityHelper.Bots);
        host.Server(c).CurrentTargetEntity = enemy;
        // Built as a cone whose ranges would reach the enemy at distance 2, then switched to the
        // tested type. The empty result therefore comes from the type and not from missing sizes.
        var weapon = Shape(WeaponParams.AttackTypeEnum.Cone);
        weapon.AttackType = type;

        // The list starts with the enemy in it, so the test also shows that GetEnemies empties the
        // list it is given even when it finds nobody.
        var found = new List<EcsEntityObject> { host.Server(enemy).Controller!.GetComponent<EcsEntityObject>()! };
        WeaponUtils.GetEnemies(found, in host.Server(c), in host.Character(c), weapon, LayerMasks.ShootingMask, host.World, false);

        Assert.Empty(found);
    }

    /// <summary>
    /// BotAttackDistance is a percentage: 50 turns the length of 6 into 3 for a bot. The enemy at
    /// 4.5 has its near edge at 4, so the full length reaches it and the bot's does not, while 2.5
    /// is inside both.
    /// </summary>
    [Theory]
    [InlineData(false, 4.5f, true)]
    [InlineData(true, 4.5f, false)]
    [InlineData(true, 2.5f, true)]
    public void BotsReachTheirShareOfTheWeaponsLength(bool bot, float z, bool listed)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        int enemy = host.Spawn(s_o + new Vector3(0f, 0f, z), group: HostilityHelper.Bots);
        var weapon = Rectangle();
        weapon.BotAttackDistance = 50f;

        var found = Find(host, c, weapon, useBot: bot);

        Assert.Equal(listed, found.Contains(enemy));
    }

    /// <summary>
    /// A cone without fixed range lands at deflection times range, 0.5 * 4 = 2, and with fixed
    /// range at the full 4, which the bot share leaves alone. A rectangle lands at half its length:
    /// 6 / 2 = 3, or 1.5 once the bot's 50 percent has cut the length to 3. The single target row
    /// stores no target and gets the attacker's own position.
    /// </summary>
    [Theory]
    // type, fixed range, bot distance: the damage position relative to the attacker (aim deflection 0.5, range 4, length 6)
    [InlineData(WeaponParams.AttackTypeEnum.Cone, false, false, 0f, 0.41f, 2f)]
    [InlineData(WeaponParams.AttackTypeEnum.Cone, true, false, 0f, 0.41f, 4f)]
    [InlineData(WeaponParams.AttackTypeEnum.Cone, true, true, 0f, 0.41f, 4f)]
    [InlineData(WeaponParams.AttackTypeEnum.Rectangle, false, false, 0f, 0.41f, 3f)]
    [InlineData(WeaponParams.AttackTypeEnum.Rectangle, false, true, 0f, 0.41f, 1.5f)]
    [InlineData(WeaponParams.AttackTypeEnum.Projectile, false, false, 0f, 0.41f, 0f)]
    [InlineData(WeaponParams.AttackTypeEnum.Ballistic, false, false, 0f, 0.41f, 0f)]
    [InlineData(WeaponParams.AttackTypeEnum.SingleTarget, false, false, 0f, 0f, 0f)]
    [InlineData(WeaponParams.AttackTypeEnum.CharacterSpawn, false, false, 2f, 0f, 0f)]
    [InlineData(WeaponParams.AttackTypeEnum.Self, false, false, 0f, 0f, 0f)]
    public void TheDamagePositionFollowsTheAttackType(WeaponParams.AttackTypeEnum type, bool fixedRange, bool bot, float x, float y, float z)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        var weapon = Weapon(w =>
        {
            w.AttackType = type;
            w.AttackRange = 4f;
            w.FixedRange = fixedRange;
            w.RectangleLength = 6f;
            w.BotAttackDistance = 50f;
        });
        host.Character(c).AimDeflection = 0.5f;
        // The spawn goes along the aim, the other shapes along the given view.
        host.Character(c).AimRotation = CombatMath.YawRotation(90f);

        var position = WeaponUtils.GetDamagePosition(host.World, in host.Server(c), in host.Character(c), weapon, bot, Vector3.forward);

        var expected = s_o + new Vector3(x, y, z);
        Assert.True((position - expected).magnitude < 1e-4f, position + " is not " + expected);
    }

    [Fact]
    public void TheSingleTargetLandsOnItsTarget()
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        int target = host.Spawn(s_o + new Vector3(3f, 0f, 1f), group: HostilityHelper.Bots);
        host.Server(c).CurrentTargetEntity = target;

        var position = WeaponUtils.GetDamagePosition(host.World, in host.Server(c), in host.Character(c), SingleTarget(5f), false, Vector3.forward);

        // The target is about 3.2 away, within the range of 5. The result is its exact position,
        // without the 0.41 of height that the area shapes add.
        Assert.Equal(s_o + new Vector3(3f, 0f, 1f), position);
    }

    [Theory]
    [InlineData(WeaponParams.KnockbackDirectionEnum.Linear)]
    [InlineData(WeaponParams.KnockbackDirectionEnum.Radial)]
    public void AHitScanDamagesAndPushesEveryEnemyButNoFriendAndEachHitQueuesItsOwnPush(WeaponParams.KnockbackDirectionEnum direction)
    {
        using var host = new CombatHost(CombatData.Root());
        int c = host.Spawn(s_o);
        int left = host.Spawn(s_o + new Vector3(-2f, 0f, 2f), group: HostilityHelper.Bots);
        int right = host.Spawn(s_o + new Vector3(2f, 0f, 2f), group: HostilityHelper.Bots);
        int friend = host.Spawn(s_o + new Vector3(0f, 0f, 2f));
        // Scales the push: the weapon's power of 2 times 1.5 gives the length of 3 expected below.
        host.Character(c).Rpg.Set(Stat.KnockbackMult, 1.5f);
        var weapon = Weapon(w =>
        {
            w.KnockbackPower = 2f;
            w.KnockbackDirection = direction;
        });
        // The friend is put in the list on purpose. No shape test runs here, so HitScanAttack
        // itself has to leave it out.
        var list = new[] { left, right, friend }.Select(e => host.Server(e).Controller!.GetComponent<EcsEntityObject>()!).ToList();

        // Two attacks in a row with no frame between them, so nothing consumes the queues and both
        // pushes and both damage events can be counted.
        for (int i = 0; i < 2; i++)
        {
            WeaponUtils.HitScanAttack(host.World, host.Match.Server.EcsCore, host.Match.Factory, host.Match.ConfigRoot, c, ref host.Character(c), s_o,
                Vector3.forward, weapon, list);
        }

        var pushes = host.World.GetPool<KnockbackComponent>();
        foreach (var (enemy, side) in new[] { (left, -1f), (right, 1f) })
        {
            // A radial push leads from the attacker to the enemy: for the left one (-1, 0, 1)
            // normalized times 3, about (-2.12, 0, 2.12). A linear push follows the attack
            // direction for both.
            var expected = direction == WeaponParams.KnockbackDirectionEnum.Radial
                ? new Vector3(side, 0f, 1f).normalized * 3f
                : new Vector3(0f, 0f, 3f);
            var queued = pushes.Get(enemy).KnockbackDirections!;
            Assert.Equal(2, queued.Count);
            Assert.All(queued, v => Assert.True((v - expected).magnitude < 1e-4f, v + " is not " + expected));
            Assert.Equal(2, host.World.GetPool<DamageComponent>().Get(enemy).Events!.Count);
        }
        Assert.False(pushes.Has(friend));
        Assert.False(host.World.GetPool<DamageComponent>().Has(friend));
    }

    private static int Enemy(CombatHost host, float yaw, float distance)
    {
        // Yaw 0 points along +z and positive angles turn towards +x, so sine gives x and cosine
        // gives z.
        float r = yaw * Mathf.Deg2Rad;
        return host.Spawn(s_o + new Vector3(MathF.Sin(r) * distance, 0f, MathF.Cos(r) * distance), group: HostilityHelper.Bots);
    }

    /// <summary>
    /// Keeps the order and any duplicates of the list that GetEnemies fills, because the tests
    /// check both. Without a view it looks along +z.
    /// </summary>
    private static List<int> Find(CombatHost host, int c, WeaponParams weapon, Vector3? view = null, bool useBot = false)
    {
        var found = new List<EcsEntityObject>();
        WeaponUtils.GetEnemies(found, in host.Server(c), in host.Character(c), weapon, LayerMasks.ShootingMask, host.World, view ?? Vector3.forward, useBot);
        return [.. found.Select(e => e.Entity)];
    }

    private static WeaponParams Rectangle() => Weapon(w =>
    {
        w.AttackType = WeaponParams.AttackTypeEnum.Rectangle;
        w.RectangleLength = 6f;
        w.RectangleWidth = 2f;
    });

    private static WeaponParams SingleTarget(float range) => Weapon(w =>
    {
        w.AttackType = WeaponParams.AttackTypeEnum.SingleTarget;
        w.AttackRange = range;
    });

    /// <summary>
    /// Fills the sizes of each shape whatever the type, so that one enemy 3 ahead is in reach of
    /// the cone, rectangle, projectile, ballistic and single target alike.
    /// </summary>
    private static WeaponParams Shape(WeaponParams.AttackTypeEnum type) => Weapon(w =>
    {
        w.AttackType = type;
        w.ConeAngle = 90f;
        w.ConeRange = 5f;
        w.RectangleLength = 6f;
        w.RectangleWidth = 2f;
        w.ProjectileDistance = 10f;
        // The cone's centre stays on the attacker; the single target reaches far.
        w.AttackRange = type == WeaponParams.AttackTypeEnum.SingleTarget ? 10f : 0f;
    });
}

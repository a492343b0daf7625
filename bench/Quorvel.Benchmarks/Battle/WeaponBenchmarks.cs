/*
 * Times the server's weapon, dash and projectile systems against a match that Setup builds and the
 * benchmark methods keep reusing. Setup resolves the systems and component pools, arms the
 * characters, launches the projectiles, runs warm-up rounds and throws if the scene is not fit to
 * measure. WeaponSideFrame and FortyFlyingProjectiles open a frame on the match before running
 * systems, while the two searches and the baseline only query it as it stands. Component state
 * carries over between calls, so a call must leave the scene usable for the next.
 */
using BenchmarkDotNet.Attributes;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Tests.Support.Config;
using Server.Combat;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Quorvel.Benchmarks.Battle;

/// <summary>
/// The weapon side of a server frame over the 30 characters of <see cref="CombatBenchMatch"/>, each attacking
/// with a cone that reaches its neighbours; one enemy search; 40 projectiles in flight. The baseline is 80
/// bare sphere sweeps, what 40 projectiles cost at the least.
/// </summary>
[MemoryDiagnoser]
public class WeaponBenchmarks
{
    public const int Projectiles = 40;

    // A projectile is sent back to its start after this many frames, so that the flights never end.
    private const int FlightFrames = 40;

    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly List<EcsEntityObject> _enemies = [];
    private readonly int[] _projectiles = new int[Projectiles];
    private CombatBenchMatch _match = null!;
    private IEcsSystems _systems = null!;
    private IEcsRunSystem[] _weaponSide = null!;
    private ServerProjectileUpdateSystem _flight = null!;
    private EcsPool<CharacterInputMessage> _inputs = null!;
    private EcsPool<CharacterComponent> _characters = null!;
    private EcsPool<ServerCharacterComponent> _servers = null!;
    private EcsPool<ProjectileComponent> _projectileStates = null!;
    private EcsPool<ServerProjectileComponent> _projectileServers = null!;
    private WeaponParams _cone = null!;
    private WeaponParams _rectangle = null!;
    private PhysicsScene _physics;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _match = new CombatBenchMatch();
        _systems = _match.Server.ServerSystems;
        _weaponSide =
        [
            _match.System<ServerCharacterStaminaSystem>(),
            _match.System<ServerWeaponInterruptSystem>(),
            _match.System<ServerChannelAttackSystem>(),
            _match.System<ServerSpamAttackSystem>(),
            _match.System<ServerCharacterFastAttackSystem>(),
            _match.System<ServerWeaponSystem>(),
            _match.System<ServerProjectileUpdateSystem>(),
            _match.System<ServerCharacterDashSystem>(),
        ];
        _flight = _match.System<ServerProjectileUpdateSystem>();
        var world = _match.World;
        _inputs = world.GetPool<CharacterInputMessage>();
        _characters = world.GetPool<CharacterComponent>();
        _servers = world.GetPool<ServerCharacterComponent>();
        _projectileStates = world.GetPool<ProjectileComponent>();
        _projectileServers = world.GetPool<ServerProjectileComponent>();
        _physics = Scenes.activeScene.GetPhysicsScene();
        _cone = InMemoryDesign.Record<WeaponParams>(w =>
        {
            w.Id = "bench_cone";
            w.AttackType = WeaponParams.AttackTypeEnum.Cone;
            w.DamageMult = 1f;
            w.ChargePerUse = 1f;
            w.ConeAngle = 120f;
            w.ConeRange = 7f;
            w.KnockbackPower = 0.1f;
            w.KnockbackDirection = WeaponParams.KnockbackDirectionEnum.Radial;
        });
        _rectangle = InMemoryDesign.Record<WeaponParams>(w =>
        {
            w.Id = "bench_rectangle";
            w.AttackType = WeaponParams.AttackTypeEnum.Rectangle;
            w.RectangleLength = 8f;
            w.RectangleWidth = 6f;
        });
        // The characters share one WeaponParams but each gets its own Weapon, so charges are kept
        // per character.
        foreach (int entity in _match.Entities)
        {
            ref var character = ref _characters.Get(entity);
            character.Weapons = [new Weapon { ParamsId = _cone.Id, WeaponParams = _cone, Charges = 1f, IsEnabled = true }];
            // At 1e30 neighbouring float values lie about 7.6e22 apart, so subtracting an ordinary
            // hit rounds back to the same number and the crowd of targets does not shrink through
            // damage as frames pass.
            character.Rpg.Set(Quorvel.Glimvane.SL.ECS.Logic.Stat.MaxHp, 1e30f);
            character.Rpg.Set(Quorvel.Glimvane.SL.ECS.Logic.Stat.Hp, 1e30f);
        }
        var bolt = InMemoryDesign.Record<WeaponParams>(w =>
        {
            w.Id = "bench_bolt";
            w.AttackType = WeaponParams.AttackTypeEnum.Projectile;
            w.ProjectileSpeed = 3f;
            // At speed 3 this distance would take more than 300,000 seconds to cover, so range
            // does not end a flight during a run.
            w.ProjectileDistance = 1e6f;
            w.ProjectileSize = 0.4f;
            w.ProjectileStaticCollisionSize = 0.2f;
        });
        float now = _match.Server.EcsCore.Time.scaledTime;
        // Eight to a row along x from -16 to 12, five rows along z from -10.8 to 15.2; projectile
        // 13, for example, starts at x 4 and z -4.3.
        for (int i = 0; i < Projectiles; i++)
        {
            // Between the rows of characters, flying along them: near walls and bodies, hitting neither.
            var start = new Vector3(-16f + (i % 8) * 4f, 1f, -10.8f + (i / 8) * 6.5f);
            // Owners wrap round when there are more projectiles than characters: with 30
            // characters, projectile 30 belongs to the first again.
            int owner = _match.Entities[i % _match.Entities.Length];
            _projectiles[i] = CreateProjectile(bolt, start, now, owner);
        }
        // Untimed rounds fill pools and caches before measuring. They leave _frame at 20, so the
        // first send-back comes 20 flight calls later.
        for (int i = 0; i < 20; i++)
        {
            WeaponSideFrame();
            FortyFlyingProjectiles();
            ConeSearch();
            RectangleSearch();
        }
        // The figures are only worth having with every flight still going and the shapes finding someone.
        int flying = _projectiles.Count(p => _projectileStates.Get(p).IsActive);
        if (flying < Projectiles || ConeSearch() == 0 || RectangleSearch() == 0)
        {
            throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "The weapon benchmark's scene did not come out as planned: {0} flying, {1} in the cone, {2} in the rectangle", flying, ConeSearch(), RectangleSearch()));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _match.Dispose();

    [Benchmark(Baseline = true)]
    public int EightyBareSphereSweeps()
    {
        int found = 0;
        for (int i = 0; i < Projectiles; i++)
        {
            // The radii are half the bolt's sizes: 0.1 against the static mask from
            // ProjectileStaticCollisionSize 0.2, and 0.2 against the shooting mask from
            // ProjectileSize 0.4. No system runs here, so the sweeps start wherever the last
            // flight update left the projectiles.
            var p = _projectileStates.Get(_projectiles[i]).Position;
            found += _physics.SphereCastAll(p, 0.1f, Vector3.right, _hits, 0.2f, LayerMasks.StaticMask);
            found += _physics.SphereCastAll(p, 0.2f, Vector3.right, _hits, 0.2f, LayerMasks.ShootingMask);
        }
        return found;
    }

    /// <summary>The eight weapon-side systems of one frame, every character pressing its attack.</summary>
    [Benchmark]
    public void WeaponSideFrame()
    {
        _match.StartFrame();
        foreach (int entity in _match.Entities)
        {
            // Taken by ref so the writes land in the pool's own message, not in a copy. They come
            // before the systems run, so the press counts in this same frame.
            ref var input = ref _inputs.Get(entity);
            input.CurrentWeaponIndex = 0;
            input.ButtonDown = true;
            input.Aim = true;
            input.AimVector = Vector2.zero;
            input.Attack = true;
        }
        foreach (var system in _weaponSide)
            system.Run(_systems);
    }

    [Benchmark]
    public int ConeSearch() => Search(_cone);

    [Benchmark]
    public int RectangleSearch() => Search(_rectangle);

    [Benchmark]
    public void FortyFlyingProjectiles()
    {
        _match.StartFrame();
        // Incremented before the test, so the first call does not reset; calls 40, 80 and so on
        // do.
        if (++_frame % FlightFrames == 0)
        {
            float now = _match.Server.EcsCore.Time.scaledTime;
            foreach (int p in _projectiles)
            {
                ref var server = ref _projectileServers.Get(p);
                // Start time and position go back together; resetting only one would leave a
                // projectile's elapsed time at odds with where it stands.
                server.StartTime = now;
                _projectileStates.Get(p).Position = server.StartPosition;
            }
        }
        _flight.Run(_systems);
    }

    /// <summary>
    /// Asks for the enemies of one fixed character looking along +x, so that calls stay comparable.
    /// That character must exist and have somebody within both shapes, which Setup checks.
    /// </summary>
    private int Search(WeaponParams weapon)
    {
        int entity = _match.Entities[7];
        WeaponUtils.GetEnemies(_enemies, in _servers.Get(entity), in _characters.Get(entity), weapon, LayerMasks.ShootingMask, _match.World, Vector3.right, false);
        return _enemies.Count;
    }

    /// <summary>
    /// Needs _projectileServers filled beforehand, since the owner is written into the component
    /// after the factory has made the projectile.
    /// </summary>
    private int CreateProjectile(WeaponParams weapon, Vector3 start, float now, int owner)
    {
        var factory = _match.Factory;
        int p = factory.CreateProjectile(start, Quaternion.LookRotation(Vector3.right), weapon, now, 1f);
        ref var server = ref _projectileServers.Get(p);
        server.OwnerEntity = owner;
        return p;
    }
}

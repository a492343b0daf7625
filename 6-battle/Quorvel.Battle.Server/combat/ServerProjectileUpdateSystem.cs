/*
 * Advances projectiles and settles what they strike. Process takes the step from the stored
 * position to the one GetPosition gives for the current time, sweeps it against level geometry,
 * then lets HitTargets sweep it against shootable colliders. Position is stored only if neither
 * ends the flight. DeactivateProjectile is the normal end, with explosion and element; broken data
 * goes straight to DestroyProjectile, without either. The hit, collider and enemy buffers are
 * shared by all projectiles, so their contents hold only within one call.
 */
using System.Globalization;
using Client.SoftConfigs;
using Core;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Server.Combat;

/// <summary>
/// Flies every active projectile along its path once per frame: level geometry ends it, what it passes
/// through is damaged and pushed, and at its end it may explode and leave its weapon's element behind.
/// </summary>
public sealed class ServerProjectileUpdateSystem : ComponentProcessorSystem<ProjectileComponent, ServerProjectileComponent, PoolActiveComponent>
{
    public const int HitCapacity = 32;

    private static readonly Log.Zone s_log = new("Projectiles");

    private readonly ConfigRoot _configRoot;
    private readonly LogicSpawnUtils _logicSpawnUtils;
    private readonly List<EcsEntityObject> _enemies = new(WeaponUtils.QueryCapacity);
    private readonly RaycastHit[] _hits = new RaycastHit[HitCapacity];
    private readonly Collider[] _colliders = new Collider[WeaponUtils.QueryCapacity];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private PhysicsScene _physics;
    private EcsPool<CharacterComponent> _characters = null!;
    private EcsPool<ServerCharacterComponent> _serverCharacters = null!;

    public ServerProjectileUpdateSystem(ConfigRoot configRoot, LogicSpawnUtils logicSpawnUtils, EcsWorld? world = null)
        : base(world)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(logicSpawnUtils);
        _configRoot = configRoot;
        _logicSpawnUtils = logicSpawnUtils;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _characters = _world.GetPool<CharacterComponent>();
        _serverCharacters = _world.GetPool<ServerCharacterComponent>();
        _physics = _logicSpawnUtils.LevelOperator.PhysArena is Quorvel.Phys.EngineArena arena ? arena.PhysicsScene : Physics.defaultPhysicsScene;
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ProjectileComponent projectile,
        ref ServerProjectileComponent serverProjectile, ref PoolActiveComponent active)
    {
        // Without weapon data there is no size, gravity or explosion to work with, so the
        // projectile is released at once.
        if (serverProjectile.WeaponParams is not { } weaponParams)
        {
            _logicSpawnUtils.DestroyProjectile(entity);
            return;
        }
        float now = EcsCore.Time.scaledTime;
        var cur = projectile.Position;
        if (!IsFinite(cur) || !float.IsFinite(serverProjectile.Lifetime))
        {
            // A path of NaNs or infinities would never end and would feed every query garbage.
            Report(weaponParams, "has a projectile path that is not finite: the projectile ends where it started");
            _logicSpawnUtils.DestroyProjectile(entity);
            return;
        }
        // Tested before the step, so an expired projectile ends at its last stored position and
        // does not travel the remaining stretch.
        if (now >= serverProjectile.StartTime + serverProjectile.Lifetime)
        {
            DeactivateProjectile(ref projectile, ref serverProjectile, entity);
            return;
        }
        // The place is asked for by the clock, not built up from cur, which only marks where this
        // frame's sweep starts.
        var next = serverProjectile.GetPosition(now, weaponParams.ProjectileGravity);
        if (!IsFinite(next))
        {
            Report(weaponParams, "has a projectile path that is not finite: the projectile ends where it is");
            _logicSpawnUtils.DestroyProjectile(entity);
            return;
        }
        var step = next - cur;
        float length = step.magnitude;
        var u = CombatMath.Normalize(step);
        // A step too short to give a direction skips both sweeps; the position is still updated
        // below.
        if (length > CombatMath.NormalizeThreshold)
        {
            // The size is a diameter, hence the half. Geometry is tested over the whole step
            // before any target, and a block leaves Position at cur, which becomes the centre of
            // the explosion.
            if (_physics.SphereCast(cur, weaponParams.ProjectileStaticCollisionSize * 0.5f, u, out _, length, LayerMasks.StaticMask))
            {
                DeactivateProjectile(ref projectile, ref serverProjectile, entity);
                return;
            }
            if (HitTargets(entity, ref serverProjectile, weaponParams, cur, u, length))
            {
                DeactivateProjectile(ref projectile, ref serverProjectile, entity);
                return;
            }
        }
        projectile.Position = next;
    }

    /// <summary>The end of a projectile: its explosion, its weapon's element, and its release.</summary>
    public void DeactivateProjectile(ref ProjectileComponent projectile, ref ServerProjectileComponent serverProjectile, int entity)
    {
        var weaponParams = serverProjectile.WeaponParams;
        int owner = serverProjectile.OwnerEntity;
        var position = projectile.Position;
        // If the owner no longer has a CharacterComponent, the projectile is released with no
        // explosion and no element.
        if (weaponParams is not null && _characters.Has(owner))
        {
            ref var character = ref _characters.Get(owner);
            if (weaponParams.ConeRange > 0f)
                Explode(owner, ref character, weaponParams, position, serverProjectile.Direction);
            if (weaponParams.InteractiveElementId is { Length: > 0 } && character.Weapons is { } weapons)
            {
                for (int i = 0; i < weapons.Length; i++)
                {
                    // The projectile holds only its weapon's parameters, so the owner's slot is
                    // found by id. The first match is used; if the owner no longer carries the
                    // weapon, nothing is spawned.
                    if (string.Equals(weapons[i].ParamsId, weaponParams.Id, StringComparison.Ordinal))
                    {
                        WeaponUtils.SpawnInteractable(_world, _logicSpawnUtils, _configRoot, ref weapons[i], position);
                        break;
                    }
                }
            }
        }
        // Released last, since the steps above still read from the projectile's component.
        _logicSpawnUtils.DestroyProjectile(entity);
    }

    // Damages along the step in distance order; true when the projectile stops at a hit.
    private bool HitTargets(int entity, ref ServerProjectileComponent serverProjectile, WeaponParams weaponParams, Vector3 from, Vector3 u, float length)
    {
        // The count is capped at the buffer's length, so the loop cannot run past the array.
        int n = Math.Min(_physics.SphereCastAll(from, weaponParams.ProjectileSize * 0.5f, u, _hits, length, LayerMasks.ShootingMask), _hits.Length);
        // Colliders this projectile must pass without effect. A penetrating shot adds each one it
        // damages, so a large target met by the sweeps of several frames is hit once.
        var ignored = serverProjectile.IgnoreColliders ??= [];
        int owner = serverProjectile.OwnerEntity;
        // Damage needs an attacker, so without the owner's character the projectile flies on and
        // hits nobody.
        if (!_characters.Has(owner))
            return false;
        for (int i = 0; i < n; i++)
        {
            var hit = _hits[i];
            if (hit.collider is not { } collider || ignored.Contains(collider))
                continue;
            // Colliders that belong to no entity neither take damage nor stop the projectile.
            if (collider.GetComponent<EcsEntityObject>() is not { Entity: >= 0 } target)
                continue;
            // The owner is read again for each hit: a hit may have created entities and moved the pool's storage.
            ref var character = ref _characters.Get(owner);
            // Friends are passed through. The group is compared only for characters; other
            // entities are hit whatever side fired.
            if (_characters.Has(target.Entity) && HostilityHelper.IsFriendly(character.HostilityGroup, _characters.Get(target.Entity).HostilityGroup))
                continue;
            var impulse = WeaponUtils.CalculateKnockbackHitDirection(hit, weaponParams, serverProjectile.Direction);
            WeaponUtils.CreateDamage(_world, EcsCore, _configRoot, _logicSpawnUtils, ref character, weaponParams, owner, target.Entity);
            WeaponUtils.CreateKnockback(_world, impulse, ref _characters.Get(owner), target.Entity);
            if (!weaponParams.ProjectilePenetration)
                return true;
            ignored.Add(collider);
        }
        return false;
    }

    private void Explode(int owner, ref CharacterComponent character, WeaponParams weaponParams, Vector3 position, Vector3 direction)
    {
        _enemies.Clear();
        // The shooter's own capsule is left out below; without a controller own is null and
        // excludes nothing.
        var own = _serverCharacters.Has(owner) ? _serverCharacters.Get(owner).Controller?.CapsuleCollider : null;
        int n = Math.Min(_physics.OverlapSphere(position, weaponParams.ConeRange, _colliders, LayerMasks.ShootingMask), _colliders.Length);
        for (int i = 0; i < n; i++)
        {
            var collider = _colliders[i];
            if (ReferenceEquals(collider, own) || collider.GetComponent<EcsEntityObject>() is not { Entity: >= 0 } target)
                continue;
            _enemies.Add(target);
        }
        WeaponUtils.HitScanAttack(_world, EcsCore, _logicSpawnUtils, _configRoot, owner, ref character, position, direction, weaponParams, _enemies);
        // Emptied so that the shared list does not keep entity objects alive between explosions.
        _enemies.Clear();
    }

    private void Report(WeaponParams weaponParams, string problem)
    {
        string id = weaponParams.Id ?? "";
        // Add returns false for an id seen before, which limits the log to one warning per weapon.
        if (_reported.Add(id))
            s_log.Warning(string.Format(CultureInfo.InvariantCulture, "Weapon \"{0}\" {1}", id, problem));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);
}

using System.Diagnostics.CodeAnalysis;
using Client.SoftConfigs;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Server.Level;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Server.Combat;

// The attack steps and the weapon hit tests: what an attack reaches, where it lands, and what it does there.
public static partial class WeaponUtils
{
    /// <summary>Line-of-sight rays, the cone's edge rays and the shapes' centres start this far above the attacker.</summary>
    public const float AttackHeight = 0.41f;

    /// <summary>The radius of the sphere swept along a projectile weapon's line.</summary>
    public const float ProjectileLineRadius = 0.2f;

    public const float RectangleHalfHeight = 1f;

    /// <summary>Room for one query's results; a query past it sees the nearest (sweeps) or first (overlaps) only.</summary>
    public const int QueryCapacity = 64;

    [ThreadStatic]
    [SuppressMessage("Style", "IDE1006", Justification = "Thread-static fields are t_camelCase; the naming check cannot see the attribute.")]
    private static Collider[]? t_colliders;

    [ThreadStatic]
    [SuppressMessage("Style", "IDE1006", Justification = "Thread-static fields are t_camelCase; the naming check cannot see the attribute.")]
    private static RaycastHit[]? t_hits;

    /// <summary>Ends the shot phase: the lead-out starts and the streak is over.</summary>
    public static void StopAttack(ref CharacterComponent character, ref ServerCharacterComponent serverCharacter, ref Weapon weapon)
    {
        character.AttackStep = AttackStepEnum.PostAttack;
        character.AttackTimer = weapon.WeaponParams?.LeadOutTime ?? 0f;
        serverCharacter.StreakAttackCount = 0;
    }

    /// <summary>Drops the attack at once; an interrupted lead-in still costs the weapon its cooldown.</summary>
    public static void InterruptAttack(ref CharacterComponent character, ref ServerCharacterComponent serverCharacter, ref Weapon weapon)
    {
        if (character.AttackStep == AttackStepEnum.PreAttack && weapon.WeaponParams is { StartCdOnAttackEnd: false })
            weapon.Cooldown = 1f;
        character.AttackStep = AttackStepEnum.None;
        character.AttackTimer = 0f;
        character.IsAim = false;
        serverCharacter.StreakAttackCount = 0;
        serverCharacter.StaminaRecoveryPause = 0f;
        serverCharacter.AttackType = AttackType.None;
        weapon.IsAttack = false;
    }

    /// <summary>The share of a weapon's reach that bots use: 1 unless asked and the weapon sets one.</summary>
    public static float GetDistanceMultiplier(WeaponParams weaponParams, bool useBotAttackDistance)
    {
        ArgumentNullException.ThrowIfNull(weaponParams);
        return useBotAttackDistance && weaponParams.BotAttackDistance != 0f ? weaponParams.BotAttackDistance * 0.01f : 1f;
    }

    /// <summary>The attacker's position in the scene: its controller's, or its networked one without a controller.</summary>
    public static Vector3 GetScenePosition(in ServerCharacterComponent serverCharacter, in CharacterComponent character) =>
        serverCharacter.Controller is { } controller ? controller.Transform.position : character.Position;

    /// <summary>The attacker's facing in the scene.</summary>
    public static Vector3 GetSceneForward(in ServerCharacterComponent serverCharacter, in CharacterComponent character) =>
        serverCharacter.Controller is { } controller ? controller.Transform.forward : character.Rotation * Vector3.forward;

    /// <summary>Where an attack of <paramref name="weaponParams"/> along <paramref name="viewDirection"/> lands.</summary>
    public static Vector3 GetDamagePosition(EcsWorld world, in ServerCharacterComponent serverCharacter, in CharacterComponent character,
        WeaponParams weaponParams, bool useBotAttackDistance, Vector3 viewDirection)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(weaponParams);
        var p = GetScenePosition(in serverCharacter, in character);
        var q = p + new Vector3(0f, AttackHeight, 0f);
        float m = GetDistanceMultiplier(weaponParams, useBotAttackDistance);
        switch (weaponParams.AttackType)
        {
            case WeaponParams.AttackTypeEnum.Cone:
                return q + viewDirection * (weaponParams.AttackRange * RangeFraction(weaponParams, in character));
            case WeaponParams.AttackTypeEnum.Rectangle:
                return q + viewDirection * (m * weaponParams.RectangleLength * 0.5f);
            case WeaponParams.AttackTypeEnum.Projectile:
            case WeaponParams.AttackTypeEnum.Ballistic:
                return q;
            case WeaponParams.AttackTypeEnum.SingleTarget:
                return TryGetTarget(world, in serverCharacter, out int target) ? world.GetPool<ServerTransformComponent>().Get(target).Position : p;
            case WeaponParams.AttackTypeEnum.CharacterSpawn:
                return p + character.AimRotation * Vector3.forward * (weaponParams.AttackRange * RangeFraction(weaponParams, in character));
            default:
                return p;
        }
    }

    /// <summary>
    /// Fills <paramref name="result"/> (cleared first; the caller owns and reuses it) with what an attack of
    /// <paramref name="weaponParams"/> along the attacker's facing reaches.
    /// </summary>
    public static void GetEnemies(List<EcsEntityObject> result, in ServerCharacterComponent serverCharacter, in CharacterComponent character,
        WeaponParams weaponParams, int attackRaycastMask, EcsWorld world, bool useBotAttackDistance) =>
        GetEnemies(result, in serverCharacter, in character, weaponParams, attackRaycastMask, world,
            GetSceneForward(in serverCharacter, in character), useBotAttackDistance);

    /// <summary>
    /// Fills <paramref name="result"/> with what an attack along <paramref name="viewDirection"/> reaches, in
    /// the order found: no friend, each entity once, nothing hidden from the attacker by static geometry.
    /// An attack type without a shape (none, self, spawn, or one the code does not know) reaches nothing.
    /// </summary>
    [SuppressMessage("Design", "CA1002", Justification = "The caller's list is filled in place, so that a search allocates nothing.")]
    public static void GetEnemies(List<EcsEntityObject> result, in ServerCharacterComponent serverCharacter, in CharacterComponent character,
        WeaponParams weaponParams, int attackRaycastMask, EcsWorld world, Vector3 viewDirection, bool useBotAttackDistance)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(weaponParams);
        ArgumentNullException.ThrowIfNull(world);
        result.Clear();
        var search = new EnemySearch(result, world, in serverCharacter, in character);
        float m = GetDistanceMultiplier(weaponParams, useBotAttackDistance);
        var d = GetDamagePosition(world, in serverCharacter, in character, weaponParams, useBotAttackDistance, viewDirection);
        var physics = search.Physics;
        var colliders = t_colliders ??= new Collider[QueryCapacity];
        var hits = t_hits ??= new RaycastHit[QueryCapacity];
        switch (weaponParams.AttackType)
        {
            case WeaponParams.AttackTypeEnum.Cone:
            {
                float range = weaponParams.ConeRange * m;
                float half = weaponParams.ConeAngle * 0.5f;
                var view = CombatMath.Normalize(viewDirection);
                int n = Math.Min(physics.OverlapSphere(d, range, colliders, attackRaycastMask), colliders.Length);
                for (int i = 0; i < n; i++)
                {
                    var collider = colliders[i];
                    if (search.IsOwn(collider))
                        continue;
                    var to = CombatMath.Normalize(collider.transform.position - search.Origin);
                    if (Vector3.Angle(to, view) < half)
                        search.Offer(collider);
                }
                float bodyYaw = serverCharacter.Controller is { } controller ? CombatMath.Yaw(controller.Transform.rotation) : CombatMath.Yaw(character.Rotation);
                OfferRay(ref search, physics, hits, bodyYaw - half, range, attackRaycastMask);
                OfferRay(ref search, physics, hits, bodyYaw + half, range, attackRaycastMask);
                break;
            }
            case WeaponParams.AttackTypeEnum.Rectangle:
            {
                var half = new Vector3(weaponParams.RectangleWidth * 0.5f, RectangleHalfHeight, weaponParams.RectangleLength * m * 0.5f);
                var orientation = Quaternion.LookRotation(viewDirection);
                int n = Math.Min(physics.OverlapBox(d, half, orientation, colliders, attackRaycastMask), colliders.Length);
                for (int i = 0; i < n; i++)
                {
                    if (!search.IsOwn(colliders[i]))
                        search.Offer(colliders[i]);
                }
                break;
            }
            case WeaponParams.AttackTypeEnum.Projectile:
            case WeaponParams.AttackTypeEnum.Ballistic:
            {
                int n = Math.Min(physics.SphereCastAll(d, ProjectileLineRadius, viewDirection, hits, weaponParams.ProjectileDistance * m, attackRaycastMask), hits.Length);
                for (int i = 0; i < n; i++)
                {
                    if (hits[i].collider is { } collider && !search.IsOwn(collider))
                        search.Offer(collider);
                }
                break;
            }
            case WeaponParams.AttackTypeEnum.SingleTarget:
            {
                if (TryGetTarget(world, in serverCharacter, out int target) && (d - character.Position).magnitude <= weaponParams.AttackRange * m
                    && world.GetPool<ColliderComponent>() is var targetColliders && targetColliders.Has(target)
                    && targetColliders.Get(target).Collider is { } collider)
                {
                    search.Offer(collider);
                }
                break;
            }
            default:
                break;
        }
    }

    /// <summary>Damages and pushes every listed enemy that is not a friend of the attacker.</summary>
    public static void HitScanAttack(EcsWorld world, EcsCore.EcsCore ecsCore, LogicSpawnUtils logicSpawnUtils, ConfigRoot configRoot, int characterEntityId,
        ref CharacterComponent character, Vector3 pos, Vector3 forward, WeaponParams weaponParams, List<EcsEntityObject> listEnemies)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(weaponParams);
        ArgumentNullException.ThrowIfNull(listEnemies);
        var characters = world.GetPool<CharacterComponent>();
        for (int i = 0; i < listEnemies.Count; i++)
        {
            var enemy = listEnemies[i];
            int target = enemy.Entity;
            if (characters.Has(target) && HostilityHelper.IsFriendly(character.HostilityGroup, characters.Get(target).HostilityGroup))
                continue;
            var direction = weaponParams.KnockbackDirection == WeaponParams.KnockbackDirectionEnum.Radial
                ? CombatMath.Normalize(enemy.transform.position - pos)
                : forward;
            CreateDamage(world, ecsCore, configRoot, logicSpawnUtils, ref character, weaponParams, characterEntityId, target);
            CreateKnockback(world, direction * weaponParams.KnockbackPower, ref character, target);
        }
    }

    /// <summary>Queues a push on the target, scaled by the attacker's knockback multiplier.</summary>
    public static void CreateKnockback(EcsWorld world, Vector3 knockbackDirection, ref CharacterComponent character, int targetEntity)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Only characters have a body to push: a queue on anything else would never be taken and grow without end.
        if (!world.GetPool<ServerCharacterComponent>().Has(targetEntity))
            return;
        var pool = world.GetPool<KnockbackComponent>();
        ref var knockback = ref pool.Has(targetEntity) ? ref pool.Get(targetEntity) : ref pool.Add(targetEntity);
        knockback.SafeDirections.Add(knockbackDirection * character.Rpg.Get(Stat.KnockbackMult));
    }

    /// <summary>The push of a swept hit: away from the hit point on the ground plane when radial, else along <paramref name="direction"/>.</summary>
    public static Vector3 CalculateKnockbackHitDirection(RaycastHit hit, WeaponParams weaponParams, Vector3 direction)
    {
        ArgumentNullException.ThrowIfNull(weaponParams);
        if (weaponParams.KnockbackDirection == WeaponParams.KnockbackDirectionEnum.Radial)
        {
            var away = (hit.collider is { } collider ? collider.transform.position : hit.point) - hit.point;
            away.y = 0f;
            direction = CombatMath.Normalize(away);
        }
        return direction * weaponParams.KnockbackPower;
    }

    /// <summary>
    /// Places the weapon's interactive element at <paramref name="position"/> on the ground: the element the
    /// weapon placed before is moved and made anew, so that a weapon keeps one at a time.
    /// </summary>
    public static void SpawnInteractable(EcsWorld world, LogicSpawnUtils logicSpawnUtils, ConfigRoot configRoot, ref Weapon sourceWeapon, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(logicSpawnUtils);
        ArgumentNullException.ThrowIfNull(configRoot);
        if (sourceWeapon.WeaponParams is not { InteractiveElementId: { Length: > 0 } elementId })
            return;
        var place = new Vector3(position.x, 0f, position.z);
        var elements = world.GetPool<InteractiveElementComponent>();
        int placed = sourceWeapon.InteractableEntityId;
        if (placed > 0 && elements.Has(placed))
        {
            var accessId = elements.Get(placed).ObjectAccessId;
            if (Quorvel.Phys.SceneAccessId.FindObject(ref accessId) is { } obj && obj.GetComponent<InteractiveElementController>() is { } existing)
            {
                existing.transform.SetPositionAndRotation(place, Quaternion.identity);
                logicSpawnUtils.RecreateInteractiveElement(existing, placed);
                return;
            }
        }
        if (configRoot.InteractiveElementViewMap?.Prefabs is null
            || configRoot.GetInteractiveElementViewMapRecord(elementId) is not { Prefab: { } template }
            || template.GetComponent<InteractiveElementController>() is null)
        {
            return;
        }
        var copy = EngineObject.Instantiate(template, place, Quaternion.identity);
        copy.SetActive(true);
        sourceWeapon.InteractableEntityId = logicSpawnUtils.CreateInteractiveElement(copy.GetComponent<InteractiveElementController>()!);
    }

    /// <summary>The attacker's current target, when it has one that still stands in the world.</summary>
    internal static bool TryGetTarget(EcsWorld world, in ServerCharacterComponent serverCharacter, out int target)
    {
        target = serverCharacter.CurrentTargetEntity;
        if (target < 0 || !world.GetPool<ServerTransformComponent>().Has(target))
            return false;
        return !world.GetPool<CharacterComponent>().Has(target) || world.GetPool<ServerAliveCharacterComponent>().Has(target);
    }

    private static float RangeFraction(WeaponParams weaponParams, in CharacterComponent character) =>
        weaponParams.FixedRange ? 1f : Math.Clamp(character.AimDeflection, 0f, 1f);

    private static void OfferRay(ref EnemySearch search, PhysicsScene physics, RaycastHit[] hits, float yaw, float range, int mask)
    {
        float radians = yaw * Mathf.Deg2Rad;
        var direction = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
        int n = Math.Min(physics.RaycastAll(search.Raised, direction, hits, range, mask), hits.Length);
        for (int i = 0; i < n; i++)
        {
            if (hits[i].collider is { } collider && !search.IsOwn(collider))
                search.Offer(collider);
        }
    }
}

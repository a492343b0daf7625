/*
 * Sweeps a dashing character's capsule over the distance of one frame and applies damage and
 * knockback to what it meets. The dash's end time, direction, speed and weapon are read from the
 * server component. DashIgnoreColliders on that component remembers what was already hit and is
 * emptied once the dash has ended. Init has to run before Process, since it selects the physics
 * scene that the casts query.
 */
using Client.SoftConfigs;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Server.Combat;

/// <summary>The hits of a dash: what the dashing capsule runs through is damaged and pushed, each collider once per dash.</summary>
public sealed class ServerCharacterDashSystem
    : ComponentProcessorSystem<ServerCharacterComponent, CharacterComponent, CharacterInputMessage, ServerAliveCharacterComponent>
{
    /// <summary>The swept capsule's ends sit this far inside the character's own.</summary>
    public const float CapsuleInset = 0.1f;

    private readonly LogicSpawnUtils _logicSpawnUtils;
    private readonly ConfigRoot _configRoot;
    private readonly RaycastHitsCache _hits = new(WeaponUtils.QueryCapacity);

    public ServerCharacterDashSystem(EcsWorld world, LogicSpawnUtils logicSpawnUtils, ConfigRoot configRoot)
        : base(world)
    {
        ArgumentNullException.ThrowIfNull(logicSpawnUtils);
        ArgumentNullException.ThrowIfNull(configRoot);
        _logicSpawnUtils = logicSpawnUtils;
        _configRoot = configRoot;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        // Casts must run in the scene that holds the match's colliders: the arena's own if there
        // is one, else the default scene.
        _hits.Physics = _logicSpawnUtils.LevelOperator.PhysArena is Quorvel.Phys.EngineArena arena ? arena.PhysicsScene : Physics.defaultPhysicsScene;
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerCharacterComponent serverCharacter,
        ref CharacterComponent character, ref CharacterInputMessage input, ref ServerAliveCharacterComponent alive)
    {
        float now = EcsCore.Time.scaledTime;
        if (now > serverCharacter.EndDashTime)
        {
            // Emptied, not dropped, so the next dash reuses the list. Colliders left in it would
            // be passed over by that dash.
            if (serverCharacter.DashIgnoreColliders is { Count: > 0 } done)
                done.Clear();
            return;
        }
        // A dash without weapon parameters, or without a capsule to sweep, hits nothing.
        if (serverCharacter.DashWeaponParams is not { } weaponParams || serverCharacter.Controller is not { CapsuleCollider: { } own } controller)
            return;
        float r = own.radius;
        float h = own.height;
        var p = controller.Transform.position;
        var direction = serverCharacter.DashDirection;
        // The direction's magnitude scales the reach too: a unit direction at speed 20 over 0.05
        // seconds sweeps 1 unit.
        float length = direction.magnitude * EcsCore.Time.deltaTime * serverCharacter.DashSpeed;
        var hits = _hits.CapsuleCastAll(p + Vector3.up * (r + CapsuleInset), p + Vector3.up * (r + h - CapsuleInset), r, direction, length, LayerMasks.ShootingMask);
        var ignored = serverCharacter.DashIgnoreColliders ??= [];
        var characters = _pool2;
        int group = character.HostilityGroup;
        for (int i = 0; i < hits.Length; i++)
        {
            var hit = hits[i];
            if (hit.collider is not { } collider || ReferenceEquals(collider, own) || ignored.Contains(collider))
                continue;
            // Colliders that belong to no entity, such as plain scenery, are passed over.
            if (collider.GetComponent<EcsEntityObject>() is not { Entity: >= 0 } target)
                continue;
            // Only characters can be friends; a target without CharacterComponent goes on to be
            // damaged.
            if (characters.Has(target.Entity) && HostilityHelper.IsFriendly(group, characters.Get(target.Entity).HostilityGroup))
                continue;
            var impulse = WeaponUtils.CalculateKnockbackHitDirection(hit, weaponParams, direction);
            WeaponUtils.CreateDamage(world, EcsCore, _configRoot, _logicSpawnUtils, ref character, weaponParams, entity, target.Entity);
            WeaponUtils.CreateKnockback(world, impulse, ref character, target.Entity);
            // Remembered by collider and not by entity, so a target with two colliders can be hit
            // once through each.
            ignored.Add(collider);
        }
    }
}

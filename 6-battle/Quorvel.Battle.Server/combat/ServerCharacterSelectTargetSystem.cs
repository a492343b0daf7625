/*
 * Chooses CurrentTargetId and CurrentTargetEntity for player characters by scanning one filter of
 * targetable entities. A countdown in ServerCharacterComponent spaces out the searches, and
 * Process returns early while it runs. A search measures the distance to each candidate and casts
 * a sight ray only for one that would replace the best so far. The winner is written to both
 * components together, and the entity kept there earns its bonus in the next search.
 */
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Server.Combat;

/// <summary>
/// Every 0.2 s picks, for each player-side character, the nearest visible hostile target among the
/// auto-targeted entities; characters win over objects, and the current target gets a head start.
/// </summary>
public sealed class ServerCharacterSelectTargetSystem : ComponentProcessorSystem<ServerCharacterComponent, CharacterComponent, ServerAliveCharacterComponent>
{
    public const float SelectTargetUpdateTime = 0.2f;

    /// <summary>Taken off the current target's distance, so that a switch needs a clear advantage.</summary>
    public const float CurrentTargetBonus = 0.5f;

    /// <summary>The sight ray starts this high above the character's position.</summary>
    public const float SightHeight = 1f;

    private const int TargetsCapacity = 512;

    private EcsFilter _targets = null!;
    private EcsPool<ServerTransformComponent> _transforms = null!;
    private EcsPool<ColliderComponent> _colliders = null!;
    private EcsPool<UniqueIdComponent> _uniqueIds = null!;
    private EcsPool<CharacterComponent> _characters = null!;
    private EcsPool<ServerAliveCharacterComponent> _alive = null!;

    public ServerCharacterSelectTargetSystem(EcsWorld world)
        : base(world)
    {
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _targets = _world.Filter<AutoTargetTag>().Inc<ServerTransformComponent>().Inc<ColliderComponent>().Inc<UniqueIdComponent>().End(TargetsCapacity);
        _transforms = _world.GetPool<ServerTransformComponent>();
        _colliders = _world.GetPool<ColliderComponent>();
        _uniqueIds = _world.GetPool<UniqueIdComponent>();
        _characters = _world.GetPool<CharacterComponent>();
        _alive = _world.GetPool<ServerAliveCharacterComponent>();
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerCharacterComponent serverCharacter,
        ref CharacterComponent character, ref ServerAliveCharacterComponent alive)
    {
        // A bot's target comes from its brain.
        if (character.IsBot)
            return;
        if (character.TargetingIsLocked)
        {
            // Keeps the countdown full while locked, so a full interval passes after the unlock
            // before a new search.
            serverCharacter.UpdateTargetTimer = SelectTargetUpdateTime;
            return;
        }
        if (serverCharacter.UpdateTargetTimer > 0f)
        {
            // The frame that uses up the timer still returns; with frames of 0.06 s, 0.2 falls to
            // -0.04 on the fourth and the search runs on the fifth.
            serverCharacter.UpdateTargetTimer -= EcsCore.Time.deltaTime;
            return;
        }

        int bestId = 0;
        int bestEntity = -1;
        float bestDistance = float.MaxValue;
        bool bestIsCharacter = false;
        var controller = serverCharacter.Controller;
        var ownPosition = controller is null ? character.Position : controller.Transform.position;
        var physics = controller?.gameObject.scene?.GetPhysicsScene() ?? Physics.defaultPhysicsScene;
        float sightDistance = serverCharacter.Params?.TargetHighlightDistance ?? 0f;
        var origin = character.Position + new Vector3(0f, SightHeight, 0f);
        int group = character.HostilityGroup;
        foreach (int target in _targets)
        {
            if (target == entity)
                continue;
            bool isCharacter = _characters.Has(target);
            // Objects without a CharacterComponent skip both tests and count as targets whatever
            // the group.
            if (isCharacter && (!_alive.Has(target) || !HostilityHelper.IsHostile(group, _characters.Get(target).HostilityGroup)))
                continue;
            var targetPosition = _transforms.Get(target).Position;
            float distance = (targetPosition - ownPosition).magnitude;
            // A current target at 5.0 counts as 4.5, so a rival of the same kind must be nearer
            // than 4.5.
            if (target == serverCharacter.CurrentTargetEntity)
                distance -= CurrentTargetBonus;
            // The sight test is reached by a nearer candidate, or by a character at any distance
            // while the best so far is not one: a character at 8 can replace an object at 3.
            if (!(distance < bestDistance) && !(!bestIsCharacter && isCharacter))
                continue;
            var direction = CombatMath.Normalize(targetPosition - character.Position);
            var collider = _colliders.Get(target).Collider;
            // The first collider the ray strikes must be the target's own, so anything else in the
            // mask standing between hides it.
            if (collider is null || direction == Vector3.zero
                || !physics.Raycast(origin, direction, out var hit, sightDistance, LayerMasks.TargetMask) || !ReferenceEquals(hit.collider, collider))
            {
                continue;
            }
            bestId = _uniqueIds.Get(target).Value;
            bestEntity = target;
            bestDistance = distance;
            bestIsCharacter = isCharacter;
        }
        // With no visible candidate these are 0 and -1, which drops the former target.
        character.CurrentTargetId = bestId;
        serverCharacter.CurrentTargetEntity = bestEntity;
        serverCharacter.UpdateTargetTimer = SelectTargetUpdateTime;
    }
}

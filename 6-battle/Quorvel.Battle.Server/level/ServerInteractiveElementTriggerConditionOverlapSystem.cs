/*
 * Ties characters to the triggers around them. For each character Process collects the trigger
 * colliders its capsule overlaps, drops those that CanSee rejects and passes the rest in order of
 * distance to Visit, which may start or cancel a hold and lists the character in TargetEntities.
 * Process then checks the character's used trigger against that list, so the visits must come
 * first. A hold is recorded on both sides, as TriggeredByEntity on the trigger and
 * CurrentUsedTriggerEntity on the character, with -1 for none. The trigger condition system
 * empties the lists, so this system has to refill them before each of its runs.
 */
using Client.SoftConfigs;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Server.Combat;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Server.Level;

/// <summary>
/// Finds, per character in play, the triggers it stands in and can see, starts or cancels holds, lists it as a
/// target, and sets its interaction speed and the trigger it uses.
/// </summary>
public sealed class ServerInteractiveElementTriggerConditionOverlapSystem
    : ComponentProcessorSystem<CharacterComponent, ServerCharacterComponent, CharacterInputMessage, PoolActiveComponent>
{
    public const int MaxTriggers = 16;

    private readonly ConfigRoot _configRoot;
    private readonly CollidersCache _colliders = new(MaxTriggers);
    private EcsPool<TriggerConditionComponent> _triggers = null!;
    private EcsPool<InteractiveElementComponent> _elements = null!;
    private EcsPool<SpendResourceActionComponent> _prices = null!;
    private EcsPool<CharacterInventoryComponent> _inventories = null!;
    private EcsPool<ServerCharacterInventoryIsBusyTag> _busy = null!;
    private PhysicsScene _physics;

    public ServerInteractiveElementTriggerConditionOverlapSystem(ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _configRoot = configRoot;
    }

    /// <summary>The physics scene the queries run in; the level's own when the system is given one.</summary>
    public PhysicsScene Physics
    {
        get => _physics;
        // The scene is handed on to the cache so that the overlap queries and the sight rays look
        // at the same world.
        set
        {
            _physics = value;
            _colliders.Physics = value;
        }
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _triggers = _world.GetPool<TriggerConditionComponent>();
        _elements = _world.GetPool<InteractiveElementComponent>();
        _prices = _world.GetPool<SpendResourceActionComponent>();
        _inventories = _world.GetPool<CharacterInventoryComponent>();
        _busy = _world.GetPool<ServerCharacterInventoryIsBusyTag>();
        // A scene assigned before Init is kept; a default value means none was given.
        if (_physics.Equals(default(PhysicsScene)))
            Physics = Quorvel.Engine.Physics.defaultPhysicsScene;
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref CharacterComponent character, ref ServerCharacterComponent server,
        ref CharacterInputMessage input, ref PoolActiveComponent active)
    {
        if (server.PhysBody is not { } body || server.Controller?.CapsuleCollider is not { } capsule)
            return;
        var position = body.Pose.position;
        float radius = capsule.radius;
        float height = capsule.height;
        // These are the centres of the query capsule's end spheres. With radius 0.5 and height 2
        // they lie 0.6 and 2.4 above the position, so the query covers 0.1 to 2.9 above it.
        var lower = position + Vector3.up * (radius + 0.1f);
        var upper = position + Vector3.up * (radius + height - 0.1f);
        var found = _colliders.OverlapCapsule(lower, upper, radius, LayerMasks.TriggerMask);
        // Speed, button and trigger id go back to their defaults on each run, so a character that
        // walked away keeps nothing from its last trigger; the values are set again below if they
        // still apply.
        character.Rpg.Set(Stat.SpeedMult, 1f);
        character.TriggerHasButton = false;
        character.CurrentTriggerId = 0;
        if (found.Length > 0)
        {
            found = _colliders.SortByDistance(position);
            foreach (var collider in found)
            {
                // A collider counts only when its owner is a live entity with both components,
                // since Visit reads both without asking.
                if (collider.GetComponent<EcsEntityObject>() is not { } owner || owner.Entity < 0 || !_triggers.Has(owner.Entity) || !_elements.Has(owner.Entity))
                    continue;
                if (!CanSee(lower, collider))
                    continue;
                Visit(entity, owner.Entity, ref character, ref server, ref input);
            }
        }
        int used = server.CurrentUsedTriggerEntity;
        if (used >= 0 && _triggers.Has(used) && _elements.Has(used))
        {
            ref var trigger = ref _triggers.Get(used);
            ref var element = ref _elements.Get(used);
            // The character is missing from the list when it left, lost sight of the trigger or
            // was turned away by Visit. This frees the character's side of the hold; the trigger's
            // side is dropped by the trigger condition system.
            if (trigger.TargetEntities?.Contains(entity) != true || element.State == InteractiveElementState.Completed)
                server.CurrentUsedTriggerEntity = -1;
            character.Rpg.Set(Stat.SpeedMult, trigger.IsStarted ? trigger.SpeedMultiplier : 1f);
            character.CurrentTriggerId = element.UniqueId;
        }
        else if (used >= 0)
        {
            // The used entity has lost its trigger or element component, so the link is cleared to
            // let the character start another hold.
            server.CurrentUsedTriggerEntity = -1;
        }
    }

    // A wall between the character and the trigger hides it; the trigger's own collider and its children do not.
    private bool CanSee(Vector3 from, Collider collider)
    {
        var target = collider.transform.position;
        var delta = target - from;
        float distance = delta.magnitude;
        // The ray stops 0.5 short of the trigger's position, so geometry right beside it does not
        // hide it. A trigger within 0.5 counts as seen without a ray, which also keeps the
        // division by distance below away from zero.
        float length = distance - 0.5f;
        if (length <= 0f)
            return true;
        if (!_physics.Raycast(from, delta / distance, out var hit, length, LayerMasks.StaticMask))
            return true;
        var hitCollider = hit.collider;
        if (hitCollider is null)
            return true;
        return hitCollider == collider || hitCollider.transform.parent == collider.transform;
    }

    private void Visit(int entity, int elementEntity, ref CharacterComponent character, ref ServerCharacterComponent server, ref CharacterInputMessage input)
    {
        ref var trigger = ref _triggers.Get(elementEntity);
        ref var element = ref _elements.Get(elementEntity);
        // A bot that plays as a player passes even where bots are barred.
        if (!trigger.TriggeredByBots && character.IsBot && !character.IsPlayerBot)
            return;
        if (!string.IsNullOrEmpty(trigger.RequireTag) && !HasTagOrItem(entity, ref character, trigger.RequireTag))
            return;
        // A trigger without a button is wanted by standing in it alone.
        bool wants = !trigger.WithButtonUse || input.Use;
        bool affordable = true;
        if (_prices.Has(elementEntity))
        {
            ref var price = ref _prices.Get(elementEntity);
            // While the inventory is busy, a price that depends on the item count is not settled.
            // Returning here also keeps the character off the target list, which ends a hold it
            // already has.
            if (_busy.Has(entity) && price.IsRelatedWithItemsCount)
                return;
            int items = _inventories.Has(entity) ? _inventories.Get(entity).ItemsCount : 0;
            var (id, amount) = price.GetPrice(_configRoot, items);
            affordable = character.GetResource(id) >= amount;
        }
        // Both sides must be free, so a trigger has one holder and a character starts one hold at
        // a time; among several triggers the first one visited wins. A character that cannot pay
        // is refused only the start and is still listed as a target below.
        if (wants && affordable && !trigger.IsStarted && trigger.TriggeredByEntity == -1 && server.CurrentUsedTriggerEntity == -1
            && element.State == InteractiveElementState.Idle)
        {
            trigger.IsStarted = true;
            trigger.CurrentTime = 0f;
            trigger.TriggeredByEntity = entity;
            server.CurrentUsedTriggerEntity = elementEntity;
        }
        // This comes after the start above, so use and attack pressed in the same frame leave no
        // hold running.
        if (trigger.AttackStops && (input.Attack || input.FastAttack))
        {
            trigger.CurrentTime = 0f;
            trigger.IsStarted = false;
            trigger.TriggeredByEntity = -1;
            server.CurrentUsedTriggerEntity = -1;
        }
        (trigger.TargetEntities ??= []).Add(entity);
        if (trigger.WithButtonUse)
            character.TriggerHasButton = true;
        // Bots do not make an element interactable. The trigger condition system takes the flag
        // down on each run, so it must be raised again here.
        if (!character.IsBot)
            element.IsInteractable = true;
    }

    /// <summary>
    /// A carried item can stand in for a tag when its id equals the tag exactly, case included.
    /// Without an inventory or an item list only the character's own tags count.
    /// </summary>
    private bool HasTagOrItem(int entity, ref CharacterComponent character, string tag)
    {
        if (character.HasTag(tag))
            return true;
        if (!_inventories.Has(entity) || _inventories.Get(entity).Items is not { } items)
            return false;
        foreach (var item in items)
        {
            if (string.Equals(item.ItemId, tag, StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}

/*
 * Makes the server entities for level elements, traps and gem generators. Each Create method
 * activates an entity with its main component, then adds and fills the server-side components and
 * returns the entity id. CreateInteractiveElement checks the shapes and sets the identity, then
 * leaves the rest to RecreateInteractiveElement, which can also be run on an existing element to
 * reset it. The entities live in the shared world, and the scene object of an element is linked
 * back to its entity.
 */
using EcsCore;
using Quorvel.Engine;
using Quorvel.Phys;
using Server.Level;
using Shared.Battle;

namespace Server.Match;

public sealed partial class LogicSpawnUtils
{
    public Client.SoftConfigs.ConfigRoot ConfigRoot => _configRoot;

    public LevelOperator LevelOperator => _levelOperator;

    /// <summary>A new element entity in <see cref="InteractiveElementState.Idle"/>, made from its authored lists.</summary>
    /// <exception cref="UnsupportedColliderException">A shape collider is neither a box nor a sphere; nothing is made. The message names the element.</exception>
    public int CreateInteractiveElement(InteractiveElementController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        // Checked before the entity exists, so that a badly authored element leaves nothing behind.
        InteractiveElementValidation.CheckShapes(controller);
        int entity = _ecsCore.Activate<InteractiveElementComponent>(out _);
        // The unique id is drawn only here, so an element that is re-created on its entity keeps
        // it. UniqueIdComponent and the element component must hold the same number.
        int uniqueId = GetSpawnId();
        _world.GetOrAdd<UniqueIdComponent>(entity).Value = uniqueId;
        ref var element = ref _world.GetPool<InteractiveElementComponent>().Get(entity);
        element.UniqueId = uniqueId;
        element.ObjectAccessId = SceneAccessId.Build(controller.gameObject);
        element.IsInteractable = true;
        // The identity is complete by now; the state and the authored parts are filled in by the
        // same code that resets an element.
        return RecreateInteractiveElement(controller, entity);
    }

    /// <summary>Makes the element anew on <paramref name="entity"/>: state, loop settings and every authored component.</summary>
    public int RecreateInteractiveElement(InteractiveElementController controller, int entity)
    {
        ArgumentNullException.ThrowIfNull(controller);
        // Uses Get, not GetOrAdd: the entity must already have its InteractiveElementComponent, as
        // CreateInteractiveElement ensures.
        _world.GetPool<InteractiveElementComponent>().Get(entity).State = InteractiveElementState.Idle;
        ref var server = ref _world.GetOrAdd<ServerInteractiveElementComponent>(entity);
        server.TotalConditionsCount = controller.Conditions.Count;
        // Progress and the loop count below start again from zero, so a re-created element has to
        // meet its conditions anew.
        server.ConditionActivatedCount = 0;
        server.DelayBeforeActions = controller.Delay;
        server.Looped = controller.Looped;
        server.LoopType = controller.LoopType;
        server.LoopCount = 0;
        server.MaxLoopCount = controller.MaxLoopCount;
        server.Cooldown = controller.Cooldown;
        // The controller's own components go first, then conditions and actions in list order; an
        // action that writes the same component as an earlier one therefore has the last word.
        controller.Add(_world, entity);
        foreach (var condition in controller.Conditions)
            condition?.Add(_world, entity);
        foreach (var action in controller.Actions)
            action?.Add(_world, entity);
        // Position and rotation are copied once here; moving the scene object later does not
        // update them through this code.
        ref var serverTransform = ref _world.GetOrAdd<ServerTransformComponent>(entity);
        serverTransform.Position = controller.transform.position;
        serverTransform.Rotation = controller.transform.rotation;
        // Only a collider on the element's own object is recorded; without one, no
        // ColliderComponent is added.
        if (controller.GetComponent<Collider>() is { } collider)
            _world.GetOrAdd<ColliderComponent>(entity).Collider = collider;
        // An existing link is reused and pointed at this entity, so re-creating an element does
        // not add a second one.
        var entityObject = controller.GetComponent<EcsEntityObject>() ?? controller.gameObject.AddComponent<EcsEntityObject>();
        entityObject.Entity = entity;
        return entity;
    }

    /// <summary>Switches the element off for good; it stays in the world. Negative ids are ignored.</summary>
    public void DestroyInteractiveElement(int entity)
    {
        if (entity < 0)
            return;
        // Only the state is written and the components stay, so RecreateInteractiveElement on this
        // entity would set it back to Idle.
        _world.GetPool<InteractiveElementComponent>().Get(entity).State = InteractiveElementState.Deactivated;
    }

    /// <summary>
    /// Makes a trap entity from content that was prepared earlier, and looks up its physics trigger
    /// in the arena.
    /// </summary>
    public int CreateTrap(TrapContent trapContent)
    {
        ArgumentNullException.ThrowIfNull(trapContent);
        int entity = _ecsCore.Activate<TrapComponent>(out _);
        _world.GetPool<TrapComponent>().Get(entity).ObjectAccessId = trapContent.ControllerAccessId;
        ref var trap = ref _world.GetOrAdd<ServerTrapComponent>(entity);
        trap.Content = trapContent;
        // FindAccessible takes the id by ref, so it gets a local variable instead of the content's
        // own member.
        var triggerId = trapContent.TriggerAccessId;
        // PhysTrigger is null when the object found is not an ITrigger or nothing is found.
        trap.PhysTrigger = _levelOperator.PhysArena.Accessor.FindAccessible(ref triggerId) as ITrigger;
        // Sized in advance, so that the first victims do not make the set grow.
        trap.Victims = new HashSet<int>(ServerTrapComponent.VictimCapacity);
        trap.IsInitialized = false;
        return entity;
    }

    /// <summary>A generator in <see cref="GemGeneratorState.Activation"/>; -1 and nothing made without box ids.</summary>
    public int CreateGemGenerator(GemGeneratorController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        // The pattern fails for a null list as well as an empty one, before any entity is
        // activated.
        if (controller.GenerationsBoxIds is not { Count: > 0 } boxIds)
            return -1;
        int entity = _ecsCore.Activate<GemGeneratorComponent>(out _);
        ref var generator = ref _world.GetPool<GemGeneratorComponent>().Get(entity);
        generator.AccessId = SceneAccessId.Build(controller.gameObject);
        generator.State = GemGeneratorState.Activation;
        ref var server = ref _world.GetOrAdd<ServerGemGeneratorComponent>(entity);
        server.GenerationBoxIds = boxIds;
        server.DelayBetweenGenerations = controller.DelayBetweenGenerations;
        // An absolute moment on the scaled clock, not a countdown: at time 12 with an activation
        // time of 3, it is 15.
        server.NextGenerationTime = _ecsCore.Time.scaledTime + controller.ActivationTime;
        // One before the first index, as no generation has happened yet.
        server.CurrentGeneration = -1;
        server.Position = controller.transform.position;
        return entity;
    }
}

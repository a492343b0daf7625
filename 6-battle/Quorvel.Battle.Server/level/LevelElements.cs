/*
 * Tells a ComponentRegistry which types level data may name. Register first adds the controllers
 * under literal names, then passes each condition and action kind to a small generic helper. The
 * helpers tie the kind to its base class and use the class name as its key. The registry passed in
 * holds all the results; this class keeps no state.
 */
using Quorvel.Engine;

namespace Server.Level;

/// <summary>The component kinds of the level elements, and the description kinds their lists allow.</summary>
public static class LevelElements
{
    public static ComponentRegistry Register(ComponentRegistry registry)
    {
        // Checked first, so a null registry fails before anything is registered.
        ArgumentNullException.ThrowIfNull(registry);
        // These names are literals, so renaming a class does not change the name under which it is
        // registered.
        registry.Register<InteractiveElementController>("InteractiveElementController");
        // Registered apart from its base class InteractiveElementController, under a name of its
        // own.
        registry.Register<PortalController>("PortalController");
        registry.Register<InteractiveElementFxController>("InteractiveElementFxController");
        registry.Register<InteractiveElementAnimatorController>("InteractiveElementAnimatorController");
        registry.Register<GemGeneratorController>("GemGeneratorController");
        registry.Register<ZoneViewController>("ZoneViewController");
        registry.Register<ChestsController>("ChestsController");
        registry.Register<ChestController>("ChestController");
        registry.Register<BarrelsController>("BarrelsController");
        registry.Register<DoorController>("DoorController");
        registry.Register<Server.Match.SpawnPointController>("SpawnPointController");
        // Conditions are registered against InteractiveElementConditionBase, the item type of an
        // element's Conditions list. A new condition class needs its own line here.
        Condition<InteractiveElementTimerCondition>(registry);
        Condition<InteractiveElementHealthCondition>(registry);
        Condition<InteractiveElementTriggeredHealthCondition>(registry);
        Condition<InteractiveElementTriggerCondition>(registry);
        Condition<InteractiveElementCompletedCondition>(registry);
        // Actions are registered against InteractiveElementActionBase in the same way, and a new
        // action class also needs a line here.
        Action<InteractiveElementCreatePickables>(registry);
        Action<InteractiveElementCreateCollider>(registry);
        Action<InteractiveElementDestroyColliderAction>(registry);
        Action<InteractiveElementSceneObjectEnable>(registry);
        Action<InteractiveElementSceneObjectDisable>(registry);
        Action<InteractiveElementMeshColor>(registry);
        Action<InteractiveElementCreateInteractiveElementBattle>(registry);
        Action<InteractiveElementEndBattle>(registry);
        Action<InteractiveElementTutorialComplete>(registry);
        Action<InteractiveElementChangeHp>(registry);
        Action<InteractiveElementAddStatusEffect>(registry);
        Action<InteractiveElementPush>(registry);
        Action<InteractiveElementAnalyticsEvent>(registry);
        Action<InteractiveElementSendMessage>(registry);
        Action<InteractiveElementShowFinger>(registry);
        Action<InteractiveElementWeaponActivation>(registry);
        Action<InteractiveElementChooseItem>(registry);
        Action<InteractiveElementActivateGemGenerator>(registry);
        Action<InteractiveElementSetBattleTimer>(registry);
        Action<InteractiveElementUseWeaponAction>(registry);
        Action<InteractiveElementCreateTrapAction>(registry);
        Action<InteractiveElementActivateSpawn>(registry);
        Action<InteractiveElementDeactivateSpawn>(registry);
        Action<InteractiveElementWaveSpawn>(registry);
        // The same registry comes back, so calls can be chained.
        return registry;
    }

    /// <summary>
    /// The key is the class name without its namespace, such as "InteractiveElementTimerCondition",
    /// so renaming the class changes the key that data must use. The constraint stops an action
    /// from being registered as a condition at compile time.
    /// </summary>
    private static void Condition<T>(ComponentRegistry registry)
        where T : InteractiveElementConditionBase => registry.RegisterDerived<InteractiveElementConditionBase, T>(typeof(T).Name);

    /// <summary>
    /// Follows the same naming rule as Condition, but with the action base; names must therefore be
    /// unique among the actions whatever their namespace.
    /// </summary>
    private static void Action<T>(ComponentRegistry registry)
        where T : InteractiveElementActionBase => registry.RegisterDerived<InteractiveElementActionBase, T>(typeof(T).Name);
}

using Quorvel.Engine;

namespace Quorvel.Battle.Shared.Tests.Navigation;

/// <summary>
/// Stand-ins for the level's zone, chests, barrels and door and the element templates they place: kinds of the
/// server, above this project, read here only so that the level loads.
/// </summary>
#pragma warning disable CS0649, CA1812 // filled by the level file; made by the registry
internal static class LevelElementStandIns
{
    /// <summary>
    /// Changes the registry it is given and returns it, so the caller can end with this call. The
    /// types are private, which is why they are registered from inside this class.
    /// </summary>
    public static ComponentRegistry Register(ComponentRegistry registry)
    {
        registry.Register<Element>("InteractiveElementController");
        registry.Register<Portal>("PortalController");
        registry.Register<Chest>("ChestController");
        registry.Register<Door>("DoorController");
        registry.Register<Zone>("ZoneViewController");
        registry.Register<Chests>("ChestsController");
        registry.Register<Barrels>("BarrelsController");
        registry.Register<Point>("SpawnPointController");
        // Conditions and actions are stored in lists of an abstract base type, so each concrete
        // type is registered together with its base and its own name. Without such an entry the
        // loader could not tell which class a list entry stands for.
        registry.RegisterDerived<Condition, Trigger>("InteractiveElementTriggerCondition");
        registry.RegisterDerived<Condition, HealthCondition>("InteractiveElementHealthCondition");
        registry.RegisterDerived<Action, CreatePickables>("InteractiveElementCreatePickables");
        registry.RegisterDerived<Action, ChooseItem>("InteractiveElementChooseItem");
        return registry;
    }

    /// <summary>
    /// Base for portal, chest and door, which inherit its conditions, actions and cooldown. It is
    /// not abstract because it is also registered as a component of its own.
    /// </summary>
    private class Element : Behaviour
    {
        public ConditionList? Conditions;
        public ActionList? Actions;
        public bool Looped;
        public float Cooldown;
    }

    private sealed class Portal : Element
    {
    }

    private sealed class Chest : Element
    {
        public string? Rarity;
        public GameObject? OpenedState;
        public GameObject? ClosedState;
    }

    private sealed class Door : Element
    {
        /// <summary>
        /// A private field, so it carries SerializeField to be filled, unlike the public fields
        /// around it.
        /// </summary>
        [SerializeField]
        private bool _isOpen;

        public bool IsOpen => _isOpen;
    }

    private sealed class Point : Behaviour
    {
    }

    /// <summary>
    /// The starting area is held here directly, and each later stage is one entry in WaveParams.
    /// </summary>
    private sealed class Zone : Behaviour
    {
        public Vector3 StartCenterPoint;
        public Vector2 StartSize;
        public float StartDelay;
        public List<Wave>? WaveParams;
        public Portal? PortalPrefab;
        public float DamageAmount;
        public float Delay;
        public bool DamagesBots;
        public bool DamagesProps;
    }

    private sealed class Chests : Behaviour
    {
        /// <summary>
        /// The element type is nullable, so an entry may be null and must be checked before use.
        /// </summary>
        public List<Point?>? SpawnPoints;
        public List<ChestWave>? Timestamps;
    }

    private sealed class Barrels : Behaviour
    {
        public List<Point?>? SpawnPoints;
        public List<BarrelWave>? Timestamps;
    }

    /// <summary>
    /// Wave and the other Serializable classes are plain records stored inside a component. They
    /// are not Behaviours and have no entry in Register.
    /// </summary>
    [Serializable]
    private sealed class Wave
    {
        public Vector3 CenterPoint;
        public Vector2 Size;
        public float PauseBeforeCollapseTime;
        public float CollapseTime;
        public List<Transform?>? PortalSpawnPoints;
        public int MaxPortalsAmount;
    }

    [Serializable]
    private sealed class ChestWave
    {
        /// <summary>
        /// The timestamp belongs to each entry, so a list of these forms a schedule.
        /// </summary>
        public float Timestamp;
        public Chest? Prefab;
        public List<Mystical>? MysticalPrefabs;
    }

    [Serializable]
    private sealed class Mystical
    {
        public float Probability;
        public Chest? Prefab;
    }

    [Serializable]
    private sealed class BarrelWave
    {
        public float Timestamp;
        public GameObject? Prefab;
        public int MaxAmount;
    }

    /// <summary>
    /// Wraps the list in a class of its own, so the data has one more level: an element's
    /// Conditions holds a ConditionList, whose Conditions holds the entries.
    /// </summary>
    [Serializable]
    private sealed class ConditionList
    {
        public List<Condition>? Conditions;
    }

    [Serializable]
    private sealed class ActionList
    {
        public List<Action>? Actions;
    }

    /// <summary>
    /// Abstract, so a list entry is always one of the derived types named in Register.
    /// </summary>
    [Serializable]
    private abstract class Condition
    {
    }

    [Serializable]
    private sealed class Trigger : Condition
    {
        public float Timer;
        public bool WithButtonUse;
        public string? ResourceId;
        public int ResourceAmount;
    }

    [Serializable]
    private sealed class HealthCondition : Condition
    {
        public int Health;
        public bool AutoAim;
    }

    /// <summary>
    /// Inside this class the name Action means this type and not the System.Action delegate, also
    /// in ActionList and in Register.
    /// </summary>
    [Serializable]
    private abstract class Action
    {
    }

    [Serializable]
    private sealed class CreatePickables : Action
    {
        public string? PickableBoxId;
    }

    [Serializable]
    private sealed class ChooseItem : Action
    {
        public string? ChestId;
    }
}
#pragma warning restore CS0649, CA1812

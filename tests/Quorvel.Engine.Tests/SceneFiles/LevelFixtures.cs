/*
 * Supplies the component types, registry and JSON text that the scene file tests load. Lever has a
 * field for many of the value shapes a level can hold, including references, lists, kinds chosen
 * by name and event calls. Registry decides which of these a file may name, and the JSON helpers
 * wrap object text in a valid header.
 */
namespace Quorvel.Engine.Tests.SceneFiles;

public abstract class ConditionBase
{
    public float weight;
}

[Serializable]
public sealed class TimerCondition : ConditionBase
{
    public float timer;
}

[Serializable]
public sealed class HealthCondition : ConditionBase
{
    public int health;
    public bool autoAim;
}

/// <summary>
/// Left out of Registry on purpose of the tests: it derives from the right base, yet a file that
/// names it must be refused.
/// </summary>
[Serializable]
public sealed class UnlistedCondition : ConditionBase
{
    public int unused;
}

/// <summary>
/// Level files give these by name, such as "Toggle", and an unknown name is an error.
/// </summary>
public enum LeverMode
{
    Hold = 0,
    Toggle = 1,
}

[Serializable]
public struct ColourPair
{
    public Color color;
    public BoxCollider? shape;
}

public sealed class Lever : Behaviour
{
    /// <summary>
    /// The attribute brings a private field into the file, where its key is "conditions", without
    /// the underscore.
    /// </summary>
    [SerializeField]
    private List<ConditionBase> _conditions = new();

    public float delay;
    public LeverMode mode;
    public Vector3 offset;
    /// <summary>
    /// The writer leaves out values equal to their defaults, so changing an initial value here
    /// changes what gets written.
    /// </summary>
    public Color tint = Color.white;
    public AnimationCurve? curve;
    public Gradient? gradient;
    public GameObject? door;
    public BoxCollider? shape;
    public Transform? anchor;
    public GameObject? spawn;
    public TextAsset? notes;
    public List<ColourPair> pairs = new();
    public EventList onOpen = new();
    public string label = "";

    public List<ConditionBase> Conditions => _conditions;

    /// <summary>
    /// Public methods log the object's name with their own, so a test can tell which object was
    /// called and in what order.
    /// </summary>
    public void Open() => CallLog.Add(name + ".Open");

    public void Say(string? text) => CallLog.Add(name + ".Say " + text);

    /// <summary>
    /// Public but not allowed in Registry, so an event call to it must fail while the file is read.
    /// </summary>
    public void Forbidden() => CallLog.Add(name + ".Forbidden");
}

public static class LevelFixtures
{
    public const string Example =
        """{"format":"quorvel-level","version":1,"scene":"arena_01","objects":[{"id":"gate","name":"Gate","layer":"Static","static":true,"transform":{"position":[0,1,8],"scale":[6,2,0.5]},"components":[{"kind":"BoxCollider","size":[1,1,1]}]}]}""";

    /// <summary>
    /// Builds a new registry per call, so a test cannot change another's. Types are listed by the
    /// name used in files, and methods one by one: being public does not make a method callable
    /// from a level.
    /// </summary>
    public static ComponentRegistry Registry()
    {
        var registry = ComponentRegistry.CreateWithEngineKinds();
        registry.Register<Lever>("Lever");
        registry.Register<Recorder>("Recorder");
        registry.RegisterDerived<ConditionBase, TimerCondition>("Timer");
        registry.RegisterDerived<ConditionBase, HealthCondition>("Health");
        registry.AllowMethod<Lever>("Open");
        registry.AllowMethod<Lever>("Say");
        return registry;
    }

    /// <summary>A level with the given objects (JSON text of the list's items).</summary>
    public static string Level(string objects, string scene = "test") =>
        "{\"format\":\"quorvel-level\",\"version\":1,\"scene\":\"" + scene + "\",\"objects\":[" + objects + "]}";

    public static string Template(string root) =>
        "{\"format\":\"quorvel-template\",\"version\":1,\"objects\":[" + root + "]}";

    /// <summary>
    /// GetBytes adds no byte order mark, and the stream starts at position 0, ready to read.
    /// </summary>
    public static MemoryStream Utf8(string text) => new(System.Text.Encoding.UTF8.GetBytes(text));
}

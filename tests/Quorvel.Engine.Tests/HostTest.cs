namespace Quorvel.Engine.Tests;

/// <summary>Every test that runs a host shares this collection: the host, the clock and the console are process-wide.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineHostCollection
{
    public const string Name = "Engine host";
}

/// <summary>A fresh host per test, with temporary folders and a real clock the test moves by hand.</summary>
[Collection(EngineHostCollection.Name)]
public abstract class HostTest : IDisposable
{
    private readonly List<ConsoleEntry> _console = new();

    protected HostTest()
    {
        TempDir = Path.Combine(Path.GetTempPath(), "quorvel-engine-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(TempDir);
        CallLog.Clear();
        EngineConsole.EntryWritten += OnEntry;
        Host = new EngineHost(new EngineHostOptions
        {
            PersistentDataPath = Path.Combine(TempDir, "persistent"),
            StreamingAssetsPath = Path.Combine(TempDir, "streaming"),
            ResourcesPath = Path.Combine(TempDir, "resources"),
            RealClock = () => RealSeconds,
            RandomSeed = 7,
        });
    }

    protected string TempDir { get; }

    protected EngineHost Host { get; private set; }

    /// <summary>What the host's real clock reads.</summary>
    protected double RealSeconds { get; set; } = 100.0;

    protected IReadOnlyList<ConsoleEntry> Console => _console;

    protected IEnumerable<ConsoleEntry> Errors => _console.Where(e => e.Type == ConsoleEntryType.Error);

    /// <summary>One frame; the real clock moves with the frame unless told otherwise.</summary>
    protected void Step(float delta = 0.1f, double? real = null)
    {
        RealSeconds += real ?? delta;
        Host.Step(delta);
    }

    protected void Steps(int count, float delta = 0.1f)
    {
        for (var i = 0; i < count; i++)
            Step(delta);
    }

    private void OnEntry(ConsoleEntry entry) => _console.Add(entry);

    public virtual void Dispose()
    {
        Host.Dispose();
        EngineConsole.EntryWritten -= OnEntry;
        try
        {
            Directory.Delete(TempDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}

/// <summary>Shared record of callbacks, in call order.</summary>
public static class CallLog
{
    private static readonly List<string> s_entries = new();

    public static IReadOnlyList<string> Entries => s_entries;

    public static void Add(string entry) => s_entries.Add(entry);

    public static void Clear() => s_entries.Clear();

    /// <summary>The entries since the last call, then forgets them.</summary>
    public static string[] Take()
    {
        var result = s_entries.ToArray();
        s_entries.Clear();
        return result;
    }
}

/// <summary>Logs every callback as "name.Callback".</summary>
public class Recorder : Behaviour
{
    public Action<Recorder>? OnUpdateAction;

    protected override void Awake() => CallLog.Add(name + ".Awake");

    protected override void OnEnable() => CallLog.Add(name + ".OnEnable");

    protected override void Start() => CallLog.Add(name + ".Start");

    protected override void Update()
    {
        CallLog.Add(name + ".Update");
        OnUpdateAction?.Invoke(this);
    }

    protected override void LateUpdate() => CallLog.Add(name + ".LateUpdate");

    protected override void OnDisable() => CallLog.Add(name + ".OnDisable");

    protected override void OnDestroy() => CallLog.Add(name + ".OnDestroy");
}

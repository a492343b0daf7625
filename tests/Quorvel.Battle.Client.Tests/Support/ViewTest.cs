/*
 * Gives each view test its own headless engine host, effect pool and console record, and removes
 * them afterwards. The constructor clears the static pool state, starts the host and then creates
 * the pool in it. Tests move time only through Step and Run, and build objects with Make and
 * Child. Dispose undoes the set-up, which matters because the pool service and console event
 * outlive a single test.
 */
using Client.Views;
using Quorvel.Engine;

namespace Quorvel.Battle.Client.Tests;

/// <summary>The engine host and the effect pool are process-wide: view tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ViewCollection
{
    public const string Name = "Views";
}

/// <summary>A fresh headless host per test with an effect pool service and the console recorded.</summary>
[Collection(ViewCollection.Name)]
public abstract class ViewTest : IDisposable
{
    private readonly List<ConsoleEntry> _console = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-view-tests", Guid.NewGuid().ToString("N"));

    protected ViewTest()
    {
        EffectPoolService.ResetForTests();
        // Subscribed before the host is created, so entries written during its start-up are
        // recorded too.
        EngineConsole.EntryWritten += OnEntry;
        Host = new EngineHost(new EngineHostOptions
        {
            PersistentDataPath = Path.Combine(_dir, "persistent"),
            StreamingAssetsPath = Path.Combine(_dir, "streaming"),
            ResourcesPath = Path.Combine(_dir, "resources"),
            RandomSeed = 7,
        });
        Pool = new GameObject("Effects").AddComponent<EffectPoolService>();
    }

    protected EngineHost Host { get; }

    protected EffectPoolService Pool { get; }

    protected IReadOnlyList<ConsoleEntry> Console => _console;

    protected IEnumerable<string> Warnings => _console.Where(e => e.Type == ConsoleEntryType.Warning).Select(e => e.Message);

    protected IEnumerable<string> Errors => _console.Where(e => e.Type is ConsoleEntryType.Error or ConsoleEntryType.Exception).Select(e => e.Message);

    protected void Step(float delta = 0.05f) => Host.Step(delta);

    /// <summary>Steps frames of <paramref name="delta"/> until <paramref name="seconds"/> have passed.</summary>
    protected void Run(float seconds, float delta = 0.05f)
    {
        // Rounding keeps float error from dropping a frame: 0.15 s at 0.05 s is meant to be three
        // frames even if the quotient lands just under 3. Half a frame or less runs none.
        for (var i = (int)MathF.Round(seconds / delta); i > 0; i--)
            Host.Step(delta);
    }

    /// <summary>An object made inactive, given its components and values, then activated: Awake sees the values.</summary>
    protected static T Make<T>(string name, Action<T>? setUp = null, Transform? parent = null)
        where T : Component
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent is not null)
            go.transform.SetParent(parent, false);
        var component = go.AddComponent<T>();
        setUp?.Invoke(component);
        go.SetActive(true);
        return component;
    }

    protected static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    private void OnEntry(ConsoleEntry entry) => _console.Add(entry);

    public virtual void Dispose()
    {
        // The host goes first, while the console handler is still attached, so entries written
        // during shutdown are still collected.
        Host.Dispose();
        EngineConsole.EntryWritten -= OnEntry;
        EffectPoolService.ResetForTests();
        try
        {
            // The folder may never have been created. The resulting DirectoryNotFoundException is
            // an IOException, so it is swallowed below.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}

/*
 * Sets up what an arena test runs on and takes it down again: a temporary directory, a console
 * hook, an engine host and its scene. Derived tests fill the scene with Place and move time on
 * with Step. xUnit builds a new instance for each test, so objects and warnings do not carry over.
 */
using Quorvel.Engine;

namespace Quorvel.Battle.Shared.Tests;

/// <summary>A fresh engine host per test, with an active empty scene and the console's warnings collected.</summary>
[Collection(StaticState.Name)]
public abstract class ArenaHostTest : IDisposable
{
    /// <summary>
    /// The random part gives each instance a directory of its own, so deleting it cannot hit
    /// another test's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-arena-tests", Guid.NewGuid().ToString("N"));

    protected ArenaHostTest()
    {
        Directory.CreateDirectory(_dir);
        // Hooked up before the host is made, so warnings from its start are collected too.
        EngineConsole.EntryWritten += OnEntry;
        Host = new EngineHost(new EngineHostOptions { PersistentDataPath = _dir, ResourcesPath = _dir, StreamingAssetsPath = _dir, RandomSeed = 3 });
        Scene = Host.Scenes.CreateScene("test");
        Host.Scenes.SetActiveScene(Scene);
    }

    protected EngineHost Host { get; }

    protected Scene Scene { get; }

    protected string TempDir => _dir;

    protected List<string> Warnings { get; } = new();

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Host.Step(0.02f);
    }

    protected static T Place<T>(string name, Vector3 position, Transform? parent = null, int layer = 0) where T : Component
    {
        var obj = new GameObject(name) { layer = layer };
        if (parent is not null)
            obj.transform.SetParent(parent, worldPositionStays: false);
        // Set after the parent, so the position is relative to it.
        obj.transform.localPosition = position;
        return obj.AddComponent<T>();
    }

    private void OnEntry(ConsoleEntry entry)
    {
        if (entry.Type == ConsoleEntryType.Warning)
            Warnings.Add(entry.Message);
    }

    public void Dispose()
    {
        Host.Dispose();
        // The event is static and would keep this instance alive, and filling its list, if the
        // handler stayed. It goes after the host, so shutdown warnings still arrive.
        EngineConsole.EntryWritten -= OnEntry;
        // A directory that is still in use must not fail the test.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}

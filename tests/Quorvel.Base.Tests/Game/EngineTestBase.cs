using Quorvel.Base.Tests.Log;
using Quorvel.Engine;

namespace Quorvel.Base.Tests.Game;

/// <summary>
/// A fresh engine host per test, with the game helpers' shared state reset. The engine console is
/// process-wide and the log tests listen to it too, so these tests run in the log tests' collection.
/// </summary>
[Collection(LogCollection.Name)]
public abstract class EngineTestBase : IDisposable
{
    private readonly List<ConsoleEntry> _console = new();
    private readonly string _tempDir;
    private double _realSeconds = 10.0;

    protected EngineTestBase(LayerTable? layers = null)
    {
        _tempDir = Path.Combine(Path.GetTempPath(), "quorvel-game-tests", Guid.NewGuid().ToString("N"));
        EngineConsole.EntryWritten += OnEntry;
        ResetShared();
        Host = new EngineHost(new EngineHostOptions
        {
            PersistentDataPath = Path.Combine(_tempDir, "persistent"),
            StreamingAssetsPath = Path.Combine(_tempDir, "streaming"),
            ResourcesPath = Path.Combine(_tempDir, "resources"),
            RealClock = () => _realSeconds,
            RandomSeed = 11,
            Layers = layers,
        });
    }

    protected EngineHost Host { get; }

    protected IReadOnlyList<ConsoleEntry> Console => _console;

    protected void Step(float delta = 0.1f)
    {
        _realSeconds += delta;
        Host.Step(delta);
    }

    private void OnEntry(ConsoleEntry entry) => _console.Add(entry);

    private static void ResetShared()
    {
        DebugRender.ResetForTests();
        Zavik.LayerMasks.ResetForTests();
        Quorvel.PoolManager.Instance = null;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        EngineConsole.EntryWritten -= OnEntry;
        ResetShared();
        try
        {
            if (Directory.Exists(_tempDir))
                Directory.Delete(_tempDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}

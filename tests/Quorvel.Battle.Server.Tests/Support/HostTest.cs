/*
 * Gives each test its own engine host, empty active scene and temporary directory. xUnit creates a
 * new instance per test and disposes it afterwards, so the constructor and Dispose bracket a
 * single test. The shared collection keeps these classes from running in parallel with each other.
 */
using Quorvel.Engine;

namespace Quorvel.Battle.Server.Tests;

/// <summary>A fresh engine host per test with an active empty scene.</summary>
[Collection(StaticState.Name)]
public abstract class HostTest : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-server-tests", Guid.NewGuid().ToString("N"));

    protected HostTest(string? resources = null)
    {
        Directory.CreateDirectory(_dir);
        // Without a resources path the host looks in the new, empty directory. The fixed seed
        // keeps random values repeatable.
        Host = new EngineHost(new EngineHostOptions { PersistentDataPath = _dir, ResourcesPath = resources ?? _dir, StreamingAssetsPath = _dir, RandomSeed = 3 });
        Scene = Host.Scenes.CreateScene("test");
        Host.Scenes.SetActiveScene(Scene);
    }

    protected EngineHost Host { get; }

    protected Scene Scene { get; }

    protected string TempDir => _dir;

    protected void Step(int frames = 1)
    {
        // Each frame is 0.02 s, so 50 frames simulate one second.
        for (var i = 0; i < frames; i++)
            Host.Step(0.02f);
    }

    /// <summary>A static box collider on a named layer.</summary>
    protected static GameObject Box(string layer, Vector3 center, Vector3 size)
    {
        var obj = new GameObject(layer) { layer = LayerMask.NameToLayer(layer), isStatic = true };
        obj.transform.position = center;
        obj.AddComponent<BoxCollider>().size = size;
        return obj;
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
            return;
        // The host goes before the directory that its data paths point into. An override should
        // call this base method, or both are left behind.
        Host.Dispose();
        try
        {
            // An IOException here leaves the directory on disk instead of failing the test.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

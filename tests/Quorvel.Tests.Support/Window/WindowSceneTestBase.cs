using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Quorvel.Tests.Support;

/// <summary>
/// The base of every window test: a temporary folder of its own, a host on it, the window opened once a display was
/// found, and a scene run in it frame by frame and read back (<see cref="WindowRun"/>). <see cref="Render(Action, float)"/>
/// draws a scene in a 320x240 window; from <see cref="TopDown"/>, an orthographic camera of size 5 above the origin
/// shows 24 pixels per world unit, +x to the right and +z up. Each test assembly that uses it defines the collection
/// <see cref="CollectionName"/> with parallelization off: the process has one native window and one GL context.
/// </summary>
[Collection(CollectionName)]
[Trait("Category", WindowCategory)]
public abstract class WindowSceneTestBase : IDisposable
{
    public const string CollectionName = "Window";

    /// <summary>The "Category" trait of window tests: a test filter of Category!=Window leaves them out.</summary>
    public const string WindowCategory = "Window";

    public const int Width = 320;
    public const int Height = 240;
    public const int PixelsPerUnit = 24;

    public static readonly Color32 Background = new(10, 20, 30, 255);

    private readonly TempDir _dir = new();

    /// <summary>The test's own temporary folder, deleted after it.</summary>
    protected string TempPath => _dir.Path;

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
            _dir.Dispose();
    }

    /// <summary>Fails the test with what to do when there is no display: opening a window without one ends the process.</summary>
    protected static void RequireDisplay()
    {
        var display = DisplayProbe.Check();
        Assert.True(display.IsAvailable, $"Window tests need a display (scripts/test provides one): {display.Message}");
    }

    /// <summary>The window alone, once a display was found.</summary>
    protected static GameWindow OpenWindow(int width = Width, int height = Height, string title = "Quorvel", int targetFps = 0)
    {
        RequireDisplay();
        return GameWindow.Open(width, height, title, targetFps);
    }

    /// <summary>A host whose folders are the test's own temporary folder, with the screen size a window test draws at.</summary>
    protected EngineHost StartHost(int width = Width, int height = Height, Action<EngineHostOptions>? configure = null)
    {
        RequireDisplay();
        var options = new EngineHostOptions { PersistentDataPath = TempPath, ResourcesPath = TempPath, StreamingAssetsPath = TempPath, TemporaryCachePath = TempPath };
        configure?.Invoke(options);
        var host = new EngineHost(options);
        host.SetScreenSize(width, height);
        return host;
    }

    /// <summary>Opens the window and runs <paramref name="host"/>'s scene in it.</summary>
    protected static WindowRun Open(EngineHost host, int width = Width, int height = Height, string title = "Quorvel", int targetFps = 0) =>
        new(host, OpenWindow(width, height, title, targetFps));

    /// <summary>Builds a scene in a fresh host, runs one frame of <paramref name="deltaSeconds"/> in the window and reads the whole frame back.</summary>
    protected WindowFrame Render(Action build, float deltaSeconds = 0f) => Render(build, 1, deltaSeconds, null);

    /// <summary>
    /// Builds a scene in a fresh host and runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/>; reads
    /// the last one back, after <paramref name="inspect"/> (which may read render textures while the window is open).
    /// </summary>
    protected WindowFrame Render(Action build, int frames, float deltaSeconds, Action<EngineWindowScene>? inspect)
    {
        using var host = StartHost();
        build();
        using var run = Open(host);
        for (var i = 0; i < frames - 1; i++)
            run.Frame(deltaSeconds);
        run.Scene.Update(deltaSeconds);
        run.Window.BeginFrame();
        run.Scene.Draw(run.Window);
        run.Window.Flush();
        inspect?.Invoke(run.Scene);
        var frame = run.Read();
        run.Window.EndFrame();
        return frame;
    }

    /// <summary>The camera the pixel geometry of <see cref="WindowFrame.At"/> assumes.</summary>
    protected static Camera TopDown()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 5f;
        camera.backgroundColor = Background;
        camera.transform.position = new Vector3(0f, 10f, 0f);
        camera.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        return camera;
    }
}

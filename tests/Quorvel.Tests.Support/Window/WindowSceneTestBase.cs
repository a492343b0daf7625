using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Quorvel.Tests.Support;

/// <summary>
/// Base of tests that draw a scene in the window and read it back: a 320x240 window and, from
/// <see cref="TopDown"/>, an orthographic camera of size 5 above the origin that shows 24 pixels per
/// world unit, +x to the right and +z up. Each test builds its scene in a fresh host. Each test
/// assembly that uses it defines the collection <see cref="CollectionName"/> with parallelization
/// off: the process has one native window and one GL context.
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

    private readonly string _dir = Directory.CreateTempSubdirectory("quorvel-window-").FullName;

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Fails the test with what to do when there is no display: opening a window without one ends the process.</summary>
    protected static void RequireDisplay()
    {
        var display = DisplayProbe.Check();
        Assert.True(display.IsAvailable, $"Window tests need a display (scripts/test provides one): {display.Message}");
    }

    /// <summary>A host whose folders are the test's own temporary folder.</summary>
    protected EngineHost StartHost() =>
        new(new EngineHostOptions { PersistentDataPath = _dir, ResourcesPath = _dir, StreamingAssetsPath = _dir });

    /// <summary>Builds a scene in a fresh host, runs one frame of <paramref name="deltaSeconds"/> in the window and reads the whole frame back.</summary>
    protected WindowFrame Render(Action build, float deltaSeconds = 0f) => Render(build, 1, deltaSeconds, null);

    /// <summary>
    /// Builds a scene in a fresh host and runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/>; reads
    /// the last one back, after <paramref name="inspect"/> (which may read render textures while the window is open).
    /// </summary>
    protected WindowFrame Render(Action build, int frames, float deltaSeconds, Action<EngineWindowScene>? inspect)
    {
        RequireDisplay();
        using var host = StartHost();
        build();
        using var window = GameWindow.Open(Width, Height, "Quorvel", 0);
        using var scene = new EngineWindowScene(host, window);
        Color32[] pixels = [];
        for (var i = 0; i < frames; i++)
        {
            scene.Update(deltaSeconds);
            window.BeginFrame();
            scene.Draw(window);
            window.Flush();
            if (i == frames - 1)
            {
                inspect?.Invoke(scene);
                pixels = window.ReadPixels(0, 0, Width, Height);
            }
            window.EndFrame();
        }
        return new WindowFrame(pixels);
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

namespace Quorvel.Engine.Raylib.Tests;

/// <summary>
/// A debug batch drawn in the window and read back: a 320x240 window under an orthographic camera
/// of size 5 looking down on the origin, 24 pixels per world unit, +x right and +z up.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DebugRenderWindowTests : IDisposable
{
    private const int Width = 320;
    private const int Height = 240;
    private const int PixelsPerUnit = 24;
    private static readonly Color32 s_background = new(10, 20, 30, 255);

    private readonly string _dir = Directory.CreateTempSubdirectory("quorvel-debug-draw-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void ADebugBatchIsDrawnInFlatColours()
    {
        var display = DisplayProbe.Check();
        Assert.True(display.IsAvailable, $"Window tests need a display (scripts/test provides one): {display.Message}");
        using var host = new EngineHost(new EngineHostOptions { PersistentDataPath = _dir, ResourcesPath = _dir, StreamingAssetsPath = _dir });
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 5f;
        camera.backgroundColor = s_background;
        camera.transform.position = new Vector3(0f, 10f, 0f);
        camera.transform.rotation = Quaternion.Euler(90f, 0f, 0f);

        var batch = DebugRender.Instance.CreateBatch("window-test");
        batch.Line(new Vector3(-4f, 0f, -3f), new Vector3(4f, 0f, -3f), Color.red, 0.5f);
        batch.Cube(new Vector3(2f, 0f, 2f), Color.green, 1f);
        batch.Sphere(new Vector3(-2f, 0f, 2f), Color.blue, 1f);
        var gone = DebugRender.Instance.CreateBatch("closed");
        gone.Cube(Vector3.zero, Color.white, 1f);
        DebugRender.Instance.CloseBatch("closed");

        using var window = GameWindow.Open(Width, Height, "Quorvel", 60);
        using var scene = new EngineWindowScene(host, window);
        scene.Update(0.016f); // the frame also carries out the closed batch's destruction
        window.BeginFrame();
        scene.Draw(window);
        window.Flush();
        var pixels = window.ReadPixels(0, 0, Width, Height);
        window.EndFrame();

        Color32 At(float x, float z) =>
            pixels[(Height / 2 - (int)MathF.Round(z * PixelsPerUnit)) * Width + Width / 2 + (int)MathF.Round(x * PixelsPerUnit)];

        // Unlit: the exact colours, where the lit shapes of the scene would be shaded.
        Assert.Equal(new Color32(255, 0, 0, 255), At(-3.5f, -3f));
        Assert.Equal(new Color32(255, 0, 0, 255), At(3.5f, -3f));
        Assert.Equal(new Color32(0, 255, 0, 255), At(2f, 2f));
        Assert.Equal(new Color32(0, 0, 255, 255), At(-2f, 2f));
        Assert.Equal(s_background, At(0f, -3.5f)); // the line is half a unit thick
        Assert.Equal(s_background, At(0f, 0f)); // the closed batch's cube is gone
        Assert.Equal(s_background, At(-2.7f, 2.7f)); // outside the sphere's radius
    }
}

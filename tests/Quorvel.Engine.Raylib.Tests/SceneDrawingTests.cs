namespace Quorvel.Engine.Raylib.Tests;

/// <summary>Scenes drawn through the engine host and read back.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class SceneDrawingTests : WindowSceneTestBase
{
    private static GameObject Shape(PrimitiveType type, Vector3 position, Color color, float scale = 1f)
    {
        var go = GameObject.CreatePrimitive(type);
        go.transform.position = position;
        go.transform.localScale = new Vector3(scale, scale, scale);
        go.GetComponent<PrimitiveRenderer>()!.sharedMaterial = new Material(Shader.Find(Shader.LitName)) { color = color };
        return go;
    }

    private static bool IsLitWhite(Color32 c) => c.r > 200 && c.g > 200 && c.b > 200;

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f)]
    [InlineData(PrimitiveType.Plane, 10f)]
    public void EachShapeShowsItsOuterFaceAtItsUnitSize(PrimitiveType type, float extent)
    {
        var frame = Render(() =>
        {
            TopDown();
            Shape(type, Vector3.zero, Color.white, scale: 0.8f);
        });

        // Seen from above, a face turned to the light is bright; the inside of a shape would be dim.
        Assert.True(IsLitWhite(frame.At(0f, 0f)), $"{type}: centre is {frame.At(0f, 0f)}");
        Assert.True(IsLitWhite(frame.At(0.8f * extent * 0.4f, 0f)), $"{type}: inside its edge is {frame.At(0.8f * extent * 0.4f, 0f)}");
        Assert.Equal(Background, frame.At(0.8f * extent * 0.6f, 0f));
    }

    [Fact]
    public void PlusXIsRightAndPlusZIsAheadAsInTheSimulation()
    {
        var frame = Render(() =>
        {
            TopDown();
            Shape(PrimitiveType.Cube, new Vector3(3f, 0f, 0f), Color.red);
            Shape(PrimitiveType.Cube, new Vector3(0f, 0f, 3f), Color.blue);
        });

        Assert.True(frame.At(3f, 0f).r > 200 && frame.At(3f, 0f).b < 50, $"+x: {frame.At(3f, 0f)}");
        Assert.True(frame.At(0f, 3f).b > 200 && frame.At(0f, 3f).r < 50, $"+z: {frame.At(0f, 3f)}");
        Assert.Equal(Background, frame.At(-3f, 0f));
        Assert.Equal(Background, frame.At(0f, -3f));
    }

    [Fact]
    public void APerspectiveCameraTurnedTowardPlusXSeesWhatLiesThereWithinItsClipPlanes()
    {
        var frame = Render(() =>
        {
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.fieldOfView = 60f;
            camera.nearClipPlane = 0.5f;
            camera.farClipPlane = 20f;
            camera.backgroundColor = Background;
            // Yaw +90 turns forward from +z to +x.
            camera.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
            Shape(PrimitiveType.Sphere, new Vector3(8f, 0f, 0f), Color.green, scale: 2f);
            // Ahead of the unturned camera, and beyond the far plane: neither may show.
            Shape(PrimitiveType.Cube, new Vector3(0f, 0f, 8f), Color.red, scale: 40f);
            Shape(PrimitiveType.Cube, new Vector3(30f, 0f, 0f), Color.red, scale: 60f);
        });

        var centre = frame[Width / 2, Height / 2];
        Assert.True(centre.g > 100 && centre.r < 50, $"centre: {centre}");
        // A sphere of radius 1 at distance 8 spans about 26 pixels at this field of view; well outside it is background.
        Assert.Equal(Background, frame[Width / 2 + 60, Height / 2]);
        Assert.Equal(Background, frame[10, 10]);
    }

    [Fact]
    public void CamerasDrawIntoTheirRectInDepthOrderAndOnlyTheLayersTheySee()
    {
        var right = new Color32(200, 100, 0, 255);
        var frame = Render(() =>
        {
            // Full screen but lowest depth: drawn first, then covered by the two halves.
            var under = TopDown();
            under.depth = -1f;
            under.backgroundColor = Color.magenta;
            var left = TopDown();
            left.rect = new Rect(0f, 0f, 0.5f, 1f);
            left.depth = 1f;
            left.cullingMask = ~(1 << 5);
            var second = TopDown();
            second.rect = new Rect(0.5f, 0f, 0.5f, 1f);
            second.backgroundColor = right;
            // Under both halves, but only the right one's camera sees layer 5.
            Shape(PrimitiveType.Plane, Vector3.zero, Color.white, scale: 0.5f).layer = 5;
        });

        Assert.Equal(Background, frame[80, Height / 2]);
        Assert.Equal(right, frame[165, 5]);
        // The right half is 160 pixels wide and 10 units high: the 5-unit plane spans 120 pixels
        // around its centre at x 240, whatever the window's own aspect.
        Assert.True(IsLitWhite(frame[240 + 55, Height / 2]), $"inside the plane: {frame[240 + 55, Height / 2]}");
        Assert.Equal(right, frame[240 + 65, Height / 2]);
    }

    [Fact]
    public void WhatNoCameraCoversIsClearedToBlackEveryFrame()
    {
        var frame = Render(() =>
        {
            var camera = TopDown();
            camera.backgroundColor = Color.magenta;
            camera.gameObject.AddComponent<ShrinkToLeftHalf>();
        }, frames: 4, deltaSeconds: 0f, inspect: null);

        // Both buffers were magenta all over before the camera shrank: none of it may stay.
        Assert.Equal(new Color32(255, 0, 255, 255), frame[80, Height / 2]);
        Assert.Equal(new Color32(0, 0, 0, 255), frame[240, Height / 2]);
    }

    /// <summary>Shrinks its camera to the left half from the third frame on.</summary>
    private sealed class ShrinkToLeftHalf : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames == 3)
                GetComponent<Camera>()!.rect = new Rect(0f, 0f, 0.5f, 1f);
        }
    }

    [Fact]
    public void LinesAreDrawnThroughTheirPointsInTheMaterialColour()
    {
        var frame = Render(() =>
        {
            TopDown();
            var line = new GameObject("Line").AddComponent<LineRenderer>();
            line.sharedMaterial = new Material(Color.yellow);
            line.startWidth = line.endWidth = 0.5f;
            line.positionCount = 3;
            line.SetPosition(0, new Vector3(-4f, 0f, -3f));
            line.SetPosition(1, new Vector3(4f, 0f, -3f));
            line.SetPosition(2, new Vector3(4f, 0f, 3f));
        });

        Assert.True(frame.At(0f, -3f).r > 200 && frame.At(0f, -3f).b < 60, $"first segment: {frame.At(0f, -3f)}");
        Assert.True(frame.At(4f, 0f).r > 200 && frame.At(4f, 0f).b < 60, $"second segment: {frame.At(4f, 0f)}");
        // Not a loop: nothing joins the last point back to the first.
        Assert.Equal(Background, frame.At(0f, 0f));
    }

    [Fact]
    public void DrawingAFrameAllocatesNothingOnceWarm()
    {
        using var host = StartHost();
        TopDown();
        foreach (var type in new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder, PrimitiveType.Plane })
            Shape(type, new Vector3((int)type - 2, 0f, 0f), Color.gray, scale: 0.5f);
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-4f, 0f, -4f), new Vector3(4f, 0f, 4f)]);
        using var run = Open(host);
        var (window, scene) = (run.Window, run.Scene);
        scene.Overlay = w => w.DrawText("Quorvel", 4, 4, 20, Background);
        scene.Update(0f);

        long allocated = 0;
        for (var frame = 0; frame < 8; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window.BeginFrame();
            scene.Draw(window);
            window.EndFrame();
            // The first frames fill caches (text, camera list); after that nothing.
            if (frame >= 3)
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
    }
}

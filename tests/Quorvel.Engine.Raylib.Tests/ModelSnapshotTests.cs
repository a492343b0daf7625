/*
 * Captures a small stage into a 32x32 texture and checks the picture, the completion callback and
 * the render target's lifetime. Capture is requested before the window opens and finishes while
 * frames are stepped, so the test loops until the callback reports. Live counts are sampled after
 * each frame, then compared with the baseline once while the window is open and again after the
 * host is gone.
 */
namespace Quorvel.Engine.Raylib.Tests;

/// <summary>A model drawn once into a texture: what its camera sees of its stage, nothing of the scene, and no render target kept.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class ModelSnapshotTests : WindowSceneTestBase
{
    private static readonly Color s_red = new(1f, 0f, 0f, 1f);
    private static readonly Color s_green = new(0f, 1f, 0f, 1f);

    [Fact]
    public void TheStageIsDrawnIntoTheTextureOnClearAndTheRenderTargetIsFreedAfterwards()
    {
        var before = LiveResources.Now;
        using (var host = StartHost())
        {
            TopDown();
            // In front of the snapshot's camera too, but in the scene: it must not show in the picture.
            Cube("scene cube", s_green, null).position = new Vector3(0f, 0f, 0f);
            var snapshot = new GameObject("Snapshot").AddComponent<ModelSnapshot>();
            snapshot.transform.position = new Vector3(0f, 0f, -5f);
            var cube = Cube("stage cube", s_red, snapshot.stage);
            cube.localScale = new Vector3(0.5f, 0.5f, 0.5f);
            var camera = snapshot.viewCamera;
            camera.fieldOfView = 30f;
            // At distance 4 a 30-degree view is about 2.1 units high, so the half-unit cube covers
            // roughly 8 of the 32 pixels. That fills the middle and leaves the corners empty.
            camera.transform.localPosition = new Vector3(0f, 0f, -4f);
            var target = new Texture2D(32, 32) { name = "picture" };
            var results = new List<bool>();
            snapshot.completed += (_, drawn) => results.Add(drawn);

            snapshot.Capture(target);
            Assert.True(snapshot.isCapturing);
            using var run = Open(host);
            var during = 0;
            // Six frames is the limit: if no callback comes by then, the list is still empty and
            // the check on results fails instead of the test hanging.
            for (var i = 0; i < 6 && results.Count == 0; i++)
            {
                run.Frame(0f);
                // The maximum is kept because the target is already freed when the loop ends, so a
                // single reading afterwards would miss it.
                during = Math.Max(during, LiveResources.Now.RenderTextures - before.RenderTextures);
            }

            Assert.Equal([true], results);
            Assert.False(snapshot.isCapturing);
            Assert.Equal(1, during);
            Assert.Equal(before.RenderTextures, LiveResources.Now.RenderTextures);
            var pixels = target.GetPixels32();
            var middle = pixels[16 * 32 + 16];
            Assert.True(middle.r > 150 && middle.g < 60 && middle.a == 255, "the stage's cube fills the middle: " + middle);
            // The default Color32 is zero in all four channels, so the corners must be transparent
            // as well as black.
            Assert.Equal(default, pixels[0]);
            Assert.Equal(default, pixels[^1]);
            Assert.DoesNotContain(pixels, p => p.g > p.r && p.a > 0);
        }
        Assert.Equal(before, LiveResources.Now);
    }

    private static Transform Cube(string name, Color color, Transform? parent)
    {
        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.name = name;
        cube.GetComponent<PrimitiveRenderer>()!.sharedMaterial = new Material(Shader.Find(Shader.DefaultName)) { color = color };
        // Passing false keeps the local position, so the cube lands at the stage's origin instead
        // of holding its place in the world.
        if (parent is not null)
            cube.transform.SetParent(parent, false);
        return cube.transform;
    }
}

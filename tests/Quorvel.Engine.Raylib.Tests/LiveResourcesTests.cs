/*
 * Compares the backend's live counts at four points: before the host starts, while a textured cube
 * and an offscreen camera draw, after both have been idle past a sweep, and once the cube is drawn
 * again. Frames steps the window with no time passing, since idleness is counted in frames. The
 * run and then the host are disposed before the last comparison, which expects the starting counts
 * back.
 */
namespace Quorvel.Engine.Raylib.Tests;

/// <summary>The backend's live counts, and what it frees of a scene's drawing once nothing draws it any more.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class LiveResourcesTests : WindowSceneTestBase
{
    // A sweep runs every 60 frames: this many undrawn frames pass the idle limit and one sweep after it.
    private const int PastIdle = GpuTextures.IdleFrames + 61;

    private static void Frames(WindowRun run, int count)
    {
        for (var i = 0; i < count; i++)
            run.Frame(0f);
    }

    [Fact]
    public void AnUndrawnTexturesAndMeshsCopiesAreFreedAndComeBackWhenDrawnWhileARenderTextureKeepsItsOwn()
    {
        // The baseline for the differences below, so the test does not rely on the counts starting
        // at zero.
        var before = LiveResources.Now;
        using (var host = StartHost())
        {
            TopDown();
            var texture = new Texture2D(4, 4) { name = "checker" };
            texture.SetPixels32(Enumerable.Repeat(new Color32(200, 40, 40, 255), 16).ToArray());
            texture.Apply();
            var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
            cube.GetComponent<PrimitiveRenderer>()!.sharedMaterial = new Material(Shader.Find(Shader.DefaultName)) { mainTexture = texture };
            var target = new RenderTexture(16, 16);
            var offscreen = new GameObject("Offscreen").AddComponent<Camera>();
            offscreen.targetTexture = target;
            using var run = Open(host);
            Frames(run, 2);
            var drawing = LiveResources.Now;
            var drawn = LiveResources.TexturesDrawnLastFrame;
            Assert.True(drawn >= 1, "the checker is drawn");
            Assert.Equal(1, drawing.RenderTextures - before.RenderTextures);
            Assert.True(drawing.Meshes > before.Meshes, drawing.ToString());

            // Both stay alive on the engine side; only the drawing stops.
            cube.SetActive(false);
            // With its camera off, nothing draws into the target either, so its survival below
            // shows that idleness alone does not free a render texture.
            offscreen.enabled = false;
            Frames(run, PastIdle);
            var idle = LiveResources.Now;
            Assert.Equal(drawing.Textures - 1, idle.Textures);
            Assert.Equal(drawn - 1, LiveResources.TexturesDrawnLastFrame);
            // What remains is accounted for in full: the textures from before, the built-in ones
            // and those still drawn in the last frame.
            Assert.Equal(before.Textures + LiveResources.BuiltInTextures + LiveResources.TexturesDrawnLastFrame, idle.Textures);
            Assert.Equal(before.Meshes, idle.Meshes);
            Assert.Equal(drawing.RenderTextures, idle.RenderTextures);

            cube.SetActive(true);
            Frames(run, 1);
            // One frame is enough to bring back the texture and the mesh. The offscreen camera
            // stays off, yet the render texture count matches because it never dropped.
            Assert.Equal(drawing, LiveResources.Now);
            var centre = run.Frames(1, 0f)[Width / 2, Height / 2];
            Assert.True(centre.r > 150 && centre.g < 90, "the texture uploaded again draws as before: " + centre);
        }
        Assert.Equal(before, LiveResources.Now);
    }
}

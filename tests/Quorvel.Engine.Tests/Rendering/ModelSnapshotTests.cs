using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.Rendering;

public sealed class ModelSnapshotTests : RenderHostTest
{
    [Fact]
    public void DownsamplingWeighsColoursByCoverSoTheClearBackgroundLeavesNoDarkFringe()
    {
        var red = new Color32(200, 0, 0, 255);
        // A 4x2 block: the left 2x2 half red, the right half clear on one row and opaque blue on the other.
        Color32[] texels =
        [
            red, red, default, default,
            red, red, new Color32(0, 0, 100, 255), new Color32(0, 0, 100, 255),
        ];

        var pixels = ModelSnapshot.Downsample(texels, 4, 2, 2, 1);

        Assert.Equal(red, pixels[0]);
        // Half covered: the blue keeps its own colour at half the cover, not a blue darkened toward black.
        Assert.Equal(new Color32(0, 0, 100, 127), pixels[1]);
        Assert.Equal(default, ModelSnapshot.Downsample(new Color32[4], 2, 2, 1, 1)[0]);
    }

    [Fact]
    public void ADeviceThatCannotReadBackEndsTheCaptureWithTheTargetUntouchedAndNothingLeftDrawing()
    {
        var snapshot = new GameObject("Snapshot").AddComponent<ModelSnapshot>();
        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.transform.SetParent(snapshot.stage, false);
        snapshot.viewCamera.transform.localPosition = new Vector3(0f, 0f, -4f);
        var target = new Texture2D(8, 8);
        var results = new List<bool>();
        snapshot.completed += (_, drawn) => results.Add(drawn);

        snapshot.Capture(target);
        for (var i = 0; i < 4 && results.Count == 0; i++)
            Frame();

        Assert.Equal([false], results);
        Assert.False(snapshot.isCapturing);
        Assert.False(snapshot.viewCamera.enabled);
        Assert.Null(snapshot.viewCamera.targetTexture);
        Assert.All(target.GetPixels32(), p => Assert.Equal(default, p));
        Assert.Equal(UiModelView.Layer, cube.layer);
    }
}

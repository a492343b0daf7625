using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Quorvel.Integration.Tests.Window;

/// <summary>A debug batch drawn in the window and read back, under the top-down camera.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class DebugRenderWindowTests : WindowSceneTestBase
{
    [Fact]
    public void ADebugBatchIsDrawnInFlatColours()
    {
        var frame = Render(
            () =>
            {
                TopDown();
                var batch = DebugRender.Instance.CreateBatch("window-test");
                batch.Line(new Vector3(-4f, 0f, -3f), new Vector3(4f, 0f, -3f), Color.red, 0.5f);
                batch.Cube(new Vector3(2f, 0f, 2f), Color.green, 1f);
                batch.Sphere(new Vector3(-2f, 0f, 2f), Color.blue, 1f);
                var gone = DebugRender.Instance.CreateBatch("closed");
                gone.Cube(Vector3.zero, Color.white, 1f);
                DebugRender.Instance.CloseBatch("closed");
            },
            deltaSeconds: 0.016f); // the frame also carries out the closed batch's destruction

        // Unlit: the exact colours, where the lit shapes of the scene would be shaded.
        Assert.Equal(new Color32(255, 0, 0, 255), frame.At(-3.5f, -3f));
        Assert.Equal(new Color32(255, 0, 0, 255), frame.At(3.5f, -3f));
        Assert.Equal(new Color32(0, 255, 0, 255), frame.At(2f, 2f));
        Assert.Equal(new Color32(0, 0, 255, 255), frame.At(-2f, 2f));
        Assert.Equal(Background, frame.At(0f, -3.5f)); // the line is half a unit thick
        Assert.Equal(Background, frame.At(0f, 0f)); // the closed batch's cube is gone
        Assert.Equal(Background, frame.At(-2.7f, 2.7f)); // outside the sphere's radius
    }
}

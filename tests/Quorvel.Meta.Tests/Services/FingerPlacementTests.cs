/*
 * Checks how MetaTutorialOverlay.PlaceFinger turns a screen point and a screen size into the
 * finger's offset, rotation and vertical flip, using a fresh root object in an engine host on a
 * temporary directory.
 */
using Client.Meta.Services;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support;

namespace Quorvel.Meta.Tests;

[Collection(ProfileState.Name)]
public sealed class FingerPlacementTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly EngineHost _host;

    public FingerPlacementTests()
    {
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _dir.Path });
    }

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    // The point is in pixels from the bottom-left while the thresholds lie about the centre, so the
    // right-hand rule already takes the centre of the screen; only the left rule needs a point off screen.
    [Theory]
    [InlineData(1280, 720, 40f, 360f, 0f, -200f, 0f, 1f)]
    [InlineData(1280, 720, 1240f, 360f, -200f, 0f, 90f, -1f)]
    [InlineData(1280, 720, 640f, 680f, -200f, 0f, 90f, -1f)]
    [InlineData(1280, 720, 640f, 40f, -200f, 0f, 90f, -1f)]
    [InlineData(1280, 720, 640f, 360f, -200f, 0f, 90f, -1f)]
    [InlineData(1280, 720, 440f, 160f, 0f, 200f, 180f, 1f)]
    [InlineData(1280, 720, 40f, 40f, 0f, 200f, 180f, 1f)]
    [InlineData(1280, 720, -500f, 360f, 200f, 0f, 90f, 1f)]
    [InlineData(1024, 768, 40f, 384f, 0f, -200f, 0f, 1f)]
    [InlineData(1024, 768, 984f, 384f, -200f, 0f, 90f, -1f)]
    [InlineData(1024, 768, 300f, 728f, 0f, -200f, 0f, 1f)]
    [InlineData(1024, 768, 300f, 40f, 0f, 200f, 180f, 1f)]
    [InlineData(1024, 768, 512f, 384f, -200f, 0f, 90f, -1f)]
    [InlineData(1024, 768, 312f, 184f, 0f, 200f, 180f, 1f)]
    public void TheFingerTurnsAwayFromTheEdgeTheThresholdsName(int width, int height, float x, float y, float fx, float fy, float degrees, float scaleY)
    {
        var finger = UiBuilder.Root("Finger").rectTransform;

        // The points (440, 160) of 1280 x 720 and (312, 184) of 1024 x 768 both lie 200 pixels
        // left of and below the centre, and both give offset (0, 200) at 180 degrees. At x = 640
        // the right-hand rule comes before the vertical ones: y = 680, 360 and 40 all give (-200,
        // 0).
        MetaTutorialOverlay.PlaceFinger(finger, new Vector2(x, y), width, height);

        Assert.Equal(new Vector2(fx, fy), finger.anchoredPosition);
        Assert.Equal(degrees, finger.localRotation.eulerAngles.z, 3);
        // The two sideways results share 90 degrees, so the sign of the y scale tells right from
        // left.
        Assert.Equal(new Vector3(1f, scaleY, 1f), finger.localScale);
    }
}

using Client.UI.Utils.SafeArea;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Framework.Tests;

[Collection(UiState.Name)]
public sealed class SafeAreaFitTests : IDisposable
{
    private readonly UiTestHost _host = new(1024, 768);

    public void Dispose() => _host.Dispose();

    [Theory]
    // Room enough: never scaled up.
    [InlineData(0f, 0f, 1920f, 1080f, 1f)]
    [InlineData(0f, 0f, 1280f, 720f, 1f)]
    // The width is short: 904 / 1280.
    [InlineData(60f, 60f, 904f, 648f, 0.70625f)]
    // The height is short: 600 / 720.
    [InlineData(0f, 0f, 1600f, 600f, 0.8333333f)]
    // A degenerate area leaves the scale alone.
    [InlineData(0f, 0f, 0f, 0f, 1f)]
    public void TheScaleIsTheSmallerShareOfTheReferenceNeverAboveOne(float x, float y, float width, float height, float scale) =>
        Assert.Equal(scale, SafeAreaFit.ScaleFor(new Rect(x, y, width, height), new Vector2(1280f, 720f)), 4);

    [Fact]
    public void AnInsetScreenHoldsTheReferenceSizeInsideItsSafeArea()
    {
        var canvas = UiBuilder.Canvas("Screens");
        canvas.Add<SafeAreaTracking>().Add<SafeAreaFit>();
        var safe = canvas.Node("Safe");
        safe.gameObject.SetActive(false);
        safe.Add<SafeArea>();
        safe.gameObject.SetActive(true);
        var corner = safe.Node("Corner").Anchor(Vector2.one).Pivot(Vector2.one).Size(new Vector2(100f, 50f));
        _host.Host.SafeArea = new Rect(60f, 60f, 904f, 648f);

        for (var i = 0; i < 3; i++)
            _host.Step();

        var rect = safe.rectTransform.rect;
        Assert.Equal(1280f, rect.width, 1);
        Assert.True(rect.height >= 720f, $"{rect.height} units tall");
        // A control at the top right corner of the safe rectangle ends at the safe area's corner on screen.
        var corners = new Vector3[4];
        corner.rectTransform.GetWorldCorners(corners);
        Assert.Equal(964f, corners[2].x, 1);
        Assert.Equal(708f, corners[2].y, 1);
    }
}

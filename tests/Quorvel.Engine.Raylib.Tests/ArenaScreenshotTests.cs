namespace Quorvel.Engine.Raylib.Tests;

/// <summary>The placeholder arena at the game's window size, saved under artifacts/screenshots/ for a person to look at.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class ArenaScreenshotTests : WindowSceneTestBase
{
    [Fact]
    public void ThePlaceholderArenaDrawsAndIsSavedAsAScreenshot()
    {
        using var host = StartHost();
        var arena = ArenaScene.Build();
        using var run = Open(host, 1280, 720, "Quorvel arena");
        var frame = run.Frames(70, png: true);
        Screenshots.Save("arena.png", frame.Png);

        Assert.True(frame.Png.Length > 1000);
        Assert.True(arena.Effects.Sum(e => e.particleCount) >= 250, "about 300 particles alive");
        // A drawn scene, not one clear colour: many distinct colours, the vignette's dark corners.
        Assert.True(frame.Pixels.Distinct().Count() > 500);
        Assert.True(frame[0, 0].r + frame[0, 0].g + frame[0, 0].b < 90, $"top-left corner {frame[0, 0]}");
        Assert.True(run.Scene.Device.DrawCalls > ArenaScene.Walls + ArenaScene.Characters);
    }
}

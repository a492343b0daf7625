namespace Quorvel.Engine.Raylib.Tests;

/// <summary>The placeholder arena at the game's window size, saved under artifacts/screenshots/ for a person to look at.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class ArenaScreenshotTests : WindowSceneTestBase
{
    [Fact]
    public void ThePlaceholderArenaDrawsAndIsSavedAsAScreenshot()
    {
        RequireDisplay();
        using var host = StartHost();
        var arena = ArenaScene.Build();
        using var window = GameWindow.Open(1280, 720, "Quorvel arena", 0);
        using var scene = new EngineWindowScene(host, window);
        byte[] png = [];
        Color32[] pixels = [];
        for (var frame = 0; frame < 70; frame++)
        {
            scene.Update(1f / 60f);
            window.BeginFrame();
            scene.Draw(window);
            if (frame == 69)
            {
                window.Flush();
                png = window.CapturePng();
                pixels = window.ReadPixels(0, 0, 1280, 720);
            }
            window.EndFrame();
        }

        var folder = Path.Combine(RepositoryRoot(), "artifacts", "screenshots");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "arena.png"), png);

        Assert.True(png.Length > 1000);
        Assert.True(arena.Effects.Sum(e => e.particleCount) >= 250, "about 300 particles alive");
        // A drawn scene, not one clear colour: many distinct colours, the vignette's dark corners.
        Assert.True(pixels.Distinct().Count() > 500);
        Assert.True(pixels[0].r + pixels[0].g + pixels[0].b < 90, $"top-left corner {pixels[0]}");
        Assert.True(scene.Device.DrawCalls > ArenaScene.Walls + ArenaScene.Characters);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quorvel.slnx")))
                return dir.FullName;
        }
        return Directory.GetCurrentDirectory();
    }
}

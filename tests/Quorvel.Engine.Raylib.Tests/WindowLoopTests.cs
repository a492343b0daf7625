/*
 * Runs WindowLoop.Run with a scene that records its calls, then checks the exit code, the time
 * steps and the saved screenshot. Run receives the options, a factory for the scene and a writer
 * for error text, and opens and closes the window itself. Each frame gives the scene one Update
 * and one Draw.
 */
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class WindowLoopTests : WindowSceneTestBase
{
    /// <summary>
    /// Stands in for a real scene: it never asks to quit, so the frame budget alone ends the run.
    /// </summary>
    private sealed class CountingScene : IWindowScene
    {
        public readonly List<float> Steps = [];
        public int Draws;
        public bool Disposed;

        public bool QuitRequested => false;

        public void Dispose() => Disposed = true;

        public void Update(float deltaSeconds) => Steps.Add(deltaSeconds);

        public void Draw(GameWindow window)
        {
            // Counted before the colour is made, so the first frame has red 40 and the third 120.
            // Past six frames the byte would wrap: 7 * 40 = 280 becomes 24.
            Draws++;
            // The frame number as a colour: the screenshot must hold the last one.
            window.Clear(new Color32((byte)(Draws * 40), 90, 200, 255));
        }
    }

    private static WindowOptions Options(int frames, string? screenshot) =>
        new() { Width = 160, Height = 120, Frames = frames, ScreenshotPath = screenshot };

    [Fact]
    public void AFixedStepStepsEveryFrameAfterTheFirstByItWhateverTheFrameTook()
    {
        RequireDisplay();
        var scene = new CountingScene();

        var code = WindowLoop.Run(Options(4, null) with { FixedStep = 0.25f, TargetFps = 0 }, _ => scene, TextWriter.Null);

        Assert.Equal(0, code);
        // Four frames give four steps. The first is 0 as no time has passed yet, and the other
        // three are exactly the fixed step.
        Assert.Equal([0f, 0.25f, 0.25f, 0.25f], scene.Steps);
    }

    [Fact]
    public void RunsTheFrameBudgetAndSavesTheLastFrameAsPng()
    {
        RequireDisplay();
        var path = Path.Combine(TempPath, "shot.png");
        var scene = new CountingScene();
        var errors = new StringWriter();

        var code = WindowLoop.Run(Options(3, path), _ => scene, errors);

        Assert.True(code == 0, errors.ToString());
        Assert.Equal(3, scene.Steps.Count);
        Assert.Equal(3, scene.Draws);
        Assert.Equal(0f, scene.Steps[0]);
        // Real frame times vary with the machine, so only their range can be checked.
        Assert.All(scene.Steps, dt => Assert.InRange(dt, 0f, WindowLoop.MaxDeltaSeconds));
        Assert.True(scene.Disposed);
        Assert.False(GameWindow.IsOpen);

        var bytes = File.ReadAllBytes(path);
        // The first four bytes of the PNG signature.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        var image = RL.LoadImage(path);
        try
        {
            Assert.Equal(160, image.Width);
            Assert.Equal(120, image.Height);
            // The frame is one flat colour, so the centre pixel speaks for it: red 3 * 40 = 120
            // proves the third frame was saved, not an earlier one.
            var c = RL.GetImageColor(image, 80, 60);
            Assert.Equal(new Color32(120, 90, 200, 255), new Color32(c.R, c.G, c.B, c.A));
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenFailsTheRunWithAReason()
    {
        RequireDisplay();
        // The folder is never created, so writing the file has to fail.
        var path = Path.Combine(TempPath, "no-such-folder", "shot.png");
        var errors = new StringWriter();

        var code = WindowLoop.Run(Options(1, path), _ => new CountingScene(), errors);

        // The failure comes back as an exit code and a message, not as an exception.
        Assert.Equal(1, code);
        Assert.Contains("could not save the screenshot", errors.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists(path));
    }
}

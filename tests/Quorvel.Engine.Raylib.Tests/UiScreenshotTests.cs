/*
 * Draws whole UI pages in a window, saves each as a PNG and makes coarse checks on the pixels.
 * Each test hands Shoot a window size, an optional safe area and a build callback, and gets back
 * the pixels of the captured frame. The checks are lower bounds on colours or bright pixels,
 * except for the safe area test, which compares the border exactly.
 */
namespace Quorvel.Engine.Raylib.Tests;

/// <summary>The UI gallery and text sheet drawn in the window, saved under artifacts/screenshots/ for a person to look at.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class UiScreenshotTests : WindowSceneTestBase
{
    /// <summary>
    /// Compared without tolerance, so it must match the colour that fills the window around the
    /// gallery.
    /// </summary>
    private static readonly Color32 s_backdrop = new Color(0.08f, 0.09f, 0.13f, 1f);

    [Fact]
    public void TheGalleryDrawsAt1280x720()
    {
        var pixels = Shoot(1280, 720, null, () => UiGallery.Build(), "ui-gallery-1280x720.png", out var scene);
        Assert.True(pixels.Distinct().Count() > 300, "a drawn gallery has many colours");
        Assert.True(scene.Device.UiBatches > 5);
    }

    [Fact]
    public void TheGalleryKeepsInsideA60PixelSafeAreaAt1024x768()
    {
        const int inset = 60;
        // Leaves 1024 - 120 = 904 by 768 - 120 = 648 pixels for the gallery.
        var pixels = Shoot(1024, 768, new Rect(inset, inset, 1024 - 2 * inset, 768 - 2 * inset), () => UiGallery.Build(), "ui-gallery-1024x768-safe.png", out _);
        Assert.True(pixels.Distinct().Count() > 300);
        for (var y = 0; y < 768; y++)
        {
            for (var x = 0; x < 1024; x++)
            {
                // Skips x 60..963 and y 60..707. The inset is the same on all sides, so the row
                // direction makes no difference.
                if (x >= inset && x < 1024 - inset && y >= inset && y < 768 - inset)
                    continue;
                Assert.True(pixels[y * 1024 + x] == s_backdrop, $"({x}, {y}) is {pixels[y * 1024 + x]} outside the safe area");
            }
        }
    }

    [Fact]
    public void TheTextSheetDraws()
    {
        var pixels = Shoot(1280, 720, null, () => UiGallery.TextSheet(), "ui-text-sheet.png", out _);
        var lit = pixels.Count(p => p.r > 150 && p.g > 150);
        Assert.True(lit > 20000, $"{lit} bright text pixels");
    }

    /// <summary>
    /// Sets the safe area before building, and builds before the window opens. The scene handed out
    /// has already left its run, so callers only read what it recorded.
    /// </summary>
    private Color32[] Shoot(int width, int height, Rect? safeArea, Action build, string file, out EngineWindowScene scene)
    {
        using var host = StartHost(width, height);
        if (safeArea is { } safe)
            host.SafeArea = safe;
        build();
        WindowFrame frame;
        using (var run = Open(host, width, height, "Quorvel UI"))
        {
            frame = run.Frames(3, png: true);
            scene = run.Scene;
        }
        // Saved before the assertions, so a failing picture can still be looked at.
        Screenshots.Save(file, frame.Png);
        Assert.True(frame.Png.Length > 1000);
        return frame.Pixels;
    }
}

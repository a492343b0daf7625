/*
 * Renders a fixture-built GUI window over a plain scene with a frame-time graph, saves the picture
 * as a PNG and then checks a few regions of its pixels. The scene is built first, Open runs it for
 * four frames, and the checks read the returned frame after the run is closed. FrameGraph fills
 * the graph's material, and IsDark decides which pixels count as dark.
 */
using Quorvel.Tests.Support.Gui;

namespace Quorvel.Engine.Raylib.Tests;

/// <summary>The immediate-mode GUI in the window: a settings-style window saved under artifacts/screenshots/ for a person to look at.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class GuiScreenshotTests : WindowSceneTestBase
{
    private const int W = 1280;
    private const int H = 720;

    [Fact]
    public void ASettingsWindowOnAVirtual1920x1080ScreenDrawsAt1280x720()
    {
        using var host = StartHost(W, H);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.backgroundColor = new Color(0.3f, 0.45f, 0.35f, 1f);
        var fixture = SettingsWindowFixture.Build(50);
        fixture.OpenRow = 22;
        fixture.RestingTooltip = "[default] Setting 05: 50";
        // The frame-time graph beside the stats line: a UI image with the graph material, under the GUI.
        var canvas = UiFixtures.Canvas("overlay");
        // The width and height appear in the position too: x is 1280 - 10 - 256 = 1014, which
        // leaves a 10-pixel margin. Change both places together.
        UiFixtures.Panel("graph", canvas, new Rect(W - 10 - 256, H - 10 - 48, 256, 48), Color.white).material = FrameGraph();
        WindowFrame frame;
        using (var run = Open(host, W, H, "Quorvel GUI"))
            frame = run.Frames(4, png: true);
        // Saved ahead of the asserts, so there is a picture to look at even when a check below
        // fails.
        Screenshots.Save("gui-settings-1280x720.png", frame.Png);
        var pixels = frame.Pixels;

        // The window: 1250x1000 virtual at two thirds, centred and touching the bottom.
        var left = (int)((1920f - 1250f) * 0.5f * 2f / 3f);
        // The cast cuts 666.67 to 666, so top is 54, and left comes to 223. Rows count downwards
        // in this array, so the window fills rows 54 to 719.
        var top = H - (int)(1000f * 2f / 3f);
        Assert.True(IsDark(pixels[(top + 200) * W + left + 400]), "inside the window is dark");
        // The camera's background is about (77, 115, 89), so its red alone already fails IsDark.
        Assert.False(IsDark(pixels[(top + 200) * W + left - 20]), "beside it the scene shows");
        var bright = 0;
        for (var y = top; y < H; y++)
        {
            for (var x = left; x < W - left; x++)
            {
                if (pixels[y * W + x].r > 150)
                    bright++;
            }
        }
        Assert.True(bright > 800, $"{bright} bright text pixels in the window");
        // The stats line sits at the top in white with a black shadow.
        int statsLight = 0, statsShadow = 0;
        // Rows 6 to 29 end above the window's first row, 54, so its text cannot add to these
        // counts. The scene's own colour is neither light nor shadow by the limits below.
        for (var y = 6; y < 30; y++)
        {
            for (var x = 10; x < 400; x++)
            {
                var p = pixels[y * W + x];
                if (p.r > 170 && p.g > 170 && p.b > 170)
                    statsLight++;
                if (p.r < 40 && p.g < 40 && p.b < 40)
                    statsShadow++;
            }
        }
        Assert.True(statsLight > 20 && statsShadow > 20, $"stats line: {statsLight} light and {statsShadow} shadow pixels");
    }

    private static Material FrameGraph()
    {
        var material = new Material(Shader.Find("MiniGraph/Graph"));
        var values = new float[64];
        // A sine between about 12.7 and 20.7, with 14 added at indices 0, 17, 34 and 51, which
        // then reach 30.7 to 34.7. The values therefore fall on both sides of the thresholds 20
        // and 28 and stay under the maximum of 40.
        for (var i = 0; i < values.Length; i++)
            values[i] = 16.7f + 4f * MathF.Sin(i * 0.4f) + (i % 17 == 0 ? 14f : 0f);
        material.SetFloatArray("_GraphValues", values);
        material.SetInt("_GraphValues_Length", values.Length);
        material.SetFloat("_GraphValuesIndexOffset", values.Length - 1);
        material.SetFloat("_MinValue", 0f);
        material.SetFloat("_MaxValue", 40f);
        material.SetFloat("_Average", 17.5f);
        material.SetFloat("_GoodThreshold", 20f);
        material.SetFloat("_CautionThreshold", 28f);
        material.SetColor("_BaseColor", new Color(0.3f, 0.85f, 0.4f, 1f));
        material.SetColor("_CautionColor", new Color(1f, 0.8f, 0.2f, 1f));
        material.SetColor("_CriticalColor", new Color(1f, 0.3f, 0.25f, 1f));
        material.EnableKeyword("LOWER_IS_BETTER");
        material.EnableKeyword("SOLID_BARS");
        return material;
    }

    private static bool IsDark(Color32 p) => p.r < 60 && p.g < 60 && p.b < 70;
}

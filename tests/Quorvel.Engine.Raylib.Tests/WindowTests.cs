/*
 * Draws straight into a GameWindow and reads pixels back within the same frame. Each test opens a
 * 320 by 240 window and closes it through using, even when an assertion fails. The order is
 * BeginFrame, Clear, draw, Flush, read, EndFrame.
 */
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class WindowTests : WindowSceneTestBase
{
    // Each test opens and closes the window itself: the GL context belongs to the opening thread.
    private static GameWindow OpenWindow() => OpenWindow(targetFps: 60);

    [Fact]
    public void DrawnColoursReadBackFromTheFrame()
    {
        using var window = OpenWindow();
        Assert.Equal(320, window.Width);
        Assert.Equal(240, window.Height);

        window.BeginFrame();
        window.Clear(new Color32(12, 200, 34, 255));
        RL.DrawRectangle(0, 0, 40, 30, new Raylib_cs.Color(250, 10, 120, 255));
        // raylib collects draw calls in a batch; read before a flush, the rectangle could still be
        // missing.
        window.Flush();
        var inside = window.ReadPixel(5, 5);
        // Far outside the 40 by 30 rectangle, so only the clear colour can be here.
        var outside = window.ReadPixel(300, 200);
        window.EndFrame();

        Assert.Equal(new Color32(250, 10, 120, 255), inside);
        Assert.Equal(new Color32(12, 200, 34, 255), outside);
    }

    [Fact]
    public void TextIsDrawnWhereItWasPlaced()
    {
        using var window = OpenWindow();
        window.BeginFrame();
        window.Clear(new Color32(0, 0, 0, 255));
        window.DrawText("Quorvel", 20, 30, 20, new Color32(255, 255, 255, 255));
        window.Flush();
        var width = RL.MeasureText("Quorvel", 20);
        // The measured width and the font size of 20 give the box the text should fill.
        var box = window.ReadPixels(20, 30, width, 20);
        // Rows 60 to 99 start ten rows below the text box, which ends at row 49, and must stay
        // black.
        var below = window.ReadPixels(0, 60, window.Width, 40);
        window.EndFrame();

        Assert.InRange(width, 40, 200);
        Assert.Contains(box, p => p.r > 200 && p.g > 200 && p.b > 200);
        Assert.All(below, p => Assert.Equal(new Color32(0, 0, 0, 255), p));
    }
}

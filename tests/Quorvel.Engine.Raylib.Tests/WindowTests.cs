using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Quorvel.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public class WindowTests
{
    // Each test opens and closes the window itself: the GL context belongs to the opening thread.
    private static GameWindow OpenWindow()
    {
        var display = DisplayProbe.Check();
        Assert.True(display.IsAvailable, $"Window tests need a display (scripts/test provides one): {display.Message}");
        return GameWindow.Open(320, 240, "Quorvel", 60);
    }

    [Fact]
    public void Drawn_colours_read_back_from_the_frame()
    {
        using var window = OpenWindow();
        Assert.Equal(320, window.Width);
        Assert.Equal(240, window.Height);

        window.BeginFrame(new RlColor(12, 200, 34, 255));
        RL.DrawRectangle(0, 0, 40, 30, new RlColor(250, 10, 120, 255));
        window.Flush();
        var inside = window.ReadPixel(5, 5);
        var outside = window.ReadPixel(300, 200);
        window.EndFrame();

        Assert.Equal(new RlColor(250, 10, 120, 255), inside);
        Assert.Equal(new RlColor(12, 200, 34, 255), outside);
    }
}

namespace Quorvel.Engine.Raylib.Tests;

// Xlib is not thread-safe: probing a display while a window test opens one can fail or crash,
// so the probe tests run in the window collection.
[Collection(WindowCollection.Name)]
public class DisplayProbeTests
{
    [Fact]
    public void Without_DISPLAY_there_is_no_display_and_the_message_says_what_to_do()
    {
        var status = DisplayProbe.CheckX11(null, null);
        Assert.False(status.IsAvailable);
        Assert.Contains("DISPLAY is not set", status.Message);
        Assert.Contains("xvfb-run", status.Message);
    }

    [Fact]
    public void A_Wayland_only_session_is_told_that_X11_is_needed()
    {
        var status = DisplayProbe.CheckX11("", "wayland-0");
        Assert.False(status.IsAvailable);
        Assert.Contains("XWayland", status.Message);
    }

    [Fact]
    public void A_display_that_cannot_be_opened_is_reported_not_crashed_on()
    {
        // A display number no X server listens on.
        var status = DisplayProbe.CheckX11(":59317", null);
        Assert.False(status.IsAvailable);
        Assert.Contains("':59317'", status.Message);
    }
}

namespace Quorvel.Engine.Raylib.Tests;

// Xlib is not thread-safe: probing a display while a window test opens one can fail or crash,
// so the probe tests run in the window collection.
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public class DisplayProbeTests
{
    [Fact]
    public void WithoutDISPLAYThereIsNoDisplayAndTheMessageSaysWhatToDo()
    {
        var status = DisplayProbe.CheckX11(null, null);
        Assert.False(status.IsAvailable);
        Assert.Contains("DISPLAY is not set", status.Message, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", status.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AWaylandOnlySessionIsToldThatX11IsNeeded()
    {
        var status = DisplayProbe.CheckX11("", "wayland-0");
        Assert.False(status.IsAvailable);
        Assert.Contains("XWayland", status.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ADisplayThatCannotBeOpenedIsReportedNotCrashedOn()
    {
        // A display number no X server listens on.
        var status = DisplayProbe.CheckX11(":59317", null);
        Assert.False(status.IsAvailable);
        Assert.Contains("':59317'", status.Message, StringComparison.Ordinal);
    }
}

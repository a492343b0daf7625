/*
 * Holds two busy interfaces to zero bytes allocated per frame once they have been warmed up: a
 * settings window of 60 rows and a console filled with log lines.
 */
using Quorvel.Engine.Diagnostics;
using Quorvel.Tests.Support.Gui;
using Quorvel.Tests.Support.Memory;

namespace Quorvel.Engine.Tests.Gui;

public sealed class GuiAllocationTests : GuiTest
{
    [Fact]
    public void ASixtyRowSettingsWindowAllocatesNothingPerFrameOnceWarm()
    {
        SettingsWindowFixture.Build(60);
        // The pointer rests on a row's name, so its tooltip is shown too.
        GuiMouse(520f, 220f);
        Steps(5);
        // Only the GUI passes are measured here, not a whole frame as in the console test below.
        var bytes = Allocations.LeastOf(5, () => Host.GuiIfMade!.RunPasses(Host));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void TheConsoleWithAFullLogAllocatesNothingPerFrameWhileNothingArrives()
    {
        var console = new GameObject("Console").AddComponent<ConsoleLogManager>();
        for (var i = 0; i < 1023; i++)
            console.ReceiveLog("line " + i, "", ConsoleEntryType.Info);
        // These frames take in the lines logged above, so the measured ones have nothing new to
        // handle.
        Steps(5);
        var bytes = Allocations.LeastOf(5, () => Step());
        Assert.Equal(0, bytes);
    }
}

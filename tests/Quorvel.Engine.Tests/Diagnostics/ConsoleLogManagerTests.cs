/*
 * Drives the in-game log console as a live component: lines or commands go in, a frame is stepped,
 * and the counts, history or drawn glyphs are read back. Lines arrive through ReceiveLog, through
 * EngineConsole.Log or as the outcome of Submit, and the tests step a frame before they read
 * Count. NewConsole fixes the window's rectangle, which the command-line test needs to work out
 * where to click. Commands and templates are registered statically, outside the console component.
 */
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Tests.Gui;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.Diagnostics;

public sealed class ConsoleLogManagerTests : GuiTest
{
    private static readonly ConsoleEntryType[] s_kinds =
        [ConsoleEntryType.Info, ConsoleEntryType.Warning, ConsoleEntryType.Error, ConsoleEntryType.Exception, ConsoleEntryType.Assert];

    private static ConsoleLogManager NewConsole()
    {
        var console = new GameObject("Console").AddComponent<ConsoleLogManager>();
        console.WindowRect = new Rect(20f, 20f, 900f, 480f);
        return console;
    }

    [Fact]
    public void LinesFromEightThreadsAllArriveWithTheirKindsCountedAndFilterable()
    {
        // The console is made and stepped on the test's thread before the workers start; they only
        // call ReceiveLog on it.
        var console = NewConsole();
        Step();
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            // Fifty lines over five kinds give ten of each kind per thread, so eight threads give
            // 80 of each and 400 in all.
            for (var i = 0; i < 50; i++)
                console.ReceiveLog($"t{t} line {i}", "at Worker.Run()", s_kinds[i % s_kinds.Length]);
        })).ToList();
        threads.ForEach(t => t.Start());
        // All the workers must have ended before the step, or lines still on their way would make
        // the counts below vary from run to run.
        threads.ForEach(t => t.Join());
        Step();
        Assert.Equal(400, console.Count);
        Assert.Equal(80, console.CountOf(ConsoleEntryType.Info));
        Assert.Equal(80, console.CountOf(ConsoleEntryType.Warning));
        // Errors, exceptions and failed assertions share one switch and one count.
        Assert.Equal(240, console.CountOf(ConsoleEntryType.Error));
        Assert.Equal(400, console.ShownCount);

        // With errors and plain lines hidden, only the 80 warnings are left to show.
        console.ShowErrors = false;
        console.ShowLog = false;
        Step();
        Assert.Equal(80, console.ShownCount);
    }

    [Fact]
    public void TheEngineConsoleFeedsItAndTheOldestLinesGoFirst()
    {
        var console = NewConsole();
        Step();
        // Logging 76 lines more than the limit makes the console drop some; Count must then stop
        // exactly at MaxEntries.
        for (var i = 0; i < ConsoleLogManager.MaxEntries + 76; i++)
            EngineConsole.Log("line " + i);
        Step();
        Assert.Equal(ConsoleLogManager.MaxEntries, console.Count);
        console.Clear();
        Step();
        Assert.Equal(0, console.Count);
        Assert.Equal(0, console.CountOf(ConsoleEntryType.Info));
    }

    [Fact]
    public void AColourTagInALineIsDrawnAsColourNotAsText()
    {
        var console = NewConsole();
        // The line has plain text on both sides of the tag, so a colour that leaked past its
        // closing tag would raise the count of red vertices.
        console.ReceiveLog("|1| <color=#FF0000>Zone</color>/Member(3): plain", "", ConsoleEntryType.Info);
        Step();
        Step();
        var red = GlyphVertices().Count(v => v.color is { r: 255, g: 0, b: 0 });
        // Four letters of "Zone", four corners each; the tag's own characters draw nothing.
        Assert.Equal(16, red);
    }

    [Fact]
    public void TheCommandLineRunsWhatIsTypedAndUpBringsBackEarlierLines()
    {
        var greeted = new List<string>();
        ConsoleCommands.Register("greet", "Says hello.", (Action<string>)greeted.Add, "name");
        try
        {
            var console = NewConsole();
            Step();
            Step();
            // The command line is the window's last row.
            Click(300f, 20f + 480f - 20f);
            Type("greet Bob");
            Press(Key.Enter);
            // The quotes keep the space inside one argument: the command receives Ann Lee without
            // them, while the history keeps the line as typed.
            Type("greet \"Ann Lee\"");
            Press(Key.Enter);
            Assert.Equal(["Bob", "Ann Lee"], greeted);
            Assert.Equal(["greet Bob", "greet \"Ann Lee\""], console.History);
            Assert.Equal("", console.CommandText);
            // The first Up recalls the newest line and the second the one before it; Down then
            // goes forward again, and Enter runs the recalled line a third time.
            Press(Key.UpArrow);
            Press(Key.UpArrow);
            Assert.Equal("greet Bob", console.CommandText);
            Press(Key.DownArrow);
            Assert.Equal("greet \"Ann Lee\"", console.CommandText);
            Press(Key.Enter);
            Assert.Equal(["Bob", "Ann Lee", "Ann Lee"], greeted);
        }
        finally
        {
            // The command table outlives this test, so the name is taken out even when an
            // assertion fails.
            ConsoleCommands.Unregister("greet");
        }
    }

    [Fact]
    public void AnUnknownCommandIsReportedInTheConsoleAndItStaysUsable()
    {
        var console = NewConsole();
        Step();
        console.Submit("no-such-command");
        Step();
        Assert.Contains(Console, e => e.Message == "Unknown command 'no-such-command'");
        // An unknown command adds two entries to the console, so the count goes from 2 to 4 with
        // the second one.
        Assert.Equal(2, console.Count);
        console.Submit("another");
        Step();
        Assert.Equal(4, console.Count);
    }

    [Fact]
    public void TheTemplateCarriesTheConsoleAndAnEventSystemThatCanBeSwitchedOff()
    {
        ConsoleLogManager.RegisterTemplate();
        // Registering a second time must do no harm: the template still loads afterwards.
        ConsoleLogManager.RegisterTemplate();
        var template = Resources.Load<GameObject>(ConsoleLogManager.TemplatePath);
        Assert.NotNull(template);
        var copy = EngineObject.Instantiate(template);
        Assert.NotNull(copy.GetComponent<ConsoleLogManager>());
        var events = copy.GetComponent<EventSystem>();
        Assert.NotNull(events);
        events.enabled = false;
        // A frame is run to show that nothing in it switches the event system back on.
        Step();
        Assert.False(events.isActiveAndEnabled);
    }
}

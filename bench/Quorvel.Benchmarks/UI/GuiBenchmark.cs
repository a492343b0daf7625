using BenchmarkDotNet.Attributes;
using Quorvel.Engine;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Gui;
using Quorvel.Tests.Support.Gui;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Benchmarks.UI;

/// <summary>
/// All GUI passes of one frame (layout, input events, layout, repaint into the draw list): a one-label
/// GUI as the baseline, a 60-row settings-style window on a virtual 1920x1080 screen, and the console
/// window holding 1,023 lines of which it draws only the rows in view.
/// </summary>
[MemoryDiagnoser]
public class GuiBenchmark
{
    private UiTestHost _host = null!;

    [Params("label", "settings60", "console1023")]
    public string Gui { get; set; } = "label";

    [GlobalSetup]
    public void Setup()
    {
        _host = new UiTestHost(1280, 720);
        switch (Gui)
        {
            case "settings60":
                SettingsWindowFixture.Build(60);
                break;
            case "console1023":
                var console = new GameObject("Console").AddComponent<ConsoleLogManager>();
                console.WindowRect = new Rect(20f, 20f, 1000f, 600f);
                for (var i = 0; i < 1023; i++)
                    console.ReceiveLog("Line " + i + " of the log, long enough to look like one", "at Game.Frame()", i % 7 == 0 ? ConsoleEntryType.Warning : ConsoleEntryType.Info);
                break;
            default:
                new GameObject("Label").AddComponent<OneLabel>();
                break;
        }
        _host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void AllPassesOfAFrame() => _host.Host.GuiIfMade!.RunPasses(_host.Host);

    private sealed class OneLabel : Behaviour, IImmediateGui
    {
        public void OnGui() => GuiLayout.Label("fps: 60.0");
    }
}

using BenchmarkDotNet.Attributes;
using Client.Meta.Services;
using Client.UI.Popups;
using Client.UI.Templates;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Benchmarks.UI;

/// <summary>
/// Opening UI headless: a lobby-sized screen (the lobby fixture used as a screen template) shown
/// through the screen service and laid out in the frame that follows; an OK popup shown and
/// removed, then the frame. The baseline is the same frame with nothing opened, so the cost of
/// an opening is its figure less the baseline's.
/// </summary>
[MemoryDiagnoser]
public class ScreenOpenBenchmarks
{
    private UiTestHost _host = null!;
    private ScreenService _screens = null!;
    private PopupService _popups = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new UiTestHost(1280, 720);
        UiTemplates.AddScreen(LobbyTemplate);
        UiTemplates.Register();
        _screens = new ScreenService(new ScreenFactory());
        _popups = new PopupService(new PopupFactory());
        _screens.ShowScreen<LobbyBenchScreen>();
        EngineObject.DestroyImmediate(_popups.ShowPopup<OkPopup>().gameObject);
        _host.Step(3);
    }

    [Benchmark(Baseline = true)]
    public void FrameAlone() => _host.Step();

    [Benchmark]
    public void ShowScreenAndFrame()
    {
        _screens.ShowScreen<LobbyBenchScreen>();
        _host.Step();
    }

    // With its frame, in which the popup's fade ends with its destroyed object; without frames they would pile up.
    [Benchmark]
    public void ShowOkPopupAndFrame()
    {
        var popup = _popups.ShowPopup<OkPopup>();
        EngineObject.DestroyImmediate(popup.gameObject);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    // The fixture's two canvases under one inactive root: a template the factory copies.
    private static AbstractScreen LobbyTemplate()
    {
        var fixture = new LobbyUiFixture();
        var root = UiBuilder.Root(nameof(LobbyBenchScreen)).Stretch();
        var screen = root.AddAndGet<LobbyBenchScreen>();
        foreach (var canvas in Scenes.activeScene.GetRootGameObjects())
        {
            if (canvas.name is "Canvas0" or "Canvas1")
                canvas.transform.SetParent(root.rectTransform, false);
        }
        root.gameObject.SetActive(false);
        GC.KeepAlive(fixture);
        return screen;
    }
}

public sealed class LobbyBenchScreen : AbstractScreen
{
}

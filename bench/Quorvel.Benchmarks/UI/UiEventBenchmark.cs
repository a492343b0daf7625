using BenchmarkDotNet.Attributes;
using Quorvel.Engine;
using Quorvel.Engine.Input;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Benchmarks.UI;

/// <summary>
/// UI input: one raycast over 1,000 graphics in 3 canvases; one input update with 4 fingers moving
/// over the lobby fixture (raycasts, hover, drags), alone and inside a whole host frame; one finger
/// dragging the fixture's 30-row list.
/// </summary>
[MemoryDiagnoser]
public class UiEventBenchmark
{
    private readonly List<RaycastResult> _hits = new();
    private UiTestHost _host = null!;
    private PointerEventData _probe = null!;
    private int _frame;

    [Params("raycast", "lobby")]
    public string Scene { get; set; } = "raycast";

    [GlobalSetup]
    public void Setup()
    {
        _host = new UiTestHost(1280, 720);
        if (Scene == "raycast")
        {
            for (var c = 0; c < 3; c++)
            {
                var canvas = UiBuilder.Canvas("Canvas" + c, sortingOrder: c);
                var count = c < 2 ? 333 : 334;
                for (var i = 0; i < count; i++)
                    canvas.Node("g" + i).Place(new Rect(i % 25 * 50f, i / 25 * 50f, 48f, 48f)).Image();
            }
        }
        else
        {
            _ = new LobbyUiFixture();
        }
        _host.Step(3);
        _probe = new PointerEventData(_host.Events) { position = new Vector2(630f, 330f) };
        // Four fingers down for the event frames; one more frame so they are held.
        for (var f = 0; f < 4; f++)
            _host.Touches.SetTouch(f, true, new Vector2(100f + f * 250f, 200f));
        _host.Step(2);
    }

    [Benchmark]
    public int Raycast()
    {
        _host.Events.RaycastAll(_probe, _hits);
        return _hits.Count;
    }

    [Benchmark]
    public void EventFrameFourPointers()
    {
        var wobble = (_frame++ & 1) == 0 ? 1f : -1f;
        for (var f = 0; f < 4; f++)
            _host.Touches.SetTouch(f, true, new Vector2(100f + f * 250f + wobble * 15f, 200f + wobble * 5f));
        InputSystem.Update();
    }

    /// <summary>The same fingers through a whole host frame: input, callbacks and the UI pass, which must leave the raycasters' kept rectangles valid.</summary>
    [Benchmark]
    public void HostFrameFourPointers()
    {
        var wobble = (_frame++ & 1) == 0 ? 1f : -1f;
        for (var f = 0; f < 4; f++)
            _host.Touches.SetTouch(f, true, new Vector2(100f + f * 250f + wobble * 15f, 200f + wobble * 5f));
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// Scene {Scene}: raycast hits at the probe {_hits.Count}");
        _host.Dispose();
    }
}

/// <summary>A finger dragging the lobby fixture's 30-row list up and down, one frame of input and the list's late pass per operation.</summary>
[MemoryDiagnoser]
public class ScrollDragBenchmark
{
    private UiTestHost _host = null!;
    private ScrollRect _scroll = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new UiTestHost(1280, 720);
        _scroll = new LobbyUiFixture().Scroll;
        _host.Step(3);
        var area = LobbyUiFixture.ListArea;
        _host.Touches.SetTouch(0, true, area.center);
        _host.Step();
        _host.Touches.SetTouch(0, true, area.center + new Vector2(0f, 40f));
        _host.Step();
    }

    [Benchmark]
    public void DragFrame()
    {
        var y = (_frame++ % 20) < 10 ? 40f + _frame % 10 * 8f : 120f - _frame % 10 * 8f;
        _host.Touches.SetTouch(0, true, LobbyUiFixture.ListArea.center + new Vector2(0f, y));
        InputSystem.Update();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// Content at {_scroll.content!.anchoredPosition}, normalized {_scroll.verticalNormalizedPosition}");
        _host.Dispose();
    }
}

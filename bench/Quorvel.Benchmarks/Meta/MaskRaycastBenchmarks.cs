using BenchmarkDotNet.Attributes;
using Client.Meta.Services;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Benchmarks.Meta;

/// <summary>
/// The tutorial's input mask on a raycast over 1,000 graphics in 3 canvases: the plain raycasters
/// (baseline) against maskable ones while a mask of one graphic is set. "grid" lays the graphics
/// out as the UI raycast benchmark does (a few hits at the probe); "stack" puts all of them under
/// the probe, so every hit goes through the filter.
/// </summary>
[MemoryDiagnoser]
public class MaskRaycastBenchmarks
{
    private readonly List<RaycastResult> _hits = new();
    private readonly List<GraphicRaycaster> _plain = new();
    private readonly List<GraphicRaycaster> _maskable = new();
    private UiTestHost _host = null!;
    private PointerEventData _probe = null!;
    private IDisposable _mask = null!;

    [Params("grid", "stack")]
    public string Layout { get; set; } = "grid";

    [GlobalSetup]
    public void Setup()
    {
        _host = new UiTestHost(1280, 720);
        Graphic? kept = null;
        for (var c = 0; c < 6; c++)
        {
            var canvas = UiBuilder.Root("Canvas" + c);
            canvas.Add<Canvas>(k => k.sortingOrder = c % 3);
            if (c < 3)
                _plain.Add(canvas.AddAndGet<GraphicRaycaster>());
            else
                _maskable.Add(canvas.AddAndGet<MaskableGraphicRaycaster>());
            var count = c % 3 < 2 ? 333 : 334;
            for (var i = 0; i < count; i++)
            {
                var area = Layout == "grid" ? new Rect(i % 25 * 50f, i / 25 * 50f, 48f, 48f) : new Rect(600f, 300f, 60f, 60f);
                kept = canvas.Node("g" + i).Place(area).Image().Get<Image>();
            }
        }
        _host.Step(3);
        _probe = new PointerEventData(_host.Events) { position = new Vector2(630f, 330f) };
        _mask = MaskableGraphicRaycaster.SetMask([kept]);
    }

    [Benchmark(Baseline = true)]
    public int Plain() => Cast(_plain);

    [Benchmark]
    public int Masked() => Cast(_maskable);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// Layout {Layout}: plain hits {Cast(_plain)}, masked hits {Cast(_maskable)}");
        _mask.Dispose();
        _host.Dispose();
    }

    private int Cast(List<GraphicRaycaster> raycasters)
    {
        _hits.Clear();
        foreach (var raycaster in raycasters)
            raycaster.Raycast(_probe, _hits);
        return _hits.Count;
    }
}

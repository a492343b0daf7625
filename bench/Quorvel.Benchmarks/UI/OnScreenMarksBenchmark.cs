using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Client.UI.Marks;
using Client.UI.Templates;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;
using Shared.Battle.Hud;

namespace Quorvel.Benchmarks.UI;

/// <summary>
/// The marks of a match, on the built-in templates at 1280×720. "Marks": one manager update with 60 live
/// plates — 40 in view and sorted by distance while their targets move, 10 pinned at the screen edge,
/// 10 hidden — against projecting and placing the same 50 shown points by hand. "Digits": one frame of
/// the host while 20 floating numbers a second are spawned and released, against the same frame
/// without them. A palette is registered: without one every colour lookup tries to load it again.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class OnScreenMarksBenchmark
{
    private const int InView = 40;
    private const int Pinned = 10;
    private const int Hidden = 10;

    private UiTestHost _host = null!;
    private Camera _camera = null!;
    private OnScreenMarksManager _manager = null!;
    private readonly List<CharacterOnScreenMark> _plates = new();
    private Vector3[] _targets = null!;
    private Transform[] _byHand = null!;
    private CharacterOnScreenMark _hitter = null!;
    private DigitsManager _digits = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new UiTestHost();
        MarkTemplates.Register();
        RegisterPalette();
        Tween.SetCapacity(400, 100);
        _camera = new GameObject("Camera").AddComponent<Camera>();
        var canvas = UiBuilder.Canvas("Hud");
        var layer = canvas.Node("Marks").AddAndGet<CanvasGroup>();
        _manager = canvas.Node("Manager").AddAndGet<OnScreenMarksManager>(m => (m.RootCanvas, m.EnableSortByDistance) = (layer, true));
        // Updated by the benchmark alone.
        _manager.enabled = false;
        _digits = canvas.Node("Digits").AddAndGet<DigitsManager>(d => d.Template = MarkTemplates.Load<Digit>(MarkTemplates.DigitPath));
        var template = MarkTemplates.Load<CharacterOnScreenMark>(MarkTemplates.CharacterPath);
        _manager.Init(_camera, canvas.Get<Canvas>(), [template]);
        _host.Step(2);

        var count = InView + Pinned + Hidden;
        _targets = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var index = i;
            _targets[i] = i < InView
                ? new Vector3(-8f + i % 8 * 2f, i / 8 - 2f, 8f + i % 5 * 3f)
                : i < InView + Pinned ? new Vector3(60f + i, 0f, i % 2 == 0 ? 10f : -10f) : new Vector3(0f, 0f, 10f);
            var plate = _manager.CreateMark(template, new OnScreenMarkParams(() => _targets[index], null, null, false), true);
            plate.InitHealth(100f, 100f);
            if (i >= InView + Pinned)
                plate.SetVisibility(false);
            _plates.Add(plate);
        }
        _byHand = new Transform[InView + Pinned];
        for (var i = 0; i < _byHand.Length; i++)
            _byHand[i] = new GameObject("Point" + i, typeof(RectTransform)).transform;
        foreach (var point in _byHand)
            point.SetParent(canvas.rectTransform, false);

        _hitter = _plates[0];
        _hitter.Prepare(_digits, isOwn: true);
        // Warm the pool and the number texts: ten seconds of numbers at the benchmark's rate.
        for (var i = 0; i < 600; i++)
            DigitsFrame();
        for (var i = 0; i < 16; i++)
        {
            MarksUpdate();
            PlaceByHand();
        }
        Console.WriteLine($"// Live marks: {_manager.CurrentMarks.Count}, in the draw order: {_manager.OrderMarks.Count}, digits out: {_digits.ActiveCount}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Marks")]
    public void PlaceByHand()
    {
        Move();
        for (var i = 0; i < _byHand.Length; i++)
            _byHand[i].position = _camera.WorldToScreenPoint(_targets[i]);
    }

    [Benchmark]
    [BenchmarkCategory("Marks")]
    public void MarksUpdate()
    {
        Move();
        _manager.UpdateMarks();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Digits")]
    public void FrameOnly() => _host.Step();

    /// <summary>A frame of 1/60 s; every third frame spawns a number, so 20 a second.</summary>
    [Benchmark]
    [BenchmarkCategory("Digits")]
    public void DigitsFrame()
    {
        if (++_frame % 3 == 0)
            _hitter.ShowHit(10 + _frame % 90, _frame % 9 == 0);
        _host.Step();
    }

    private static void RegisterPalette()
    {
        if (Resources.IsRegistered(ColorPaletteManager.PalettePath))
            return;
        Resources.Register(ColorPaletteManager.PalettePath, () =>
        {
            var palette = DataAsset.Create<ColorPalette>();
            palette.Groups =
            [
                new ColorGroupEntry
                {
                    GroupName = "Battle",
                    Colors =
                    [
                        new ColorEntry { ColorName = "Ally", Color = Color.green },
                        new ColorEntry { ColorName = "Enemy", Color = Color.red },
                        new ColorEntry { ColorName = "DamageOwn", Color = Color.red },
                        new ColorEntry { ColorName = "CriticalOwn", Color = Color.yellow },
                        new ColorEntry { ColorName = "DamageEnemy", Color = Color.white },
                        new ColorEntry { ColorName = "CriticalEnemy", Color = Color.yellow },
                        new ColorEntry { ColorName = "Heal", Color = Color.green },
                    ],
                },
            ];
            return palette;
        });
    }

    // The targets in view drift toward and away from the camera, so the draw order keeps changing.
    private void Move()
    {
        _frame++;
        for (var i = 0; i < InView; i++)
            _targets[i].z = 8f + (i * 7 + _frame) % 40 * 0.5f;
    }
}

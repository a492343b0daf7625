/*
 * Compares three UI helpers (the entry pool, the gradient graphic and the state applicator) with
 * direct calls that reach the same result. Setup builds the targets on one canvas, steps the host
 * and runs each benchmark method a few times before measurement. The pool and gradient pairs work
 * on separate but equal objects, while the two state methods write to the same targets and share
 * _flip. None of the benchmark methods steps the host, so a figure covers the calls themselves and
 * not a frame.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Client.UI.Shaders.GradientGraphic;
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Benchmarks.UI;

/// <summary>
/// The parts widgets refresh every frame, each against a baseline doing the same work by hand: a pool
/// Pop and Push of a 10-graphic entry against deactivating and activating it; a 3-layer gradient over
/// a sliced image against the same image rebuilt plain; a state applied over 4 objects, 4 graphics and
/// 2 sprites against setting those targets directly.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class UIPoolBenchmarks
{
    private UiTestHost _host = null!;
    private UIPoolManager<Image> _pool = null!;
    private Image _row = null!;
    /// <summary>
    /// A copy of the row that stays outside the pool, so toggling it never disturbs the entries
    /// PoolPopPush works with.
    /// </summary>
    private Image _plainEntry = null!;
    private RectTransform _container = null!;
    private Image _plain = null!;
    private Image _gradient = null!;
    private GradientGraphic _gradientGraphic = null!;
    private StateApplicator _states = null!;
    private GameObject[] _objects = null!;
    private Image[] _graphics = null!;
    private Image[] _sprites = null!;
    private Sprite _star = null!;
    /// <summary>
    /// Inverted at the start of both state methods, so consecutive calls ask for opposite states
    /// and do not set again the values already in place.
    /// </summary>
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _host = new UiTestHost();
        // Comes first because the gradient layers and the states below name their colours by
        // palette path, such as "Bench/Red".
        RegisterPalette();
        var canvas = UiBuilder.Canvas("Screen");
        _pool = canvas.AddAndGet<UIPoolManager<Image>>();
        _container = canvas.Node("Container").rectTransform;
        var row = canvas.Node("Row").Image();
        // Nine cells and the row's own image make the 10 graphics of one entry.
        for (var i = 0; i < 9; i++)
            row.Child("Cell" + i, c => c.Image());
        _row = row.Get<Image>();
        _plainEntry = EngineObject.Instantiate(_row, _container);
        // One round trip ahead of the timed calls; the popped entry goes straight back, so none
        // stays out.
        _pool.Push(_pool.Pop(_row, _container));

        var texture = new Texture2D(30, 30);
        // Borders of 10 on a 30-pixel sprite leave a 10-pixel middle to stretch when the image is
        // drawn at 300x60. Both images take this sprite, so the gradient is the only difference
        // between them.
        var sliced = Sprite.Create(texture, new Rect(0f, 0f, 30f, 30f), new Vector2(0.5f, 0.5f), 100f, new Vector4(10f, 10f, 10f, 10f));
        _plain = SlicedImage(canvas, "Plain", sliced);
        _gradient = SlicedImage(canvas, "Gradient", sliced);
        _gradientGraphic = _gradient.gameObject.AddComponent<GradientGraphic>();
        _gradientGraphic.direction = Direction.Vertical;
        _gradientGraphic.layers = [new ColorLayer(1f, "Bench/Red"), new ColorLayer(1f, "Bench/Blue"), new ColorLayer(1f, "Bench/Green")];

        _star = Sprite.Create(texture, new Rect(0f, 0f, 30f, 30f), new Vector2(0.5f, 0.5f));
        // Needs _star, which goes into the sprite map, and runs before the host steps so that the
        // new components are there for those frames.
        BuildStates(canvas);
        _host.Step(2);
        // Warms up every path. Each pass inverts _flip twice: StateApply turns it true and applies
        // "On", then StateByHand turns it false and switches the objects off, so _flip is false
        // again when the loop ends.
        for (var i = 0; i < 4; i++)
        {
            PoolPopPush();
            ToggleByHand();
            GradientRebuild();
            PlainRebuild();
            StateApply();
            StateByHand();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Pool")]
    public void ToggleByHand()
    {
        // Off and then on, so the entry ends active and every call starts from the same state.
        _plainEntry.gameObject.SetActive(false);
        _plainEntry.gameObject.SetActive(true);
    }

    [Benchmark]
    [BenchmarkCategory("Pool")]
    public void PoolPopPush() => _pool.Push(_pool.Pop(_row, _container));

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Gradient")]
    public int PlainRebuild()
    {
        // No frame runs between marking and reading, so the vertices are asked for while the image
        // is still dirty. Returning the count gives the benchmark a result that the JIT cannot
        // discard.
        _plain.SetVerticesDirty();
        return _plain.vertices.Count;
    }

    [Benchmark]
    [BenchmarkCategory("Gradient")]
    public int GradientRebuild()
    {
        // Refreshes the gradient component, then reads the vertices of the image it sits on, the
        // same read as in PlainRebuild, so the two figures can be compared.
        _gradientGraphic.UpdateSetup(false);
        return _gradient.vertices.Count;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("State")]
    public void StateByHand()
    {
        _flip = !_flip;
        // Writes the values the "On" and "Off" states describe: active, red and star, or inactive,
        // blue and no sprite. Keep the two in step, or the baseline stops doing the same work.
        for (var i = 0; i < _objects.Length; i++)
            _objects[i].SetActive(_flip);
        for (var i = 0; i < _graphics.Length; i++)
            _graphics[i].color = _flip ? Color.red : Color.blue;
        for (var i = 0; i < _sprites.Length; i++)
            _sprites[i].sprite = _flip ? _star : null;
    }

    [Benchmark]
    [BenchmarkCategory("State")]
    public void StateApply()
    {
        _flip = !_flip;
        _states.Apply(_flip ? "On" : "Off");
    }

    private static Image SlicedImage(UiBuilder canvas, string name, Sprite sprite) =>
        canvas.Node(name).Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(300f, 60f)).Image(Color.white, sprite, i => i.type = Image.ImageType.Sliced).Get<Image>();

    private void BuildStates(UiBuilder canvas)
    {
        // The map knows only "star"; the "none" used by the "Off" state has no entry in it.
        var map = DataAsset.Create<SpritesMap>();
        map.entries.Add(new SpritesMap.Entry("star", _star));
        _objects = new GameObject[4];
        _graphics = new Image[4];
        _sprites = new Image[2];
        var colors = new ColorApplicator[4];
        var sprites = new SpriteApplicator[2];
        for (var i = 0; i < 4; i++)
        {
            _objects[i] = canvas.Node("Object" + i).gameObject;
            var graphic = canvas.Node("Graphic" + i).Image();
            _graphics[i] = graphic.Get<Image>();
            // The applicator sits on the same object as the image in _graphics, so StateApply and
            // StateByHand colour the same four images by different routes.
            colors[i] = graphic.AddAndGet<ColorApplicator>();
        }
        for (var i = 0; i < 2; i++)
        {
            var sprite = canvas.Node("Sprite" + i).Image();
            _sprites[i] = sprite.Get<Image>();
            sprites[i] = sprite.AddAndGet<SpriteApplicator>(s => s.Map = map);
        }
        _states = canvas.AddAndGet<StateApplicator>(s =>
        {
            s.objects = _objects;
            s.graphics = colors;
            s.sprites = sprites;
            // Each list runs parallel to its targets: four flags for objects, four colours for
            // graphics, two names for sprites. Change a target count and these lists must change
            // with it.
            s.states =
            [
                new State { Name = "On", ObjectsActive = [true, true, true, true], Colors = ["Bench/Red", "Bench/Red", "Bench/Red", "Bench/Red"], Sprites = ["star", "star"] },
                new State { Name = "Off", ObjectsActive = [false, false, false, false], Colors = ["Bench/Blue", "Bench/Blue", "Bench/Blue", "Bench/Blue"], Sprites = ["none", "none"] },
            ];
        });
    }

    private static void RegisterPalette()
    {
        // Keeps a palette that is already registered and does not register a second one under the
        // same path.
        if (Resources.IsRegistered(ColorPaletteManager.PalettePath))
            return;
        Resources.Register(ColorPaletteManager.PalettePath, () =>
        {
            var palette = DataAsset.Create<ColorPalette>();
            palette.Groups =
            [
                new ColorGroupEntry
                {
                    // The group and colour names joined by a slash form the paths used above:
                    // "Bench" and "Red" give "Bench/Red".
                    GroupName = "Bench",
                    Colors =
                    [
                        new ColorEntry { ColorName = "Red", Color = Color.red },
                        new ColorEntry { ColorName = "Blue", Color = Color.blue },
                        new ColorEntry { ColorName = "Green", Color = Color.green },
                    ],
                },
            ];
            return palette;
        });
    }
}

/*
 * Checks the components that turn palette paths, style names and state names into colours,
 * sprites, gradients and active objects. The constructor registers the test palette and keeps the
 * canvas inactive, so that components can be configured before they wake. Simple tests add their
 * own nodes and call Wake; state tests build a StateFixture, which fills the same canvas and
 * activates it itself. Colors and Sprites build the key maps that both kinds use.
 */
using Client.UI.Shaders.GradientGraphic;
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.Memory;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Framework.Tests;

[Collection(UiState.Name)]
public sealed class ApplicatorTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the host exists before the canvas below is
    /// created; keep that order.
    /// </summary>
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");

    public ApplicatorTests()
    {
        // Paths such as "Test/Red" resolve through this palette, so it must be registered before
        // any applicator wakes.
        TestPalette.Register();
        // Components are set up before they wake, as in a template.
        _canvas.gameObject.SetActive(false);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.5f)]
    public void KeepAlphaKeepsTheOpacityTheGraphicWasCreatedWith(bool keepAlpha, float alpha)
    {
        // The graphic starts at alpha 0.5 and the palette colours are opaque. With KeepAlpha the
        // result is red at 0.5, without it red at 1.
        var applicator = _canvas.Node("Icon").Image(new Color(0.2f, 0.2f, 0.2f, 0.5f)).AddAndGet<ColorApplicator>(a =>
        {
            a.KeepAlpha = keepAlpha;
            a.Path = "Test/Red";
        });
        var image = applicator.GetComponent<Image>()!;
        Wake();

        Assert.Equal(new Color(1f, 0f, 0f, alpha), image.color);
        // A second colour shows that the kept alpha outlasts the first application.
        applicator.Apply("Test/Blue");
        Assert.Equal(new Color(0f, 0f, 1f, alpha), image.color);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AMissingPathLeavesTheColourAlone(string? path)
    {
        // No path is set before waking either, so both the wake and the explicit call must leave
        // the image green.
        var applicator = _canvas.Node("Icon").Image(TestPalette.Green).AddAndGet<ColorApplicator>();
        Wake();
        applicator.Apply(path);
        Assert.Equal(TestPalette.Green, applicator.GetComponent<Image>()!.color);
    }

    [Fact]
    public void ASpriteApplicatorShowsNoSpriteForAMissingKey()
    {
        var sprite = Sprite.Create(new Texture2D(4, 4), new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f));
        var map = Sprites(("star", sprite));
        var applicator = _canvas.Node("Icon").Image().AddAndGet<SpriteApplicator>(a => a.Map = map);
        var image = applicator.GetComponent<Image>()!;
        Wake();

        applicator.Apply("star");
        Assert.Same(sprite, image.sprite);
        // An unknown key clears the image; the star from the previous call must not linger.
        applicator.Apply("moon");
        Assert.Null(image.sprite);
    }

    [Fact]
    public void AStyleRecoloursEveryGraphicWhoseMapHasIt()
    {
        var first = _canvas.Node("First").Image(TestPalette.Green).AddAndGet<ColorApplicator>();
        var second = _canvas.Node("Second").Image(TestPalette.Green).AddAndGet<ColorApplicator>();
        // The two maps differ on purpose: only the first knows "second". The last entry has
        // neither applicator nor map and must be passed over without an error.
        var styled = _canvas.AddAndGet<StyledColorApplicator>(s => s.Graphics =
        [
            new ColoredGraphics { Applicator = first, Map = Colors(("first", "Test/Red"), ("second", "Test/Blue")) },
            new ColoredGraphics { Applicator = second, Map = Colors(("first", "Test/Blue")) },
            new ColoredGraphics(),
        ]);
        Wake();

        // The first graphic turns blue; the other has no entry for this style and keeps its green.
        styled.Apply("second");
        Assert.Equal(TestPalette.Blue, first.GetComponent<Image>()!.color);
        Assert.Equal(TestPalette.Green, second.GetComponent<Image>()!.color);
        styled.Apply("first");
        // An empty style must change nothing, so the assertions below still see the colours of
        // "first".
        styled.Apply("");
        Assert.Equal(TestPalette.Red, first.GetComponent<Image>()!.color);
        Assert.Equal(TestPalette.Blue, second.GetComponent<Image>()!.color);
    }

    /// <summary>
    /// Only two states together with a true flag select "Off". With a single state the flag is
    /// ignored and "On" applies, as the second row shows.
    /// </summary>
    [Theory]
    [InlineData(1, false, "On")]
    [InlineData(1, true, "On")]
    [InlineData(2, false, "On")]
    [InlineData(2, true, "Off")]
    public void ApplyWithAFlagTakesTheSecondStateOnlyWhenActiveAndThereAreTwo(int count, bool isActive, string expected)
    {
        var fixture = new StateFixture(_canvas);
        // Keeps the first count states, so a count of 1 leaves just "On".
        fixture.States.states = fixture.States.states[..count];

        fixture.States.Apply(isActive);

        Assert.Equal(expected == "On", fixture.Marker.activeSelf);
        Assert.Equal(expected == "On" ? TestPalette.Red : TestPalette.Blue, fixture.Color.GetComponent<Image>()!.color);
    }

    [Fact]
    public void AStateSetsObjectsColoursGradientsAndSprites()
    {
        var fixture = new StateFixture(_canvas);

        fixture.States.Apply("Off");

        Assert.False(fixture.Marker.activeSelf);
        Assert.Equal(TestPalette.Blue, fixture.Color.GetComponent<Image>()!.color);
        // The first gradient colour goes to layer 0 and the second to layer 1; "Off" has them as
        // blue and red, the reverse of "On".
        Assert.Equal("Test/Blue", fixture.Gradient.layers[0].Color!.Path);
        Assert.Equal("Test/Red", fixture.Gradient.layers[1].Color!.Path);
        // "Off" names the sprite key "none", which the map lacks, so the image ends up without a
        // sprite.
        Assert.Null(fixture.Sprite.GetComponent<Image>()!.sprite);
        fixture.States.Apply("On");
        Assert.True(fixture.Marker.activeSelf);
        Assert.Same(fixture.Star, fixture.Sprite.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void ALaterStateOfTheSameNameWins()
    {
        var fixture = new StateFixture(_canvas);
        // Both states now answer to "On"; the inactive marker and the blue colour are the second
        // one's values.
        fixture.States.states[1].Name = "On";

        fixture.States.Apply("On");

        Assert.False(fixture.Marker.activeSelf);
        Assert.Equal(TestPalette.Blue, fixture.Color.GetComponent<Image>()!.color);
    }

    [Fact]
    public void AnUnknownStateChangesOnlyTheStyledGraphics()
    {
        var fixture = new StateFixture(_canvas);
        // Puts known values in place first, so that the unknown name can be seen to leave them
        // alone.
        fixture.States.Apply("On");
        // The fixture has already activated the canvas, so this component is added to a live
        // hierarchy, unlike those configured before Wake.
        var styledTarget = _canvas.Node("Styled").Image(TestPalette.Green).AddAndGet<ColorApplicator>();
        fixture.States.styledGraphics = _canvas.AddAndGet<StyledColorApplicator>(s =>
            s.Graphics = [new ColoredGraphics { Applicator = styledTarget, Map = Colors(("Locked", "Test/Blue")) }]);

        // No state is called "Locked", but the name is also passed on as a style, and there the
        // map has an entry for it.
        fixture.States.Apply("Locked");

        Assert.True(fixture.Marker.activeSelf);
        Assert.Equal(TestPalette.Red, fixture.Color.GetComponent<Image>()!.color);
        Assert.Equal(TestPalette.Blue, styledTarget.GetComponent<Image>()!.color);
    }

    [Fact]
    public void AStateShorterThanItsTargetsFailsAtTheFirstMissingEntry()
    {
        var fixture = new StateFixture(_canvas);
        fixture.States.Apply("On");
        // One colour target remains but the state no longer supplies a colour for it.
        fixture.States.states[1].Colors = [];

        Assert.Throws<IndexOutOfRangeException>(() => fixture.States.Apply("Off"));
        // Objects are applied before colours and nothing is rolled back: the marker is already off
        // when the call throws, while the image keeps the red of "On".
        Assert.False(fixture.Marker.activeSelf);
        Assert.Equal(TestPalette.Red, fixture.Color.GetComponent<Image>()!.color);
    }

    [Fact]
    public void ApplyingAStateAllocatesNothingAfterTheFirstCall()
    {
        var fixture = new StateFixture(_canvas);
        // Both states are applied once beforehand, so that one-time allocations fall outside the
        // measurement.
        fixture.States.Apply("On");
        fixture.States.Apply("Off");

        var bytes = Allocations.LeastOf(5, () =>
        {
            // Even steps apply "On" and odd ones "Off", so each of the 100 calls is a real change;
            // a run ends on "Off", so a repeated run starts with a change too.
            for (var i = 0; i < 100; i++)
                fixture.States.Apply((i & 1) == 0 ? "On" : "Off");
        });

        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Activating the canvas wakes the components configured so far; call it after setup and before
    /// asserting.
    /// </summary>
    private void Wake() => _canvas.gameObject.SetActive(true);

    /// <summary>
    /// Entries are added in the order given, and a repeated key is not filtered out here.
    /// </summary>
    internal static ColorsMap Colors(params (string Key, string Path)[] entries)
    {
        var map = DataAsset.Create<ColorsMap>();
        foreach (var (key, path) in entries)
            map.entries.Add(new ColorsMap.Entry(key, path));
        return map;
    }

    internal static SpritesMap Sprites(params (string Key, Sprite Sprite)[] entries)
    {
        var map = DataAsset.Create<SpritesMap>();
        foreach (var (key, sprite) in entries)
            map.entries.Add(new SpritesMap.Entry(key, sprite));
        return map;
    }

    /// <summary>A state applicator over one object, one colour, one gradient and one sprite, with states "On" and "Off".</summary>
    private sealed class StateFixture
    {
        public StateFixture(UiBuilder canvas)
        {
            // Needs the full name because, inside this class, Sprite means the property below,
            // which has another type.
            Star = Quorvel.Engine.Sprite.Create(new Texture2D(4, 4), new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f));
            Marker = canvas.Node("Marker").gameObject;
            Color = canvas.Node("Color").Image().AddAndGet<ColorApplicator>();
            var gradientNode = canvas.Node("Gradient").Image();
            // The two layers start without a colour, so any path a test finds in them was put
            // there by a state.
            Gradient = gradientNode.AddAndGet<GradientGraphic>(g => g.layers = [new ColorLayer(1f, null), new ColorLayer(1f, null)]);
            var gradientColors = gradientNode.AddAndGet<GradientColorApplicator>();
            var map = Sprites(("star", Star));
            Sprite = canvas.Node("Sprite").Image().AddAndGet<SpriteApplicator>(s => s.Map = map);
            // The arrays run in parallel: entry 0 of a state's lists belongs to entry 0 of the
            // matching target list. A target added here needs an entry in both states.
            States = canvas.AddAndGet<StateApplicator>(s =>
            {
                s.objects = [Marker];
                s.graphics = [Color];
                s.gradientGraphics = [gradientColors];
                s.sprites = [Sprite];
                s.states =
                [
                    new State
                    {
                        Name = "On", ObjectsActive = [true], Colors = ["Test/Red"],
                        Gradients = [new GradientColor { Color1 = "Test/Red", Color2 = "Test/Blue" }], Sprites = ["star"],
                    },
                    new State
                    {
                        Name = "Off", ObjectsActive = [false], Colors = ["Test/Blue"],
                        Gradients = [new GradientColor { Color1 = "Test/Blue", Color2 = "Test/Red" }], Sprites = ["none"],
                    },
                ];
            });
            // Activation comes last, after all references are set, so tests that use the fixture
            // do not call Wake.
            canvas.gameObject.SetActive(true);
        }

        public Sprite Star { get; }

        public GameObject Marker { get; }

        public ColorApplicator Color { get; }

        public GradientGraphic Gradient { get; }

        public SpriteApplicator Sprite { get; }

        public StateApplicator States { get; }
    }
}

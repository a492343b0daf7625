/*
 * Measures name plates and other marks on a real HUD instance, as pixel rectangles on a 1280×720
 * screen whose y axis grows upwards from the bottom. Plate turns a pixel and a depth into a world
 * point through the test camera and creates the mark with the HUD's own marks manager. Tests then
 * step two frames so that the marks are placed, and compare ScreenRect, alpha and sibling order.
 * Depth decides who gives way: the nearer plate keeps its place, while farther ones move aside or
 * fade.
 */
using Client.Input;
using Client.Meta.Services;
using Client.UI.Marks;
using Client.UI.Templates;
using Client.UI.Widgets;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;
using Shared.Battle.Hud;

namespace Quorvel.UI.Templates.Tests;

/// <summary>
/// The HUD's name plates at 1280×720, as the battle makes them: out of the top bar, with text a player can read,
/// and apart (or the farther one faded) when two characters stand close.
/// </summary>
[Collection(UiState.Name)]
public sealed class HudPlatesTests : IDisposable
{
    /// <summary>
    /// In screen pixels after scaling, not in font units.
    /// </summary>
    private const float MinTextPixels = 12f;

    private readonly UiTestHost _host;
    private readonly BattleHudServices _services = new();
    private readonly Camera _camera;
    private readonly BattleUIController _hud;

    /// <summary>
    /// The order matters: the input is cleared of earlier state and started once the host exists,
    /// and the templates and services are in place before the HUD is loaded and instantiated. The
    /// closing step gives the HUD its first frame.
    /// </summary>
    public HudPlatesTests()
    {
        InputController.ResetForTests();
        _host = new UiTestHost(1280, 720);
        InputController.Init();
        UiTemplates.Register();
        Locator.Reset();
        Locator.SetReady(_services.Provider);
        _camera = new GameObject("Camera").AddComponent<Camera>();
        _camera.fieldOfView = 60f;
        _hud = EngineObject.Instantiate(HudTemplates.Load<BattleUIController>(HudTemplates.HudPath));
        _host.Step();
    }

    /// <summary>
    /// The locator is emptied before the services behind it are disposed.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        InputController.ResetForTests();
        Locator.Reset();
        _services.Dispose();
    }

    private OnScreenMarksManager Marks => _hud.OnScreenMarks;

    /// <summary>A character plate at pixel (<paramref name="x"/>, <paramref name="y"/>) of the screen (origin bottom left), <paramref name="depth"/> in front.</summary>
    private CharacterOnScreenMark Plate(float x, float y, float depth, string name = "Grimbly")
    {
        // Worked out once and captured below, so the plate's target stays at this point until a
        // test replaces GetTargetPosition.
        var at = _camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        var template = MarkTemplates.Load<CharacterOnScreenMark>(MarkTemplates.CharacterPath);
        var plate = Marks.CreateMark(template, new OnScreenMarkParams(() => at, null, null, false), true);
        plate.SetNickname(name);
        plate.UpdatePower(12);
        plate.UpdateGems(37);
        plate.InitHealth(850f, 1000f);
        return plate;
    }

    /// <summary>
    /// A node without a rectangle throws here, so a missing part cannot pass as an empty one.
    /// </summary>
    private static Rect ScreenRect(Transform node) => UiTreeDump.ScreenRect(node)!.Value;

    private Rect TopBar => ScreenRect(Marks.TopBar!);

    [Fact]
    public void TheTopBarCoversTheTimerAndTheCounters()
    {
        var bar = TopBar;
        // The bar's upper edge is the top of the screen; its yMin is the lower edge that the
        // plates and counters are compared with.
        Assert.Equal(720f, bar.yMax, 1);
        Assert.Equal(1280f, bar.width, 1);
        var timer = _hud.BattleTimerWidget.transform;
        var chest = _hud.ChestPriceWidget.transform;
        Assert.True(ScreenRect(timer).yMin >= bar.yMin, $"the timer {ScreenRect(timer)} reaches below the top bar {bar}");
        Assert.True(ScreenRect(chest).yMin >= bar.yMin, $"the counters {ScreenRect(chest)} reach below the top bar {bar}");
    }

    /// <summary>
    /// All four points lie high on the screen, and two of them also lie near the left and right
    /// edges.
    /// </summary>
    [Theory]
    [InlineData(640f, 715f)]
    [InlineData(640f, 680f)]
    [InlineData(40f, 700f)]
    [InlineData(1250f, 660f)]
    public void APlateOfACharacterUnderTheTopBarStaysOutOfIt(float x, float y)
    {
        var plate = Plate(x, y, 12f);
        _host.Step(2);

        // Together the two checks pin the plate's upper edge to within about a pixel of the bar's
        // lower edge.
        var main = ScreenRect(plate.MainPart!);
        Assert.True(main.yMax <= TopBar.yMin + 0.01f, $"the plate {main} lies over the top bar {TopBar}");
        // Only moved down as far as the bar asks: it stays in sight, under its character.
        Assert.True(main.yMax >= TopBar.yMin - 1f, $"the plate {main} was moved further than the bar {TopBar} asks");
    }

    [Fact]
    public void EveryTextOfAPlateIsAtLeastTwelvePixelsHigh()
    {
        var plate = Plate(640f, 360f, 12f);
        _host.Step(2);

        var texts = plate.GetComponentsInChildren<Text>(true);
        // Assert.All passes on an empty list, so these checks first make sure the important texts
        // are in it.
        Assert.Contains(plate.HealthBarWidget.HealthText, texts);
        Assert.Contains(plate.GemsCountText, texts);
        Assert.Contains(plate.PowerLevelText, texts);
        // Font size times world scale gives the height in pixels: at a scale of 2/3, a size of 18
        // is just 12 pixels. Abs keeps a mirrored node from counting as negative.
        Assert.All(texts, t => Assert.True(t.fontSize * MathF.Abs(t.transform.lossyScale.y) >= MinTextPixels,
            $"{t.gameObject.name} is {t.fontSize * MathF.Abs(t.transform.lossyScale.y):0.#} px high"));
        // The health number fits its bar, in every kind of bar.
        foreach (var size in new[] { plate.PlayerHpBarSize, plate.BossHpBarSize, plate.MobHpBarSize })
            Assert.True(size.y >= plate.HealthBarWidget.HealthText!.fontSize, $"a bar {size.y} units high holds a {plate.HealthBarWidget.HealthText.fontSize}-unit number");
    }

    [Theory]
    [MemberData(nameof(OtherMarks))]
    public void TheOtherMarksTextsAreAtLeastTwelvePixelsHigh(string path)
    {
        var template = MarkTemplates.Load<OnScreenMark>(path);
        var mark = Marks.CreateMark(template, new OnScreenMarkParams(() => new Vector3(0f, 0f, 10f), null, null, false), true);
        _host.Step(2);

        // Inactive texts are measured too. A mark without any text passes.
        Assert.All(mark.GetComponentsInChildren<Text>(true), t => Assert.True(t.fontSize * MathF.Abs(t.transform.lossyScale.y) >= MinTextPixels,
            $"{t.gameObject.name} is {t.fontSize * MathF.Abs(t.transform.lossyScale.y):0.#} px high"));
    }

    public static TheoryData<string> OtherMarks() => [MarkTemplates.InteractiveElementPath, MarkTemplates.GemGeneratorPath, MarkTemplates.PickablePath];

    /// <summary>
    /// The offsets place the farther character on the same point, up to the right, and down to the
    /// left.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 10f)]
    [InlineData(-60f, -20f)]
    public void PlatesOfCharactersStandingCloseDoNotOverlapUnreadably(float dx, float dy)
    {
        // The nearer plate is created first, so creation order alone would put it under the other
        // one.
        var near = Plate(640f, 360f, 10f, "Near");
        var far = Plate(640f + dx, 360f + dy, 11f, "Far");
        _host.Step(2);

        var a = ScreenRect(near.MainPart!);
        var b = ScreenRect(far.MainPart!);
        Assert.Equal(1f, near.PlateGroup!.alpha);
        // Either outcome will do: the plates are apart, or the farther one is at half alpha or
        // less. The nearer one may not fade.
        Assert.True(!a.Overlaps(b) || far.PlateGroup!.alpha <= 0.5f, $"the plates {a} and {b} overlap and neither is faded");
        // The nearer plate stays over its character and is drawn over the farther one.
        Assert.Equal(640f, a.center.x, 1);
        Assert.Equal(360f, a.center.y, 1);
        // Later siblings are drawn on top.
        Assert.True(near.transform.GetSiblingIndex() > far.transform.GetSiblingIndex());

        // As they move apart, the farther plate goes back over its own character.
        far.MainParams!.GetTargetPosition = () => _camera.ScreenToWorldPoint(new Vector3(640f + dx, 560f, 11f));
        // The farther character now stands at y 560, 200 pixels above the near one, so its plate
        // has to return to its own point at full alpha.
        _host.Step(2);
        Assert.Equal(560f, ScreenRect(far.MainPart!).center.y, 1);
        Assert.Equal(1f, far.PlateGroup!.alpha);
    }

    [Fact]
    public void PlatesCrowdedOnOnePointSpreadAroundItAndTheFarthestFadeRatherThanWanderOff()
    {
        // The nearest keeps its place, the next four go beside, above and below it; the rest have nowhere close to go.
        var plates = Enumerable.Range(0, 7).Select(i => Plate(640f, 360f, 10f + i * 0.5f, "P" + i)).ToList();
        _host.Step(2);

        // The filter keeps the order of creation, which runs from near to far, so shown[0] is the
        // nearest plate.
        var shown = plates.Where(p => p.PlateGroup!.alpha == 1f).Select(p => ScreenRect(p.MainPart!)).ToList();
        Assert.Equal(5, shown.Count);
        Assert.Equal(new Vector2(640f, 360f), shown[0].center);
        // Starting j at i + 1 compares each pair once: ten pairs for five plates.
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
                Assert.False(shown[i].Overlaps(shown[j]), $"the plates {shown[i]} and {shown[j]} overlap");
        }
        // Moving aside is limited to less than two plate widths from the character.
        Assert.All(shown, r => Assert.True(Vector2.Distance(r.center, new Vector2(640f, 360f)) < 2f * r.width, $"the plate {r} wandered off"));
        // The last two, at depths 12.5 and 13, fade and stay on the shared point instead of being
        // moved.
        Assert.All(plates.Skip(5), p =>
        {
            Assert.True(p.PlateGroup!.alpha <= 0.5f);
            Assert.Equal(new Vector2(640f, 360f), ScreenRect(p.MainPart!).center);
        });
    }
}

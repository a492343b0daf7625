/*
 * Tests UiDriver, which finds objects by path and clicks, presses, drags and types on them through
 * the host's input devices. Tests build a small screen with UiBuilder, step the host, and then act
 * through the driver. Refused actions are checked by the text of the UiDriverException, which has
 * to name the cause or list candidate paths. HoldTimer, at the end, is the component that measures
 * a long press.
 */
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Engine.Tests.UI.Interaction;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this host does not overlap with
/// those of the collection's other tests.
/// </summary>
[Collection(EngineHostCollection.Name)]
public sealed class UiDriverTests : IDisposable
{
    /// <summary>
    /// Static because xUnit creates a new instance for each test; an instance counter would restart
    /// and repeat template paths.
    /// </summary>
    private static int s_templates;
    private readonly UiTestHost _host = new(1280, 720);
    private readonly UiDriver _ui;

    public UiDriverTests()
    {
        _ui = new UiDriver(_host);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Appends the next counter value, so the first call for "LobbyScreen" gives
    /// "UI/Tests/LobbyScreen1" and no two calls in a run share a path.
    /// </summary>
    private static string UniquePath(string name) => "UI/Tests/" + name + Interlocked.Increment(ref s_templates).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void ATemplateBuiltInCodeIsRegisteredLoadedInstantiatedAndClicked()
    {
        var path = UniquePath("LobbyScreen");
        var plays = 0;
        UiBuilder.Register(path, "LobbyScreen", screen => screen
            .Add<Canvas>(c => c.sortingOrder = 1)
            .Add<GraphicRaycaster>()
            .Child("Background", b => b.Image(new Color(0.1f, 0.1f, 0.2f, 1f)))
            .Child("ButtonPlay", b => b
                .Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(300f, 100f))
                .Button()
                .Child("Label", l => l.Text("Play"))));
        var template = Resources.Load<GameObject>(path)!;
        Assert.False(template.activeInHierarchy);
        // A second load returns the same template object rather than building another one.
        Assert.Same(template, Resources.Load<GameObject>(path));

        EngineObject.Instantiate(template);
        _host.Step();
        // Listeners added in code belong to the object they were added to, not to its copies.
        _ui.Find("LobbyScreen/ButtonPlay").GetComponent<Button>()!.onClick.AddListener(() => plays++);
        // The path omits the "(Clone)" suffix that instantiation adds; the next lines show that
        // the full name and a "*" segment find the same button. Reading text from the button
        // yields its child label's text.
        Assert.True(_ui.IsShown("LobbyScreen/ButtonPlay"));
        Assert.Equal("Play", _ui.Text("LobbyScreen(Clone)/ButtonPlay"));
        _ui.Click("LobbyScreen/ButtonPlay");
        Assert.Equal(1, plays);
        _ui.Click("*/ButtonPlay");
        Assert.Equal(2, plays);
    }

    [Fact]
    public void AClickOnACoveredObjectFailsNamingTheBlocker()
    {
        var clicks = 0;
        var screen = UiBuilder.Canvas("Screens", sortingOrder: 0);
        screen.Child("LobbyScreen", s => s.Child("ButtonPlay", b => b.Place(new Rect(100f, 100f, 200f, 80f)).Button(() => clicks++)));
        var blockerPath = UniquePath("LayoutBlocker");
        // The blocker sorts at 500, above the screen's 0. The slash is part of the object's name,
        // and the error must quote it unchanged.
        UiBuilder.Register(blockerPath, "UI/LayoutBlocker", b => b
            .Add<Canvas>(c => c.sortingOrder = 500)
            .Add<GraphicRaycaster>()
            .Image(new Color(0f, 0f, 0f, 0.3f)));
        var blocker = EngineObject.Instantiate(Resources.Load<GameObject>(blockerPath)!);
        _host.Step();

        // The driver must throw instead of clicking whatever is on top, and the button must not
        // receive the click either.
        var error = Assert.Throws<UiDriverException>(() => _ui.Click("LobbyScreen/ButtonPlay"));
        Assert.Contains("'UI/LayoutBlocker(Clone)' covers it", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, clicks);

        // From here on one obstacle is set up, checked and undone before the next, so each message
        // has a single possible cause. Leaving one in place would make a later check report the
        // wrong reason.
        EngineObject.Destroy(blocker);
        _host.Step();
        // A locked screen: its raycaster is off.
        screen.Get<GraphicRaycaster>().enabled = false;
        error = Assert.Throws<UiDriverException>(() => _ui.Click("LobbyScreen/ButtonPlay"));
        Assert.Contains("the raycaster of 'Screens' is disabled", error.Message, StringComparison.Ordinal);
        screen.Get<GraphicRaycaster>().enabled = true;

        _ui.Find("LobbyScreen").SetActive(false);
        error = Assert.Throws<UiDriverException>(() => _ui.Click("LobbyScreen/ButtonPlay"));
        Assert.Contains("'Screens/LobbyScreen' is inactive", error.Message, StringComparison.Ordinal);
        _ui.Find("LobbyScreen").SetActive(true);

        _ui.Find("LobbyScreen").AddComponent<CanvasGroup>().alpha = 0f;
        error = Assert.Throws<UiDriverException>(() => _ui.Click("LobbyScreen/ButtonPlay"));
        Assert.Contains("transparent", error.Message, StringComparison.Ordinal);
        _ui.Find("LobbyScreen").GetComponent<CanvasGroup>()!.alpha = 1f;

        ((RectTransform)_ui.Find("ButtonPlay").transform).anchoredPosition = new Vector2(5000f, 100f);
        // An x of 5000 is far beyond the right edge of the 1280-wide screen.
        error = Assert.Throws<UiDriverException>(() => _ui.Click("LobbyScreen/ButtonPlay"));
        Assert.Contains("off screen", error.Message, StringComparison.Ordinal);
        ((RectTransform)_ui.Find("ButtonPlay").transform).anchoredPosition = new Vector2(100f, 100f);

        // With the obstacles undone the click goes through, and a count of exactly 1 shows that
        // none of the refused ones reached the button.
        _ui.Click("LobbyScreen/ButtonPlay");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AnAmbiguousOrMissingPathListsItsCandidates()
    {
        var root = UiBuilder.Canvas("Popups");
        root.Child("RewardPopup", p => p.Child("ButtonOk"));
        root.Child("ErrorPopup", p => p.Child("ButtonOk"));
        _host.Step();

        // Both popups hold a ButtonOk, so the wildcard cannot choose; the error gives the count
        // and both full paths.
        var error = Assert.Throws<UiDriverException>(() => _ui.Find("*/ButtonOk"));
        Assert.Contains("matches 2 objects", error.Message, StringComparison.Ordinal);
        Assert.Contains("Popups/RewardPopup/ButtonOk", error.Message, StringComparison.Ordinal);
        Assert.Contains("Popups/ErrorPopup/ButtonOk", error.Message, StringComparison.Ordinal);

        error = Assert.Throws<UiDriverException>(() => _ui.Find("ShopPopup/ButtonOk"));
        Assert.Contains("Nothing at 'ShopPopup/ButtonOk'", error.Message, StringComparison.Ordinal);
        Assert.Contains("Popups/ErrorPopup/ButtonOk", error.Message, StringComparison.Ordinal);
        // A path may start below the root, as long as it picks out one object.
        Assert.Same(_ui.Find("Popups/ErrorPopup/ButtonOk"), _ui.Find("ErrorPopup/ButtonOk"));
    }

    /// <summary>
    /// The durations lie on either side of the 0.5 second limit used in the assertion.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.6f, true)]
    public void ALongPressHoldsTheFingerDownForItsTime(float seconds, bool isLong)
    {
        var canvas = UiBuilder.Canvas("Screen");
        var hold = canvas.Node("Hold").Place(new Rect(0f, 0f, 200f, 200f)).Image().AddAndGet<HoldTimer>();
        _host.Step();
        _ui.LongPress("Screen/Hold", seconds);
        Assert.Equal(isLong, hold.LastHold >= 0.5f);
    }

    [Fact]
    public void DragTypeAndReadsWorkThroughTheDevices()
    {
        var canvas = UiBuilder.Canvas("Screen");
        var slider = canvas.Node("Volume").Place(new Rect(100f, 100f, 400f, 40f)).Image().AddAndGet<Slider>();
        var field = canvas.Node("Name").Place(new Rect(100f, 300f, 400f, 40f)).Image().AddAndGet<InputField>();
        canvas.Child("Icon", i => i.Place(new Rect(600f, 300f, 40f, 40f)).Image(new Color(1f, 0f, 0f, 0.5f)));
        _host.Step();

        // The slider spans x 100 to 500. A drag from its centre at 300 ends at 400, which is 300
        // of 400 units along, or 0.75.
        _ui.Drag("Screen/Volume", new Vector2(100f, 0f));
        Assert.Equal(0.75f, slider.value, 2);
        _ui.Type("Screen/Name", "Rook");
        Assert.Equal("Rook", _ui.Text("Screen/Name"));
        Assert.Equal("Rook", field.text);
        // The icon was given a colour but no sprite, so there is no key to report.
        Assert.Null(_ui.SpriteKey("Screen/Icon"));
        Assert.Equal(0.5f, _ui.Color("Screen/Icon").a, 3);
    }
}

/// <summary>Measures how long each press is held, in unscaled seconds.</summary>
public sealed class HoldTimer : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private float _downAt;

    /// <summary>
    /// Stays at -1 until the first release, so an object that was never pressed differs from one
    /// held for no time.
    /// </summary>
    public float LastHold { get; private set; } = -1f;

    public void OnPointerDown(PointerEventData eventData) => _downAt = Time.unscaledTime;

    public void OnPointerUp(PointerEventData eventData) => LastHold = Time.unscaledTime - _downAt;
}

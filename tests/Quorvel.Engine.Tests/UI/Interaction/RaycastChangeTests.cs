/*
 * Checks that a raycast made right after a change to the UI tree already reflects that change. The
 * constructor builds one canvas with two overlapping images under a panel, an empty rectangle
 * beside it, and a narrow view holding a wider image. HitsAt casts at a screen point and joins the
 * names it hit into one string, front-most first. The theory runs Prepare, a first raycast that
 * fills whatever the raycaster keeps, then Apply and a second raycast; the change name links a
 * data row to its cases in both switches. The facts cover flags switched back on, hit depth, and a
 * raycast made in the middle of an activation.
 */
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI.Interaction;

/// <summary>
/// Raycasters keep what they found between raycasts; every change to the tree, a rectangle, a flag
/// or a mask must show in the very next raycast, with no frame stepped in between.
/// </summary>
public class RaycastChangeTests : UiInputTest
{
    /// <summary>
    /// Reused by every HitsAt call, so it holds the latest raycast only; the depth test reads it
    /// after the call for details the joined string leaves out.
    /// </summary>
    private readonly List<RaycastResult> _hits = new();
    private readonly Canvas _canvas;
    private readonly RectTransform _panel;
    private readonly RectTransform _other;
    private readonly RectTransform _view;
    private readonly Image _a;
    private readonly Image _b;
    private readonly Image _inner;

    public RaycastChangeTests()
    {
        _canvas = NewCanvas("canvas");
        _panel = NewRect("panel", _canvas.transform, new Rect(0f, 0f, 400f, 400f));
        // a covers 0 to 100 and b 50 to 150 on both axes. So (20, 20) hits a alone, while (60, 60)
        // hits both, with b in front as the later sibling.
        _a = NewImage("a", _panel, new Rect(0f, 0f, 100f, 100f));
        _b = NewImage("b", _panel, new Rect(50f, 50f, 100f, 100f));
        // Far enough right that a, moved under it with its local position kept, lands at 500 to
        // 600 and can no longer be hit at (20, 20).
        _other = NewRect("other", _canvas.transform, new Rect(500f, 0f, 200f, 200f));
        _view = NewRect("view", _canvas.transform, new Rect(800f, 0f, 100f, 100f));
        // Three times as wide as its view: it spans x 800 to 1100 and the view ends at 900. A mask
        // on the view therefore hides it at x 950 but not at x 850.
        _inner = NewImage("inner", _view, new Rect(0f, 0f, 300f, 100f));
        Step();
    }

    private string HitsAt(float x, float y)
    {
        var data = new PointerEventData(Events) { position = new Vector2(x, y) };
        Events.RaycastAll(data, _hits);
        return string.Join(",", _hits.Select(h => h.gameObject!.name));
    }

    /// <summary>
    /// Each row gives the change, the point, and the names expected before and after. Two rows for
    /// one change check that the graphic left its old place and arrived at the new one. For "parent
    /// scaled", doubling the panel about its bottom-left corner stretches a to 200 wide, so (150,
    /// 30) falls inside it, while b now starts at y 100.
    /// </summary>
    [Theory]
    [InlineData("moved", 20f, 20f, "a", "")]
    [InlineData("moved", 620f, 620f, "", "a")]
    [InlineData("parent moved", 320f, 320f, "", "a")]
    [InlineData("parent moved by its transform", 320f, 320f, "", "a")]
    [InlineData("parent scaled", 150f, 30f, "", "a")]
    [InlineData("resized", 20f, 20f, "a", "")]
    [InlineData("rotated", 95f, 5f, "a", "")]
    [InlineData("canvas rescaled", 150f, 30f, "", "a")]
    [InlineData("deactivated", 20f, 20f, "a", "")]
    [InlineData("parent deactivated", 60f, 60f, "b,a", "")]
    [InlineData("reactivated", 60f, 60f, "b", "b,a")]
    [InlineData("reparented", 20f, 20f, "a", "")]
    [InlineData("reparented", 520f, 20f, "", "a")]
    [InlineData("raised", 60f, 60f, "b,a", "a,b")]
    [InlineData("masked", 950f, 50f, "inner", "")]
    [InlineData("masked", 850f, 50f, "inner", "inner")]
    [InlineData("mask disabled", 950f, 50f, "", "inner")]
    [InlineData("mask moved", 950f, 50f, "inner", "inner")]
    [InlineData("graphic added", 300f, 300f, "", "panel")]
    [InlineData("graphic destroyed", 20f, 20f, "a", "")]
    [InlineData("graphic disabled", 20f, 20f, "a", "")]
    [InlineData("not a target", 20f, 20f, "a", "")]
    [InlineData("group lets hits through", 60f, 60f, "b,a", "")]
    [InlineData("group ignores its parents", 60f, 60f, "", "b")]
    [InlineData("nested canvas sorts alone", 60f, 60f, "b,a", "")]
    [InlineData("cloned", 520f, 20f, "", "a(Clone)")]
    public void TheNextRaycastSeesTheChange(string change, float x, float y, string before, string after)
    {
        Prepare(change);
        Assert.Equal(before, HitsAt(x, y));
        Apply(change);
        Assert.Equal(after, HitsAt(x, y));
    }

    // Puts the tree in the state the change starts from; the raycast after it builds what is kept.
    private void Prepare(string change)
    {
        // No default here: a change without a case starts from the tree as the constructor left
        // it. Apply is what rejects unknown names.
        switch (change)
        {
            case "reactivated":
                _a.gameObject.SetActive(false);
                break;
            case "mask disabled":
                _view.gameObject.AddComponent<RectMask>();
                break;
            case "group ignores its parents":
                // The panel's group lets hits through and b's own group still obeys it, so the
                // first raycast finds nothing. Turning on ignoreParentGroups later frees b, while
                // a, having no group of its own, stays unreachable.
                _panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                _b.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = false;
                break;
        }
    }

    private void Apply(string change)
    {
        switch (change)
        {
            case "moved":
                _a.rectTransform.anchoredPosition = new Vector2(600f, 600f);
                break;
            case "parent moved":
                _panel.anchoredPosition = new Vector2(300f, 300f);
                break;
            case "parent moved by its transform":
                _panel.localPosition += new Vector3(300f, 300f, 0f);
                break;
            case "parent scaled":
                _panel.localScale = new Vector3(2f, 2f, 1f);
                break;
            case "resized":
                _a.rectTransform.sizeDelta = new Vector2(10f, 10f);
                break;
            // Turning (95, 5) back by 45 degrees gives about (70.7, -63.6), which is below the
            // rectangle's lower edge.
            case "rotated":
                // About the bottom-left pivot: the lower-right corner swings up out of the point.
                _a.rectTransform.localRotation = Quaternion.Euler(0f, 0f, 45f);
                break;
            case "canvas rescaled":
                _canvas.scaleFactor = 2f;
                // The one change that runs a frame before the second raycast.
                Step();
                break;
            case "deactivated":
                _a.gameObject.SetActive(false);
                break;
            case "parent deactivated":
                _panel.gameObject.SetActive(false);
                break;
            case "reactivated":
                _a.gameObject.SetActive(true);
                break;
            case "reparented":
                _a.rectTransform.SetParent(_other, false);
                break;
            case "raised":
                _a.transform.SetAsLastSibling();
                break;
            case "masked":
                _view.gameObject.AddComponent<RectMask>();
                break;
            case "mask disabled":
                _view.GetComponent<RectMask>()!.enabled = false;
                break;
            // The raycast between adding the mask and moving the view makes the masked state the
            // kept one, so the move itself is what must be noticed. Afterwards the view spans 900
            // to 1000 and inner 900 to 1200.
            case "mask moved":
                // The mask and what it clips move together: the point falls inside both.
                _view.gameObject.AddComponent<RectMask>();
                Assert.Equal("", HitsAt(950f, 50f));
                _view.anchoredPosition = new Vector2(900f, 0f);
                break;
            case "graphic added":
                _panel.gameObject.AddComponent<Image>();
                break;
            case "graphic destroyed":
                // The second raycast follows without a frame, so the component has to be gone at
                // once.
                EngineObject.DestroyImmediate(_a);
                break;
            case "graphic disabled":
                _a.enabled = false;
                break;
            case "not a target":
                _a.raycastTarget = false;
                break;
            case "group lets hits through":
                _panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case "group ignores its parents":
                _b.GetComponent<CanvasGroup>()!.ignoreParentGroups = true;
                break;
            case "nested canvas sorts alone":
                // The added canvas has no raycaster of its own, so once it sorts separately the
                // outer canvas's raycaster no longer reports the panel's images.
                _panel.gameObject.AddComponent<Canvas>().overrideSorting = true;
                break;
            case "cloned":
                EngineObject.Instantiate(_a.gameObject, _other, worldPositionStays: false);
                break;
            default:
                // A mistyped name must fail here; otherwise a row whose before and after are equal
                // would pass without any change made.
                throw new ArgumentOutOfRangeException(nameof(change), change, "No such change.");
        }
    }

    [Fact]
    public void FlagsTurnedBackOnShowInTheNextRaycast()
    {
        var mask = _view.gameObject.AddComponent<RectMask>();
        var nested = _panel.gameObject.AddComponent<Canvas>();
        nested.overrideSorting = true;
        var group = _panel.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        _a.raycastTarget = false;
        Assert.Equal("", HitsAt(60f, 60f));
        Assert.Equal("", HitsAt(950f, 50f));

        // The order isolates each flag. The point stays empty while the group still lets hits
        // through, then gives b while a is not yet a target, and finally both.
        nested.overrideSorting = false;
        Assert.Equal("", HitsAt(60f, 60f));
        group.blocksRaycasts = true;
        Assert.Equal("b", HitsAt(60f, 60f));
        _a.raycastTarget = true;
        Assert.Equal("b,a", HitsAt(60f, 60f));
        mask.enabled = false;
        Assert.Equal("inner", HitsAt(950f, 50f));
    }

    [Fact]
    public void DepthCountsOnlyTheGraphicsAPointerCanReach()
    {
        // A masked-out graphic drawn before the hit takes no depth, as in a walk that skips it.
        _view.gameObject.AddComponent<RectMask>();
        NewImage("top", _canvas.transform, new Rect(950f, 0f, 50f, 50f));
        // With a and b counted as 0 and 1, top gets 2 because inner is clipped at x 960; counting
        // inner would make it 3. At x 850 inner is visible and takes 2 itself.
        HitsAt(960f, 10f);
        var top = Assert.Single(_hits);
        Assert.Equal("top", top.gameObject!.name);
        Assert.Equal(2, top.depth);
        HitsAt(850f, 10f);
        var inner = Assert.Single(_hits);
        Assert.Equal("inner", inner.gameObject!.name);
        Assert.Equal(2, inner.depth);
    }

    /// <summary>
    /// Runs a callback from inside OnEnable, which lets a test cast while its panel is only partly
    /// active. Without a callback it does nothing.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public Action? Enabled;

        protected override void OnEnable() => Enabled?.Invoke();
    }

    [Fact]
    public void ARaycastMadeWhileAPanelActivatesSeesTheWholePanelAfterwards()
    {
        // The panel is switched off first so that adding the probe does not enable it before its
        // callback is set.
        _panel.gameObject.SetActive(false);
        var seenDuring = "";
        _a.gameObject.AddComponent<Probe>().Enabled = () => seenDuring = HitsAt(60f, 60f);

        _panel.gameObject.SetActive(true);
        Assert.Equal("a", seenDuring); // b comes after a in the walk
        // The early raycast saw a without b; that partial result must not be kept once activation
        // is complete.
        Assert.Equal("b,a", HitsAt(60f, 60f));
    }
}

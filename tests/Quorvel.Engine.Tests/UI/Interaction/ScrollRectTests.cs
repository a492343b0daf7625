/*
 * Tests how ScrollRect maps positions, reports changes and coasts after a fling. The constructor
 * puts 400 x 600 content in a 200 x 200 masked view, leaving 200 units of horizontal and 400 of
 * vertical travel. Tests move the content from code or with the mouse, where MouseTo also steps a
 * frame, and read the outcome from the content's position and from _changes, which collects the
 * onValueChanged arguments.
 */
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI.Interaction;

public class ScrollRectTests : UiInputTest
{
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly List<Vector2> _changes = new();

    public ScrollRectTests()
    {
        var canvas = NewCanvas("screen");
        var view = NewImage("view", canvas.transform, new Rect(100f, 100f, 200f, 200f));
        view.gameObject.AddComponent<RectMask>();
        _scroll = view.gameObject.AddComponent<ScrollRect>();
        // 400 x 600 of content with its top at the view's top.
        _content = NewRect("content", view.transform, new Rect(0f, -400f, 400f, 600f));
        _scroll.content = _content;
        _scroll.onValueChanged.AddListener(_changes.Add);
        Step();
    }

    /// <summary>
    /// Position is minus the normalized value times the travel: (0.5, 0.25) gives -0.5 * 200 = -100
    /// and -0.25 * 400 = -100. Vertical 1 is the top, at -400 + 0 * 400 when measured from there.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, -400f)]
    [InlineData(0.5f, 0.25f, -100f, -100f)]
    [InlineData(1f, 0f, -200f, 0f)]
    public void NormalizedPositionAndContentPositionAgreeOnBothAxes(float nx, float ny, float x, float y)
    {
        _scroll.normalizedPosition = new Vector2(nx, ny);
        Approx.Equal(new Vector3(x, y, 0f), (Vector3)_content.anchoredPosition, 0.01f);
        _content.anchoredPosition = new Vector2(x, y);
        Approx.Equal(nx, _scroll.horizontalNormalizedPosition, 0.001f);
        Approx.Equal(ny, _scroll.verticalNormalizedPosition, 0.001f);
    }

    [Fact]
    public void ContentNoLargerThanTheViewReadsZeroAndIgnoresSets()
    {
        // As wide as the view and shorter than it, so neither axis has travel; even NaN must leave
        // the position alone.
        _content.sizeDelta = new Vector2(200f, 100f);
        _content.anchoredPosition = new Vector2(0f, 50f);
        Assert.Equal(Vector2.zero, _scroll.normalizedPosition);
        _scroll.normalizedPosition = new Vector2(0.7f, float.NaN);
        _scroll.verticalNormalizedPosition = 1f;
        Assert.Equal(new Vector2(0f, 50f), _content.anchoredPosition);
    }

    [Fact]
    public void ValueChangedFiresForADragTheWheelAndCode()
    {
        // A drag, as a finger does, from a button on the content.
        var button = NewControl<Button>("item", _content, new Rect(0f, 500f, 100f, 50f));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Without inertia the content stops on release, so no coasting frames add to the counted
        // changes.
        _scroll.inertia = false;
        Step();
        _changes.Clear();
        // The button spans y 200 to 250 on screen, so the press lands on it. The two 20-unit moves
        // then give one change each, and the drag cancels the click.
        MouseTo(150f, 220f, down: true);
        MouseTo(150f, 240f);
        MouseTo(150f, 260f);
        Assert.Equal(-400f + 40f, _content.anchoredPosition.y, 2);
        MouseTo(150f, 260f, down: false);
        Assert.Equal(0, clicks);
        Assert.Equal(2, _changes.Count);

        // Content cannot be pulled past its top: clamped.
        MouseTo(150f, 150f, down: true);
        MouseTo(150f, 100f);
        MouseTo(150f, 50f, down: false);
        Assert.Equal(-400f, _content.anchoredPosition.y, 2);

        _changes.Clear();
        Mouse.AddScroll(new Vector2(0f, -1f));
        // The wheel input queued above takes effect in the frame stepped here; one notch down
        // moves the content 40 units.
        MouseTo(150f, 150f);
        Assert.Equal(-400f + 40f, _content.anchoredPosition.y, 2);
        Assert.Single(_changes);

        _changes.Clear();
        // A position set directly is reported by the next step, once: x is -50 / -200 = 0.25, and
        // a further step with nothing moved adds no entry.
        _content.anchoredPosition = new Vector2(-50f, -300f);
        Step();
        Assert.Single(_changes);
        Approx.Equal(0.25f, _changes[0].x, 0.001f);
        Step();
        Assert.Single(_changes);
    }

    [Fact]
    public void AFlingCoastsUntilCodePlacesTheContent()
    {
        _scroll.vertical = true;
        _scroll.horizontal = false;
        MouseTo(150f, 150f, down: true);
        MouseTo(150f, 170f);
        MouseTo(180f, 200f);
        MouseTo(180f, 230f, down: false);
        // The pointer also went 30 units right, but the horizontal axis is off.
        Assert.Equal(0f, _content.anchoredPosition.x);
        Assert.True(_scroll.velocity.y > 100f, _scroll.velocity.ToString());
        var afterRelease = _content.anchoredPosition.y;
        Step(1f / 60f);
        Assert.True(_content.anchoredPosition.y > afterRelease);

        // Setting the normalized position also ends the fling. The exact comparison after two more
        // frames would catch any leftover velocity.
        _scroll.normalizedPosition = new Vector2(0f, 1f);
        Assert.Equal(0f, _scroll.velocity.y);
        _content.anchoredPosition = new Vector2(0f, -250f);
        Step(1f / 60f);
        Step(1f / 60f);
        Assert.Equal(-250f, _content.anchoredPosition.y);
    }
}

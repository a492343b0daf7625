/*
 * Checks how pointer, touch and keyboard input reaches UI objects: the order of raycast hits,
 * clicks against drags, selection, and the controls built on them. Tests place images and controls
 * on canvases, run a frame so that they take part, then feed input through MouseTo, Finger or
 * Keyboard. EventLog components record the handler calls they get, and Take returns them as one
 * string, so the assertions check the order of events as well as their presence. TopAt skips the
 * input devices and queries the raycast directly.
 */
using Quorvel.Engine.Input;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI.Interaction;

public class EventSystemTests : UiInputTest
{
    private readonly List<RaycastResult> _hits = new();

    /// <summary>
    /// Returns the names of the hits from front to back, or an empty string when nothing is hit.
    /// The list is reused between calls, so the exact strings also rely on RaycastAll replacing the
    /// earlier hits.
    /// </summary>
    private string TopAt(float x, float y)
    {
        var data = new PointerEventData(Events) { position = new Vector2(x, y) };
        Events.RaycastAll(data, _hits);
        return string.Join(",", _hits.Select(h => h.gameObject!.name));
    }

    [Fact]
    public void HitsSortByCanvasOrderThenDepthAndRespectRaycastersGroupsAndMasks()
    {
        var low = NewCanvas("low", order: 0);
        var high = NewCanvas("high", order: 5);
        NewImage("lowBack", low.transform, new Rect(0f, 0f, 400f, 400f));
        NewImage("lowFront", low.transform, new Rect(50f, 50f, 100f, 100f));
        var highImage = NewImage("highImage", high.transform, new Rect(0f, 0f, 100f, 100f));
        var masked = NewRect("mask", high.transform, new Rect(200f, 0f, 50f, 50f));
        masked.gameObject.AddComponent<RectMask>();
        NewImage("clipped", masked, new Rect(0f, 0f, 200f, 50f));
        Step();

        // Canvas order comes first, so highImage leads. Within the low canvas the later sibling is
        // drawn on top and is hit first.
        Assert.Equal("highImage,lowFront,lowBack", TopAt(60f, 60f));
        // Inside the image but outside the mask above it: no hit on it.
        Assert.Equal("clipped,lowBack", TopAt(210f, 10f));
        // The mask ends at x = 250 and the image under it at 400, so x = 300 tells the two apart.
        Assert.Equal("lowBack", TopAt(300f, 10f));

        // The raycaster, the group and the image's own flag are switched off in turn, with the
        // previous one restored, so each check shows the effect of one switch alone.
        high.GetComponent<GraphicRaycaster>()!.enabled = false;
        Assert.Equal("lowFront,lowBack", TopAt(60f, 60f));
        high.GetComponent<GraphicRaycaster>()!.enabled = true;

        var group = highImage.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Assert.Equal("lowFront,lowBack", TopAt(60f, 60f));
        group.blocksRaycasts = true;
        highImage.raycastTarget = false;
        Assert.Equal("lowFront,lowBack", TopAt(60f, 60f));
    }

    [Fact]
    public void ARaycasterSubclassFiltersItsHits()
    {
        var go = new GameObject("tutorial");
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>();
        var raycaster = go.AddComponent<CutOffRaycaster>();
        NewImage("dim", go.transform, new Rect(0f, 0f, 1280f, 720f));
        NewImage("window", go.transform, new Rect(100f, 100f, 50f, 50f));
        Step();
        Assert.Equal("window,dim", TopAt(110f, 110f));
        // The first image has depth 0 and the second depth 1, so a minimum of 1 drops only the
        // full-screen image. Where nothing else lies, the result is empty.
        raycaster.MinDepth = 1;
        Assert.Equal("window", TopAt(110f, 110f));
        Assert.Equal("", TopAt(500f, 500f));
    }

    [Fact]
    public void AClickNeedsTheReleaseOverThePressedHandlerAndNoDrag()
    {
        var canvas = NewCanvas("screen");
        var a = NewImage("a", canvas.transform, new Rect(0f, 0f, 100f, 100f)).gameObject.AddComponent<EventLog>();
        var b = NewImage("b", canvas.transform, new Rect(200f, 0f, 100f, 100f)).gameObject.AddComponent<EventLog>();
        Step();

        MouseTo(50f, 50f);
        Assert.Equal("enter", a.Take());
        MouseTo(50f, 50f, down: true);
        MouseTo(52f, 52f, down: false);
        Assert.Equal("down up click", a.Take());

        // Released over another handler: no click anywhere.
        MouseTo(50f, 50f, down: true);
        MouseTo(250f, 50f, down: false);
        // The release frame also carries the move of 200 pixels. The move is handled first, as
        // exit and the start of a drag, and only then the release. Up and end still go to the
        // handler that was pressed, and the one under the pointer gets nothing but an enter.
        Assert.Equal("down exit begin drag up end", a.Take());
        Assert.Equal("enter", b.Take());

        // Dragged past the threshold and back: still no click.
        MouseTo(250f, 50f, down: true);
        MouseTo(265f, 50f);
        MouseTo(250f, 50f, down: false);
        // Fifteen pixels begin a drag and the way back adds a second drag event. Ending at the
        // starting point does not turn it into a click again.
        Assert.Equal("down begin drag drag up end", b.Take());

        // Under the threshold it stays a tap.
        MouseTo(250f, 50f, down: true);
        // Eight pixels are still a tap, so the threshold lies between this and the 15 above.
        MouseTo(258f, 50f, down: false);
        Assert.Equal("down up click", b.Take());
    }

    [Fact]
    public void APressOnAButtonInsideADragHandlerDragsTheParentAndDoesNotClick()
    {
        var canvas = NewCanvas("screen");
        var list = NewImage("list", canvas.transform, new Rect(0f, 0f, 400f, 400f)).gameObject.AddComponent<EventLog>();
        var button = NewControl<Button>("item", list.transform, new Rect(10f, 10f, 100f, 50f));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Step();

        MouseTo(50f, 30f, down: true);
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        MouseTo(50f, 60f);
        MouseTo(50f, 90f, down: false);
        Assert.Equal(0, clicks);
        // The button takes the press, so the list logs no down, up or click. The drag goes to the
        // nearest parent that handles it, and the button loses its pressed state.
        Assert.Equal("enter begin drag drag end", list.Take());
        Assert.NotEqual(SelectionState.Pressed, button.currentSelectionState);

        // A plain press afterwards must click, which shows that the cancelled one left nothing
        // behind.
        MouseTo(50f, 30f, down: true);
        MouseTo(50f, 30f, down: false);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void APressSelectsOrClearsAndEnterSubmitsToTheSelection()
    {
        var canvas = NewCanvas("screen");
        // Covers the whole screen without being selectable.
        NewImage("back", canvas.transform, new Rect(0f, 0f, 1280f, 720f));
        var button = NewControl<Button>("button", canvas.transform, new Rect(0f, 0f, 100f, 100f));
        var off = NewControl<Button>("off", canvas.transform, new Rect(200f, 0f, 100f, 100f));
        off.interactable = false;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Step();

        MouseTo(50f, 50f, down: true);
        MouseTo(50f, 50f, down: false);
        Assert.Same(button.gameObject, Events.currentSelectedGameObject);
        Assert.Equal(SelectionState.Selected, button.currentSelectionState);
        Assert.Equal(1, clicks);

        // The key is held for one frame and let go in the next. Without the second frame, a later
        // press would not count as new.
        Keyboard.SetKey(Key.Enter, true);
        Step();
        Keyboard.SetKey(Key.Enter, false);
        Step();
        Assert.Equal(2, clicks);

        // A press on a disabled control or on nothing selectable clears the selection.
        MouseTo(250f, 50f, down: true);
        Assert.Null(Events.currentSelectedGameObject);
        MouseTo(250f, 50f, down: false);
        Keyboard.SetKey(Key.Enter, true);
        Step();
        // Nothing is selected any more, so Enter has no receiver and the count stays at 2.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void TwoFingersDriveTwoHandlersIndependently()
    {
        var canvas = NewCanvas("screen");
        var left = NewImage("left", canvas.transform, new Rect(0f, 0f, 300f, 300f)).gameObject.AddComponent<EventLog>();
        var right = NewImage("right", canvas.transform, new Rect(900f, 0f, 300f, 300f)).gameObject.AddComponent<EventLog>();
        Step();

        Finger(0, true, 100f, 100f);
        Finger(1, true, 1000f, 100f);
        // Both fingers are set before the step, so one frame has to handle two presses.
        Step();
        Finger(0, true, 150f, 100f);
        Step();
        Finger(1, false, 1000f, 100f);
        Step();
        Finger(0, false, 150f, 100f);
        Step();

        // Finger 0 moved 50 pixels and ends as a drag, while finger 1 stayed in place and clicks.
        // A lifted finger also leaves its object, hence the closing exit, which a mouse release in
        // place does not cause.
        Assert.Equal("enter down begin drag up end exit", left.Take());
        Assert.Equal("enter down up click exit", right.Take());
    }

    [Fact]
    public void PointerDataCarriesTouchDataOnlyForFingers()
    {
        var canvas = NewCanvas("screen");
        var log = NewImage("pad", canvas.transform, new Rect(0f, 0f, 300f, 300f)).gameObject.AddComponent<EventLog>();
        Step();
        Finger(3, true, 100f, 120f);
        Step();
        // Seen and Data run in parallel, so the index of an event's name also finds its pointer
        // data.
        var touch = log.Data[log.Seen.IndexOf("down")];
        Assert.True(touch.hasTouchData);
        Assert.Equal(3, touch.pointerId);
        Assert.Equal(new Vector2(100f, 120f), touch.pressPosition);
        Finger(3, false, 100f, 120f);
        Step();
        // Empties the log, so that the next search for "down" finds the mouse press and not the
        // touch.
        log.Take();

        MouseTo(10f, 10f, down: true);
        var mouse = log.Data[log.Seen.IndexOf("down")];
        Assert.False(mouse.hasTouchData);
        Assert.Equal(PointerEventData.MousePointerId, mouse.pointerId);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedWithItsObjectAndTheFrameGoesOn()
    {
        var canvas = NewCanvas("screen");
        var log = NewImage("pad", canvas.transform, new Rect(0f, 0f, 300f, 300f)).gameObject.AddComponent<EventLog>();
        log.Throws = what => what == "down";
        var updates = 0;
        var counter = new GameObject("counter").AddComponent<Recorder>();
        counter.OnUpdateAction = _ => updates++;
        Step();
        MouseTo(10f, 10f, down: true);
        MouseTo(10f, 10f, down: false);
        // The handler throws before it records, so down is missing here. Up and click still
        // arrive, so the exception did not cancel the press.
        Assert.Equal("enter up click", log.Take());
        var error = Assert.Single(Errors);
        Assert.Contains("handler failed on down", error.Message, StringComparison.Ordinal);
        Assert.Same(log.gameObject, error.Context);
        // The first step and the two mouse calls run one frame apiece, and the frame with the
        // exception still reached its updates.
        Assert.Equal(3, updates);
    }

    [Fact]
    public void EventsArriveBeforeTheFramesUpdateCallbacks()
    {
        var canvas = NewCanvas("screen");
        var log = NewImage("pad", canvas.transform, new Rect(0f, 0f, 300f, 300f)).gameObject.AddComponent<EventLog>();
        var seenInUpdate = "";
        var reader = new GameObject("reader").AddComponent<Recorder>();
        // Copies the log as it stands during the update. An event delivered later in the frame
        // would be missing from the copy.
        reader.OnUpdateAction = _ => seenInUpdate = string.Join(" ", log.Seen);
        Step();
        MouseTo(10f, 10f, down: true);
        Assert.Equal("enter down", seenInUpdate);
    }

    [Fact]
    public void SelectableStatesTintTheTargetWithAFadeAndFollowGroups()
    {
        var canvas = NewCanvas("screen");
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        var button = NewControl<Button>("button", canvas.transform, new Rect(0f, 0f, 100f, 100f));
        var colors = ColorBlock.defaultColorBlock;
        colors.pressedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        colors.fadeDuration = 0.1f;
        button.colors = colors;
        var image = button.GetComponent<Image>()!;
        Step();
        Assert.Equal(Color.white, image.tint);

        MouseTo(50f, 50f, down: true);
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        Step(0.05f);
        // Halfway through the fade the value is only bounded between white at 1 and the pressed
        // 0.5. The next 0.1 seconds take it past the end of the fade.
        Assert.InRange(image.tint.r, 0.55f, 0.95f);
        Step(0.1f);
        Assert.Equal(0.5f, image.tint.r, 3);
        // The state colour is kept in tint, apart from color, so a fade does not overwrite the
        // colour that was set on the image.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), image.color * image.tint);
        Assert.Equal(Color.white, image.color);
        MouseTo(50f, 50f, down: false);

        // The group takes effect on IsInteractable at once, while the state and its tint are
        // checked after frames that let the fade finish. Press returns false while the control is
        // blocked.
        group.interactable = false;
        Assert.False(button.IsInteractable());
        Steps(3, 0.1f);
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);
        Assert.Equal(colors.disabledColor.a, image.tint.a, 3);
        Assert.False(button.Press());
        group.interactable = true;
        Assert.True(button.Press());
    }

    [Fact]
    public void ASliderFollowsAPressAndADrag()
    {
        var canvas = NewCanvas("screen");
        var slider = NewControl<Slider>("slider", canvas.transform, new Rect(100f, 100f, 200f, 20f));
        var fillArea = NewRect("fillArea", slider.transform, new Rect(0f, 0f, 200f, 20f));
        var fill = NewRect("fill", fillArea, new Rect(0f, 0f, 0f, 0f));
        slider.minValue = 0f;
        slider.maxValue = 10f;
        slider.fillRect = fill;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        Step();

        MouseTo(150f, 110f, down: true);
        // The track runs from x = 100 to 300 for values 0 to 10, so 150 gives 50 / 200 * 10 = 2.5.
        Assert.Equal(2.5f, slider.value, 3);
        // Four pixels are fewer than the eight that still count as a tap above, yet the slider
        // must follow.
        MouseTo(154f, 110f);
        Assert.Equal(2.7f, slider.value, 3);
        // Past the end of the track the value is held at the maximum, and the fill's anchor
        // reaches 1.
        MouseTo(400f, 110f, down: false);
        Assert.Equal(10f, slider.value);
        Assert.Equal(new[] { 2.5f, 2.7f, 10f }, values.Select(v => MathF.Round(v, 3)));
        Assert.Equal(new Vector2(1f, 1f), fill.anchorMax);
    }

    [Fact]
    public void AToggleFlipsOnAClick()
    {
        var canvas = NewCanvas("screen");
        var toggle = NewControl<Toggle>("toggle", canvas.transform, new Rect(0f, 0f, 50f, 50f));
        var check = NewImage("check", toggle.transform, new Rect(0f, 0f, 50f, 50f));
        toggle.graphic = check;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        Step();
        MouseTo(10f, 10f, down: true);
        MouseTo(10f, 10f, down: false);
        // The toggle starts switched on, so one click turns it off, hides its graphic and reports
        // false once.
        Assert.False(toggle.isOn);
        Assert.False(check.enabled);
        Assert.Equal(new[] { false }, seen);
    }
}

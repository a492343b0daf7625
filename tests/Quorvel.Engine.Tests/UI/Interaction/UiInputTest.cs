/*
 * Shared base for UI input tests, with two helper components. The constructor adds the devices and
 * the event system, and the static builders create canvases, rectangles, images and controls in
 * plain bottom-left coordinates. MouseTo sets the mouse and steps a frame, whereas Finger only
 * sets the touch, so several fingers can change together before the test steps. EventLog records
 * the pointer events an object receives, and CutOffRaycaster filters hits by depth.
 */
using Quorvel.Engine.Input;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI.Interaction;

/// <summary>A host with a mouse, a touchscreen, a keyboard and an event system; canvases at scale 1 over a 1280x720 screen.</summary>
public abstract class UiInputTest : HostTest
{
    protected UiInputTest()
    {
        Mouse = InputSystem.AddDevice<Mouse>();
        Touches = InputSystem.AddDevice<Touchscreen>();
        Keyboard = InputSystem.AddDevice<Keyboard>();
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        // Parked off screen so that the mouse hovers over nothing until a test moves it.
        Mouse.SetPosition(new Vector2(-100f, -100f));
    }

    protected Mouse Mouse { get; }

    protected Touchscreen Touches { get; }

    protected Keyboard Keyboard { get; }

    protected EventSystem Events { get; }

    protected static Canvas NewCanvas(string name, int order = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A child rectangle placed by its bottom-left corner in the parent's bottom-left space.</summary>
    protected static RectTransform NewRect(string name, Transform parent, Rect at)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        // With both anchors and the pivot at the bottom-left, anchoredPosition is the corner's
        // offset and sizeDelta the full size: Rect(50, 50, 100, 100) covers 50 to 150 on both
        // axes.
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.anchoredPosition = at.position;
        rt.sizeDelta = at.size;
        return rt;
    }

    protected static Image NewImage(string name, Transform parent, Rect at)
    {
        var image = NewRect(name, parent, at).gameObject.AddComponent<Image>();
        return image;
    }

    protected static T NewControl<T>(string name, Transform parent, Rect at)
        where T : Selectable
    {
        // The image comes first because it gives the control a graphic that raycasts can hit.
        var image = NewImage(name, parent, at);
        return image.gameObject.AddComponent<T>();
    }

    /// <summary>Moves the mouse there and steps one frame.</summary>
    protected void MouseTo(float x, float y, bool? down = null)
    {
        Mouse.SetPosition(new Vector2(x, y));
        // Null leaves the button as it was, so moves in the middle of a drag can omit it.
        if (down is { } d)
            Mouse.SetButton(MouseButton.Left, d);
        Step(1f / 60f);
    }

    protected void Finger(int slot, bool down, float x, float y)
    {
        Touches.SetTouch(slot, down, new Vector2(x, y));
    }
}

/// <summary>Records what it was sent, by name.</summary>
public sealed class EventLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Seen { get; } = new();

    public List<PointerEventData> Data { get; } = new();

    public Func<string, bool>? Throws { get; set; }

    /// <summary>
    /// Throws before recording, so a failed event leaves no trace in the lists. Otherwise both grow
    /// together, and an index in Seen matches the same index in Data.
    /// </summary>
    private void Log(string what, PointerEventData data)
    {
        if (Throws?.Invoke(what) == true)
            throw new InvalidOperationException("handler failed on " + what);
        Seen.Add(what);
        Data.Add(data);
    }

    public void OnPointerDown(PointerEventData eventData) => Log("down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Log("up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Log("click", eventData);

    public void OnPointerEnter(PointerEventData eventData) => Log("enter", eventData);

    public void OnPointerExit(PointerEventData eventData) => Log("exit", eventData);

    public void OnBeginDrag(PointerEventData eventData) => Log("begin", eventData);

    public void OnDrag(PointerEventData eventData) => Log("drag", eventData);

    public void OnEndDrag(PointerEventData eventData) => Log("end", eventData);

    public void OnScroll(PointerEventData eventData) => Log("scroll", eventData);

    /// <summary>
    /// Returns the names since the last call, such as "down up click", and empties both lists; with
    /// nothing recorded the result is an empty string.
    /// </summary>
    public string Take()
    {
        var s = string.Join(" ", Seen);
        Seen.Clear();
        Data.Clear();
        return s;
    }
}

/// <summary>Keeps only hits drawn at or above a cut-off depth, as a tutorial mask lets through only its window.</summary>
public sealed class CutOffRaycaster : GraphicRaycaster
{
    public int MinDepth { get; set; }

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        ArgumentNullException.ThrowIfNull(resultAppendList);
        // Hits already in the list came from other raycasters and must survive, so filtering
        // begins after them.
        var start = resultAppendList.Count;
        base.Raycast(eventData, resultAppendList);
        // Runs backwards because RemoveAt shifts later entries down; a forward loop would skip the
        // one after each removal.
        for (var i = resultAppendList.Count - 1; i >= start; i--)
        {
            if (resultAppendList[i].depth < MinDepth)
                resultAppendList.RemoveAt(i);
        }
    }
}

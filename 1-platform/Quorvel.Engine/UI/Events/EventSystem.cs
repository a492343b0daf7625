using Quorvel.Engine.Input;

namespace Quorvel.Engine.UI;

/// <summary>
/// Turns pointer and keyboard input into UI events, right after every input update (so before the
/// per-frame callbacks). Each pointer (the mouse, every finger) is tracked on its own: it raycasts
/// all enabled raycasters, hits sort by canvas order and then depth, and events go to the first
/// handler on the top hit or above it. A press selects what it pressed (or clears the selection);
/// Enter submits to the selection. One per application, kept across scene loads.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>Two clicks within this many seconds count as a double click.</summary>
    public const float MultiClickSeconds = 0.3f;

    private static EventSystem? s_current;

    private readonly List<RaycastResult> _results = new();
    private readonly List<GameObject> _chain = new();
    private readonly PointerEventData?[] _touches = new PointerEventData?[Touchscreen.MaxTouches];
    private readonly Comparison<RaycastResult> _byOrder;
    private readonly Action _process;
    private PointerEventData? _mouse;
    private BaseEventData? _baseData;
    private InputManager? _input;
    private GameObject? _selected;
    private bool _selecting;
    private int _dragThreshold = 10;

    private EventSystem()
    {
        _byOrder = CompareHits;
        _process = Process;
    }

    /// <summary>The event system of the running host, or null.</summary>
    public static EventSystem? current
    {
        get
        {
            var es = s_current;
            return IsAlive(es) && ReferenceEquals(es.Host, EngineHost.Current) ? es : null;
        }
    }

    /// <summary>How far, in pixels, a pointer moves while held before it drags.</summary>
    public int pixelDragThreshold
    {
        get => _dragThreshold;
        set => _dragThreshold = Math.Max(0, value);
    }

    public GameObject? currentSelectedGameObject => IsAlive(_selected) ? _selected : null;

    /// <summary>The mouse pointer's state, made on first use.</summary>
    public PointerEventData mousePointer => _mouse ??= new PointerEventData(this);

    /// <summary>The state of the finger in <paramref name="slot"/>, made on first use.</summary>
    public PointerEventData TouchPointer(int slot)
    {
        if ((uint)slot >= Touchscreen.MaxTouches)
            throw new ArgumentOutOfRangeException(nameof(slot), slot, $"A touchscreen has {Touchscreen.MaxTouches} touch slots.");
        return _touches[slot] ??= new PointerEventData(this) { pointerId = slot };
    }

    /// <summary>True when the pointer (the mouse when -1, else a finger's slot) is over a raycast target.</summary>
    public bool IsPointerOverGameObject(int pointerId = PointerEventData.MousePointerId)
    {
        var data = pointerId == PointerEventData.MousePointerId ? _mouse : (uint)pointerId < Touchscreen.MaxTouches ? _touches[pointerId] : null;
        return data is not null && EngineObject.IsAlive(data.pointerEnter);
    }

    /// <summary>Moves the selection: a deselect to the old object, then a select to the new one.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (_selecting)
            throw new InvalidOperationException("The selection cannot change from inside a select or deselect handler.");
        if (!IsAlive(selected))
            selected = null;
        if (ReferenceEquals(currentSelectedGameObject, selected))
            return;
        _selecting = true;
        try
        {
            var data = _baseData ??= new BaseEventData(this);
            data.Reset();
            ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.deselectHandler);
            _selected = selected;
            data.Reset();
            ExecuteEvents.Execute(selected, data, ExecuteEvents.selectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>All hits under <paramref name="eventData"/>'s position, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(raycastResults);
        raycastResults.Clear();
        var raycasters = UiSystem.For(Host).Raycasters;
        for (var i = 0; i < raycasters.Count; i++)
        {
            var raycaster = raycasters[i];
            if (!raycaster.isActiveAndEnabled)
                continue;
            try
            {
                raycaster.Raycast(eventData, raycastResults);
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e, raycaster);
            }
        }
        raycastResults.Sort(_byOrder);
    }

    private int CompareHits(RaycastResult a, RaycastResult b)
    {
        if (a.sortingOrder != b.sortingOrder)
            return b.sortingOrder.CompareTo(a.sortingOrder);
        if (!ReferenceEquals(a.module, b.module))
        {
            // Equal orders draw in the order their canvases came; the later one is on top.
            var raycasters = UiSystem.For(Host).Raycasters;
            return raycasters.IndexOf(b.module!).CompareTo(raycasters.IndexOf(a.module!));
        }
        return b.depth.CompareTo(a.depth);
    }

    protected override void Awake()
    {
        if (transform.parent is null)
            DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable()
    {
        if (current is not null && !ReferenceEquals(current, this))
            EngineConsole.LogWarning("More than one event system is enabled; the last one enabled handles input.", this);
        s_current = this;
        _input = InputManager.Current;
        _input.AfterUpdate += _process;
    }

    protected override void OnDisable()
    {
        if (_input is not null)
            _input.AfterUpdate -= _process;
        _input = null;
        if (ReferenceEquals(s_current, this))
            s_current = null;
        ReleaseAll();
    }

    private void ReleaseAll()
    {
        if (_mouse is not null)
            Cancel(_mouse);
        foreach (var touch in _touches)
        {
            if (touch is not null)
                Cancel(touch);
        }
    }

    // Presses end without a click and hover ends, as when the pointer leaves the screen.
    private void Cancel(PointerEventData data)
    {
        if (data.isPressed)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            if (data.dragging)
                ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        }
        EndPress(data);
        UpdateHover(data, null);
    }

    private void Process()
    {
        if (!isActiveAndEnabled || _input is null)
            return;
        var touchscreen = _input.Touchscreen;
        if (touchscreen is not null)
        {
            var touches = touchscreen.touches;
            for (var i = 0; i < touches.Count; i++)
                ProcessTouch(touches[i], i);
        }
        var mouse = _input.Mouse;
        if (mouse is not null)
            ProcessMouse(mouse);
        var keyboard = _input.Keyboard;
        if (keyboard is not null && (keyboard.enterKey.wasPressedThisFrame || keyboard[Key.NumpadEnter].wasPressedThisFrame))
        {
            var selected = currentSelectedGameObject;
            if (selected is not null)
            {
                var data = _baseData ??= new BaseEventData(this);
                data.Reset();
                ExecuteEvents.Execute(selected, data, ExecuteEvents.submitHandler);
            }
        }
    }

    private void ProcessTouch(TouchControl touch, int slot)
    {
        var phase = touch.phase;
        var data = _touches[slot];
        if (phase == TouchPhase.None && (data is null || !data.isPressed))
            return;
        data ??= TouchPointer(slot);
        var began = phase == TouchPhase.Began;
        var ended = phase is TouchPhase.Ended or TouchPhase.Canceled or TouchPhase.None;
        if (began && data.isPressed)
            Cancel(data);
        data.touchId = touch.touchId;
        Move(data, touch.position.ReadValue(), began);
        // A finger is only over something while it is down.
        UpdateHover(data, data.pointerCurrentRaycast.gameObject);
        if (began)
            Press(data);
        else if (data.isPressed)
            Drag(data);
        if (ended && data.isPressed)
        {
            Release(data);
            UpdateHover(data, null);
        }
    }

    private void ProcessMouse(Mouse mouse)
    {
        var data = mousePointer;
        var left = mouse.leftButton;
        var pressed = left.wasPressedThisFrame;
        Move(data, mouse.position.ReadValue(), pressed && !data.isPressed);
        var over = data.pointerCurrentRaycast.gameObject;
        UpdateHover(data, over);
        if (pressed && !data.isPressed)
            Press(data);
        else if (data.isPressed)
            Drag(data);
        if (data.isPressed && !left.isPressed)
            Release(data);
        var scroll = mouse.scroll.ReadValue();
        if (scroll != Vector2.zero)
        {
            data.scrollDelta = scroll;
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.scrollHandler);
            data.scrollDelta = Vector2.zero;
        }
    }

    private void Move(PointerEventData data, Vector2 position, bool fresh)
    {
        data.Reset();
        data.delta = fresh ? Vector2.zero : position - data.position;
        data.position = position;
        RaycastAll(data, _results);
        data.pointerCurrentRaycast = _results.Count > 0 ? _results[0] : default;
        _results.Clear();
    }

    private void Press(PointerEventData data)
    {
        // A press on an immediate-mode GUI window, or while the GUI holds the mouse or the keyboard, is the GUI's.
        if (Host.Gui.BlocksPress(data.position))
            return;
        var over = data.pointerCurrentRaycast.gameObject;
        data.isPressed = true;
        data.eligibleForClick = true;
        data.dragging = false;
        data.useDragThreshold = true;
        data.delta = Vector2.zero;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        var selectTarget = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (selectTarget is not null && selectTarget.GetComponent<Selectable>() is { } selectable && !selectable.IsInteractable())
            selectTarget = null;
        if (!_selecting)
            SetSelectedGameObject(selectTarget);

        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (pressed is not null && ReferenceEquals(pressed, data.pointerPress) && Time.unscaledTime - data.clickTime < MultiClickSeconds)
            data.clickCount++;
        else
            data.clickCount = 1;
        data.pointerPress = pressed;
        data.rawPointerPress = over;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
    }

    private void Drag(PointerEventData data)
    {
        var drag = data.pointerDrag;
        if (!IsAlive(drag))
            return;
        if (!data.dragging && (!data.useDragThreshold || (data.position - data.pressPosition).sqrMagnitude >= (float)_dragThreshold * _dragThreshold))
        {
            data.dragging = true;
            data.eligibleForClick = false;
            ExecuteEvents.Execute(drag, data, ExecuteEvents.beginDragHandler);
            if (!ReferenceEquals(data.pointerPress, drag))
            {
                // The press gave way to a drag above it: the pressed control lets go without a click.
                ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
                data.pointerPress = null;
                data.rawPointerPress = null;
            }
        }
        if (data.dragging && data.delta != Vector2.zero)
            ExecuteEvents.Execute(drag, data, ExecuteEvents.dragHandler);
    }

    private static void Release(PointerEventData data)
    {
        var over = data.pointerCurrentRaycast.gameObject;
        var pressed = data.pointerPress;
        ExecuteEvents.Execute(pressed, data, ExecuteEvents.pointerUpHandler);
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (pressed is not null && data.eligibleForClick && ReferenceEquals(pressed, clickTarget))
        {
            ExecuteEvents.Execute(pressed, data, ExecuteEvents.pointerClickHandler);
            data.clickTime = Time.unscaledTime;
        }
        if (data.dragging)
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        EndPress(data);
        // Keep who was pressed so a quick second press can count as a double click.
        data.pointerPress = pressed;
    }

    private static void EndPress(PointerEventData data)
    {
        data.isPressed = false;
        data.eligibleForClick = false;
        data.dragging = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
    }

    // Enter and exit go to every object whose hover changed: exits from the deepest up, then enters.
    private void UpdateHover(PointerEventData data, GameObject? over)
    {
        if (!IsAlive(over))
            over = null;
        var hovered = data.hovered;
        if (ReferenceEquals(data.pointerEnter, over) && (over is null || (hovered.Count > 0 && ReferenceEquals(hovered[0], over))))
            return;
        var keep = 0;
        for (var t = over?.transform; t is not null; t = t.parent)
        {
            var at = hovered.IndexOf(t.gameObject);
            if (at >= 0)
            {
                keep = hovered.Count - at;
                break;
            }
        }
        while (hovered.Count > keep)
        {
            var leaving = hovered[0];
            hovered.RemoveAt(0);
            ExecuteEvents.Execute(leaving, data, ExecuteEvents.pointerExitHandler);
        }
        var common = hovered.Count > 0 ? hovered[0] : null;
        _chain.Clear();
        for (var t = over?.transform; t is not null && !ReferenceEquals(t.gameObject, common); t = t.parent)
            _chain.Add(t.gameObject);
        hovered.InsertRange(0, _chain);
        data.pointerEnter = over;
        for (var i = 0; i < _chain.Count; i++)
            ExecuteEvents.Execute(_chain[i], data, ExecuteEvents.pointerEnterHandler);
        _chain.Clear();
    }
}

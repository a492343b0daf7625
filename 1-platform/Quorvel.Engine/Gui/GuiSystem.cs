/*
 * Runs the registered OnGui components through a frame's passes and holds the state their controls
 * share. RunPasses queues input with CollectEvents, then RunPass loads one event into Event and
 * RunComponent calls a component with ids, skin, matrix, clips and stacks reset. A layout pass
 * records into the component's GuiLayoutRoot and the passes after it replay that record, so OnGui
 * has to make the same controls in the same order in both. Two window lists keep hit tests on the
 * last finished repaint while the next one is being drawn.
 */
using Quorvel.Engine.Input;

namespace Quorvel.Engine.Gui;

/// <summary>
/// The immediate-mode GUI of one host. Inside the UI pass, once per frame, every enabled
/// <see cref="IImmediateGui"/> is called for a layout pass, one pass per input event queued since the
/// frame before, then a layout and a repaint pass; the repaint is drawn after the canvases. It also
/// tells the retained UI's event system which presses are the GUI's.
/// </summary>
internal sealed partial class GuiSystem
{
    /// <summary>
    /// Events a frame can hold; Queue drops what comes after the last slot instead of growing the
    /// array.
    /// </summary>
    private const int MaxEvents = 64;
    /// <summary>
    /// Seconds of unscaled time: a key pressed at 10.0 repeats in the first frame at or after 10.5,
    /// then at least 0.05 after that repeat.
    /// </summary>
    private const float KeyRepeatDelay = 0.5f;
    private const float KeyRepeatInterval = 0.05f;

    /// <summary>
    /// Keys sent as KeyDown with a key code and no character. They repeat while held, unlike the
    /// shortcut keys.
    /// </summary>
    private static readonly Key[] s_editKeys =
    [
        Key.Backspace, Key.Delete, Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow, Key.Home, Key.End,
        Key.Enter, Key.NumpadEnter, Key.Escape, Key.Tab, Key.PageUp, Key.PageDown,
    ];

    /// <summary>
    /// Looked at while Control or Command is held, when typed text is not queued.
    /// </summary>
    private static readonly Key[] s_shortcutKeys = [Key.A, Key.C, Key.V, Key.X];

    private readonly EngineHost _host;
    private readonly List<Behaviour> _guis = new();
    /// <summary>
    /// Kept between passes because an event or repaint pass replays what the layout pass before it
    /// recorded.
    /// </summary>
    private readonly Dictionary<Behaviour, GuiLayoutRoot> _roots = new();
    private readonly Dictionary<int, GuiWindow> _windows = new();
    /// <summary>
    /// The last finished repaint's windows, used for hit tests; the repaint in progress fills the
    /// other list, and RunPasses swaps the two at its end.
    /// </summary>
    private List<GuiWindow> _shownWindows = new();
    private List<GuiWindow> _drawingWindows = new();
    private readonly QueuedEvent[] _events = new QueuedEvent[MaxEvents];
    private GuiLayoutRoot[] _rootStack = new GuiLayoutRoot[8];
    private int _rootDepth;
    private int _eventCount;
    /// <summary>
    /// The last id handed out, not the next one.
    /// </summary>
    private int _controlId;
    /// <summary>
    /// The pointer in GUI pixels from the top left. It survives the frame so that CollectEvents can
    /// subtract it from the new position to get the drag distance.
    /// </summary>
    private Vector2 _mouse;
    private Key _repeatKey;
    private float _repeatAt;
    /// <summary>
    /// Changes together with its inverse and the painter's matrix; otherwise the mouse would be
    /// mapped differently from what is drawn.
    /// </summary>
    private Matrix4x4 _matrix = Matrix4x4.identity;
    private Matrix4x4 _inverse = Matrix4x4.identity;
    private bool _matrixWarned;
    private GuiSkin? _defaultSkin;
    private GuiSkin? _skin;
    /// <summary>
    /// Filled during the repaint, then copied to the shown tooltip, so layout and event passes read
    /// a finished value.
    /// </summary>
    private string _tooltip = "";
    private string _tooltipShown = "";

    public GuiSystem(EngineHost host)
    {
        _host = host;
        Event = new GuiEvent(this);
        host.Ui.Gui = this;
    }

    /// <summary>The GUI of the running host, once something has used it.</summary>
    public static GuiSystem? Current => EngineHost.Current?.GuiIfMade;

    public GuiEvent Event { get; }

    public GuiPainter Painter { get; } = new();

    public EditorState Editor { get; } = new();

    /// <summary>
    /// True while RunPass is calling components; Require uses it to refuse GUI calls made at other
    /// times.
    /// </summary>
    public bool InPass { get; private set; }

    public int HotControl { get; set; }

    public int KeyboardControl { get; set; }

    public GuiWindow? CurrentWindow { get; private set; }

    /// <summary>
    /// The hovered window during a mouse event, and null in passes of other types.
    /// </summary>
    public GuiWindow? MouseTargetWindow { get; private set; }

    /// <summary>The window under the pointer as the last repaint drew them, or null for none.</summary>
    public GuiWindow? HoverWindow { get; private set; }

    public int ScreenHeight => _host.ScreenHeight;

    public int ScreenWidth => _host.ScreenWidth;

    public bool Enabled { get; set; } = true;

    public GuiSkin DefaultSkin => _defaultSkin ??= GuiSkin.CreateDefault();

    /// <summary>
    /// Setting null goes back to the default skin, so a reader gets a usable skin either way.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public GuiSkin Skin
    {
        get => _skin ?? DefaultSkin;
        set => _skin = value;
    }

    public Matrix4x4 Matrix => _matrix;

    /// <summary>The hovered control's tooltip: as far as this repaint has got, or as the last repaint ended.</summary>
    public string Tooltip
    {
        get => Event.rawType == GuiEventType.Repaint ? _tooltip : _tooltipShown;
        set => _tooltip = value ?? "";
    }

    /// <summary>The windows the last repaint drew, bottom first.</summary>
    public IReadOnlyList<GuiWindow> ShownWindows => _shownWindows;

    /// <summary>
    /// The innermost open layout root, or null when no component is running.
    /// </summary>
    public GuiLayoutRoot? Layout => _rootDepth > 0 ? _rootStack[_rootDepth - 1] : null;

    public static GuiSystem Require() =>
        Current is { InPass: true } system ? system : throw new InvalidOperationException("GUI functions can only be called from OnGui.");

    /// <summary>
    /// A second registration is ignored. The position in the list sets both the order of the OnGui
    /// calls and the range the component's control ids come from.
    /// </summary>
    public void Register(Behaviour gui)
    {
        if (!_guis.Contains(gui))
            _guis.Add(gui);
    }

    public void Unregister(Behaviour gui)
    {
        _guis.Remove(gui);
        _roots.Remove(gui);
    }

    /// <summary>
    /// Increments before returning: the first component starts at 65536, so its first control gets
    /// 65537.
    /// </summary>
    public int NextControlId() => ++_controlId;

    /// <summary>
    /// Gives the controls that follow ids from <paramref name="start"/> on, so a list whose length
    /// changes does not move the ids of the controls after it; returns what <see cref="EndIdRange"/> restores.
    /// </summary>
    public int BeginIdRange(int start)
    {
        var previous = _controlId;
        _controlId = start;
        return previous;
    }

    public void EndIdRange(int previous) => _controlId = previous;

    /// <summary>The id the next control of this pass will get.</summary>
    public int PeekNextControlId() => _controlId + 1;

    /// <summary>
    /// Grows in step with the scope array, sharing one depth: slot i holds the origin to restore
    /// and the layout entry that was entered.
    /// </summary>
    private Vector2[] _origins = new Vector2[8];
    private GuiLayoutEntry?[] _scopes = new GuiLayoutEntry?[8];
    private int _originDepth;

    /// <summary>Enters a window, area or scroll content: drawing and the mouse move to its origin, clipped to <paramref name="clip"/>.</summary>
    public void PushOrigin(Vector2 offset, Rect clip, GuiLayoutEntry? scope)
    {
        if (_originDepth == _origins.Length)
        {
            Array.Resize(ref _origins, _originDepth * 2);
            Array.Resize(ref _scopes, _originDepth * 2);
        }
        // The clip goes in while the painter still has the outer origin; the offset is added last.
        // PopOrigin undoes the steps in reverse.
        Painter.PushClip(clip);
        _origins[_originDepth] = Painter.Origin;
        _scopes[_originDepth] = scope;
        _originDepth++;
        Painter.Origin += offset;
    }

    public void PopOrigin()
    {
        // An extra pop does nothing, so it cannot index below the arrays.
        if (_originDepth == 0)
            return;
        _originDepth--;
        Painter.Origin = _origins[_originDepth];
        // Drops the reference so the unused slot does not keep a layout entry alive.
        _scopes[_originDepth] = null;
        Painter.PopClip();
    }

    /// <summary>The innermost open scroll view, or null.</summary>
    public GuiLayoutEntry? ScrollScope
    {
        get
        {
            // Searches from the innermost scope outwards, passing over null and other kinds, so an
            // area opened inside a scroll view still finds that view.
            for (var i = _originDepth - 1; i >= 0; i--)
            {
                if (_scopes[i] is { Kind: GuiEntryKind.ScrollView } scope)
                    return scope;
            }
            return null;
        }
    }

    /// <summary>Sets the GUI matrix; a non-finite or non-invertible one is refused (the previous stays) with one warning.</summary>
    public void SetMatrix(in Matrix4x4 matrix)
    {
        var inverse = matrix.inverse;
        // Tests before storing anything, so a refusal leaves the old matrix and inverse as a
        // matching pair. The determinant limit also refuses extreme shrinking: a scale of 0.00001
        // on three axes gives 1e-15, while 0.001 on x and y alone gives 1e-6 and passes.
        if (!IsUsable(matrix) || !IsUsable(inverse) || MathF.Abs(matrix.determinant) < 1e-12f)
        {
            // OnGui may set the same bad matrix in several passes a frame, which would flood the
            // console without this flag.
            if (!_matrixWarned)
            {
                _matrixWarned = true;
                EngineConsole.LogWarning($"Gui.matrix refused a matrix that cannot map the mouse back (non-finite or not invertible): {matrix}; the previous one stays.");
            }
            return;
        }
        _matrix = matrix;
        _inverse = inverse;
        Painter.SetMatrix(matrix);
    }

    private static bool IsUsable(in Matrix4x4 m)
    {
        for (var i = 0; i < 16; i++)
        {
            if (!float.IsFinite(m[i]))
                return false;
        }
        return true;
    }

    /// <summary>A point in GUI pixels of the screen, in the coordinates of what is drawn now.</summary>
    public Vector2 ToLocal(Vector2 screenGui)
    {
        // Undoes the matrix first and the origin second, the reverse of ToScreenGui. With a scale
        // of 2 and origin (10, 10), screen point (60, 40) becomes (30, 20), then (20, 10).
        var p = _inverse.MultiplyPoint3x4(new Vector3(screenGui.x, screenGui.y, 0f));
        return new Vector2(p.x - Painter.Origin.x, p.y - Painter.Origin.y);
    }

    /// <summary>
    /// Converts a movement, not a point, so neither the origin nor the matrix's translation counts:
    /// at a scale of 2, a move of 8 pixels becomes 4.
    /// </summary>
    public Vector2 ToLocalVector(Vector2 screenGui)
    {
        var p = _inverse.MultiplyVector(new Vector3(screenGui.x, screenGui.y, 0f));
        return new Vector2(p.x, p.y);
    }

    public Vector2 ToScreenGui(Vector2 local)
    {
        var p = _matrix.MultiplyPoint3x4(new Vector3(local.x + Painter.Origin.x, local.y + Painter.Origin.y, 0f));
        return new Vector2(p.x, p.y);
    }

    /// <summary>
    /// True when a press at <paramref name="screenPosition"/> (pixels from the bottom left) is the GUI's:
    /// it lands on a window the last repaint drew, or a GUI control holds the mouse or the keyboard.
    /// </summary>
    public bool BlocksPress(Vector2 screenPosition)
    {
        // While a control holds either one, a press anywhere on the screen is the GUI's, even
        // outside its windows.
        if (HotControl != 0 || KeyboardControl != 0)
            return true;
        // Flips y to count from the top: on a screen 600 high, 590 from the bottom becomes 10.
        var gui = new Vector2(screenPosition.x, ScreenHeight - screenPosition.y);
        return WindowAt(gui) is not null;
    }

    private GuiWindow? WindowAt(Vector2 screenGui)
    {
        // The list is bottom first, so going backwards finds the topmost of overlapping windows.
        for (var i = _shownWindows.Count - 1; i >= 0; i--)
        {
            if (_shownWindows[i].ScreenRect.Contains(screenGui))
                return _shownWindows[i];
        }
        return null;
    }

    /// <summary>Runs the frame's passes; called by the UI pass before it builds the draw list.</summary>
    public void RunPasses(EngineHost host)
    {
        // With nothing registered no pass runs, and the window list is cleared so that old windows
        // stop blocking presses.
        if (_guis.Count == 0)
        {
            Painter.Begin(ScreenHeight);
            _shownWindows.Clear();
            return;
        }
        CollectEvents();
        // Event passes replay a layout, so one has to be recorded from the current state before
        // the first of them.
        RunPass(GuiEventType.Layout, default);
        for (var i = 0; i < _eventCount; i++)
            RunPass(_events[i].Type, _events[i]);
        _eventCount = 0;
        // Handling an event may have changed which controls OnGui makes; the repaint needs a
        // layout that matches the new state.
        RunPass(GuiEventType.Layout, default);
        Painter.Begin(ScreenHeight);
        _drawingWindows.Clear();
        _tooltip = "";
        RunPass(GuiEventType.Repaint, default);
        // Published after the repaint has ended, together with the window list, so the next
        // frame's passes see a complete result.
        _tooltipShown = _tooltip;
        (_shownWindows, _drawingWindows) = (_drawingWindows, _shownWindows);
    }

    public void AppendTo(UI.UiDrawList list) => Painter.AppendTo(list);

    private void RunPass(GuiEventType type, in QueuedEvent queued)
    {
        Event.rawType = type;
        Event.ScreenMouse = _mouse;
        Event.ScreenDelta = queued.Delta;
        Event.button = queued.Button;
        Event.keyCode = queued.Key;
        Event.character = queued.Character;
        Event.modifiers = queued.Modifiers;
        // Read after rawType is set, because it describes the event just loaded.
        var mouseEvent = Event.isMouse;
        // Uses the previous repaint's windows, since this frame's list is not swapped in until its
        // own repaint ends.
        HoverWindow = WindowAt(_mouse);
        MouseTargetWindow = mouseEvent ? HoverWindow : null;
        InPass = true;
        try
        {
            // Rereads the count at each step, so OnGui may register another component, which a
            // foreach over the list would answer with an exception. A skipped inactive component
            // keeps its slot, so the ids of those after it do not move.
            for (var i = 0; i < _guis.Count; i++)
            {
                var component = _guis[i];
                if (!EngineObject.IsAlive(component) || !component.isActiveAndEnabled)
                    continue;
                RunComponent(component, i, type);
            }
            // If the event is still a MouseDown after the components have run, none of them
            // changed it, so a click on empty space takes the keyboard from the focused control.
            if (type == GuiEventType.MouseDown && Event.rawType == GuiEventType.MouseDown)
                KeyboardControl = 0;
        }
        finally
        {
            InPass = false;
        }
    }

    /// <summary>
    /// Calls one component for one pass. The slot gives it 65536 ids of its own: slot 0 hands out
    /// from 65537 and slot 1 from 131073, so controls added in one component do not shift the ids
    /// of the next.
    /// </summary>
    private void RunComponent(Behaviour component, int slot, GuiEventType type)
    {
        if (!_roots.TryGetValue(component, out var root))
        {
            root = new GuiLayoutRoot(component.gameObject.name + " (" + component.GetType().Name + ")");
            _roots.Add(component, root);
        }
        // Every component starts from the same state: ids of its own, no matrix, the default skin.
        _controlId = (slot + 1) << 16;
        Enabled = true;
        _skin = null;
        _matrix = Matrix4x4.identity;
        _inverse = Matrix4x4.identity;
        Painter.SetMatrix(_matrix);
        Painter.Origin = Vector2.zero;
        Painter.Alpha = 1f;
        Painter.ResetClips();
        CurrentWindow = null;
        // Zeroing the depths discards whatever an earlier component left open.
        _rootDepth = 0;
        _originDepth = 0;
        try
        {
            // Layout records the entries; the other pass types read them back in the same order.
            if (type == GuiEventType.Layout)
                root.BeginLayout(GuiStyle.none, default);
            else
                root.BeginReplay();
            PushRoot(root);
            ((IImmediateGui)component).OnGui();
            if (type == GuiEventType.Layout)
                root.EndLayout(ScreenWidth, ScreenHeight, fill: true);
            else
                root.EndReplay();
        }
        catch (Exception e)
        {
            // An exception from OnGui ends this component's pass and is logged; the loop in
            // RunPass goes on to the next component.
            root.Abort();
            EngineConsole.LogException(e, component);
        }
        finally
        {
            // Also takes off the root pushed above, which has no PopRoot of its own, and any
            // origins or roots left open by an exception.
            _rootDepth = 0;
            _originDepth = 0;
            Enabled = true;
            CurrentWindow = null;
            Painter.Origin = Vector2.zero;
            Painter.ResetClips();
        }
    }

    public void PushRoot(GuiLayoutRoot root)
    {
        if (_rootDepth == _rootStack.Length)
            Array.Resize(ref _rootStack, _rootDepth * 2);
        _rootStack[_rootDepth++] = root;
    }

    public void PopRoot()
    {
        if (_rootDepth > 0)
            _rootDepth--;
    }

    /// <summary>
    /// Makes the window on first use and returns the same object afterwards, which is how its size
    /// and pending drag last between passes. Ids are shared by the components: two that use the
    /// same id get the same window.
    /// </summary>
    public GuiWindow WindowFor(int id)
    {
        if (!_windows.TryGetValue(id, out var window))
        {
            window = new GuiWindow(id);
            _windows.Add(id, window);
        }
        return window;
    }

    /// <summary>
    /// Returns the enclosing window, which the caller hands to LeaveWindow so that nesting unwinds
    /// properly.
    /// </summary>
    public GuiWindow? EnterWindow(GuiWindow window)
    {
        var previous = CurrentWindow;
        CurrentWindow = window;
        return previous;
    }

    public void LeaveWindow(GuiWindow? previous) => CurrentWindow = previous;

    /// <summary>
    /// Call order is stacking order: a window added later is hit-tested first.
    /// </summary>
    public void ShowWindow(GuiWindow window) => _drawingWindows.Add(window);

    private void CollectEvents()
    {
        _eventCount = 0;
        var input = InputManager.Current;
        var keyboard = input.Keyboard;
        var modifiers = EventModifiers.None;
        if (keyboard is not null)
        {
            if (keyboard[Key.LeftShift].isPressed || keyboard[Key.RightShift].isPressed)
                modifiers |= EventModifiers.Shift;
            if (keyboard[Key.LeftCtrl].isPressed || keyboard[Key.RightCtrl].isPressed)
                modifiers |= EventModifiers.Control;
            if (keyboard[Key.LeftAlt].isPressed || keyboard[Key.RightAlt].isPressed)
                modifiers |= EventModifiers.Alt;
            if (keyboard[Key.LeftMeta].isPressed || keyboard[Key.RightMeta].isPressed)
                modifiers |= EventModifiers.Command;
        }
        var touchscreen = input.Touchscreen;
        var finger = touchscreen is not null && touchscreen.touches.Count > 0 ? touchscreen.touches[0] : null;
        var mouse = input.Mouse;
        // A finger is used unless the left mouse button is down. When it is, the mouse branch is
        // skipped, its scroll included, so one frame has one pointer.
        if (finger is not null && finger.phase != TouchPhase.None && (mouse is null || !mouse.leftButton.isPressed))
        {
            // On a touchscreen the first finger is the GUI's pointer, as the left button.
            var position = finger.position.ReadValue();
            var previous = _mouse;
            _mouse = new Vector2(position.x, ScreenHeight - position.y);
            var phase = finger.phase;
            // A new touch sends no drag, because the jump from the old pointer position to the
            // finger is not a movement of the finger.
            if (phase == TouchPhase.Began)
                Queue(new QueuedEvent(GuiEventType.MouseDown, 0, Key.None, '\0', modifiers, Vector2.zero));
            else if (_mouse != previous)
                Queue(new QueuedEvent(GuiEventType.MouseDrag, 0, Key.None, '\0', modifiers, _mouse - previous));
            // Tested apart from the branch above, so a finger that moves and lifts in one frame
            // sends the drag and then the release.
            if (phase is TouchPhase.Ended or TouchPhase.Canceled)
                Queue(new QueuedEvent(GuiEventType.MouseUp, 0, Key.None, '\0', modifiers, Vector2.zero));
        }
        else if (mouse is not null)
        {
            var position = mouse.position.ReadValue();
            var previous = _mouse;
            _mouse = new Vector2(position.x, ScreenHeight - position.y);
            var moved = _mouse - previous;
            var anyHeld = false;
            // Presses are queued before the drag and releases after it, so a control sees them in
            // usable order. A button pressed this frame does not count as held, so the movement
            // that led up to the press is not a drag.
            for (var b = 0; b < 3; b++)
            {
                var control = mouse[(MouseButton)b];
                if (control.wasPressedThisFrame)
                    Queue(new QueuedEvent(GuiEventType.MouseDown, b, Key.None, '\0', modifiers, Vector2.zero));
                else if (control.isPressed || control.wasReleasedThisFrame)
                    anyHeld = true; // a move in the frame of the release still drags
            }
            if (anyHeld && moved != Vector2.zero)
                Queue(new QueuedEvent(GuiEventType.MouseDrag, 0, Key.None, '\0', modifiers, moved));
            for (var b = 0; b < 3; b++)
            {
                if (mouse[(MouseButton)b].wasReleasedThisFrame)
                    Queue(new QueuedEvent(GuiEventType.MouseUp, b, Key.None, '\0', modifiers, Vector2.zero));
            }
            var scroll = mouse.scroll.ReadValue();
            // The sign of y is turned because GUI y grows downwards: a wheel value of 1 arrives as
            // -1.
            if (scroll != Vector2.zero)
                Queue(new QueuedEvent(GuiEventType.ScrollWheel, 0, Key.None, '\0', modifiers, new Vector2(scroll.x, -scroll.y)));
        }
        if (keyboard is null)
            return;
        // Unscaled, so key repeat goes on when the game's time scale is 0.
        var now = Time.unscaledTime;
        foreach (var key in s_editKeys)
        {
            var control = keyboard[key];
            if (control.wasPressedThisFrame)
            {
                Queue(new QueuedEvent(GuiEventType.KeyDown, 0, key, '\0', modifiers, Vector2.zero));
                // The latest key pressed takes over the repeat, so holding Left and then pressing
                // Delete repeats Delete.
                _repeatKey = key;
                _repeatAt = now + KeyRepeatDelay;
            }
            else if (key == _repeatKey && control.isPressed && now >= _repeatAt)
            {
                // A held editing key repeats, as typed characters do.
                Queue(new QueuedEvent(GuiEventType.KeyDown, 0, key, '\0', modifiers, Vector2.zero));
                // Counted from now and not from the time that was due, so a slow frame gives one
                // repeat instead of a burst to catch up.
                _repeatAt = now + KeyRepeatInterval;
            }
        }
        if (_repeatKey != Key.None && !keyboard[_repeatKey].isPressed)
            _repeatKey = Key.None;
        // Returns before the typed text, so Control+C reaches a field as a shortcut and does not
        // also insert a character.
        if ((modifiers & (EventModifiers.Control | EventModifiers.Command)) != 0)
        {
            foreach (var key in s_shortcutKeys)
            {
                if (keyboard[key].wasPressedThisFrame)
                    Queue(new QueuedEvent(GuiEventType.KeyDown, 0, key, '\0', modifiers, Vector2.zero));
            }
            return;
        }
        var typed = keyboard.typedText;
        for (var i = 0; i < typed.Count; i++)
        {
            // Control characters are left out because keys such as Enter and Backspace have
            // already been queued as editing keys.
            if (!char.IsControl(typed[i]))
                Queue(new QueuedEvent(GuiEventType.KeyDown, 0, Key.None, typed[i], modifiers, Vector2.zero));
        }
    }

    private void Queue(in QueuedEvent e)
    {
        if (_eventCount < MaxEvents)
            _events[_eventCount++] = e;
    }

    /// <summary>
    /// Delta is the movement of a drag or the turn of the wheel, in GUI direction, and zero for the
    /// other events. A key event carries either a key code or a character.
    /// </summary>
    private readonly record struct QueuedEvent(GuiEventType Type, int Button, Key Key, char Character, EventModifiers Modifiers, Vector2 Delta);
}

/*
 * Runs the settings window as a small state machine driven by OnGUI. Prepare must supply a
 * descriptor first, as OnGUI does nothing without one. While hidden, each repaint looks for the
 * enabled gestures, and a match calls Show. While visible, a pass refreshes the virtual screen,
 * swaps in the scaled matrix and skin, and lets GuiLayout.Window call back into WindowGui, which
 * draws the fields through ConfigGui, saves changes and handles "Close". Show and "Close" both
 * report to the owner's callback.
 */
using System.Globalization;
using Core;
using Halvicor.Runtime.Descr;
using Quorvel.Engine;
using Quorvel.Engine.Gui;
using Quorvel.Engine.Input;
using Quorvel.Engine.Input.EnhancedTouch;
using Quorvel.Engine.UI;
using GuiApi = Quorvel.Engine.Gui.Gui;

namespace Halvicor.Runtime;

/// <summary>
/// Decides when the settings window shows (forced, at start-up, by a long press in the top-right
/// corner or by three fingers), draws it on the virtual screen and saves after every edit.
/// Call <see cref="OnGUI"/> from every pass of a host GUI component.
/// </summary>
public sealed class ConfigPanel
{
    [Flags]
    public enum ShowBy
    {
        None = 0,
        Force = 1,
        StartupFlag = 2,
        LongTap = 4,
        MultipleTouches = 8,
        /// <summary>
        /// Three-finger touch is left out, so a caller has to ask for it.
        /// </summary>
        Default = StartupFlag | LongTap,
    }

    /// <summary>
    /// On a 1920 x 1080 screen the corner is x above 1536 and y above 864.
    /// </summary>
    public const float TapRequestPositionCoef = 0.2f;
    public const double TapRequestHoldTimeSec = 2.0;
    /// <summary>
    /// A share of the screen's width, used for movement in any direction: 19.2 pixels at a width of
    /// 1920.
    /// </summary>
    public const float TapRequestPositionThresholdCoef = 0.01f;
    public const int MultipleTouchesCount = 3;
    public const float VirtualScrollViewBarWidth = 50f;
    public const string CloseText = "Close";

    private static readonly Log.Zone s_log = new("Halvicor.Runtime.ConfigPanel");
    /// <summary>
    /// Shared by all panels. ProcessFieldsGui clears it before filling it, so nothing carries over
    /// from one panel to the next.
    /// </summary>
    private static readonly List<string> s_dirtyFieldNames = new();

    /// <summary>
    /// Kept as one delegate, so that a GUI pass does not create a new one.
    /// </summary>
    private readonly GuiWindowFunction _windowGui;
    private TypeDescr? _configType;
    private Action<bool>? _onShowHide;
    private ShowBy _showBy = ShowBy.Default;
    private TapRequestData? _tapRequest;
    private ConfigGui? _configGui;
    private Rect _windowRect;
    private GuiStyle? _titleStyle;

    public ConfigPanel() => _windowGui = WindowGui;

    /// <summary>The clock the long press is timed with; tests replace it.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>
    /// Setting this directly shows or hides the window without telling the owner's callback. Show
    /// and the "Close" button do tell it.
    /// </summary>
    public bool Visible { get; set; }

    public TypeDescr? TypeDescr => _configType;

    public ConfigGui? ConfigGui => _configGui;

    public Rect WindowRect => _windowRect;

    public TapRequestData? TapRequest => _tapRequest;

    public ShowBy ShowTriggers => _showBy;

    /// <summary>Where "Close" was drawn in the last repaint, in window coordinates.</summary>
    internal Rect CloseButtonRect { get; private set; }

    /// <summary>Holds the descriptor, then shows the window at once if one of <paramref name="showBy"/> holds now.</summary>
    public void Prepare(TypeDescr configType, Action<bool>? onShowHide, ShowBy showBy = ShowBy.Default)
    {
        // Comes first because it turns on touch support, without which the touch checks below
        // report nothing. The callback is also stored before Show can use it. No hold time applies
        // here: a pointer already pressed in the corner is enough.
        Prepare(configType);
        _showBy = showBy;
        _onShowHide = onShowHide;
        if ((showBy & ShowBy.Force) != 0
            || ((showBy & ShowBy.StartupFlag) != 0 && configType.ShowOnStart)
            || ((showBy & ShowBy.LongTap) != 0 && HasTapRequest(out _))
            || ((showBy & ShowBy.MultipleTouches) != 0 && HasTouchesRequest()))
        {
            Show(configType);
        }
    }

    public void Prepare(TypeDescr configType)
    {
        ArgumentNullException.ThrowIfNull(configType);
        if (!EnhancedTouchSupport.enabled)
            EnhancedTouchSupport.Enable();
        if (ReferenceEquals(configType, _configType))
            return;
        s_log.Message(configType.Type.FullName);
        _configType = configType;
    }

    public void Show(TypeDescr typeDescriptor)
    {
        ArgumentNullException.ThrowIfNull(typeDescriptor);
        s_log.Message(typeDescriptor.Type.FullName);
        Prepare(typeDescriptor);
        Visible = true;
        HandleShowHide(true);
    }

    public void OnGUI()
    {
        if (_configType == null)
            return;
        if (!Visible)
        {
            WatchGestures();
            return;
        }
        // Created on the first visible pass, because its constructor reads the current GUI skin.
        // The window starts centred at the bottom: on a 1920 x 1080 virtual screen at x = 335, y =
        // 80.
        if (_configGui == null)
        {
            _configGui = new ConfigGui(false);
            var screen = ConfigGui.VirtualScreenSize;
            var window = ConfigGui.VirtualWindowSize;
            _windowRect = new Rect((screen.x - window.x) * 0.5f, screen.y - window.y, window.x, window.y);
        }
        // Repeated in each visible pass to follow changes of screen size, and done before the skin
        // is swapped below, since it reads the host's skin as its source.
        ConfigGui.VirtualScreenInit();
        var size = ConfigGui.VirtualWindowSize;
        _windowRect = new Rect(_windowRect.x, _windowRect.y, size.x, size.y);
        var matrix = GuiApi.matrix;
        var skin = GuiApi.skin;
        try
        {
            GuiApi.matrix = ConfigGui.VirtualScreenGuiMatrix;
            GuiApi.skin = _configGui.Skin;
            var rect = GuiLayout.Window(_configType.GetHashCode(), _windowRect, _windowGui, "");
            var virtualScreen = ConfigGui.VirtualScreenSize;
            // The returned rectangle includes any dragging, so it is clamped to keep the window on
            // the virtual screen. A window 1250 wide dragged to x = 800 goes back to 1920 - 1250 =
            // 670.
            _windowRect = new Rect(
                RangeClamp(rect.x, rect.width, 0f, virtualScreen.x),
                RangeClamp(rect.y, rect.height, 0f, virtualScreen.y),
                rect.width,
                rect.height);
        }
        finally
        {
            GuiApi.matrix = matrix;
            GuiApi.skin = skin;
        }
    }

    /// <summary>Clamps a start into [min, max - size]; the lower bound is tested first.</summary>
    public static float RangeClamp(float value, float size, float min, float max)
    {
        if (value < min)
            return min;
        if (value > max - size)
            return max - size;
        return value;
    }

    public void WindowGui(int windowId)
    {
        var gui = _configGui!;
        var descr = _configType!;
        var skin = gui.Skin;
        GuiLayout.BeginVertical();
        GuiLayout.BeginHorizontal();
        var showOnStartChanged = gui.ProcessShowOnStartGui(descr);
        _titleStyle ??= new GuiStyle(skin.label) { bold = true, alignment = TextAnchor.MiddleCenter };
        GuiLayout.Label(ConfigGui.PanelTitle(descr.Type), _titleStyle);
        var titleRect = GuiLayoutUtility.GetLastRect();
        GuiLayout.EndHorizontal();

        // Set before ProcessFieldsGui opens the scroll view that uses these styles. The arrow
        // buttons get no fixed height.
        skin.verticalScrollbar.fixedWidth = VirtualScrollViewBarWidth;
        skin.verticalScrollbarThumb.fixedWidth = VirtualScrollViewBarWidth;
        skin.verticalScrollbarUpButton.fixedHeight = 0f;
        skin.verticalScrollbarDownButton.fixedHeight = 0f;

        var fieldsDirty = gui.ProcessFieldsGui(descr, s_dirtyFieldNames);
        // The switch is reported apart from the field rows, so either one alone leads to a save.
        if (showOnStartChanged | fieldsDirty)
            descr.Save();

        GuiLayout.FlexibleSpace();
        var close = GuiLayout.Button(CloseText);
        if (GuiEvent.current?.type == GuiEventType.Repaint)
            CloseButtonRect = GuiLayoutUtility.GetLastRect();
        // There is no early return after closing, because the vertical group must still be ended
        // in this pass. Visible is cleared before the callback runs, so the owner sees the new
        // state and may show the window again.
        if (close)
        {
            Visible = false;
            HandleShowHide(false);
        }
        // Drawn after the rows, so that it can show the tooltip of a control drawn earlier in the
        // same pass.
        GuiLayout.Label(GuiApi.tooltip, skin.label);
        GuiLayout.EndVertical();
        GuiApi.DragWindow(titleRect);
    }

    public void HandleShowHide(bool show)
    {
        try
        {
            _onShowHide?.Invoke(show);
        }
#pragma warning disable CA1031 // the owner's callback must not break the GUI pass
        catch (Exception e)
#pragma warning restore CA1031
        {
            s_log.Error(string.Format(CultureInfo.InvariantCulture, "failed: {0}", e));
        }
    }

    /// <summary>The top-right fifth of the screen in each direction (y measured up from the bottom).</summary>
    public static bool IsTapRequestPosition(Vector2 position) =>
        Screen.width - position.x < Screen.width * TapRequestPositionCoef
        && Screen.height - position.y < Screen.height * TapRequestPositionCoef;

    /// <summary>
    /// The position is also filled in when a pressed mouse is outside the corner, so it only counts
    /// as a request when the result is true.
    /// </summary>
    public static bool MouseRequest(out Vector2 position)
    {
        position = default;
        if (Mouse.current is not { } mouse || !mouse.leftButton.isPressed)
            return false;
        position = mouse.position.ReadValue();
        return IsTapRequestPosition(position);
    }

    public static bool TouchRequest(out Vector2 position)
    {
        position = default;
        if (!EnhancedTouchSupport.enabled)
            return false;
        var touches = Touch.activeTouches;
        for (var i = 0; i < touches.Count; i++)
        {
            var p = touches[i].screenPosition;
            if (IsTapRequestPosition(p))
            {
                position = p;
                return true;
            }
        }
        return false;
    }

    /// <summary>The mouse first, then each active touch; the first pointer in the corner makes the request.</summary>
    public static bool HasTapRequest(out Vector2 position) => MouseRequest(out position) || TouchRequest(out position);

    public static bool HasTouchesRequest() => EnhancedTouchSupport.enabled && Touch.activeTouches.Count >= MultipleTouchesCount;

    private void WatchGestures()
    {
        // One frame brings several GUI events, and checking only on repaint looks at the gestures
        // once per repaint.
        if (GuiEvent.current?.type != GuiEventType.Repaint)
            return;
        if ((_showBy & ShowBy.LongTap) != 0 && HasTapRequest(out var position))
        {
            var now = Clock.GetLocalNow().DateTime;
            if (_tapRequest == null)
            {
                _tapRequest = new TapRequestData { StartTime = now, Position = new Vector3(position.x, position.y, 0f) };
            }
            else if (_tapRequest.IsArmed && (now - _tapRequest.StartTime).TotalSeconds >= TapRequestHoldTimeSec)
            {
                // Movement is judged once, when the hold time is reached, as the distance between
                // the start and the present position. A pointer that strayed and came back still
                // counts. One that ended too far away disarms the request, which then blocks
                // further tries until the pointer is released or leaves the corner.
                var start = _tapRequest.Position;
                var moved = Vector2.Distance(new Vector2(start.x, start.y), position);
                if (moved < Screen.width * TapRequestPositionThresholdCoef)
                {
                    // Cleared before showing, because gestures are not watched while the window is
                    // open and an old start time would otherwise survive until it closes.
                    _tapRequest = null;
                    Show(_configType!);
                }
                else
                {
                    _tapRequest.Disarm();
                }
            }
        }
        else
        {
            _tapRequest = null;
        }
        // The long press above may just have shown the window, and the check on Visible avoids a
        // second call of the owner's callback.
        if (!Visible && (_showBy & ShowBy.MultipleTouches) != 0 && HasTouchesRequest())
            Show(_configType!);
    }
}

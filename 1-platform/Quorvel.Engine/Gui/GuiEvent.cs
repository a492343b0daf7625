using Quorvel.Engine.Input;

namespace Quorvel.Engine.Gui;

/// <summary>
/// The event of the GUI pass running now. Mouse positions are in GUI space: pixels from the top left,
/// y down, through the inverse of <see cref="Gui.matrix"/> and relative to the window or area drawn
/// now. Mouse events that land on another window than the one being drawn read as <see cref="GuiEventType.Used"/>.
/// </summary>
public sealed class GuiEvent
{
    private readonly GuiSystem _system;

    internal GuiEvent(GuiSystem system) => _system = system;

    /// <summary>The event being handled, or null outside a GUI pass.</summary>
    public static GuiEvent? current => GuiSystem.Current is { InPass: true } system ? system.Event : null;

    /// <summary>The type as the pass started it, before masking for windows.</summary>
    internal GuiEventType rawType { get; set; }

    /// <summary>The pointer in GUI pixels of the whole screen (before the matrix).</summary>
    internal Vector2 ScreenMouse { get; set; }

    internal Vector2 ScreenDelta { get; set; }

    public GuiEventType type
    {
        get
        {
            var t = rawType;
            return IsMouse(t) && _system.HotControl == 0 && !ReferenceEquals(_system.MouseTargetWindow, _system.CurrentWindow) ? GuiEventType.Used : t;
        }
        set => rawType = value;
    }

    public Vector2 mousePosition => _system.ToLocal(ScreenMouse);

    /// <summary>Movement of a drag, or the wheel's turn (positive y scrolls down), in GUI units.</summary>
    public Vector2 delta => rawType == GuiEventType.ScrollWheel ? ScreenDelta : _system.ToLocalVector(ScreenDelta);

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public int button { get; internal set; }

    public Key keyCode { get; internal set; }

    /// <summary>The typed character of a key event, or '\0'.</summary>
    public char character { get; internal set; }

    public EventModifiers modifiers { get; internal set; }

    public bool shift => (modifiers & EventModifiers.Shift) != 0;

    /// <summary>Control, or Command on systems that use it for shortcuts.</summary>
    public bool control => (modifiers & (EventModifiers.Control | EventModifiers.Command)) != 0;

    public bool isMouse => IsMouse(rawType);

    /// <summary>Marks the event as handled: later controls see <see cref="GuiEventType.Used"/>.</summary>
    public void Use()
    {
        if (rawType is not (GuiEventType.Layout or GuiEventType.Repaint))
            rawType = GuiEventType.Used;
    }

    /// <summary>The type for one control: pointer moves and releases belong to the hot control alone while there is one.</summary>
    public GuiEventType GetTypeForControl(int controlId)
    {
        var t = type;
        var hot = _system.HotControl;
        if (hot != 0 && hot != controlId && t is GuiEventType.MouseUp or GuiEventType.MouseDrag or GuiEventType.ScrollWheel)
            return GuiEventType.Used;
        return t;
    }

    private static bool IsMouse(GuiEventType t) => t is GuiEventType.MouseDown or GuiEventType.MouseUp or GuiEventType.MouseDrag or GuiEventType.ScrollWheel;
}

namespace Quorvel.Engine.Gui;

/// <summary>Control identifiers, the hot control (which holds the mouse) and the keyboard control (which takes keys).</summary>
public static class GuiUtility
{
    /// <summary>The next control id of this pass; the same controls in the same order get the same ids every pass.</summary>
    public static int GetControlID(FocusType focus) => GuiSystem.Require().NextControlId();

    /// <summary>The control that has taken the mouse until it lets go, or 0.</summary>
    public static int hotControl
    {
        get => GuiSystem.Current?.HotControl ?? 0;
        set => GuiSystem.Require().HotControl = value;
    }

    /// <summary>The control that takes key events, or 0.</summary>
    public static int keyboardControl
    {
        get => GuiSystem.Current?.KeyboardControl ?? 0;
        set => GuiSystem.Require().KeyboardControl = value;
    }

    /// <summary>
    /// An input position (pixels from the bottom left, as the input devices and the retained UI give
    /// it) in GUI space (from the top left, y down), through the current <see cref="Gui.matrix"/>.
    /// </summary>
    public static Vector2 ScreenToGui(Vector2 screenPosition)
    {
        var system = GuiSystem.Current;
        var height = system?.ScreenHeight ?? Screen.height;
        var gui = new Vector2(screenPosition.x, height - screenPosition.y);
        return system is null ? gui : system.ToLocal(gui);
    }

    /// <summary>A GUI-space point back in input pixels from the bottom left.</summary>
    public static Vector2 GuiToScreen(Vector2 guiPosition)
    {
        var system = GuiSystem.Current;
        if (system is null)
            return new Vector2(guiPosition.x, Screen.height - guiPosition.y);
        var p = system.ToScreenGui(guiPosition);
        return new Vector2(p.x, system.ScreenHeight - p.y);
    }
}

namespace Quorvel.Engine.Gui;

/// <summary>What the GUI keeps of one window between passes: its layout, size and last drawn place.</summary>
internal sealed class GuiWindow
{
    public GuiWindow(int id)
    {
        DefaultName = "#" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Layout = new GuiLayoutRoot(DefaultName);
    }

    public string DefaultName { get; }

    public GuiLayoutRoot Layout { get; }

    public Vector2 Size;

    /// <summary>Where the last repaint drew it, in GUI pixels of the screen (after the matrix).</summary>
    public Rect ScreenRect;

    /// <summary>Drag movement not yet handed back to the caller, in the window's parent units.</summary>
    public Vector2 PendingMove;

    public int DragControl;
}

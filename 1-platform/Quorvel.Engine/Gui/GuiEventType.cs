namespace Quorvel.Engine.Gui;

/// <summary>What a GUI pass is for.</summary>
public enum GuiEventType
{
    MouseDown = 0,
    MouseUp = 1,
    MouseDrag = 3,
    KeyDown = 4,
    ScrollWheel = 6,
    Repaint = 7,
    Layout = 8,

    /// <summary>The event was taken by a control; others leave it alone.</summary>
    Used = 12,
}

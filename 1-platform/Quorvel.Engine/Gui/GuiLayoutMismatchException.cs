namespace Quorvel.Engine.Gui;

/// <summary>A GUI pass asked for other controls or groups than its layout pass recorded.</summary>
public sealed class GuiLayoutMismatchException : InvalidOperationException
{
    public GuiLayoutMismatchException()
    {
    }

    public GuiLayoutMismatchException(string message)
        : base(message)
    {
    }

    public GuiLayoutMismatchException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    internal GuiLayoutMismatchException(string window, int entryIndex, string detail)
        : base($"GUI layout mismatch in window '{window}' at entry {entryIndex}: {detail}")
    {
        Window = window;
        EntryIndex = entryIndex;
    }

    /// <summary>The window (or component) whose layout did not match.</summary>
    public string Window { get; } = "";

    /// <summary>The position of the entry in the window's layout, in the order the layout pass recorded it.</summary>
    public int EntryIndex { get; }
}

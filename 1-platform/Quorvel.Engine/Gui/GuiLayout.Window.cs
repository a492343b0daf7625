/*
 * Runs a window's content function inside the window's own layout root, apart from the caller's.
 * The layout pass calls it to record and measure, which sets the window's size; other passes
 * replay that layout with the origin at the window's corner, painting the frame first in Repaint.
 * Drags gathered in PendingMove during the replay shift the returned rect, which the caller must
 * pass in again next time.
 */
namespace Quorvel.Engine.Gui;

public static partial class GuiLayout
{
    /// <summary>
    /// A window at <paramref name="screenRect"/>'s position, at least as large as its rect and its
    /// content's minimum (options such as <see cref="MinWidth"/> apply to it). Returns its rect after
    /// this pass, moved by any drag <see cref="Gui.DragWindow(Rect)"/> allowed.
    /// </summary>
    public static Rect Window(int id, Rect screenRect, GuiWindowFunction func, string text, params ReadOnlySpan<GuiLayoutOption> options) =>
        Window(id, screenRect, func, GuiContent.Temp(text), Skin.window, options);

    public static Rect Window(int id, Rect screenRect, GuiWindowFunction func, GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options)
    {
        ArgumentNullException.ThrowIfNull(func);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(style);
        var system = GuiSystem.Require();
        var window = system.WindowFor(id);
        var layout = window.Layout;
        layout.Name = content.text.Length > 0 ? content.text : window.DefaultName;
        // Read out now: content may be the shared temporary one, which text controls inside func
        // overwrite before the title would be painted.
        var title = content.text;
        var previous = system.EnterWindow(window);
        var recording = system.Event.rawType == GuiEventType.Layout;
        system.PushRoot(layout);
        try
        {
            if (recording)
            {
                layout.BeginLayout(style, options);
                func(id);
                window.Size = layout.EndLayout(screenRect.width, screenRect.height, fill: false);
            }
            else
            {
                layout.BeginReplay();
                var rect = new Rect(screenRect.position + window.PendingMove, window.Size);
                if (system.Event.rawType == GuiEventType.Repaint)
                {
                    system.Painter.DrawStyle(style, rect, "", null, style.normal);
                    if (title.Length > 0)
                        system.Painter.Text(style, new Rect(rect.x, rect.y + 3f, rect.width, MathF.Max(style.lineHeight, style.padding.top - 3f)), title, style.normal.textColor);
                    // Sorts the corners again after the mapping, since a transform that flips an
                    // axis would swap them.
                    var min = system.ToScreenGui(rect.min);
                    var max = system.ToScreenGui(rect.max);
                    window.ScreenRect = Rect.MinMaxRect(MathF.Min(min.x, max.x), MathF.Min(min.y, max.y), MathF.Max(min.x, max.x), MathF.Max(min.y, max.y));
                    system.ShowWindow(window);
                }
                system.PushOrigin(rect.position, rect, null);
                try
                {
                    func(id);
                }
                finally
                {
                    system.PopOrigin();
                }
                layout.EndReplay();
                // A press on the window that no control took is still the window's.
                if (system.Event.rawType == GuiEventType.MouseDown && ReferenceEquals(system.MouseTargetWindow, window))
                    system.Event.Use();
            }
        }
        catch
        {
            // An exception from func can leave groups open, so the layout is dropped here; the
            // finally block then restores the caller's root and window.
            layout.Abort();
            throw;
        }
        finally
        {
            system.PopRoot();
            system.LeaveWindow(previous);
        }
        var result = new Rect(screenRect.position + window.PendingMove, window.Size);
        // The result already includes the move. With a rect at x 100 and a drag of 5 the caller
        // gets 105 and passes it back, so keeping the 5 would add it twice.
        if (!recording)
            window.PendingMove = Vector2.zero;
        return result;
    }
}

/*
 * Runs controls at a rect the caller supplies: one call reacts to the current event and, in a
 * Repaint pass, paints. Interactive controls take an id from GuiSystem, switch on
 * GetTypeForControl and keep their state between passes in the system's HotControl,
 * KeyboardControl and shared Editor. A press claims HotControl, which brings that control the
 * drags and the release that follow, and the release clears it. Ids are handed out without a key,
 * so controls must be called in the same order from pass to pass. The text helpers at the end map
 * between caret indices and pixels.
 */
namespace Quorvel.Engine.Gui;

/// <summary>The behaviour of the controls at a rect, shared by <see cref="Gui"/> and <see cref="GuiLayout"/>.</summary>
internal static class GuiControls
{
    public static void Label(Rect rect, GuiContent content, GuiStyle style)
    {
        var system = GuiSystem.Require();
        if (system.Event.rawType != GuiEventType.Repaint)
            return;
        var hover = Hovered(system, rect);
        Draw(system, style, rect, content, hover, false, false, false);
    }

    public static void Box(Rect rect, GuiContent content, GuiStyle style) => Label(rect, content, style);

    /// <summary>A press over the control makes it hot; a release over it while hot is a click.</summary>
    public static bool Button(Rect rect, GuiContent content, GuiStyle style, bool on)
    {
        var system = GuiSystem.Require();
        // Taken before the event is looked at, so a button uses up one id in every pass and the
        // ids after it do not depend on the event type.
        var id = system.NextControlId();
        var e = system.Event;
        switch (e.GetTypeForControl(id))
        {
            case GuiEventType.MouseDown:
                if (system.Enabled && e.button == 0 && rect.Contains(e.mousePosition))
                {
                    system.HotControl = id;
                    e.Use();
                }
                break;
            case GuiEventType.MouseDrag:
                if (system.HotControl == id)
                    e.Use();
                break;
            case GuiEventType.MouseUp:
                // Any release this control owns clears HotControl, but it counts as a click just
                // when the pointer is still inside; sliding off before letting go cancels.
                if (system.HotControl == id)
                {
                    system.HotControl = 0;
                    e.Use();
                    return rect.Contains(e.mousePosition);
                }
                break;
            case GuiEventType.Repaint:
                var hot = system.HotControl;
                // While another control is held this one shows no hover. The pressed look needs
                // both the hold and the pointer inside, so it goes away as the pointer slides off
                // and returns with it.
                var hover = system.Enabled && (hot == 0 || hot == id) && Hovered(system, rect);
                Draw(system, style, rect, content, hover, hot == id && rect.Contains(e.mousePosition), on, false);
                break;
        }
        return false;
    }

    /// <summary>
    /// Returns the text as it stands after this event; the caller must store it and pass it back
    /// in, since the editor state holds the caret, anchor and scroll but not the text. A null text
    /// is treated as empty.
    /// </summary>
    public static string TextField(Rect rect, string text, GuiStyle style, bool multiline, int maxLength)
    {
        text ??= "";
        var system = GuiSystem.Require();
        var id = system.NextControlId();
        var e = system.Event;
        var editor = system.Editor;
        var focused = system.KeyboardControl == id;
        // This id has focus while the shared editor still describes another control: take the
        // editor over with the caret at the end, no selection and no scroll.
        if (focused && editor.Control != id)
        {
            editor.Control = id;
            editor.Caret = editor.Anchor = text.Length;
            editor.ScrollX = 0f;
        }
        var scroll = focused && !multiline ? editor.ScrollX : 0f;
        switch (e.GetTypeForControl(id))
        {
            case GuiEventType.MouseDown:
                if (system.Enabled && e.button == 0 && rect.Contains(e.mousePosition))
                {
                    if (!focused)
                    {
                        editor.ScrollX = 0f;
                        scroll = 0f;
                    }
                    system.KeyboardControl = id;
                    system.HotControl = id;
                    editor.Control = id;
                    // Caret and anchor at the same index drop any selection. The drag below moves
                    // the caret alone, so the selection grows from the pressed spot.
                    editor.Caret = editor.Anchor = IndexAt(style, rect, text, e.mousePosition, scroll);
                    e.Use();
                }
                break;
            case GuiEventType.MouseDrag:
                if (system.HotControl == id)
                {
                    editor.Caret = IndexAt(style, rect, text, e.mousePosition, scroll);
                    e.Use();
                }
                break;
            case GuiEventType.MouseUp:
                if (system.HotControl == id)
                {
                    system.HotControl = 0;
                    e.Use();
                }
                break;
            case GuiEventType.KeyDown:
                if (!focused || !system.Enabled)
                    break;
                if (e.keyCode == Input.Key.Escape)
                {
                    system.KeyboardControl = 0;
                    e.Use();
                    break;
                }
                text = GuiTextEditing.HandleKey(e, editor, text, multiline, maxLength, out var submit);
                if (submit)
                    system.KeyboardControl = 0;
                // Used even when the key changed nothing, so no later control acts on a key meant
                // for this field.
                e.Use();
                break;
            case GuiEventType.Repaint:
                var hover = system.Enabled && Hovered(system, rect);
                // Draws the frame with an empty content; the text follows separately so that it
                // can be clipped and scrolled.
                Draw(system, style, rect, GuiContent.Temp(""), hover, false, false, focused);
                var inner = Inner(style, rect);
                system.Painter.PushClip(inner);
                // Refreshed at paint time, so the mouse passes that follow turn the pointer into
                // an index with the offset the user sees.
                if (focused && !multiline)
                    scroll = editor.ScrollX = KeepCaretInView(style, inner, text, editor);
                // A long line slides left under the clip so the caret stays in view.
                var shifted = new Rect(inner.x - scroll, inner.y, inner.width + scroll, inner.height);
                if (focused)
                    DrawSelection(system, style, shifted, text, editor);
                if (text.Length > 0)
                    system.Painter.Text(style, shifted, text, style.StateFor(hover, false, false, focused).textColor);
                if (focused)
                    DrawCaret(system, style, shifted, text, editor.Caret);
                system.Painter.PopClip();
                break;
        }
        return text;
    }

    /// <summary>A column (or grid) of cells; returns the index clicked, else <paramref name="selected"/>.</summary>
    public static int SelectionGrid(Rect rect, int selected, ReadOnlySpan<GuiContent> contents, int xCount, GuiStyle style)
    {
        if (contents.Length == 0)
            return selected;
        xCount = Math.Max(1, xCount);
        // Rounds up: 7 cells in 3 columns give (7 + 2) / 3 = 3 rows, the last one partly filled.
        var rows = (contents.Length + xCount - 1) / xCount;
        var w = rect.width / xCount;
        var h = rect.height / rows;
        var result = selected;
        for (var i = 0; i < contents.Length; i++)
        {
            var cell = new Rect(rect.x + i % xCount * w, rect.y + i / xCount * h, w, h);
            // The loop goes on after a click, so each cell still takes its id and gets its event.
            if (Button(cell, contents[i], style, i == selected))
                result = i;
        }
        return result;
    }

    /// <summary>Lets the current window be moved by a press and drag inside <paramref name="dragArea"/> (window coordinates).</summary>
    public static void DragWindow(Rect dragArea)
    {
        // Outside a window this does nothing and takes no id. Call it after the window's other
        // controls where they share the area, since whichever comes first uses the press.
        var system = GuiSystem.Require();
        var window = system.CurrentWindow;
        if (window is null)
            return;
        var id = system.NextControlId();
        var e = system.Event;
        switch (e.GetTypeForControl(id))
        {
            case GuiEventType.MouseDown:
                if (e.button == 0 && dragArea.Contains(e.mousePosition))
                {
                    system.HotControl = id;
                    window.DragControl = id;
                    e.Use();
                }
                break;
            case GuiEventType.MouseDrag:
                if (system.HotControl == id)
                {
                    // Collected here; GuiLayout.Window adds it to the rect it returns and then
                    // clears it.
                    window.PendingMove += e.delta;
                    e.Use();
                }
                break;
            case GuiEventType.MouseUp:
                if (system.HotControl == id)
                {
                    system.HotControl = 0;
                    window.DragControl = 0;
                    e.Use();
                }
                break;
        }
    }

    /// <summary>
    /// A window lying over the rect blocks the hover. Two nulls also match, which covers controls
    /// drawn outside windows while no window is hovered.
    /// </summary>
    public static bool Hovered(GuiSystem system, Rect rect) =>
        ReferenceEquals(system.HoverWindow, system.CurrentWindow) && rect.Contains(system.Event.mousePosition);

    /// <summary>
    /// Publishes the tooltip as a side effect, so passing hover as false suppresses the tooltip as
    /// well as the hover look.
    /// </summary>
    public static void Draw(GuiSystem system, GuiStyle style, Rect rect, GuiContent content, bool hover, bool active, bool on, bool focused)
    {
        if (hover && content.tooltip.Length > 0)
            system.Tooltip = content.tooltip;
        system.Painter.DrawStyle(style, rect, content.text, content.image, style.StateFor(hover, active, on, focused));
    }

    public static Rect Inner(GuiStyle style, Rect rect)
    {
        var p = style.padding;
        return Rect.MinMaxRect(rect.xMin + p.left, rect.yMin + p.top, rect.xMax - p.right, rect.yMax - p.bottom);
    }

    /// <summary>
    /// Moves the scroll just far enough, leaving 2 pixels at the right edge. With an inner width of
    /// 100 and no scroll, a caret at 150 gives 52; moving it back to 30 then gives 30.
    /// </summary>
    private static float KeepCaretInView(GuiStyle style, Rect inner, string text, GuiSystem.EditorState editor)
    {
        var caret = CaretOffset(style, text, editor.Caret).x;
        var scroll = editor.ScrollX;
        if (caret - scroll > inner.width - 2f)
            scroll = caret - inner.width + 2f;
        if (caret - scroll < 0f)
            scroll = caret;
        return MathF.Max(0f, scroll);
    }

    /// <summary>
    /// Finds the row from y, skips that many line breaks, then walks the row until the pointer is
    /// left of a character's middle. With 10-pixel advances, a pointer 14 pixels in gives index 1:
    /// past 5, but before 15. Beyond the row's end it gives the index of the line break or the
    /// text's end.
    /// </summary>
    private static int IndexAt(GuiStyle style, Rect rect, string text, Vector2 mouse, float scroll)
    {
        var inner = Inner(style, rect);
        inner.x -= scroll;
        var font = style.ResolvedFont();
        var size = style.ResolvedSize();
        var line = Math.Max(0, (int)((mouse.y - inner.y) / MathF.Max(1f, style.lineHeight)));
        var i = 0;
        for (; line > 0 && i < text.Length; i++)
        {
            if (text[i] == '\n')
                line--;
        }
        var x = inner.x;
        for (; i < text.Length && text[i] != '\n'; i++)
        {
            var advance = font.GetAdvance(text[i], size);
            if (mouse.x < x + advance * 0.5f)
                return i;
            x += advance;
        }
        return i;
    }

    private static Vector2 CaretOffset(GuiStyle style, string text, int index)
    {
        var font = style.ResolvedFont();
        var size = style.ResolvedSize();
        var x = 0f;
        var line = 0;
        for (var i = 0; i < index && i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                line++;
                x = 0f;
                continue;
            }
            x += font.GetAdvance(text[i], size);
        }
        return new Vector2(x, line * style.lineHeight);
    }

    private static void DrawCaret(GuiSystem system, GuiStyle style, Rect inner, string text, int caret)
    {
        var at = CaretOffset(style, text, caret);
        var color = style.focused.textColor;
        system.Painter.Fill(new Rect(inner.x + at.x, inner.y + at.y, 1f, style.lineHeight), color);
    }

    private static void DrawSelection(GuiSystem system, GuiStyle style, Rect inner, string text, GuiSystem.EditorState editor)
    {
        if (!editor.HasSelection)
            return;
        var from = CaretOffset(style, text, editor.SelectionStart);
        var to = CaretOffset(style, text, editor.SelectionEnd);
        var color = new Color(0.25f, 0.45f, 0.8f, 0.6f);
        var lineHeight = style.lineHeight;
        if (from.y == to.y)
        {
            system.Painter.Fill(new Rect(inner.x + from.x, inner.y + from.y, to.x - from.x, lineHeight), color);
            return;
        }
        // A selection over several lines takes three parts: the first row from its start to the
        // right edge, whole rows between, and the last row up to its end.
        system.Painter.Fill(new Rect(inner.x + from.x, inner.y + from.y, inner.width - from.x, lineHeight), color);
        // Half a pixel of slack keeps rounding in the summed y from filling the last row twice.
        // With rows of 20 and a selection from y 0 to 40, the loop fills y 20 alone.
        for (var y = from.y + lineHeight; y < to.y - 0.5f; y += lineHeight)
            system.Painter.Fill(new Rect(inner.x, inner.y + y, inner.width, lineHeight), color);
        system.Painter.Fill(new Rect(inner.x, inner.y + to.y, to.x, lineHeight), color);
    }
}

namespace Quorvel.Engine.Gui;

/// <summary>Rects from the automatic layout.</summary>
public static class GuiLayoutUtility
{
    private static readonly Rect s_placeholder = new(0f, 0f, 1f, 1f);

    /// <summary>The rect of the last control or group laid out; valid outside the layout pass (in a repaint, say).</summary>
    public static Rect GetLastRect()
    {
        var layout = GuiSystem.Require().Layout;
        if (layout is null || layout.Recording || layout.Last is null)
            return s_placeholder;
        return layout.Last.Rect;
    }

    /// <summary>Reserves a rect for <paramref name="content"/> in <paramref name="style"/>; the layout pass gets a placeholder.</summary>
    public static Rect GetRect(GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(style);
        return GuiLayout.Reserve(content.text, content.image, style, options);
    }

    /// <summary>
    /// The part of the innermost open scroll view's content that is visible, in content coordinates, as of
    /// this frame's layout pass (so every pass of a frame sees the same); before the first layout it
    /// covers everything.
    /// </summary>
    public static Rect GetScrollViewVisibleRect() => GuiLayout.VisibleRect();
}

/*
 * Adds scroll views to the automatic layout as two nested groups: an outer one for the viewport
 * and an inner vertical one for the content. The layout pass just records both and notes the
 * scroll position. Later passes clamp the position to the measured content, apply the wheel and
 * the bar, then push an origin shifted by the scroll, so that the controls inside are placed and
 * clipped without knowing about it. The caller owns the position and must pass the returned value
 * back in.
 */
namespace Quorvel.Engine.Gui;

public static partial class GuiLayout
{
    /// <summary>
    /// Opens a scroll view showing its content from <paramref name="scrollPosition"/>; returns the
    /// position after this pass's wheel turns and scrollbar drags, kept inside the content.
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition, params ReadOnlySpan<GuiLayoutOption> options)
    {
        var system = GuiSystem.Require();
        var skin = system.Skin;
        var layout = Layout;
        var view = layout.BeginGroup(GuiEntryKind.ScrollView, skin.scrollView, options);
        var content = layout.BeginGroup(GuiEntryKind.Vertical, GuiStyle.none, default);
        if (layout.Recording)
        {
            // The caller's position is returned untouched, because the content of this layout has
            // no size yet; the clamped copy serves VisibleRect.
            view.ScrollAtLayout = Clamp(view, scrollPosition);
            content.StretchWidth = true;
            return scrollPosition;
        }
        var pad = view.Padding;
        var inner = Rect.MinMaxRect(view.Rect.xMin + pad.left, view.Rect.yMin + pad.top, view.Rect.xMax - pad.right, view.Rect.yMax - pad.bottom);
        var bar = view.ShowVertical ? view.BarWidth : 0f;
        var visible = new Rect(inner.x, inner.y, MathF.Max(0f, inner.width - bar), inner.height);
        // How far the content can move: content 500 high in a view of 200 gives 300, and content
        // that fits gives 0, which turns the wheel off.
        var maxY = MathF.Max(0f, content.Rect.height - visible.height);
        var maxX = MathF.Max(0f, content.Rect.width - visible.width);
        scrollPosition = new Vector2(Math.Clamp(scrollPosition.x, 0f, maxX), Math.Clamp(scrollPosition.y, 0f, maxY));
        var e = system.Event;
        var wheelId = system.NextControlId();
        if (e.GetTypeForControl(wheelId) == GuiEventType.ScrollWheel && visible.Contains(e.mousePosition) && maxY > 0f)
        {
            var y = Math.Clamp(scrollPosition.y + e.delta.y * WheelStep, 0f, maxY);
            // At either end the position does not change and the event is left unused, so a view
            // nested inside can still take it.
            if (y != scrollPosition.y)
            {
                scrollPosition.y = y;
                e.Use();
            }
        }
        if (view.ShowVertical)
            scrollPosition.y = VerticalBar(system, skin, new Rect(visible.xMax, inner.y, bar, inner.height), scrollPosition.y, visible.height, content.Rect.height);
        if (e.rawType == GuiEventType.Repaint && skin.scrollView.normal.background is not null)
            GuiControls.Draw(system, skin.scrollView, view.Rect, GuiContent.none, false, false, false, false);
        // Moves the content's origin up and left by the scroll: with a scroll of 300, content at y
        // 300 appears at the top of the visible part.
        system.PushOrigin(new Vector2(visible.x - scrollPosition.x, visible.y - scrollPosition.y), visible, view);
        return scrollPosition;
    }

    public static void EndScrollView()
    {
        var layout = Layout;
        layout.EndGroup(GuiEntryKind.Vertical);
        layout.EndGroup(GuiEntryKind.ScrollView);
        // The layout pass pushed no origin, so there is none to take away.
        if (!layout.Recording)
            GuiSystem.Require().PopOrigin();
    }

    /// <summary>
    /// The part of the innermost scroll view's content that is in view, in content coordinates. It
    /// uses the position noted at layout, so a wheel turn afterwards does not move the answer until
    /// the next layout. Without a scroll view, or before the view has a size, the rect extends
    /// without end and nothing counts as out of view.
    /// </summary>
    internal static Rect VisibleRect()
    {
        var system = GuiSystem.Require();
        var layout = Layout;
        GuiLayoutEntry? view = null;
        if (layout.Recording)
        {
            // The scroll view being recorded is the innermost open one on the layout stack.
            for (var d = layout.Depth - 1; d >= 0 && view is null; d--)
            {
                var group = layout.At(d);
                if (group.Kind == GuiEntryKind.ScrollView)
                    view = group;
            }
        }
        else
        {
            view = system.ScrollScope;
        }
        if (view is null)
            return new Rect(0f, 0f, float.PositiveInfinity, float.PositiveInfinity);
        var size = view.ViewSize;
        if (size.x <= 0f || size.y <= 0f)
            return new Rect(view.ScrollAtLayout.x, view.ScrollAtLayout.y, float.PositiveInfinity, float.PositiveInfinity);
        return new Rect(view.ScrollAtLayout, size);
    }

    private static Vector2 Clamp(GuiLayoutEntry view, Vector2 position)
    {
        // Against the content of the layout before: the new one is not measured yet.
        var content = view.ContentSizeBefore;
        var size = view.ViewSize;
        // With no measured view there is no upper limit to clamp to, so just negative positions
        // are cut off.
        if (size.y <= 0f)
            return new Vector2(MathF.Max(0f, position.x), MathF.Max(0f, position.y));
        return new Vector2(Math.Clamp(position.x, 0f, MathF.Max(0f, content.x - size.x)), Math.Clamp(position.y, 0f, MathF.Max(0f, content.y - size.y)));
    }

    private static float VerticalBar(GuiSystem system, GuiSkin skin, Rect track, float value, float visible, float content)
    {
        var id = system.NextControlId();
        var e = system.Event;
        var max = MathF.Max(0f, content - visible);
        // The thumb's share of the track equals the visible share of the content, but at least 20
        // pixels and at most the track. A track and view of 200 with content of 800 give a thumb
        // of 50 and a travel of 150; value 300 of max 600 then puts it 75 down.
        var thumbHeight = MathF.Min(track.height, MathF.Max(20f, track.height * visible / MathF.Max(1f, content)));
        var travel = MathF.Max(0f, track.height - thumbHeight);
        var thumb = new Rect(track.x, track.y + (max > 0f ? travel * value / max : 0f), track.width, thumbHeight);
        switch (e.GetTypeForControl(id))
        {
            case GuiEventType.MouseDown:
                if (!system.Enabled || e.button != 0 || !track.Contains(e.mousePosition))
                    break;
                if (thumb.Contains(e.mousePosition))
                {
                    system.HotControl = id;
                    // Remembers where inside the thumb it was grabbed, so the first drag does not
                    // make it jump to the pointer.
                    system.Editor.DragGrab = e.mousePosition.y - thumb.y;
                }
                else
                {
                    // A press beside the thumb moves one view height towards the pointer and does
                    // not become hot, so no drag follows from it.
                    value = Math.Clamp(value + (e.mousePosition.y < thumb.y ? -visible : visible), 0f, max);
                }
                e.Use();
                break;
            case GuiEventType.MouseDrag:
                if (system.HotControl == id)
                {
                    var top = e.mousePosition.y - system.Editor.DragGrab - track.y;
                    // Reverses the thumb placement above: 75 of a travel of 150 with max 600 gives
                    // 300.
                    value = travel > 0f ? Math.Clamp(top / travel * max, 0f, max) : 0f;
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
            case GuiEventType.Repaint:
                var state = skin.verticalScrollbar.normal;
                if (state.background is not null)
                    system.Painter.DrawStyle(skin.verticalScrollbar, track, "", null, state);
                var thumbStyle = skin.verticalScrollbarThumb;
                system.Painter.DrawStyle(thumbStyle, thumb, "", null, thumbStyle.StateFor(system.HotControl == id, system.HotControl == id, false, false));
                break;
        }
        return value;
    }
}

/*
 * Turns nested begin, add and end calls into rects, in one recording pass followed by replays.
 * Recording starts with BeginLayout, builds a tree through Add, BeginGroup and EndGroup, and
 * closes with EndLayout, which measures children before parents, then hands sizes down from parent
 * to child. A replay runs from BeginReplay to EndReplay and walks the same tree with one cursor
 * per open group, returning entries whose rects are already filled in. Both passes share the pool,
 * the group stack and the depth, so only one pass can be open on a root at a time.
 */
namespace Quorvel.Engine.Gui;

/// <summary>
/// The recorded layout of one component's GUI or one window. The layout pass records entries; when
/// the root ends, widths are set top-down (minimum first, then spare width to what stretches), then
/// heights, with wrapped text measured at its final width. Every later pass replays the entries by
/// index and throws <see cref="GuiLayoutMismatchException"/> when it asks for something else.
/// </summary>
internal sealed class GuiLayoutRoot
{
    /// <summary>
    /// Entries in recording order, parent before child, with the root at 0. Slots at or beyond
    /// _count are left from a longer layout and wait for reuse.
    /// </summary>
    private readonly List<GuiLayoutEntry> _pool = new();
    private GuiLayoutEntry[] _stack = new GuiLayoutEntry[16];
    /// <summary>
    /// Parallel to _stack: for each open group, the child index the next replayed call must match.
    /// Both arrays must grow together.
    /// </summary>
    private int[] _cursor = new int[16];
    private int _depth;
    private int _count;

    public GuiLayoutRoot(string name) => Name = name;

    public string Name { get; set; }

    public bool Recording { get; private set; }

    /// <summary>True once a layout pass has completed, so replays have something to follow.</summary>
    public bool HasLayout { get; private set; }

    /// <summary>
    /// Needs an earlier BeginLayout, since the pool is empty until then.
    /// </summary>
    public GuiLayoutEntry Root => _pool[0];

    /// <summary>The entry most recently handed out in a replay (or recorded in a layout pass).</summary>
    public GuiLayoutEntry? Last { get; private set; }

    public int Depth => _depth;

    /// <summary>
    /// Needs an open group; at depth 0 the index would be -1.
    /// </summary>
    public GuiLayoutEntry Top => _stack[_depth - 1];

    public GuiLayoutEntry At(int depth) => _stack[depth];

    public void BeginLayout(GuiStyle style, ReadOnlySpan<GuiLayoutOption> options)
    {
        Recording = true;
        // Rewinding the count reuses the pooled entries, so an entry held from an earlier layout
        // is overwritten once its slot is taken again.
        _count = 0;
        _depth = 0;
        Last = null;
        // The root must be the first entry taken, because BeginReplay, EndLayout and Root all read
        // slot 0.
        var root = Take(GuiEntryKind.Vertical, style);
        root.KeepOptions(options);
        Push(root);
    }

    public void BeginReplay()
    {
        Recording = false;
        _depth = 0;
        Last = null;
        if (!HasLayout)
            throw new GuiLayoutMismatchException(Name, 0, "no layout pass ran before this pass.");
        Push(_pool[0]);
    }

    /// <summary>Ends the layout pass: with <paramref name="fill"/> the root takes exactly the given size, otherwise at least it and at least its content's minimum.</summary>
    public Vector2 EndLayout(float minWidth, float minHeight, bool fill)
    {
        // The four steps below depend on each other: SetWidth needs the minimums from CalcWidths,
        // wrapped text in CalcHeights needs the final widths, and SetHeight needs the measured
        // heights.
        _depth = 0;
        Recording = false;
        HasLayout = true;
        var root = _pool[0];
        CalcWidths(root);
        var width = fill ? minWidth : MathF.Max(minWidth, root.MinWidth);
        // The root's minimum wins even with fill: a given width of 100 and a root minimum of 140
        // yields 140.
        width = MathF.Max(width, root.MinWidth);
        SetWidth(root, 0f, width);
        CalcHeights(root);
        // Without fill the height grows to the preferred height, while the width above grows only
        // to the minimum. Content therefore wraps or squeezes sideways before it loses height.
        var height = fill ? minHeight : MathF.Max(minHeight, root.PrefHeight);
        height = MathF.Max(height, root.MinHeight);
        SetHeight(root, 0f, height);
        return new Vector2(width, height);
    }

    public void EndReplay() => _depth = 0;

    /// <summary>Forgets the open groups after a pass failed half-way.</summary>
    public void Abort()
    {
        _depth = 0;
        Recording = false;
    }

    public GuiLayoutEntry Add(GuiEntryKind kind, GuiStyle style)
    {
        if (Recording)
        {
            var entry = Take(kind, style);
            // Take does not link the entry; being in the parent's Children is what lets the size
            // passes and the replay find it.
            Top.Children.Add(entry);
            Last = entry;
            return entry;
        }
        return Next(kind);
    }

    public GuiLayoutEntry BeginGroup(GuiEntryKind kind, GuiStyle style, ReadOnlySpan<GuiLayoutOption> options)
    {
        GuiLayoutEntry entry;
        if (Recording)
        {
            entry = Take(kind, style);
            // The options wait until CalcWidths and CalcHeights have sized the group from its
            // children. A replay ignores the options it is given and follows the recorded result.
            entry.KeepOptions(options);
            Top.Children.Add(entry);
        }
        else
        {
            entry = Next(kind);
        }
        Push(entry);
        return entry;
    }

    public GuiLayoutEntry EndGroup(GuiEntryKind kind)
    {
        // Depth 1 is the root, which EndLayout or EndReplay closes, so EndGroup refuses to pop it.
        if (_depth <= 1 || Top.Kind != kind)
            throw new GuiLayoutMismatchException(Name, _depth > 0 ? Top.Index : 0, $"the end of a {kind} group without its begin.");
        var group = Top;
        // Catches a replay that asks for too few entries; one that asks for too many fails in
        // Next.
        if (!Recording && _cursor[_depth - 1] != group.Children.Count)
            throw new GuiLayoutMismatchException(Name, group.Index, $"the layout pass recorded {group.Children.Count} entries in this group, this pass ended it after {_cursor[_depth - 1]}.");
        _depth--;
        // Makes the group itself the last entry, in place of its last child, so a last-rect query
        // after the end gets the whole group.
        Last = group;
        return group;
    }

    private GuiLayoutEntry Next(GuiEntryKind kind)
    {
        var group = Top;
        // The cursor moves before the checks, so a failed request also counts as consumed.
        var at = _cursor[_depth - 1]++;
        if (at >= group.Children.Count)
        {
            // Estimates the position of the surplus entry for the message: after a last child with
            // index 5 it reports 6, and in an empty group with index 3 it reports 4.
            var after = group.Children.Count > 0 ? group.Children[^1].Index + 1 : group.Index + 1;
            throw new GuiLayoutMismatchException(Name, after, $"the layout pass recorded {group.Children.Count} entries in this group, this pass asks for a {kind} after them.");
        }
        var entry = group.Children[at];
        // Only the kind is compared. A replay with another style or text passes and gets the
        // recorded rect.
        if (entry.Kind != kind)
            throw new GuiLayoutMismatchException(Name, entry.Index, $"the layout pass recorded a {entry.Kind}, this pass asks for a {kind}.");
        Last = entry;
        return entry;
    }

    private GuiLayoutEntry Take(GuiEntryKind kind, GuiStyle style)
    {
        if (_count == _pool.Count)
            _pool.Add(new GuiLayoutEntry());
        var entry = _pool[_count];
        // A parent is reset before its children are taken again, so a scroll view's Reset can
        // still read its content's size from the layout before.
        entry.Reset(kind, _count, style);
        _count++;
        return entry;
    }

    private void Push(GuiLayoutEntry entry)
    {
        if (_depth == _stack.Length)
        {
            Array.Resize(ref _stack, _depth * 2);
            Array.Resize(ref _cursor, _depth * 2);
        }
        _stack[_depth] = entry;
        _cursor[_depth] = 0;
        _depth++;
    }

    /// <summary>
    /// Works bottom-up: each child is measured before its group adds it up. A control keeps the
    /// widths it already has.
    /// </summary>
    private static void CalcWidths(GuiLayoutEntry e)
    {
        if (!e.IsGroup)
            return;
        var children = e.Children;
        float min = 0f, pref = 0f;
        if (e.Kind == GuiEntryKind.Horizontal)
        {
            var previousMargin = 0;
            var first = true;
            foreach (var c in children)
            {
                CalcWidths(c);
                // An area is measured inside but takes no room in its group, and does not affect
                // the margins between its neighbours.
                if (c.Kind == GuiEntryKind.Area)
                    continue;
                var m = c.Margin;
                // Neighbouring margins overlap instead of adding up: the larger one counts. Two
                // children of 50 and 30 with margins of 4 on each side need 4 + 50 + 4 + 30 + 4 =
                // 92.
                var gap = first ? m.left : Math.Max(previousMargin, m.left);
                min += c.MinWidth + gap;
                pref += c.PrefWidth + gap;
                previousMargin = m.right;
                first = false;
            }
            min += previousMargin;
            pref += previousMargin;
        }
        else
        {
            foreach (var c in children)
            {
                CalcWidths(c);
                if (c.Kind == GuiEntryKind.Area)
                    continue;
                var m = c.Margin.horizontal;
                min = MathF.Max(min, c.MinWidth + m);
                pref = MathF.Max(pref, c.PrefWidth + m);
            }
        }
        var pad = e.Padding.horizontal;
        if (e.Kind == GuiEntryKind.ScrollView)
        {
            // A scroll view asks for its content's width and the bar, but can shrink to the bar.
            e.BarWidth = BarWidth();
            e.MinWidth = e.BarWidth + pad;
            e.PrefWidth = pref + e.BarWidth + pad;
            // Set before the options are applied, so a fixed width or an explicit stretch option
            // can still turn it off.
            e.StretchWidth = true;
            e.StretchHeight = true;
        }
        else
        {
            e.MinWidth = min + pad;
            e.PrefWidth = MathF.Max(pref + pad, e.MinWidth);
            // A group stretches when something in it does, so flexible room inside can take effect.
            foreach (var c in children)
                e.StretchWidth |= c.StretchWidth && c.Kind != GuiEntryKind.Area;
        }
        // Comes last so that the group's own options override what its children asked for.
        e.Apply(e.KeptOptions);
    }

    private static float BarWidth()
    {
        var skin = GuiSystem.Current?.Skin;
        if (skin is null)
            return 12f;
        var bar = skin.verticalScrollbar;
        // A skin without a fixed bar width falls back to 12; with margins of 1 on both sides the
        // result is 14.
        return (bar.fixedWidth > 0f ? bar.fixedWidth : 12f) + bar.margin.horizontal;
    }

    private static void SetWidth(GuiLayoutEntry e, float x, float width)
    {
        e.Rect.x = x;
        e.Rect.width = width;
        if (!e.IsGroup)
            return;
        var pad = e.Padding;
        var children = e.Children;
        if (e.Kind == GuiEntryKind.ScrollView)
        {
            // Content lives in its own coordinates; the bar's room is taken once heights say it is needed.
            if (e.Content is { } content)
                SetWidth(content, 0f, MathF.Max(content.MinWidth, width - pad.horizontal - (e.ShowVertical ? e.BarWidth : 0f)));
            return;
        }
        var inner = width - pad.horizontal;
        // An area's content is laid out in the area's own coordinates.
        if (e.Kind == GuiEntryKind.Area)
            x = 0f;
        if (e.Kind is GuiEntryKind.Vertical or GuiEntryKind.Area)
        {
            foreach (var c in children)
            {
                if (c.Kind == GuiEntryKind.Area)
                {
                    // An area keeps the position and width already in its rect; the call only lays
                    // out what is inside it.
                    SetWidth(c, c.Rect.x, c.Rect.width);
                    continue;
                }
                var m = c.Margin;
                var room = inner - m.horizontal;
                var w = c.StretchWidth ? room : MathF.Min(c.PrefWidth, room);
                // The minimum may push a child past the room, and the maximum is applied last, so
                // it wins over both. With room 100 and minimum 120, the child gets 120 and
                // overflows.
                w = MathF.Min(MathF.Max(w, c.MinWidth), c.MaxWidth);
                SetWidth(c, x + pad.left + m.left, w);
            }
            return;
        }
        DistributeHorizontal(e, x + pad.left, inner);
    }

    private static void DistributeHorizontal(GuiLayoutEntry e, float x, float inner)
    {
        var children = e.Children;
        float sumMin = 0f, sumPref = 0f, gaps = 0f;
        var stretchers = 0;
        var previousMargin = 0;
        var first = true;
        foreach (var c in children)
        {
            if (c.Kind == GuiEntryKind.Area)
                continue;
            var m = c.Margin;
            // The second loop must compute gaps the same way, or the positions would not add up to
            // the room shared out here.
            gaps += first ? m.left : Math.Max(previousMargin, m.left);
            previousMargin = m.right;
            first = false;
            sumMin += c.MinWidth;
            sumPref += c.PrefWidth;
            // A child already at its maximum is not counted, so it does not use up a share of the
            // spare width.
            if (c.StretchWidth && c.MaxWidth > c.PrefWidth)
                stretchers++;
        }
        gaps += previousMargin;
        var room = inner - gaps;
        // The fraction of the way from minimum to preferred. With minimums of 60, preferred widths
        // of 100 and room for 80 it is 0.5, so a child of 20 to 40 gets 30. Below the minimums it
        // is 0 and the row overflows. The second condition avoids dividing by zero.
        var squeeze = room < sumPref && sumPref > sumMin ? MathF.Max(0f, (room - sumMin) / (sumPref - sumMin)) : 1f;
        // Room 160 against a preferred 100 with two stretchers gives 30 each. What a child cannot
        // take because of its maximum is left empty, not shared again.
        var extra = room > sumPref && stretchers > 0 ? (room - sumPref) / stretchers : 0f;
        var cx = x;
        previousMargin = 0;
        first = true;
        foreach (var c in children)
        {
            if (c.Kind == GuiEntryKind.Area)
            {
                SetWidth(c, c.Rect.x, c.Rect.width);
                continue;
            }
            var m = c.Margin;
            cx += first ? m.left : Math.Max(previousMargin, m.left);
            previousMargin = m.right;
            first = false;
            var w = c.MinWidth + (c.PrefWidth - c.MinWidth) * squeeze;
            if (c.StretchWidth && c.MaxWidth > c.PrefWidth)
                w = MathF.Min(w + extra, c.MaxWidth);
            SetWidth(c, cx, w);
            cx += w;
        }
    }

    private static void CalcHeights(GuiLayoutEntry e)
    {
        if (!e.IsGroup)
        {
            if (e.WrapHeight)
            {
                var h = e.Style.CalcHeight(e.Text, e.Image, e.Rect.width);
                e.MinHeight = MathF.Min(h, e.MaxHeight);
                // With minimum and preferred equal, squeezing cannot cut wrapped text.
                e.PrefHeight = e.MinHeight;
            }
            return;
        }
        float min = 0f, pref = 0f;
        var children = e.Children;
        if (e.Kind is GuiEntryKind.Vertical or GuiEntryKind.ScrollView or GuiEntryKind.Area)
        {
            var previousMargin = 0;
            var first = true;
            foreach (var c in children)
            {
                // Needed for a scroll view too: its own height ignores the content, but SetHeight
                // compares the content's preferred height with the view.
                CalcHeights(c);
                if (c.Kind == GuiEntryKind.Area)
                    continue;
                var m = c.Margin;
                var gap = first ? m.top : Math.Max(previousMargin, m.top);
                min += c.MinHeight + gap;
                pref += c.PrefHeight + gap;
                previousMargin = m.bottom;
                first = false;
            }
            min += previousMargin;
            pref += previousMargin;
        }
        else
        {
            foreach (var c in children)
            {
                CalcHeights(c);
                if (c.Kind == GuiEntryKind.Area)
                    continue;
                var m = c.Margin.vertical;
                min = MathF.Max(min, c.MinHeight + m);
                pref = MathF.Max(pref, c.PrefHeight + m);
            }
        }
        var pad = e.Padding.vertical;
        if (e.Kind == GuiEntryKind.ScrollView)
        {
            // Small unless told otherwise; it takes what its group has to spare.
            e.MinHeight = 2f * BarWidth() + pad;
            e.PrefHeight = e.MinHeight;
        }
        else
        {
            e.MinHeight = min + pad;
            e.PrefHeight = MathF.Max(pref + pad, e.MinHeight);
            foreach (var c in children)
                e.StretchHeight |= c.StretchHeight && c.Kind != GuiEntryKind.Area;
        }
        var keep = e.KeptOptions;
        if (e.Kind != GuiEntryKind.ScrollView)
        {
            // Applied again because the sums above overwrote the heights set in CalcWidths, and a
            // stretching child may have turned on a stretch that a fixed height forbids.
            e.Apply(keep);
            return;
        }
        foreach (var o in keep)
        {
            if (o.Type is GuiLayoutOption.Kind.FixedHeight or GuiLayoutOption.Kind.MinHeight or GuiLayoutOption.Kind.MaxHeight or GuiLayoutOption.Kind.StretchHeight)
                e.Apply([o]);
        }
    }

    private static void SetHeight(GuiLayoutEntry e, float y, float height)
    {
        e.Rect.y = y;
        e.Rect.height = height;
        if (!e.IsGroup)
            return;
        var pad = e.Padding;
        var children = e.Children;
        if (e.Kind == GuiEntryKind.ScrollView)
        {
            if (e.Content is not { } content)
                return;
            var view = height - pad.vertical;
            e.ViewSize = new Vector2(e.Rect.width - pad.horizontal - (content.PrefHeight > view + 0.5f ? e.BarWidth : 0f), view);
            // Half a unit of tolerance keeps rounding from showing the bar: in a view of 200,
            // content of 200.4 fits and content of 201 scrolls.
            var needs = content.PrefHeight > view + 0.5f;
            if (needs != e.ShowVertical)
            {
                e.ShowVertical = needs;
                // The bar narrows the content, which can make wrapped text taller, so widths and
                // then heights are redone before the content is placed.
                SetWidth(content, 0f, MathF.Max(content.MinWidth, e.Rect.width - pad.horizontal - (needs ? e.BarWidth : 0f)));
                CalcHeights(content);
            }
            // Short content is extended to the view, so stretching entries inside it have room to
            // fill.
            SetHeight(content, 0f, MathF.Max(content.PrefHeight, view));
            return;
        }
        var inner = height - pad.vertical;
        if (e.Kind == GuiEntryKind.Area)
            y = 0f;
        if (e.Kind == GuiEntryKind.Horizontal)
        {
            foreach (var c in children)
            {
                if (c.Kind == GuiEntryKind.Area)
                {
                    SetHeight(c, c.Rect.y, c.Rect.height);
                    continue;
                }
                var m = c.Margin;
                var room = inner - m.vertical;
                // Across a row each child is sized alone against the full inner height; only a
                // column shares its height among children.
                var h = c.StretchHeight ? room : MathF.Min(c.PrefHeight, room);
                h = MathF.Min(MathF.Max(h, c.MinHeight), c.MaxHeight);
                SetHeight(c, y + pad.top + m.top, h);
            }
            return;
        }
        float sumMin = 0f, sumPref = 0f, gaps = 0f;
        var stretchers = 0;
        var previousMargin = 0;
        var first = true;
        foreach (var c in children)
        {
            if (c.Kind == GuiEntryKind.Area)
                continue;
            var m = c.Margin;
            gaps += first ? m.top : Math.Max(previousMargin, m.top);
            previousMargin = m.bottom;
            first = false;
            sumMin += c.MinHeight;
            sumPref += c.PrefHeight;
            if (c.StretchHeight && c.MaxHeight > c.PrefHeight)
                stretchers++;
        }
        gaps += previousMargin;
        var spare = inner - gaps;
        // Same sharing as in DistributeHorizontal: minimums of 40, preferred heights of 120 and a
        // spare of 60 give 0.25, so a child of 20 to 60 gets 30.
        var squeeze = spare < sumPref && sumPref > sumMin ? MathF.Max(0f, (spare - sumMin) / (sumPref - sumMin)) : 1f;
        var extra = spare > sumPref && stretchers > 0 ? (spare - sumPref) / stretchers : 0f;
        var cy = y + pad.top;
        previousMargin = 0;
        first = true;
        foreach (var c in children)
        {
            if (c.Kind == GuiEntryKind.Area)
            {
                SetHeight(c, c.Rect.y, c.Rect.height);
                continue;
            }
            var m = c.Margin;
            cy += first ? m.top : Math.Max(previousMargin, m.top);
            previousMargin = m.bottom;
            first = false;
            var h = c.MinHeight + (c.PrefHeight - c.MinHeight) * squeeze;
            if (c.StretchHeight && c.MaxHeight > c.PrefHeight)
                h = MathF.Min(h + extra, c.MaxHeight);
            SetHeight(c, cy, h);
            cy += h;
        }
    }
}

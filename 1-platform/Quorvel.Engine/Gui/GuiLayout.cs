/*
 * Turns layout calls into rects in two steps and hands them to GuiControls. In the layout pass
 * each call adds an entry with its sizes to the open GuiLayoutRoot; in the passes after it the
 * same call gets its entry back with the computed rect, and the control then reacts or paints
 * there. Entries are asked for by kind and style, without a key, so the same calls must come in
 * the same order in each pass, and each Begin needs its End.
 */
namespace Quorvel.Engine.Gui;

/// <summary>
/// Controls placed by the automatic layout: vertical and horizontal groups, spaces, scroll views,
/// areas at a rect and windows sized to their content. The layout pass records what is asked for;
/// the passes after it get the rects computed when the window (or component) ended.
/// </summary>
public static partial class GuiLayout
{
    /// <summary>Pixels a scroll view moves per notch of the wheel.</summary>
    public const float WheelStep = 40f;

    public static GuiLayoutOption Width(float width) => new(GuiLayoutOption.Kind.FixedWidth, width);

    public static GuiLayoutOption Height(float height) => new(GuiLayoutOption.Kind.FixedHeight, height);

    public static GuiLayoutOption MinWidth(float width) => new(GuiLayoutOption.Kind.MinWidth, width);

    public static GuiLayoutOption MaxWidth(float width) => new(GuiLayoutOption.Kind.MaxWidth, width);

    public static GuiLayoutOption MinHeight(float height) => new(GuiLayoutOption.Kind.MinHeight, height);

    public static GuiLayoutOption MaxHeight(float height) => new(GuiLayoutOption.Kind.MaxHeight, height);

    /// <summary>
    /// An option carries a float, so the flag travels as 1 or 0.
    /// </summary>
    public static GuiLayoutOption ExpandWidth(bool expand) => new(GuiLayoutOption.Kind.StretchWidth, expand ? 1f : 0f);

    public static GuiLayoutOption ExpandHeight(bool expand) => new(GuiLayoutOption.Kind.StretchHeight, expand ? 1f : 0f);

    /// <summary>
    /// The temporary content is overwritten by the next plain-text call, which does no harm here
    /// because the label is measured and drawn before this returns.
    /// </summary>
    public static void Label(string text, params ReadOnlySpan<GuiLayoutOption> options) => Label(GuiContent.Temp(text), Skin.label, options);

    public static void Label(string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Label(GuiContent.Temp(text), style, options);

    public static void Label(GuiContent content, params ReadOnlySpan<GuiLayoutOption> options) => Label(content, Skin.label, options);

    public static void Label(GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options)
    {
        ArgumentNullException.ThrowIfNull(content);
        // Reserve runs in each pass to keep the entries in step; in the layout pass its rect is a
        // placeholder, which the control ignores as it draws in Repaint alone.
        GuiControls.Label(Reserve(content.text, content.image, style, options), content, style);
    }

    public static void Box(GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options)
    {
        ArgumentNullException.ThrowIfNull(content);
        GuiControls.Box(Reserve(content.text, content.image, style, options), content, style);
    }

    public static bool Button(string text, params ReadOnlySpan<GuiLayoutOption> options) => Button(GuiContent.Temp(text), Skin.button, options);

    public static bool Button(string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Button(GuiContent.Temp(text), style, options);

    public static bool Button(GuiContent content, params ReadOnlySpan<GuiLayoutOption> options) => Button(content, Skin.button, options);

    public static bool Button(GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options)
    {
        ArgumentNullException.ThrowIfNull(content);
        // In the layout pass this returns false, because the control reports a click on a mouse
        // release and nowhere else.
        return GuiControls.Button(Reserve(content.text, content.image, style, options), content, style, false);
    }

    /// <summary>Returns the new flag: flipped when clicked.</summary>
    public static bool Toggle(bool value, string text, params ReadOnlySpan<GuiLayoutOption> options) => Toggle(value, GuiContent.Temp(text), Skin.toggle, options);

    public static bool Toggle(bool value, string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Toggle(value, GuiContent.Temp(text), style, options);

    public static bool Toggle(bool value, GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options)
    {
        ArgumentNullException.ThrowIfNull(content);
        // The current value goes in as the "on" look and is flipped in the one pass where the
        // click lands; the caller must store the result for it to last.
        return GuiControls.Button(Reserve(content.text, content.image, style, options), content, style, value) ? !value : value;
    }

    /// <summary>A single-line text field; returns the edited text.</summary>
    public static string TextField(string text, params ReadOnlySpan<GuiLayoutOption> options) => TextField(text, Skin.textField, options);

    public static string TextField(string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options)
    {
        text ??= "";
        // Room is reserved for the text as passed in, so an edit made in this pass affects the
        // size from the next layout on.
        return GuiControls.TextField(Reserve(text, null, style, options), text, style, false, 0);
    }

    /// <summary>A multi-line text field; returns the edited text.</summary>
    public static string TextArea(string text, params ReadOnlySpan<GuiLayoutOption> options) => TextArea(text, Skin.textArea, options);

    public static string TextArea(string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options)
    {
        text ??= "";
        // Shares the single-line control; the multiline flag turns off sideways scrolling and is
        // passed on to the key handling.
        return GuiControls.TextField(Reserve(text, null, style, options), text, style, true, 0);
    }

    /// <summary>Empty room of <paramref name="pixels"/> along the group's direction.</summary>
    public static void Space(float pixels)
    {
        var layout = Layout;
        // Added before the early return, so the later passes step over this entry too and the
        // controls after it get their own rects.
        var entry = layout.Add(GuiEntryKind.Space, GuiStyle.none);
        if (!layout.Recording)
            return;
        // The direction comes from the enclosing group: 10 pixels are a width in a horizontal
        // group and a height in any other. Minimum and preferred size are set alike, so the space
        // asks for neither more nor less.
        if (layout.Top.Kind == GuiEntryKind.Horizontal)
        {
            entry.MinWidth = entry.PrefWidth = pixels;
            entry.StretchWidth = false;
        }
        else
        {
            entry.MinHeight = entry.PrefHeight = pixels;
        }
        entry.StretchHeight = false;
    }

    /// <summary>Room that takes whatever the group has to spare along its direction.</summary>
    public static void FlexibleSpace()
    {
        var layout = Layout;
        var entry = layout.Add(GuiEntryKind.FlexibleSpace, GuiStyle.none);
        if (!layout.Recording)
            return;
        var horizontal = layout.Top.Kind == GuiEntryKind.Horizontal;
        // Stretches along the group's direction and not across it, so a flexible space in a row
        // does not make the row taller.
        entry.StretchWidth = horizontal;
        entry.StretchHeight = !horizontal;
    }

    /// <summary>
    /// With GuiStyle.none the group draws no background; the overload taking a style paints one
    /// behind its children.
    /// </summary>
    public static void BeginVertical(params ReadOnlySpan<GuiLayoutOption> options) => BeginGroup(GuiEntryKind.Vertical, GuiStyle.none, options);

    public static void BeginVertical(GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => BeginGroup(GuiEntryKind.Vertical, style, options);

    public static void EndVertical() => Layout.EndGroup(GuiEntryKind.Vertical);

    public static void BeginHorizontal(params ReadOnlySpan<GuiLayoutOption> options) => BeginGroup(GuiEntryKind.Horizontal, GuiStyle.none, options);

    public static void BeginHorizontal(GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => BeginGroup(GuiEntryKind.Horizontal, style, options);

    public static void EndHorizontal() => Layout.EndGroup(GuiEntryKind.Horizontal);

    /// <summary>A group laid out inside <paramref name="screenRect"/> (GUI space), outside the flow of its parent.</summary>
    public static void BeginArea(Rect screenRect) => BeginArea(screenRect, GuiStyle.none);

    /// <summary>
    /// Opens a group at a rect the caller chooses, with coordinates inside it counted from the
    /// rect's top left. Close it with EndArea in the same pass.
    /// </summary>
    public static void BeginArea(Rect screenRect, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var system = GuiSystem.Require();
        var layout = Layout;
        var entry = layout.BeginGroup(GuiEntryKind.Area, style, default);
        if (layout.Recording)
        {
            entry.Rect = screenRect;
            // The caller has fixed the size, so the area must not grow with spare room.
            entry.StretchWidth = entry.StretchHeight = false;
            return;
        }
        // The rect of this pass is used as given: only the content was laid out.
        entry.Rect = screenRect;
        // Overwriting the recorded rect lets an area that moves between layout and paint follow at
        // once. The background comes before the origin is pushed, because screenRect is in the
        // parent's coordinates.
        if (system.Event.rawType == GuiEventType.Repaint && !ReferenceEquals(style, GuiStyle.none))
            GuiControls.Draw(system, style, screenRect, GuiContent.none, false, false, false, false);
        system.PushOrigin(screenRect.position, screenRect, entry);
    }

    public static void EndArea()
    {
        var layout = Layout;
        layout.EndGroup(GuiEntryKind.Area);
        // Mirrors BeginArea, which returns before pushing an origin while recording; popping here
        // regardless would remove one that belongs to an outer scope.
        if (!layout.Recording)
            GuiSystem.Require().PopOrigin();
    }

    private static GuiSkin Skin => GuiSystem.Require().Skin;

    /// <summary>
    /// The root that calls add to at this moment; inside a window's function it is that window's
    /// own. Throws when no layout is open, so layout calls fail early outside a GUI pass.
    /// </summary>
    private static GuiLayoutRoot Layout => GuiSystem.Require().Layout ?? throw new InvalidOperationException("No GUI layout is open.");

    private static void BeginGroup(GuiEntryKind kind, GuiStyle style, ReadOnlySpan<GuiLayoutOption> options)
    {
        ArgumentNullException.ThrowIfNull(style);
        var system = GuiSystem.Require();
        var layout = Layout;
        var entry = layout.BeginGroup(kind, style, options);
        // Painted as the group opens, so the background lies behind the children drawn after it.
        // The rect is known by then because it was computed in the layout pass.
        if (!layout.Recording && system.Event.rawType == GuiEventType.Repaint && !ReferenceEquals(style, GuiStyle.none))
            GuiControls.Draw(system, style, entry.Rect, GuiContent.none, false, false, false, false);
    }

    /// <summary>Records a control's size in the layout pass; hands out its rect in the others.</summary>
    internal static Rect Reserve(string text, Texture? image, GuiStyle style, ReadOnlySpan<GuiLayoutOption> options)
    {
        ArgumentNullException.ThrowIfNull(style);
        var layout = Layout;
        var entry = layout.Add(GuiEntryKind.Control, style);
        if (!layout.Recording)
            return entry.Rect;
        var size = style.CalcSize(text, image);
        entry.Text = text;
        entry.Image = image;
        entry.PrefWidth = size.x;
        // Text that wraps may shrink to 32 pixels plus padding: a preferred width of 300 with 8 of
        // padding gives a minimum of 40, while a text just 30 wide keeps 30. Without wrapping, or
        // with a fixed width, the full size is the minimum.
        entry.MinWidth = style.wordWrap && style.fixedWidth <= 0f ? MathF.Min(size.x, 32f + style.padding.horizontal) : size.x;
        entry.MinHeight = entry.PrefHeight = size.y;
        entry.FixedWidth = style.fixedWidth > 0f;
        entry.FixedHeight = style.fixedHeight > 0f;
        if (entry.FixedWidth)
        {
            // With minimum, preferred and maximum alike and no stretching, the style's fixed width
            // holds unless an option changes it.
            entry.MaxWidth = size.x;
            entry.StretchWidth = false;
        }
        if (entry.FixedHeight)
        {
            entry.MaxHeight = size.y;
            entry.StretchHeight = false;
        }
        // The height of wrapped text depends on the width it is finally given, which is not known
        // yet, so the entry is marked; a height fixed by the style needs no such mark.
        entry.WrapHeight = style.wordWrap && !entry.FixedHeight;
        // Applied last, so the caller's options act on top of what the style has set.
        entry.Apply(options);
        // A placeholder, as no position exists until the layout ends; do not store it or draw with
        // it.
        return new Rect(0f, 0f, 1f, 1f);
    }
}

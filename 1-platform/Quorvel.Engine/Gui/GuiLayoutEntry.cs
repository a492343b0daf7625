using Quorvel.Engine.UI;

namespace Quorvel.Engine.Gui;

internal enum GuiEntryKind
{
    Control,
    Space,
    FlexibleSpace,
    Vertical,
    Horizontal,
    ScrollView,
    Area,
}

/// <summary>
/// One control, space or group of a recorded layout: its minimum and preferred sizes, how it stretches,
/// and the rect the layout gave it (in the coordinates of its window, area or scroll content).
/// Entries are pooled per layout root and overwritten by each layout pass.
/// </summary>
internal sealed class GuiLayoutEntry
{
    private static readonly RectOffset s_zero = new();

    public GuiEntryKind Kind;
    public int Index;
    public GuiStyle Style = GuiStyle.none;
    public string Text = "";
    public Texture? Image;
    public float MinWidth;
    public float PrefWidth;
    public float MinHeight;
    public float PrefHeight;
    public float MaxWidth;
    public float MaxHeight;
    public bool FixedWidth;
    public bool FixedHeight;
    public bool StretchWidth;
    public bool StretchHeight;
    public bool WrapHeight;
    public Rect Rect;
    public readonly List<GuiLayoutEntry> Children = new();
    private GuiLayoutOption[] _options = new GuiLayoutOption[4];
    private int _optionCount;

    // Scroll views: the visible part of the content (content coordinates) and whether the bar shows.
    public Vector2 ScrollAtLayout;
    public bool ShowVertical;
    public float BarWidth;

    // Kept from the layout before, so a scroll view knows its visible part while recording.
    public Vector2 ViewSize;
    public Vector2 ContentSizeBefore;

    public bool IsGroup => Kind is GuiEntryKind.Vertical or GuiEntryKind.Horizontal or GuiEntryKind.ScrollView or GuiEntryKind.Area;

    public RectOffset Margin => Kind is GuiEntryKind.Space or GuiEntryKind.FlexibleSpace ? s_zero : Style.margin;

    public RectOffset Padding => Style.padding;

    public GuiLayoutEntry? Content => Kind == GuiEntryKind.ScrollView && Children.Count > 0 ? Children[0] : null;

    public void Reset(GuiEntryKind kind, int index, GuiStyle style)
    {
        if (Kind == GuiEntryKind.ScrollView && Content is { } content)
            ContentSizeBefore = content.Rect.size;
        Kind = kind;
        Index = index;
        Style = style;
        Text = "";
        Image = null;
        MinWidth = PrefWidth = MinHeight = PrefHeight = 0f;
        MaxWidth = MaxHeight = float.PositiveInfinity;
        FixedWidth = FixedHeight = false;
        StretchWidth = style.stretchWidth;
        StretchHeight = style.stretchHeight;
        WrapHeight = false;
        Rect = default;
        Children.Clear();
        ScrollAtLayout = Vector2.zero;
        ShowVertical = false;
        BarWidth = 0f;
        _optionCount = 0;
    }

    /// <summary>Keeps a group's options: they apply after its size is taken from its children.</summary>
    public void KeepOptions(ReadOnlySpan<GuiLayoutOption> options)
    {
        if (options.Length > _options.Length)
            _options = new GuiLayoutOption[options.Length];
        options.CopyTo(_options);
        _optionCount = options.Length;
    }

    public ReadOnlySpan<GuiLayoutOption> KeptOptions => _options.AsSpan(0, _optionCount);

    public void Apply(ReadOnlySpan<GuiLayoutOption> options)
    {
        foreach (var option in options)
        {
            var v = option.Value;
            switch (option.Type)
            {
                case GuiLayoutOption.Kind.FixedWidth:
                    MinWidth = PrefWidth = MaxWidth = v;
                    FixedWidth = true;
                    StretchWidth = false;
                    break;
                case GuiLayoutOption.Kind.FixedHeight:
                    MinHeight = PrefHeight = MaxHeight = v;
                    FixedHeight = true;
                    StretchHeight = false;
                    WrapHeight = false;
                    break;
                case GuiLayoutOption.Kind.MinWidth:
                    MinWidth = v;
                    PrefWidth = MathF.Max(PrefWidth, v);
                    break;
                case GuiLayoutOption.Kind.MaxWidth:
                    MaxWidth = v;
                    PrefWidth = MathF.Min(PrefWidth, v);
                    MinWidth = MathF.Min(MinWidth, v);
                    break;
                case GuiLayoutOption.Kind.MinHeight:
                    MinHeight = v;
                    PrefHeight = MathF.Max(PrefHeight, v);
                    break;
                case GuiLayoutOption.Kind.MaxHeight:
                    MaxHeight = v;
                    PrefHeight = MathF.Min(PrefHeight, v);
                    MinHeight = MathF.Min(MinHeight, v);
                    break;
                case GuiLayoutOption.Kind.StretchWidth:
                    StretchWidth = v != 0f;
                    break;
                case GuiLayoutOption.Kind.StretchHeight:
                    StretchHeight = v != 0f;
                    break;
            }
        }
    }
}

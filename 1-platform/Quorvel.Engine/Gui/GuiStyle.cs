using Quorvel.Engine.UI;

namespace Quorvel.Engine.Gui;

/// <summary>
/// How a control looks and sizes itself: font, a background and text colour per state (the "on"
/// forms for switched-on toggles and selected grid cells), padding inside, margin outside, a 9-slice
/// border for the background, overflow that draws the background past the rect, and text placement.
/// Copying makes an independent style (states and offsets are copied too).
/// </summary>
public sealed class GuiStyle
{
    /// <summary>The font size a style with <see cref="fontSize"/> 0 and no skin uses.</summary>
    public const int DefaultFontSize = 14;

    private static readonly TextLayout s_measure = new();

    public GuiStyle()
    {
    }

    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        name = other.name;
        font = other.font;
        fontSize = other.fontSize;
        bold = other.bold;
        normal = new GuiStyleState(other.normal);
        hover = new GuiStyleState(other.hover);
        active = new GuiStyleState(other.active);
        focused = new GuiStyleState(other.focused);
        onNormal = new GuiStyleState(other.onNormal);
        onHover = new GuiStyleState(other.onHover);
        onActive = new GuiStyleState(other.onActive);
        onFocused = new GuiStyleState(other.onFocused);
        padding = Copy(other.padding);
        margin = Copy(other.margin);
        border = Copy(other.border);
        overflow = Copy(other.overflow);
        alignment = other.alignment;
        wordWrap = other.wordWrap;
        richText = other.richText;
        stretchWidth = other.stretchWidth;
        stretchHeight = other.stretchHeight;
        fixedWidth = other.fixedWidth;
        fixedHeight = other.fixedHeight;
        imagePosition = other.imagePosition;
        SquareBackground = other.SquareBackground;
    }

    /// <summary>A style that draws nothing and has no spacing.</summary>
    public static GuiStyle none { get; } = new() { name = "none" };

    public string name { get; set; } = "";

    /// <summary>The font; null uses the skin's, then DejaVu Sans.</summary>
    public Font? font { get; set; }

    /// <summary>Pixels; 0 uses the skin font's size.</summary>
    public int fontSize { get; set; }

    public bool bold { get; set; }

    public GuiStyleState normal { get; set; } = new();
    public GuiStyleState hover { get; set; } = new();
    public GuiStyleState active { get; set; } = new();
    public GuiStyleState focused { get; set; } = new();
    public GuiStyleState onNormal { get; set; } = new();
    public GuiStyleState onHover { get; set; } = new();
    public GuiStyleState onActive { get; set; } = new();
    public GuiStyleState onFocused { get; set; } = new();

    public RectOffset padding { get; set; } = new();
    public RectOffset margin { get; set; } = new();
    public RectOffset border { get; set; } = new();
    public RectOffset overflow { get; set; } = new();

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public bool wordWrap { get; set; }
    public bool richText { get; set; }
    public bool stretchWidth { get; set; } = true;
    public bool stretchHeight { get; set; }

    /// <summary>A width the control always has; 0 for none.</summary>
    public float fixedWidth { get; set; }

    /// <summary>A height the control always has; 0 for none.</summary>
    public float fixedHeight { get; set; }

    public ImagePosition imagePosition { get; set; } = ImagePosition.ImageLeft;

    /// <summary>The background is a square of the rect's height at its left (a check box), not the whole rect.</summary>
    internal bool SquareBackground { get; set; }

    /// <summary>The height of one line of text in this style.</summary>
    public float lineHeight => ResolvedFont().lineHeight * ResolvedSize();

    /// <summary>The size <paramref name="content"/> takes in this style, on one line, padding included.</summary>
    public Vector2 CalcSize(GuiContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return CalcSize(content.text, content.image);
    }

    /// <summary>The height <paramref name="content"/> takes at <paramref name="width"/>, wrapped when the style wraps.</summary>
    public float CalcHeight(GuiContent content, float width)
    {
        ArgumentNullException.ThrowIfNull(content);
        return CalcHeight(content.text, content.image, width);
    }

    internal Vector2 CalcSize(string text, Texture? image)
    {
        var size = ContentSize(text, image, wrap: false, 0f);
        var h = fixedHeight > 0f ? fixedHeight : size.y + padding.vertical;
        var left = SquareBackground && text.Length > 0 ? MathF.Max(padding.left, h + 4f) : padding.left;
        var w = fixedWidth > 0f ? fixedWidth : size.x + left + padding.right;
        return new Vector2(w, h);
    }

    internal float CalcHeight(string text, Texture? image, float width)
    {
        if (fixedHeight > 0f)
            return fixedHeight;
        var size = ContentSize(text, image, wordWrap, MathF.Max(1f, width - padding.horizontal));
        return size.y + padding.vertical;
    }

    private Vector2 ContentSize(string text, Texture? image, bool wrap, float wrapWidth)
    {
        var textSize = Vector2.zero;
        if (imagePosition != ImagePosition.ImageOnly)
        {
            var imageWidth = image is not null && imagePosition == ImagePosition.ImageLeft ? image.width : 0f;
            var layout = Measure(text, wrap, wrapWidth - imageWidth);
            textSize = text.Length == 0 ? new Vector2(0f, lineHeight) : new Vector2(layout.Width, MathF.Max(layout.Height, lineHeight));
        }
        if (image is null || imagePosition == ImagePosition.TextOnly)
            return textSize;
        return imagePosition switch
        {
            ImagePosition.ImageOnly => new Vector2(image.width, image.height),
            ImagePosition.ImageAbove => new Vector2(MathF.Max(image.width, textSize.x), image.height + textSize.y),
            _ => new Vector2(image.width + textSize.x, MathF.Max(image.height, textSize.y)),
        };
    }

    internal TextLayout Measure(string text, bool wrap, float wrapWidth)
    {
        s_measure.Run(text, Settings(Color.white, wrap, wrapWidth));
        return s_measure;
    }

    internal TextSettings Settings(Color32 color, bool wrap, float wrapWidth) =>
        new(ResolvedFont(), ResolvedBold(), bold, ResolvedSize(), color, richText, 1f, wrap, MathF.Max(1f, wrapWidth), null);

    internal Font ResolvedFont()
    {
        if (font is not null)
            return font;
        var skinFont = GuiSystem.Current?.Skin.font;
        return skinFont ?? Font.defaultFont;
    }

    private Font ResolvedBold() => font is not null && !ReferenceEquals(font, Font.defaultFont) ? font : Font.defaultBold;

    internal float ResolvedSize()
    {
        if (fontSize > 0)
            return fontSize;
        return GuiSystem.Current?.Skin.fontSize ?? DefaultFontSize;
    }

    internal GuiStyleState StateFor(bool isHover, bool isActive, bool on, bool hasKeyboardFocus)
    {
        if (on)
            return isActive && onActive.background is not null ? onActive : hasKeyboardFocus && onFocused.background is not null ? onFocused : isHover && onHover.background is not null ? onHover : onNormal;
        return isActive && active.background is not null ? active : hasKeyboardFocus && focused.background is not null ? focused : isHover && hover.background is not null ? hover : normal;
    }

    /// <summary>Draws the background and the content in a repaint pass; other passes draw nothing.</summary>
    public void Draw(Rect position, GuiContent content, bool isHover, bool isActive, bool on, bool hasKeyboardFocus)
    {
        ArgumentNullException.ThrowIfNull(content);
        var system = GuiSystem.Current;
        if (system is null || system.Event.rawType != GuiEventType.Repaint)
            return;
        system.Painter.DrawStyle(this, position, content.text, content.image, StateFor(isHover, isActive, on, hasKeyboardFocus));
    }

    public override string ToString() => name;

    private static RectOffset Copy(RectOffset o) => new(o.left, o.right, o.top, o.bottom);
}

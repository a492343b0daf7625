/*
 * Holds the styles, fallback font and plain texture that GUI controls draw with, and builds the
 * built-in dark theme. CreateDefault first makes small textures through Solid, Framed and Checked,
 * then gives styles their spacing and text colour through Setup, and only then assigns backgrounds
 * and exceptions. GuiStyle reads font and fontSize back through the current GuiSystem when a style
 * sets none of its own. Which backgrounds are set matters for behaviour too: GuiStyle.StateFor
 * skips an active, focused or hover state without a background and falls back to normal or
 * onNormal, text colour included.
 */
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Gui;

/// <summary>
/// The styles the GUI's controls draw with. <see cref="Gui.skin"/> may be swapped for one pass;
/// without one the controls use <see cref="CreateDefault"/>'s dark theme in DejaVu Sans 14 px.
/// </summary>
public sealed class GuiSkin
{
    /// <summary>
    /// Declared explicitly because the copy constructor suppresses the implicit one; CreateDefault
    /// and callers building a skin by hand need it.
    /// </summary>
    public GuiSkin()
    {
    }

    /// <summary>A deep copy: every style is copied, textures are shared.</summary>
    public GuiSkin(GuiSkin other)
    {
        // The property initializers have already filled each slot with a blank style, and the
        // assignments below replace them. A style property added to this class must be added here
        // too, or a copy silently keeps the blank one. A null style in the source throws from
        // GuiStyle's own copy constructor.
        ArgumentNullException.ThrowIfNull(other);
        font = other.font;
        fontSize = other.fontSize;
        label = new GuiStyle(other.label);
        button = new GuiStyle(other.button);
        toggle = new GuiStyle(other.toggle);
        textField = new GuiStyle(other.textField);
        textArea = new GuiStyle(other.textArea);
        box = new GuiStyle(other.box);
        window = new GuiStyle(other.window);
        scrollView = new GuiStyle(other.scrollView);
        horizontalScrollbar = new GuiStyle(other.horizontalScrollbar);
        horizontalScrollbarThumb = new GuiStyle(other.horizontalScrollbarThumb);
        verticalScrollbar = new GuiStyle(other.verticalScrollbar);
        verticalScrollbarThumb = new GuiStyle(other.verticalScrollbarThumb);
        verticalScrollbarUpButton = new GuiStyle(other.verticalScrollbarUpButton);
        verticalScrollbarDownButton = new GuiStyle(other.verticalScrollbarDownButton);
        whiteTexture = other.whiteTexture;
    }

    /// <summary>The font of styles that name none.</summary>
    public Font font { get; set; } = Font.defaultFont;

    /// <summary>The font size of styles whose own is 0.</summary>
    public int fontSize { get; set; } = GuiStyle.DefaultFontSize;

    public GuiStyle label { get; set; } = new() { name = "label" };
    public GuiStyle button { get; set; } = new() { name = "button" };
    public GuiStyle toggle { get; set; } = new() { name = "toggle" };
    public GuiStyle textField { get; set; } = new() { name = "textfield" };
    public GuiStyle textArea { get; set; } = new() { name = "textarea" };
    public GuiStyle box { get; set; } = new() { name = "box" };
    public GuiStyle window { get; set; } = new() { name = "window" };
    public GuiStyle scrollView { get; set; } = new() { name = "scrollview" };
    public GuiStyle horizontalScrollbar { get; set; } = new() { name = "horizontalscrollbar" };
    public GuiStyle horizontalScrollbarThumb { get; set; } = new() { name = "horizontalscrollbarthumb" };
    public GuiStyle verticalScrollbar { get; set; } = new() { name = "verticalscrollbar" };
    public GuiStyle verticalScrollbarThumb { get; set; } = new() { name = "verticalscrollbarthumb" };
    public GuiStyle verticalScrollbarUpButton { get; set; } = new() { name = "verticalscrollbarupbutton" };
    public GuiStyle verticalScrollbarDownButton { get; set; } = new() { name = "verticalscrollbardownbutton" };

    /// <summary>A plain white texture, for styles that want a solid highlight.</summary>
    public Texture2D whiteTexture { get; private set; } = Texture2D.whiteTexture;

    /// <summary>The built-in look: dark panels, light text, a blue accent; textures made in code.</summary>
    public static GuiSkin CreateDefault()
    {
        // Textures are created anew on each call but shared between styles within one skin: field,
        // for instance, serves the text field, text area and box, so painting into it changes all
        // three.
        var text = new Color(0.86f, 0.87f, 0.9f, 1f);
        var bright = Color.white;
        var skin = new GuiSkin { whiteTexture = Solid(Color.white, "gui white") };
        var panel = Framed(new Color(0.13f, 0.14f, 0.17f, 0.96f), new Color(0.3f, 0.32f, 0.38f, 1f), "gui window");
        var control = Framed(new Color(0.24f, 0.26f, 0.3f, 1f), new Color(0.36f, 0.38f, 0.44f, 1f), "gui button");
        var controlHover = Framed(new Color(0.3f, 0.33f, 0.39f, 1f), new Color(0.45f, 0.48f, 0.56f, 1f), "gui button hover");
        var controlActive = Framed(new Color(0.2f, 0.36f, 0.6f, 1f), new Color(0.32f, 0.5f, 0.8f, 1f), "gui button active");
        var field = Framed(new Color(0.08f, 0.09f, 0.11f, 1f), new Color(0.3f, 0.32f, 0.38f, 1f), "gui field");
        var fieldFocus = Framed(new Color(0.08f, 0.09f, 0.11f, 1f), new Color(0.35f, 0.55f, 0.9f, 1f), "gui field focus");
        var check = Framed(new Color(0.08f, 0.09f, 0.11f, 1f), new Color(0.45f, 0.48f, 0.56f, 1f), "gui toggle");
        // Fill and frame match check exactly, so switching a toggle changes only the mark in the
        // middle.
        var checkOn = Checked(new Color(0.08f, 0.09f, 0.11f, 1f), new Color(0.45f, 0.48f, 0.56f, 1f), new Color(0.4f, 0.65f, 1f, 1f), "gui toggle on");
        var track = Solid(new Color(0.1f, 0.11f, 0.13f, 1f), "gui scrollbar");
        var thumb = Framed(new Color(0.34f, 0.36f, 0.42f, 1f), new Color(0.42f, 0.45f, 0.52f, 1f), "gui thumb");

        // RectOffset takes left, right, top, bottom. With 2 px at each side, a label 100 px wide
        // wraps its text at 96 px, since CalcHeight subtracts the horizontal padding.
        Setup(skin.label, padding: new RectOffset(2, 2, 2, 2), margin: new RectOffset(4, 4, 2, 2), text);
        skin.label.wordWrap = true;
        Setup(skin.button, new RectOffset(6, 6, 3, 3), new RectOffset(4, 4, 2, 2), text);
        skin.button.alignment = TextAnchor.MiddleCenter;
        skin.button.normal.background = control;
        skin.button.hover.background = controlHover;
        skin.button.active.background = controlActive;
        // A pressed button that is on finds no onActive background, so StateFor falls through to
        // onHover or onNormal; both use the pressed look, and the button does not flicker.
        skin.button.onNormal.background = controlActive;
        skin.button.onHover.background = controlActive;
        // Must follow Setup, which writes the same text colour into all eight states and would
        // undo these.
        skin.button.hover.textColor = bright;
        skin.button.active.textColor = bright;
        skin.button.onNormal.textColor = bright;
        skin.button.border = new RectOffset(2, 2, 2, 2);
        skin.button.stretchWidth = false;

        Setup(skin.toggle, new RectOffset(22, 2, 2, 2), new RectOffset(4, 4, 2, 2), text);
        // The background becomes a square as high as the rect, and the label starts at the larger
        // of the left padding and height + 4. At height 16 the padding of 22 wins over 20; at
        // height 20 the label starts at 24.
        skin.toggle.SquareBackground = true;
        skin.toggle.border = new RectOffset(2, 2, 2, 2);
        skin.toggle.normal.background = check;
        skin.toggle.hover.background = check;
        skin.toggle.active.background = checkOn;
        skin.toggle.onNormal.background = checkOn;
        skin.toggle.onHover.background = checkOn;
        // Pressing previews the result of the click: an off toggle shows the mark while held, an
        // on toggle shows the empty box.
        skin.toggle.onActive.background = check;
        skin.toggle.onNormal.textColor = text;
        skin.toggle.stretchWidth = false;
        skin.toggle.alignment = TextAnchor.MiddleLeft;

        Setup(skin.textField, new RectOffset(4, 4, 3, 3), new RectOffset(4, 4, 2, 2), text);
        skin.textField.normal.background = field;
        skin.textField.hover.background = field;
        // StateFor tests focus before hover, so the blue frame stays while the pointer is over the
        // focused field.
        skin.textField.focused.background = fieldFocus;
        skin.textField.onNormal.background = field;
        skin.textField.border = new RectOffset(2, 2, 2, 2);
        // Copied only after textField is complete, so later changes to textField do not reach it.
        // The copy brings the name "textfield" along, hence the new name.
        skin.textArea = new GuiStyle(skin.textField) { name = "textarea", wordWrap = true };

        Setup(skin.box, new RectOffset(4, 4, 4, 4), new RectOffset(4, 4, 4, 4), text);
        skin.box.normal.background = field;
        skin.box.border = new RectOffset(2, 2, 2, 2);
        skin.box.alignment = TextAnchor.UpperCenter;

        // Content starts 24 px below the top edge and 8 px from the other sides, so a 200 x 100
        // window leaves 184 x 68.
        Setup(skin.window, new RectOffset(8, 8, 24, 8), new RectOffset(0, 0, 0, 0), text);
        skin.window.normal.background = panel;
        // An on window resolves to onNormal, and DrawStyle draws no background when that state has
        // none, so the panel is set in both.
        skin.window.onNormal.background = panel;
        skin.window.border = new RectOffset(2, 2, 2, 2);
        skin.window.alignment = TextAnchor.UpperCenter;
        skin.window.bold = true;

        Setup(skin.scrollView, new RectOffset(0, 0, 0, 0), new RectOffset(0, 0, 0, 0), text);
        Setup(skin.verticalScrollbar, new RectOffset(0, 0, 0, 0), new RectOffset(2, 0, 0, 0), text);
        // The track has no border, so NineSlice draws it as one stretched quad, which suits a
        // single-colour texture.
        skin.verticalScrollbar.normal.background = track;
        skin.verticalScrollbar.fixedWidth = 12f;
        skin.verticalScrollbarThumb.normal.background = thumb;
        skin.verticalScrollbarThumb.hover.background = thumb;
        skin.verticalScrollbarThumb.border = new RectOffset(2, 2, 2, 2);
        skin.verticalScrollbarThumb.fixedWidth = 12f;
        Setup(skin.horizontalScrollbar, new RectOffset(0, 0, 0, 0), new RectOffset(0, 0, 2, 0), text);
        skin.horizontalScrollbar.normal.background = track;
        skin.horizontalScrollbar.fixedHeight = 12f;
        // Hover is left unset here; StateFor then returns normal, giving the same look as the
        // vertical thumb, whose hover repeats its normal texture.
        skin.horizontalScrollbarThumb.normal.background = thumb;
        skin.horizontalScrollbarThumb.border = new RectOffset(2, 2, 2, 2);
        skin.horizontalScrollbarThumb.fixedHeight = 12f;
        return skin;
    }

    /// <summary>
    /// Changes the style in place and keeps the given offsets by reference, so pass new RectOffset
    /// instances for each style. All eight colours are written because drawing takes the text
    /// colour from the one state chosen, with no fallback per colour.
    /// </summary>
    private static void Setup(GuiStyle style, RectOffset padding, RectOffset margin, Color text)
    {
        style.padding = padding;
        style.margin = margin;
        style.normal.textColor = text;
        style.hover.textColor = text;
        style.active.textColor = text;
        style.focused.textColor = text;
        style.onNormal.textColor = text;
        style.onHover.textColor = text;
        style.onActive.textColor = text;
        style.onFocused.textColor = text;
    }

    private static Texture2D Solid(Color color, string name)
    {
        var texture = new Texture2D(1, 1) { name = name };
        texture.SetPixel(0, 0, color);
        texture.filterMode = FilterMode.Point;
        return texture;
    }

    // 8x8 with a one-pixel frame: drawn 9-sliced with a border of 2, so the frame stays one pixel thin.
    private static Texture2D Framed(Color fill, Color frame, string name)
    {
        const int side = 8;
        Span<Color32> pixels = stackalloc Color32[side * side];
        for (var y = 0; y < side; y++)
        {
            // Only the outermost pixels get the frame: x = 7, y = 3 writes index 31 as frame, x =
            // 6 writes index 30 as fill. A border of 2 therefore holds one frame pixel and one
            // fill pixel.
            for (var x = 0; x < side; x++)
                pixels[y * side + x] = x == 0 || y == 0 || x == side - 1 || y == side - 1 ? frame : fill;
        }
        var texture = new Texture2D(side, side, pixels) { name = name };
        // Point sampling keeps the frame from blending into the fill when the GUI is scaled or a
        // rect falls between pixels.
        texture.filterMode = FilterMode.Point;
        return texture;
    }

    private static Texture2D Checked(Color fill, Color frame, Color mark, string name)
    {
        const int side = 8;
        Span<Color32> pixels = stackalloc Color32[side * side];
        for (var y = 0; y < side; y++)
        {
            // The mark covers pixels 2 to 5, exactly the centre cell left by the toggle's border
            // of 2, so it stretches with the box: a 20 px box shows a 16 px mark inside a 1 px
            // ring of fill and a 1 px frame. Changing the mark's range or the border alone would
            // cut the mark across slices.
            for (var x = 0; x < side; x++)
                pixels[y * side + x] = x == 0 || y == 0 || x == side - 1 || y == side - 1 ? frame : x >= 2 && x <= 5 && y >= 2 && y <= 5 ? mark : fill;
        }
        var texture = new Texture2D(side, side, pixels) { name = name };
        texture.filterMode = FilterMode.Point;
        return texture;
    }
}

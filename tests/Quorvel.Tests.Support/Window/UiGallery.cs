/*
 * Builds three UI scenes in code, each on a new root canvas: a gallery, a text sheet and a crowd
 * of elements. Areas are placed by Column and Stretch as fractions of their parent, while nodes
 * given a Rect sit at fixed units from its bottom left. A node made with a default Rect has no
 * size until Stretch or a layout group gives it one. Build reads the screen size and safe area
 * once, so they must be set before the call and later changes are not followed. Frames and icons
 * are textures painted pixel by pixel on each call.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Tests.Support;

/// <summary>
/// Scenes of UI for a person to look at and for the window's UI figures: a gallery of what the UI
/// draws (panels, fills, a gradient bar, a masked list, layout groups, a faded group, rich text)
/// inside the screen's safe area, a sheet of text sizes and styles, and a canvas of many elements.
/// Build them inside a host whose screen size is set.
/// </summary>
public static class UiGallery
{
    /// <summary>
    /// Both the gallery and the text sheet show these. They cover a closed colour tag, a quoted
    /// colour name left open, a line break before an open size tag, an inline sprite, and an
    /// unknown tag beside an unclosed bold one. The unbalanced tags are deliberate input for the
    /// parser, so keep them that way.
    /// </summary>
    public static readonly string[] RichStrings =
    [
        "<color=#E71C3A>Get out of the fog to avoid dying!</color>",
        "<color=\"red\">Version Incompatible",
        "Config: x\n<size=75%>y",
        "<sprite=2> 10/10",
        "<foo>unknown</foo> and <b>unbalanced",
    ];

    private static readonly Color s_backdrop = new(0.08f, 0.09f, 0.13f, 1f);
    private static readonly Color s_panel = new(0.20f, 0.24f, 0.34f, 1f);
    private static readonly Color s_accent = new(0.95f, 0.65f, 0.15f, 1f);

    /// <summary>Three coloured 32x32 icons side by side in one texture (red, green, gold), for inline sprites.</summary>
    public static Sprite[] Icons()
    {
        var texture = new Texture2D(96, 32) { name = "icons" };
        Color32[] colours = [new(230, 60, 60, 255), new(60, 200, 90, 255), new(240, 190, 40, 255)];
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 96; x++)
            {
                // Offsets are taken from the centre of a 32-pixel cell, running from -15.5 to
                // 15.5. The outermost pixels are 15.5 away and so fall outside the radius of 15,
                // which leaves a clear edge that keeps neighbouring icons apart.
                var dx = x % 32 - 15.5f;
                var dy = y - 15.5f;
                texture.SetPixel(x, y, dx * dx + dy * dy < 15f * 15f ? colours[x / 32] : new Color32(0, 0, 0, 0));
            }
        }
        texture.Apply();
        // The array order is what sprite tags refer to: <sprite=2> picks the third cell, at x =
        // 64, which is gold.
        return [.. Enumerable.Range(0, 3).Select(i => Sprite.Create(texture, new Rect(i * 32f, 0f, 32f, 32f), Vector2.zero))];
    }

    /// <summary>The gallery on a scaled canvas; its content follows <see cref="Screen.safeArea"/>.</summary>
    public static RectTransform Build()
    {
        var canvas = UiFixtures.Canvas("Gallery", scaled: true);
        Stretch(UiFixtures.Node("backdrop", canvas, default), Vector2.zero, Vector2.one).gameObject.AddComponent<Image>().color = s_backdrop;
        var safe = Screen.safeArea;
        // Dividing pixels by the screen size gives anchors that hold whatever units the scaled
        // canvas uses. A safe area starting at pixel 120 of a 2400-pixel-wide screen gives a left
        // anchor of 0.05.
        var root = Stretch(UiFixtures.Node("safe", canvas, default),
            new Vector2(safe.xMin / Screen.width, safe.yMin / Screen.height), new Vector2(safe.xMax / Screen.width, safe.yMax / Screen.height));
        var framed = UiFixtures.FramedSprite(48, 12, new Color32(90, 110, 150, 255));
        var icons = Icons();

        // Left column: title, 9-sliced panels, fills, gradient bar.
        var title = UiFixtures.Label("title", Column(root, 0f, 0.92f, 0.48f, 1f), default, "<b>Quorvel</b> UI gallery <size=60%>(safe area in orange)</size>", 56f, Color.white);
        Stretch(title.rectTransform, Vector2.zero, Vector2.one);
        var outline = Stretch(UiFixtures.Node("safe outline", root, default), Vector2.zero, Vector2.one).gameObject.AddComponent<Image>();
        // The outline needs a sprite of its own, because ClearCentre below empties the texture in
        // place; using the shared frame would empty the panels and grid cells too.
        outline.sprite = UiFixtures.FramedSprite(16, 3, new Color32(240, 150, 40, 255));
        outline.type = Image.ImageType.Sliced;
        outline.color = new Color(1f, 1f, 1f, 1f);
        // Siblings are drawn in order, so being first puts the outline behind the rest of the safe
        // area's content.
        outline.rectTransform.SetAsFirstSibling();
        outline.sprite = ClearCentre(outline.sprite!);

        var panels = Column(root, 0.02f, 0.68f, 0.48f, 0.9f);
        for (var i = 0; i < 3; i++)
        {
            // The panels measure 90 x 120, 150 x 160 and 210 x 200 with the same 12-pixel border,
            // which shows whether slicing keeps the corners while the middle stretches.
            var p = UiFixtures.Panel("panel" + i, panels, new Rect(i * 210f, 0f, 90f + i * 60f, 120f + i * 40f), Color.white);
            p.sprite = framed;
            p.type = Image.ImageType.Sliced;
            p.color = i == 1 ? s_accent : Color.white;
        }

        var fills = Column(root, 0.02f, 0.42f, 0.48f, 0.66f);
        var horizontal = UiFixtures.Panel("fill horizontal", fills, new Rect(0f, 150f, 300f, 40f), new Color(0.3f, 0.8f, 0.4f, 1f));
        horizontal.type = Image.ImageType.Filled;
        horizontal.fillMethod = Image.FillMethod.Horizontal;
        // Fills 65 % of the width, 195 of 300 units.
        horizontal.fillAmount = 0.65f;
        var vertical = UiFixtures.Panel("fill vertical", fills, new Rect(320f, 0f, 40f, 200f), new Color(0.3f, 0.6f, 0.95f, 1f));
        vertical.type = Image.ImageType.Filled;
        vertical.fillMethod = Image.FillMethod.Vertical;
        vertical.fillAmount = 0.4f;
        for (var i = 0; i < 3; i++)
        {
            var radial = UiFixtures.Panel("fill radial" + i, fills, new Rect(380f + i * 70f, 60f, 60f, 60f), s_accent);
            radial.type = Image.ImageType.Filled;
            radial.fillMethod = Image.FillMethod.Radial360;
            radial.fillOrigin = 2;
            // The three dials show 25 %, 50 % and 75 %, and the middle one runs anticlockwise, so
            // both directions are visible.
            radial.fillClockwise = i != 1;
            radial.fillAmount = 0.25f * (i + 1);
        }
        var bar = UiFixtures.Panel("gradient bar", fills, new Rect(0f, 20f, 300f, 100f), Color.white);
        // The modifier overwrites the vertex colours, so the panel's white does not show; the bar
        // runs from red at the bottom to yellow at the top.
        var gradient = bar.gameObject.AddComponent<VerticalGradient>();
        gradient.Bottom = new Color(0.9f, 0.1f, 0.2f, 1f);
        gradient.Top = new Color(1f, 0.9f, 0.2f, 1f);

        // Rich text, bottom left.
        var rich = Column(root, 0.02f, 0.02f, 0.48f, 0.4f);
        var rows = rich.gameObject.AddComponent<VerticalLayoutGroup>();
        rows.spacing = 6f;
        // Without forced expansion the rows keep their own heights and stay packed, instead of
        // sharing out the spare space. The labels can therefore be made with empty rectangles.
        rows.childForceExpandHeight = false;
        rows.childControlHeight = true;
        foreach (var line in RichStrings)
        {
            var label = UiFixtures.Label("rich", rich, default, line, 36f, Color.white);
            label.spriteSet = icons;
        }

        // Right column: masked list, layout groups, faded group.
        var viewport = Column(root, 0.52f, 0.5f, 0.74f, 0.98f);
        viewport.gameObject.AddComponent<Image>().color = s_panel;
        viewport.gameObject.AddComponent<RectMask>();
        var content = UiFixtures.Node("content", viewport, default);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        // The content hangs from the viewport's top edge and is pushed up by 70 units, as if
        // scrolled. A row and its gap take 56 + 8 = 64 units, so the first row is hidden and the
        // second is cut by 6, which puts the mask to the test.
        content.anchoredPosition = new Vector2(0f, 70f);
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 8f;
        list.padding = new RectOffset(12, 12, 0, 0);
        list.childForceExpandHeight = false;
        // Makes the content as tall as its rows ask for: 14 x 56 plus 13 gaps of 8 is 888 units.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 0; i < 14; i++)
        {
            var row = UiFixtures.Panel("row" + i, content, default, i % 2 == 0 ? new Color(0.28f, 0.33f, 0.46f, 1f) : new Color(0.24f, 0.28f, 0.40f, 1f));
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 56f;
            var label = UiFixtures.Label("label", row.rectTransform, default, $"Masked row {i + 1}", 30f, Color.white);
            Stretch(label.rectTransform, Vector2.zero, Vector2.one);
            label.alignment = TextAnchor.MiddleLeft;
        }

        var boxes = Column(root, 0.76f, 0.82f, 0.98f, 0.98f);
        var horizontalGroup = boxes.gameObject.AddComponent<HorizontalLayoutGroup>();
        horizontalGroup.spacing = 10f;
        for (var i = 0; i < 5; i++)
            UiFixtures.Panel("box" + i, boxes, default, Color.HSVToRGB(i / 5f, 0.6f, 0.9f));
        var grid = Column(root, 0.76f, 0.5f, 0.98f, 0.8f);
        var gridGroup = grid.gameObject.AddComponent<GridLayoutGroup>();
        gridGroup.cellSize = new Vector2(80f, 80f);
        gridGroup.spacing = new Vector2(10f, 10f);
        for (var i = 0; i < 9; i++)
        {
            var cell = UiFixtures.Panel("cell" + i, grid, default, Color.white);
            cell.sprite = framed;
            cell.type = Image.ImageType.Sliced;
            // The hue climbs from 0.55 to 0.79 across the nine cells and tints the shared frame
            // sprite, so one texture serves them all.
            cell.color = Color.HSVToRGB(0.55f + i * 0.03f, 0.5f, 0.95f);
        }

        var faded = Column(root, 0.52f, 0.04f, 0.98f, 0.44f);
        // The group's alpha applies to the panel and the label together, although both have opaque
        // colours of their own.
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.45f;
        Stretch(UiFixtures.Panel("faded panel", faded, default, s_accent).rectTransform, Vector2.zero, Vector2.one);
        var fadedLabel = UiFixtures.Label("faded label", faded, default, "A canvas group at 45 % alpha:\neverything inside fades together.", 40f, Color.black);
        Stretch(fadedLabel.rectTransform, Vector2.zero, Vector2.one);
        fadedLabel.alignment = TextAnchor.MiddleCenter;
        return canvas;
    }

    /// <summary>Sizes 12 to 72 in both faces, the rich-text strings and the arrows, on an unscaled (pixel) canvas.</summary>
    public static RectTransform TextSheet()
    {
        // Left unscaled so that one unit is one pixel and each font size is the pixel size its
        // label states.
        var canvas = UiFixtures.Canvas("Text sheet");
        Stretch(UiFixtures.Node("backdrop", canvas, default), Vector2.zero, Vector2.one).gameObject.AddComponent<Image>().color = s_backdrop;
        var column = Stretch(UiFixtures.Node("column", canvas, default), Vector2.zero, Vector2.one);
        // The margins must be set after Stretch, which zeroes both offsets. The upper offset is
        // negative because it moves the top right corner inwards.
        column.offsetMin = new Vector2(16f, 16f);
        column.offsetMax = new Vector2(-16f, -16f);
        var rows = column.gameObject.AddComponent<VerticalLayoutGroup>();
        rows.spacing = 2f;
        rows.childForceExpandHeight = false;
        var icons = Icons();
        foreach (var size in new[] { 12, 16, 20, 24, 32, 40, 48, 60, 72 })
        {
            var label = UiFixtures.Label("size" + size, column, default,
                $"{size} px: The quick brown fox ↓ ↻ <b>bold {size}</b> <color=#4FC3F7>colour</color>", size, Color.white);
            // Lets the long sample run past the column's edge at large sizes instead of wrapping
            // onto a second line.
            label.horizontalOverflow = HorizontalWrapMode.Overflow;
        }
        foreach (var line in RichStrings)
        {
            // Line breaks become slashes so that each string stays on one row: the third reads
            // "Config: x / " followed by its smaller y.
            var label = UiFixtures.Label("rich", column, default, line.Replace("\n", " / ", StringComparison.Ordinal), 28f, new Color(0.85f, 0.9f, 1f, 1f));
            label.spriteSet = icons;
        }
        var bold = UiFixtures.Label("bold", column, default, "Bold face: Victory! Defeat. 10/10 ↓ ↻", 40f, s_accent);
        // Sets bold for the whole label, where the samples above switch to it by tag inside a
        // line.
        bold.fontStyle = FontStyle.Bold;
        return canvas;
    }

    /// <summary>
    /// <paramref name="count"/> elements on one scaled canvas: rows of framed panels, each with a label
    /// and a fill bar, and every tenth label rich. Returns the labels so a caller can change them.
    /// </summary>
    public static List<Text> Crowd(int count)
    {
        // The count covers panels, labels and fill bars but not the canvas. A count of zero or
        // less still makes the canvas and returns an empty list.
        var canvas = UiFixtures.Canvas("Crowd", scaled: true);
        var framed = UiFixtures.FramedSprite(32, 8, new Color32(80, 100, 140, 255));
        var labels = new List<Text>();
        var made = 0;
        // The index counts panels while the loop ends on elements made, up to three a turn. The
        // checks inside stop at the exact count: 8 gives two full panels and a third with only its
        // label, so 3 labels are returned.
        for (var i = 0; made < count; i++)
        {
            // Ten panels to a row, filled from the bottom up, with gaps of 8 and 6 units. Panel 23
            // is column 3, row 2, at (584, 144). Row 17 ends at 20 + 16 x 62 + 56 = 1068, so with
            // 1080 units of height more than 170 panels run off the top.
            var at = new Rect(20f + (i % 10) * 188f, 20f + (i / 10) * 62f, 180f, 56f);
            var panel = UiFixtures.Panel("panel" + i, canvas, at, Color.white);
            panel.sprite = framed;
            panel.type = Image.ImageType.Sliced;
            made++;
            if (made < count)
            {
                labels.Add(UiFixtures.Label("label", panel.rectTransform, new Rect(10f, 22f, 160f, 30f), i % 10 == 0 ? $"<b>Lv</b> <color=#FFC107>{i}</color>" : $"Item {i}", 24f, Color.white));
                made++;
            }
            if (made < count)
            {
                var fill = UiFixtures.Panel("fill", panel.rectTransform, new Rect(10f, 6f, 160f, 12f), new Color(0.3f, 0.8f, 0.4f, 1f));
                fill.type = Image.ImageType.Filled;
                fill.fillMethod = Image.FillMethod.Horizontal;
                // Cycles through 1/8 to 7/8, so no bar is wholly empty or full.
                fill.fillAmount = (i % 7 + 1) / 8f;
                made++;
            }
        }
        return labels;
    }

    /// <summary>
    /// Makes an empty area from fractions of the root, measured from its bottom left: x from 0.02
    /// to 0.48 is the left half less a small margin.
    /// </summary>
    private static RectTransform Column(RectTransform root, float x0, float y0, float x1, float y1) =>
        Stretch(UiFixtures.Node("area", root, default), new Vector2(x0, y0), new Vector2(x1, y1));

    /// <summary>
    /// Zero offsets make the rectangle coincide with its anchors, so it follows the parent's size.
    /// Any position or size set earlier is replaced; the same transform is returned for chaining.
    /// </summary>
    private static RectTransform Stretch(RectTransform rt, Vector2 min, Vector2 max)
    {
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.offsetMin = Vector2.zero;
        rt.offsetMax = Vector2.zero;
        return rt;
    }

    /// <summary>The same frame with a see-through middle, to outline an area.</summary>
    private static Sprite ClearCentre(Sprite sprite)
    {
        // Edits the sprite's own texture and returns the same sprite, so anything else showing
        // that texture changes too. The left border is used for all four sides, which suits the
        // even frames FramedSprite makes: size 16 with border 3 clears the middle 10 x 10 pixels.
        var t = sprite.texture;
        var b = (int)sprite.border.x;
        for (var y = b; y < t.height - b; y++)
        {
            for (var x = b; x < t.width - b; x++)
                t.SetPixel(x, y, new Color32(0, 0, 0, 0));
        }
        t.Apply();
        return sprite;
    }
}

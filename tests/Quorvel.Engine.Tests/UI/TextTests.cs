/*
 * Checks the text component from content to vertices: measuring, wrapping, best fit, alignment,
 * truncation, rich text, inline sprites and allocation. Tests make a label with NewText, run a
 * frame with Step, then compare the preferred sizes with font advances summed by Width, or inspect
 * the vertex list through Bounds and Quad. A drawn glyph or sprite is four vertices, while spaces
 * and line feeds add none, so a vertex count shows how much was drawn. Preferred sizes are also
 * read straight after a property change, without a frame in between.
 */
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.Memory;

namespace Quorvel.Engine.Tests.UI;

public class TextTests : HostTest
{
    private static readonly Color32 s_red = new(255, 0, 0, 255);

    private static RectTransform NewCanvas()
    {
        var go = new GameObject("canvas");
        var rt = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>();
        return rt;
    }

    /// <summary>
    /// Anchors and pivot sit at the lower left, so the label's rect runs from (0, 0) to (width,
    /// height). The size of 32 is the one the expected numbers in the tests are built on.
    /// </summary>
    private static Text NewText(RectTransform parent, string content, float width = 800f, float height = 200f)
    {
        var go = new GameObject("label");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.anchoredPosition = new Vector2(100f, 100f);
        rt.sizeDelta = new Vector2(width, height);
        var text = go.AddComponent<Text>();
        text.fontSize = 32f;
        text.text = content;
        return text;
    }

    /// <summary>
    /// Adds up plain advances, which gives an expected width independent of the text component. It
    /// holds for one unwrapped line in one font and size.
    /// </summary>
    private static float Width(string s, Font font, float size)
    {
        var w = 0f;
        foreach (var c in s)
            w += font.GetAdvance(c, size);
        return w;
    }

    /// <summary>
    /// The box around the drawn vertices, in the same space as the label's rect. An empty list
    /// leaves the starting extremes in place and gives a meaningless box, so something must have
    /// been drawn.
    /// </summary>
    private static Rect Bounds(Graphic g)
    {
        var v = g.vertices;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var p in v)
        {
            xMin = MathF.Min(xMin, p.position.x);
            yMin = MathF.Min(yMin, p.position.y);
            xMax = MathF.Max(xMax, p.position.x);
            yMax = MathF.Max(yMax, p.position.y);
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    [Fact]
    public void AReservedTextKeepsItsCharactersAndTakesALongerTextWithoutGrowing()
    {
        var canvas = NewCanvas();
        // A text per run: each one's first long text is the one that would grow it.
        var texts = Enumerable.Range(0, 3).Select(_ => NewText(canvas, "short")).ToArray();
        foreach (var t in texts)
            t.Reserve(256);
        Assert.All(texts, t => Assert.Equal("short", t.text));
        // Built outside the measured call so that its own allocation is not counted; 200
        // characters fit in the 256 reserved.
        var longer = new string('x', 200);
        var run = 0;

        // Each measured run takes the next label through `run++`, so the number of runs must not
        // exceed the number of labels.
        var bytes = Allocations.LeastOf(3, () => texts[run++].text = longer);

        Assert.Equal(0, bytes);
        Assert.Equal(longer, texts[0].text);
    }

    [Fact]
    public void PreferredSizesComeFromTheFontAdvancesAndLineBox()
    {
        var text = NewText(NewCanvas(), "Get out of the fog");
        Step();
        var font = Font.defaultFont;
        Approx.Equal(Width("Get out of the fog", font, 32f), text.preferredWidth, 0.001f);
        // The font's lineHeight is a factor of the font size, not a length, hence the
        // multiplication.
        Approx.Equal(32f * font.lineHeight, text.preferredHeight, 0.001f);

        // Bold is its own face, wider than the regular one.
        text.fontStyle = FontStyle.Bold;
        Approx.Equal(Width("Get out of the fog", Font.defaultBold, 32f), text.preferredWidth, 0.001f);
        Assert.True(text.preferredWidth > Width("Get out of the fog", font, 32f));
    }

    [Fact]
    public void WrappingBreaksAtSpacesAndInsideWordsLongerThanALine()
    {
        var font = Font.defaultFont;
        var word = Width("alpha", font, 32f);
        var space = font.GetAdvance(' ', 32f);
        // Room for two words and a space, not three.
        var text = NewText(NewCanvas(), "alpha alpha alpha", width: word * 2f + space * 1.5f);
        Step();
        var line = 32f * font.lineHeight;
        Approx.Equal(2f * line, text.preferredHeight, 0.001f);
        // The preferred width ignores the wrap: it is that of the whole text on one line, while
        // the preferred height above counts the wrapped lines.
        Approx.Equal(word * 3f + space * 2f, text.preferredWidth, 0.001f);

        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        Approx.Equal(line, text.preferredHeight, 0.001f);

        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        // No spaces to break at, so the line is filled with as many letters as fit and the rest go
        // to a second one.
        text.text = "alphaalphaalpha";
        Approx.Equal(2f * line, text.preferredHeight, 0.001f);
        // An empty line counts, and so does the one opened by the trailing line feed: x, empty, y,
        // empty.
        text.text = "x\n\ny\n";
        Approx.Equal(4f * line, text.preferredHeight, 0.001f);
    }

    [Theory]
    // A word longer than the line: smaller, not broken.
    [InlineData("Characters/zarn_spell_lover", 200f, 40f, HorizontalWrapMode.Wrap)]
    // Three lines in a box of one: smaller, until the words share lines that fit.
    [InlineData("Zarn Spell Lover of the Arcane", 260f, 40f, HorizontalWrapMode.Wrap)]
    // One line that runs past a box it may not wrap in.
    [InlineData("Zarn Spell Lover of the Arcane", 200f, 40f, HorizontalWrapMode.Overflow)]
    public void ABestFitTextTooBigForItsBoxIsDrawnSmallerWithNoWordBrokenAndInsideTheBox(string content, float width, float height, HorizontalWrapMode wrap)
    {
        var text = NewText(NewCanvas(), content, width, height);
        text.horizontalOverflow = wrap;
        text.resizeTextMinSize = 8f;
        // The number of vertices when nothing is dropped, four for each character that is not a
        // space.
        var glyphs = content.Count(c => c != ' ') * 4;
        Step();
        // At its own size the text is cut (lines below the box dropped) or runs past the box.
        Assert.Equal(32f, text.drawnFontSize);
        // Establishes that the text really is too big, otherwise the shrinking below would prove
        // nothing. Wrapped text shows it by missing vertices, overflowing text by its width.
        Assert.True(text.vertices.Count < glyphs || Bounds(text).width > width);

        text.resizeTextForBestFit = true;
        Step();

        // The range ends just under 32, so the size must have dropped, and starts at the minimum
        // set above.
        Assert.InRange(text.drawnFontSize, 8f, 31.9f);
        var box = Bounds(text);
        Assert.InRange(box.width, 0f, width + 0.5f);
        Assert.InRange(box.height, 0f, height + 0.5f);
        // Every glyph is drawn: nothing is cut to fit.
        Assert.Equal(glyphs, text.vertices.Count);
    }

    [Fact]
    public void ABestFitTextThatFitsKeepsItsSizeAndOneThatCannotFitStopsAtTheSmallestSize()
    {
        var text = NewText(NewCanvas(), "Play", 200f, 60f);
        text.resizeTextForBestFit = true;
        Step();
        Assert.Equal(32f, text.drawnFontSize);

        // The long word does not fit 200 units even at 20, so the size stops at the minimum
        // instead of falling until the word fits.
        text.resizeTextMinSize = 20f;
        text.text = "Supercalifragilisticexpialidocious";
        Step();
        Assert.Equal(20f, text.drawnFontSize);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.UpperCenter)]
    [InlineData(TextAnchor.UpperRight)]
    [InlineData(TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.MiddleRight)]
    [InlineData(TextAnchor.LowerLeft)]
    [InlineData(TextAnchor.LowerCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void AlignmentPlacesTheLineBoxInTheRectangle(TextAnchor anchor)
    {
        var text = NewText(NewCanvas(), "HHHH", width: 600f, height: 300f);
        text.alignment = anchor;
        Step();
        var rect = text.rectTransform.rect;
        var box = Bounds(text);
        var lineWidth = text.preferredWidth;
        var lineHeight = text.preferredHeight;
        // The anchors are numbered row by row, three to a row: LowerCenter is 7, which gives
        // column 7 % 3 = 1 and row 7 / 3 = 2.
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var left = column == 0 ? rect.xMin : column == 1 ? rect.center.x - lineWidth / 2f : rect.xMax - lineWidth;
        // Y grows upwards, so the upper row starts at yMax and the lower row one line height above
        // yMin.
        var top = row == 0 ? rect.yMax : row == 1 ? rect.center.y + lineHeight / 2f : rect.yMin + lineHeight;
        // The ink of "HHHH" sits inside its line box, a few units in from each end.
        Assert.InRange(box.xMin - left, 0f, 6f);
        // May go slightly negative, as the ink of the last letter is allowed to pass the end of
        // its advance by up to 2 units.
        Assert.InRange(left + lineWidth - box.xMax, -2f, 6f);
        // The vertical limits scale with the line height because the line box leaves room above
        // the capitals and below the baseline.
        Assert.InRange(top - box.yMax, 0f, lineHeight * 0.3f);
        Assert.InRange(box.yMin - (top - lineHeight), 0f, lineHeight * 0.4f);
    }

    [Fact]
    public void TruncationDropsLinesBelowTheRectangleButKeepsTheFirst()
    {
        // At 48 units the box has room for the first line alone, so three letters remain: 12
        // vertices against 44 for the whole text.
        var text = NewText(NewCanvas(), "one\ntwo\nthree", height: 32f * 1.5f);
        Step();
        var truncated = text.vertices.Count;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        Step();
        Assert.Equal(4 * "onetwothree".Length, text.vertices.Count);
        Assert.Equal(4 * "one".Length, truncated);

        // The box is now lower than even one line, and the first line must still be drawn.
        text.rectTransform.sizeDelta = new Vector2(800f, 1f);
        text.verticalOverflow = VerticalWrapMode.Truncate;
        Step();
        Assert.Equal(4 * "one".Length, text.vertices.Count);
    }

    [Fact]
    public void ASpanLabelRewrittenAThousandTimesAllocatesNothingAndAnUnchangedOneIsNotLaidOutAgain()
    {
        var canvas = NewCanvas();
        var text = NewText(canvas, "");
        // A stack buffer, formatted into directly, keeps the test's own loop from allocating
        // anything that would be counted.
        Span<char> buffer = stackalloc char[16];
        // Lays out each value from 0 to 99 once, so that first-use work is done before the count
        // starts; the measured loop then cycles through the same values.
        for (var i = 0; i < 100; i++)
        {
            i.TryFormat(buffer, out var n, provider: System.Globalization.CultureInfo.InvariantCulture);
            text.SetText(buffer[..n]);
            Step();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            (i % 100).TryFormat(buffer, out var n, provider: System.Globalization.CultureInfo.InvariantCulture);
            text.SetText(buffer[..n]);
            Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last value written is 999 % 100. The string is read after the measurement, outside
        // the counted part.
        Assert.Equal("99", text.text);

        // Writing equal content through either path must not cost a layout pass, even over several
        // frames; the change to "100" afterwards proves that the counter does move.
        var passes = text.LayoutPasses;
        text.SetText("99");
        text.text = "99";
        Steps(5);
        Assert.Equal(passes, text.LayoutPasses);
        text.SetText("100");
        Step();
        Assert.True(text.LayoutPasses > passes);
        Assert.Equal(4 * 3, text.vertices.Count);
    }

    [Fact]
    public void ASteadyFrameOfPlainAndRichLabelsAllocatesNothing()
    {
        var canvas = NewCanvas();
        canvas.gameObject.AddComponent<CanvasScaler>();
        var sprites = new[] { Sprite.Create(new Texture2D(8, 8), new Rect(0f, 0f, 8f, 8f), Vector2.zero) };
        var countdown = NewText(canvas, "10");
        for (var i = 0; i < 40; i++)
        {
            // Every fifth label mixes bold, colour, a sprite and a smaller size, so 8 of the 40
            // are rich and the others plain.
            var text = NewText(canvas, i % 5 == 0 ? $"<b>Lv</b> <color=#FFC107>{i}</color> <sprite=0> <size=75%>x</size>" : $"Player {i}");
            text.spriteSet = sprites;
            // Spreads the labels over 8 columns and 5 rows; label 39 lands at (1540, 480).
            text.rectTransform.anchoredPosition = new Vector2(i % 8 * 220f, i / 8 * 120f);
        }
        Span<char> digits = stackalloc char[4];
        Steps(3);
        // Guards the setup: the zero below is worth something only if the frame really draws text
        // and sprites in several batches.
        Assert.True(UiSystem.For(Host).DrawList.BatchCount >= 3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            (i % 10).TryFormat(digits, out var n, provider: System.Globalization.CultureInfo.InvariantCulture);
            countdown.SetText(digits[..n]);
            Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ATextOverSixtyFourKibiCharactersIsCutThereWithOneWarning()
    {
        var text = NewText(NewCanvas(), "");
        // Two overlong writes through different setters, 100 over the limit and then twice the
        // limit.
        text.text = new string('a', Text.MaxLength + 100);
        text.SetText(new string('b', Text.MaxLength * 2));
        Assert.Equal(Text.MaxLength, text.length);
        Assert.Equal(new string('b', Text.MaxLength), text.text);
        // 65636 is 65536 + 100, the length of the first write. The second one is cut as well but
        // adds no further warning.
        Assert.Single(Console, e => e.Type == ConsoleEntryType.Warning && e.Message.Contains("65636", StringComparison.Ordinal));

        // A surrogate pair at the cut is not split.
        text.text = new string('c', Text.MaxLength - 1) + "\U0001F600";
        // The emoji takes two chars, so the limit falls between them. The cut moves one back and
        // drops the pair whole, leaving one char less than the limit.
        Assert.Equal(Text.MaxLength - 1, text.length);
        Assert.False(char.IsHighSurrogate(text.chars[^1]));
    }

    /// <summary>
    /// A null colour stands for the default white. Unknown or unmatched tags are drawn, so their
    /// characters are part of the glyph count, as in `x&lt;/b&gt;` with 5.
    /// </summary>
    public static TheoryData<string, int, Color32?> RichTextTable => new()
    {
        // text, glyphs drawn (quads without spaces), the colour of the first glyph
        { "<color=#E71C3A>Get out of the fog to avoid dying!</color>", "Getoutofthefogtoavoiddying!".Length, new Color32(0xE7, 0x1C, 0x3A, 255) },
        { "<color=\"red\">Version Incompatible", "VersionIncompatible".Length, s_red },
        { "Config: x\n<size=75%>y", "Config:xy".Length, null },
        { "<foo>bar</foo>", "<foo>bar</foo>".Length, null },
        { "<b>open", "open".Length, null },
        { "<color=red>x</b>", "x</b>".Length, s_red },
    };

    [Theory]
    [MemberData(nameof(RichTextTable))]
    public void RichTextDrawsTagsAsStylesAndUnknownOrUnbalancedOnesAsText(string source, int glyphs, Color32? first)
    {
        var text = NewText(NewCanvas(), source);
        Step();
        Assert.Equal(glyphs * 4, text.vertices.Count);
        Assert.Equal(first ?? (Color32)Color.white, text.vertices[0].color);

        // With rich text off the markup itself is drawn, so the count covers each character of the
        // source but spaces and line feeds.
        text.supportRichText = false;
        Step();
        Assert.Equal(source.Count(c => c is not (' ' or '\n')) * 4, text.vertices.Count);
    }

    [Fact]
    public void ASmallerSizeTagShrinksItsGlyphsAndALineFeedStartsALine()
    {
        var text = NewText(NewCanvas(), "Config: x\n<size=75%>x");
        Step();
        var v = text.vertices;
        // The last two quads are the two x's: the second is 75 % as tall and one line lower.
        var first = Quad(v, v.Count / 4 - 2);
        var second = Quad(v, v.Count / 4 - 1);
        Approx.Equal(first.height * 0.75f, second.height, 1f);
        Assert.True(second.yMax < first.yMin);
        // Each line is as high as its own text size asks: 32 for the first and 75% of it, 24, for
        // the second.
        Approx.Equal(32f * Font.defaultFont.lineHeight + 24f * Font.defaultFont.lineHeight, text.preferredHeight, 0.001f);
    }

    [Fact]
    public void AnInlineSpriteSitsAtLineHeightOnItsOwnTexture()
    {
        var sheet = new Texture2D(64, 32);
        var sprites = new[]
        {
            Sprite.Create(sheet, new Rect(0f, 0f, 16f, 16f), Vector2.zero),
            Sprite.Create(sheet, new Rect(16f, 0f, 16f, 16f), Vector2.zero),
            Sprite.Create(sheet, new Rect(32f, 0f, 32f, 16f), Vector2.zero),
        };
        var text = NewText(NewCanvas(), "<sprite=2> 10/10");
        text.spriteSet = sprites;
        Step();
        var line = 32f * Font.defaultFont.lineHeight;
        // Sprite 2 is 32 by 16. Scaled to one line height it is two line heights wide, and it
        // takes that much of the line like a glyph would.
        Approx.Equal(line * 2f + Width(" 10/10", Font.defaultFont, 32f), text.preferredWidth, 0.001f);
        // The sprite comes first in the text but its quad is last in the vertex list, after the
        // glyphs. That keeps each texture's quads together, which gives the two batches checked
        // below.
        var quad = Quad(text.vertices, text.vertices.Count / 4 - 1);
        Approx.Equal(line, quad.height, 0.001f);
        Approx.Equal(line * 2f, quad.width, 0.001f);
        Approx.Equal(text.rectTransform.rect.xMin, quad.xMin, 0.001f);
        // The fourth vertex from the end is the first of the sprite's quad, its lower left corner.
        Assert.Equal(sprites[2].uvRect.xMin, text.vertices[^4].uv0.x, 3);

        var batches = UiSystem.For(Host).DrawList.Batches.ToArray();
        Assert.Equal(2, batches.Length);
        Assert.Same(Font.defaultFont.AtlasFor(32f).Texture, batches[0].Texture);
        Assert.Same(sheet, batches[1].Texture);
        // Six indices are two triangles, so the second batch holds the one sprite and nothing
        // else.
        Assert.Equal(6, batches[1].IndexCount);

        // A sprite index beyond the set draws nothing.
        text.text = "<sprite=7>x";
        Step();
        Assert.Equal(4, text.vertices.Count);
    }

    [Fact]
    public void AContentSizeFitterSizesTheLabelToItsText()
    {
        var text = NewText(NewCanvas(), "Victory");
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        var fitter = text.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Step();
        Approx.Equal(text.preferredWidth, text.rectTransform.rect.width, 0.01f);
        Approx.Equal(32f * Font.defaultFont.lineHeight, text.rectTransform.rect.height, 0.01f);

        // Changes the text alone; the next frame must carry the new preferred width through the
        // fitter to the rectangle.
        text.text = "Victory!!";
        Step();
        Approx.Equal(Width("Victory!!", Font.defaultFont, 32f), text.rectTransform.rect.width, 0.01f);
    }

    /// <summary>
    /// Relies on the vertex order within a quad: the first is the lower left corner and the third
    /// the upper right. The index counts quads, so it must stay below the vertex count divided by
    /// four.
    /// </summary>
    private static Rect Quad(IReadOnlyList<UIVertex> v, int quad) =>
        Rect.MinMaxRect(v[quad * 4].position.x, v[quad * 4].position.y, v[quad * 4 + 2].position.x, v[quad * 4 + 2].position.y);
}

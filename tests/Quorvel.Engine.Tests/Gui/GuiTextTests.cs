/*
 * Checks the text the GUI emits by reading the glyph vertices of the finished draw list, and the
 * number of text runs the painter keeps between frames. GUI positions run down from the top left
 * while vertex positions run up, so a label placed lower has smaller y values.
 */
using Quorvel.Engine.Gui;
using Quorvel.Engine.UI;
using GuiApi = Quorvel.Engine.Gui.Gui;

namespace Quorvel.Engine.Tests.Gui;

/// <summary>Text drawn by the GUI: laid out once and reused, placed exactly wherever it is drawn, faded once.</summary>
public sealed class GuiTextTests : GuiTest
{
    [Fact]
    public void TheSameLabelDrawnTwiceGivesTheSameQuadsMovedByTheOffset()
    {
        var text = "fps 60.0 | 16.7 ms";
        GuiProbe.Make("gui", () =>
        {
            GuiApi.Label(new Rect(10f, 20f, 300f, 30f), text);
            GuiApi.Label(new Rect(110f, 60f, 300f, 30f), text);
        });
        Step();
        var glyphs = GlyphVertices();
        // Requires at least two quads, so the loop below cannot pass on an empty list, and an even
        // count, so the list splits into the two labels.
        Assert.True(glyphs.Length >= 8 && glyphs.Length % 2 == 0, $"{glyphs.Length} vertices");
        var half = glyphs.Length / 2;
        for (var i = 0; i < half; i++)
        {
            Assert.Equal(glyphs[i].position.x + 100f, glyphs[half + i].position.x, 0.001f);
            Assert.Equal(glyphs[i].position.y - 40f, glyphs[half + i].position.y, 0.001f);
            Assert.Equal(glyphs[i].uv0, glyphs[half + i].uv0);
        }
        // The first label's top edge sits at 720 - 20 or below it, on screen.
        Assert.True(glyphs.Take(half).Max(v => v.position.y) <= 700.001f);
    }

    /// <summary>
    /// A run unused in a frame survives that frame and is dropped in the next. After the change
    /// three runs exist: the old text, the new one and the steady one; a Step later the old one is
    /// gone.
    /// </summary>
    [Fact]
    public void ALabelKeptOnScreenIsLaidOutOnceAndAReplacedOneIsDroppedAFrameLater()
    {
        var text = "first";
        GuiProbe.Make("gui", () =>
        {
            GuiApi.Label(new Rect(10f, 20f, 300f, 30f), text);
            GuiApi.Label(new Rect(10f, 60f, 300f, 30f), "steady");
        });
        Steps(3);
        var painter = Host.GuiIfMade!.Painter;
        Assert.Equal(2, painter.CachedTextRuns);
        var before = GlyphVertices();
        text = "second, longer";
        Step();
        Assert.Equal(3, painter.CachedTextRuns);
        Assert.NotEqual(before.Length, GlyphVertices().Length);
        Step();
        Assert.Equal(2, painter.CachedTextRuns);
    }

    /// <summary>
    /// Half of 255 is cut down to 127. Fading twice would give about 63, so the exact value shows
    /// that the factor is applied once.
    /// </summary>
    [Theory]
    [InlineData(true, 255)]
    [InlineData(false, 127)]
    public void ADisabledGuiDrawsItsTextAtHalfAlphaOnce(bool enabled, int alpha)
    {
        var style = new GuiStyle();
        style.normal.textColor = Color.white;
        GuiProbe.Make("gui", () =>
        {
            GuiApi.enabled = enabled;
            GuiApi.Label(new Rect(10f, 20f, 300f, 30f), "faded", style);
            // The flag is static, so it is set back before other GUI code can draw with it.
            GuiApi.enabled = true;
        });
        Step();
        var glyphs = GlyphVertices();
        Assert.NotEmpty(glyphs);
        Assert.All(glyphs, v => Assert.Equal(alpha, v.color.a));
    }
}

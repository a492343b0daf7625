/*
 * Checks what the immediate-mode GUI finally puts on screen: its place in the draw list, its
 * clipping and its default look. The first two tests step a frame and then read the batches,
 * vertices and indices that UiSystem holds for the host. GUI rectangles count y from the top and
 * the draw list from the bottom, hence the subtractions from 720. The last test reads the skin's
 * styles directly.
 */
using Quorvel.Engine.Gui;
using Quorvel.Engine.UI;
using GuiApi = Quorvel.Engine.Gui.Gui;

namespace Quorvel.Engine.Tests.Gui;

public sealed class GuiDrawingTests : GuiTest
{
    [Fact]
    public void TheRepaintIsDrawnAfterTheCanvasesInScreenPixelsFromTheBottomLeft()
    {
        var canvas = NewCanvas("hud");
        var backdrop = NewImage("backdrop", canvas.transform, new Rect(0f, 0f, 1280f, 720f));
        backdrop.color = Color.blue;
        var white = new GuiStyle();
        white.normal.background = Texture2D.whiteTexture;
        GuiProbe.Make("gui", () => GuiApi.Box(new Rect(10f, 20f, 100f, 50f), GuiContent.none, white));
        Step();
        var list = UiSystem.For(Host).DrawList;
        // Batches are drawn in order, so the GUI's box has to be in the last one to lie over the
        // canvas.
        var last = list.Batches[^1];
        Assert.Same(Texture2D.whiteTexture, last.Texture);
        // A batch refers to its vertices through a range of indices, so the corners are looked up
        // by way of those.
        var corners = Enumerable.Range(last.IndexStart, last.IndexCount).Select(i => list.Vertices[list.Indices[i]].position).ToList();
        Assert.Equal(10f, corners.Min(p => p.x));
        Assert.Equal(110f, corners.Max(p => p.x));
        // The box covers y 20 to 70 from the top, which is 650 to 700 from the bottom.
        Assert.Equal(720f - 70f, corners.Min(p => p.y));
        Assert.Equal(720f - 20f, corners.Max(p => p.y));
        Assert.True(list.Batches.Length >= 2, "the canvas is drawn too, first");
    }

    [Fact]
    public void AScaledScrollViewClipsToItsViewOnScreen()
    {
        GuiProbe.Make("gui", () =>
        {
            GuiApi.matrix = Matrix4x4.Scale(new Vector3(0.5f, 0.5f, 1f));
            GuiLayout.BeginArea(new Rect(200f, 100f, 400f, 300f));
            GuiLayout.BeginScrollView(Vector2.zero);
            // Forty rows are more than the 300-unit area can show, so there is content that must
            // be cut off.
            for (var i = 0; i < 40; i++)
                GuiLayout.Label("row " + i);
            GuiLayout.EndScrollView();
            GuiLayout.EndArea();
        });
        Step();
        Step();
        var clipped = UiSystem.For(Host).DrawList.Batches.ToArray().Where(b => b.Clipped).ToList();
        Assert.NotEmpty(clipped);
        var clip = clipped[0].Clip;
        // Halved by the matrix, the area spans x 100 to 300 and y 50 to 200 from the top; from the
        // bottom that is 520 to 670.
        Assert.Equal(100f, clip.xMin, 0.01f);
        Assert.Equal(720f - 50f, clip.yMax, 0.01f);
        Assert.Equal(720f - 50f - 150f, clip.yMin, 0.01f);
    }

    [Fact]
    public void TheDefaultSkinIsDarkDejaVuSansAt14Pixels()
    {
        GuiSkin? skin = null;
        GuiProbe.Make("gui", () => skin = GuiApi.skin);
        Step();
        Assert.NotNull(skin);
        Assert.Same(Font.defaultFont, skin.font);
        Assert.Equal(14, skin.fontSize);
        var window = skin.window.normal.background!;
        var fill = window.GetPixel(4, 4);
        Assert.True(fill.r < 0.25f && fill.g < 0.25f && fill.b < 0.25f, $"window fill {fill}");
        Assert.True(skin.label.normal.textColor.r > 0.7f);
        var copy = new GuiSkin(skin);
        copy.label.fontSize = 30;
        // The copy must own its styles: changing its label leaves the source's label size at 0.
        Assert.Equal(0, skin.label.fontSize);
    }
}

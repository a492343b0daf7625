/*
 * Builds a small shop panel and checks the text UiTreeDump writes for it: names, components,
 * rectangles, colour, alpha, text, sprite and inactive state. The checks look for fragments, so
 * the rest of the dump may vary.
 */
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI.Interaction;

public class UiTreeDumpTests : UiInputTest
{
    [Fact]
    public void TheDumpShowsNamesComponentsRectsTextsSpritesColoursAndAlpha()
    {
        var canvas = UiBuilder.Canvas("Shop");
        var texture = new Texture2D(4, 4);
        var sprite = Sprite.Create(texture, new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f));
        // The dump identifies a sprite by this name.
        sprite.name = "icon_gem";
        canvas.Child("Panel", p => p
            .Place(new Rect(10f, 20f, 300f, 100f))
            .Image(new Color(1f, 0f, 0f, 1f))
            .Add<CanvasGroup>(g => g.alpha = 0.5f)
            .Child("Price", t => t.Text("120 gems"))
            .Child("Gem", g => g.Image(sprite: sprite))
            .Child("Hidden", h => h.gameObject.SetActive(false)));
        Step();
        // Nesting shows as two spaces per level. Price and Gem were given no place of their own
        // and fill the panel, so they report its rectangle, (10, 20, 300 x 100).
        var dump = UiTreeDump.Dump(canvas.gameObject);
        Assert.Contains("Shop [RectTransform, Canvas, GraphicRaycaster]", dump, StringComparison.Ordinal);
        Assert.Contains("  Panel [RectTransform, Image, CanvasGroup] rect (10, 20, 300 x 100) color #FF0000FF alpha 0.5", dump, StringComparison.Ordinal);
        Assert.Contains("    Price [RectTransform, Text] rect (10, 20, 300 x 100) text \"120 gems\"", dump, StringComparison.Ordinal);
        Assert.Contains("Gem [RectTransform, Image] rect (10, 20, 300 x 100) sprite icon_gem", dump, StringComparison.Ordinal);
        Assert.Contains("Hidden (inactive) [RectTransform]", dump, StringComparison.Ordinal);
    }
}

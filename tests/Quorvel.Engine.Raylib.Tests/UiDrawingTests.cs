/*
 * Builds small UI scenes, has the base class render them in the window, and checks single pixels
 * of the frame that comes back. UI rectangles count y from the bottom while frame rows count from
 * the top, so UI height y sits in row Height - 1 - y; a probe at row Height - n therefore looks at
 * UI height n - 1. Most probes come in pairs: one where a colour must be, and one just outside, or
 * where a wrong flip, clip or order would put it.
 */
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Raylib.Tests;

/// <summary>The UI draw list drawn over the scene in the window and read back (frame rows from the top).</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class UiDrawingTests : WindowSceneTestBase
{
    private static readonly Color s_red = new(1f, 0f, 0f, 1f);
    private static readonly Color s_green = new(0f, 1f, 0f, 1f);

    /// <summary>
    /// Compares red, green and blue one by one and ignores alpha. The tolerance leaves room for
    /// rounding in blending and shading.
    /// </summary>
    private static bool Near(Color32 a, Color32 b, int tolerance = 6) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;

    [Fact]
    public void AnImageLandsOnItsScreenPixelsCountedFromTheBottomLeft()
    {
        var frame = Render(() =>
        {
            TopDown();
            var canvas = UiFixtures.Canvas("ui");
            UiFixtures.Panel("low", canvas, new Rect(10f, 10f, 40f, 20f), s_red);
            // Turned +90° about z: a bar along +x becomes one along +y (counter-clockwise on screen).
            var bar = UiFixtures.Panel("bar", canvas, new Rect(200f, 100f, 60f, 10f), s_green);
            // The turn maps the bar's local x 0..60 to screen y 100..160 and its local y 0..10 to
            // screen x 200 down to 190.
            bar.rectTransform.localRotation = Quaternion.Euler(0f, 0f, 90f);
        });

        // Row Height - 20 is UI height 19, inside the panel's 10..30.
        Assert.Equal(new Color32(255, 0, 0, 255), frame[30, Height - 20]);
        // Row 20 is the mirrored place near the top: it would be red if the y axis were not
        // flipped.
        Assert.Equal(Background, frame[30, 20]);
        // x 60 is past the panel's right edge at 10 + 40 = 50.
        Assert.Equal(Background, frame[60, Height - 20]);
        // The bar now runs from (200, 100) up to (190..200, 160): above its pivot, left of it.
        Assert.True(Near(frame[195, Height - 150], new Color32(0, 255, 0, 255)), $"{frame[195, Height - 150]}");
        // At (230, 104), inside the bar as it lay before the turn (x 200..260, y 100..110), so an
        // ignored rotation would show green here.
        Assert.Equal(Background, frame[230, Height - 105]);
    }

    [Fact]
    public void AMaskedAreaShowsTheBackgroundAndNestedMasksIntersect()
    {
        var frame = Render(() =>
        {
            TopDown();
            var canvas = UiFixtures.Canvas("ui");
            var outer = UiFixtures.Node("outer", canvas, new Rect(100f, 60f, 120f, 120f));
            outer.gameObject.AddComponent<RectMask>();
            // Child rectangles count from the parent's corner, so this one covers x 50..300 and y
            // 10..260, past the outer mask on all four sides. Only the mask can keep red out of
            // the probes below.
            UiFixtures.Panel("wide", outer, new Rect(-50f, -50f, 250f, 250f), s_red);
            // By itself this mask would span x 160..280 and y 60..120; the outer one cuts it at x
            // 220.
            var inner = UiFixtures.Node("inner", outer, new Rect(60f, 0f, 120f, 60f));
            inner.gameObject.AddComponent<RectMask>();
            UiFixtures.Panel("deep", inner, new Rect(-100f, -100f, 400f, 400f), s_green);
        });

        // Red only inside the outer mask (x 100..220, y 60..180).
        Assert.True(Near(frame[110, Height - 170], new Color32(255, 0, 0, 255)), $"{frame[110, Height - 170]}");
        // x 90 is covered by the red panel but lies left of the mask's edge at 100.
        Assert.Equal(Background, frame[90, Height - 170]);
        Assert.Equal(Background, frame[230, Height - 100]);
        Assert.Equal(Background, frame[110, Height - 190]);
        // Green only where both masks are: x 160..220, y 60..120.
        Assert.True(Near(frame[200, Height - 80], new Color32(0, 255, 0, 255)), $"{frame[200, Height - 80]}");
        // At height 149 the probe is above the inner mask's top of 120 yet still in the outer one,
        // so the red below the clipped green shows.
        Assert.True(Near(frame[200, Height - 150], new Color32(255, 0, 0, 255)), $"{frame[200, Height - 150]}");
        // x 240 is within the inner mask's own 160..280 but beyond the outer edge at 220. Green
        // here would mean the inner mask replaced the outer one instead of being intersected with
        // it.
        Assert.Equal(Background, frame[240, Height - 80]);
    }

    [Fact]
    public void TextPixelsFallInsideTheLabelsBox()
    {
        var box = new Rect(40f, 80f, 240f, 60f);
        var frame = Render(() =>
        {
            TopDown();
            var canvas = UiFixtures.Canvas("ui");
            var label = UiFixtures.Label("label", canvas, box, "Hello, arena!", 36f, Color.white);
            label.alignment = TextAnchor.MiddleCenter;
        });

        var inside = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // The background is dark, so red above 128 can only come from the white text;
                // faint edge pixels below that are not counted.
                var lit = frame[x, y].r > 128;
                // Row y is turned into UI height Height - 1 - y before the test against the box,
                // whose upper bounds are exclusive.
                var within = x >= box.xMin && x < box.xMax && Height - 1 - y >= box.yMin && Height - 1 - y < box.yMax;
                if (lit && within)
                    inside++;
                Assert.False(lit && !within, $"text pixel at ({x}, {y}) outside its label");
            }
        }
        // Thirteen glyphs at 36 px leave far more ink than a few stray pixels.
        Assert.True(inside > 600, $"{inside} lit pixels");
    }

    [Fact]
    public void AFadedGroupBlendsOverTheBackgroundAndLaterCanvasesDrawOnTop()
    {
        var frame = Render(() =>
        {
            TopDown();
            // The canvas with the higher order is created first, so drawing in creation order
            // would bury the green panel and fail the first probe.
            var top = UiFixtures.Canvas("popup", order: 10);
            var under = UiFixtures.Canvas("screen", order: 0);
            UiFixtures.Panel("cover", top, new Rect(0f, 0f, 100f, 100f), s_green);
            var faded = UiFixtures.Node("faded", under, new Rect(0f, 0f, 320f, 240f));
            // The alpha is set on the parent node alone; the white panel under it has to inherit
            // it.
            faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
            UiFixtures.Panel("white", faded, new Rect(0f, 0f, 320f, 240f), Color.white);
        });

        Assert.True(Near(frame[50, Height - 50], new Color32(0, 255, 0, 255)), $"{frame[50, Height - 50]}");
        // x 200 is clear of the green cover, which ends at 100, so only the faded white lies over
        // the background here.
        var half = frame[200, 60];
        // Half white over the background (10, 20, 30) gives (10 + 255) / 2 = 132, then 137 and
        // 142.
        Assert.True(Near(half, new Color32((byte)((10 + 255) / 2), (byte)((20 + 255) / 2), (byte)((30 + 255) / 2), 255), 4), $"{half}");
    }

    [Fact]
    public void AModelViewShowsItsPrimitiveInsideItsRectangleAndTheMainCameraDoesNot()
    {
        var frame = Render(() =>
        {
            TopDown();
            var canvas = UiFixtures.Canvas("ui");
            // Larger than the view on all sides, so whatever the view leaves transparent shows
            // blue and not the scene's background.
            UiFixtures.Panel("backdrop", canvas, new Rect(150f, 60f, 160f, 160f), new Color(0f, 0f, 1f, 1f));
            var view = UiFixtures.Node("view", canvas, new Rect(160f, 80f, 120f, 120f)).gameObject.AddComponent<UiModelView>();
            var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
            cube.GetComponent<PrimitiveRenderer>()!.sharedMaterial = new Material(Shader.Find(Shader.DefaultName)) { color = s_red };
            // The cube hangs under the view's stage, which makes it part of what the view shows.
            cube.transform.SetParent(view.stage, false);
            cube.transform.localRotation = Quaternion.Euler(0f, 30f, 0f);
        }, frames: 3, deltaSeconds: 0.02f, inspect: null);

        // The cube in the middle of the view; the view's clear corners show the blue panel below it
        // (a render texture keeps the clear colour's alpha).
        Assert.True(Near(frame[220, Height - 140], new Color32(255, 0, 0, 255), 12), $"{frame[220, Height - 140]}");
        // Five pixels in from the view's lower left corner, where the cube does not reach.
        Assert.True(Near(frame[165, Height - 85], new Color32(0, 0, 255, 255), 12), $"{frame[165, Height - 85]}");
        // Nothing of the cube in the 3D scene itself (it sits at the view's place in UI space).
        Assert.Equal(Background, frame[20, 20]);
    }

    [Fact]
    public void AnImageWithAMaterialDrawsThroughItsShaderAndTheNextOneDoesNot()
    {
        var frame = Render(() =>
        {
            TopDown();
            var canvas = UiFixtures.Canvas("ui");
            var tinted = UiFixtures.Panel("tinted", canvas, new Rect(20f, 20f, 100f, 100f), Color.white);
            // The image itself is white, so green on screen can only come from the material.
            tinted.material = new Material(Shader.Find(Shader.DefaultName)) { color = new Color(0f, 1f, 0f, 1f) };
            UiFixtures.Panel("plain", canvas, new Rect(150f, 20f, 100f, 100f), Color.white);
        });

        Assert.True(Near(frame[70, Height - 70], new Color32(0, 255, 0, 255)), $"{frame[70, Height - 70]}");
        // The plain image is drawn after the tinted one. It would turn green if the material's
        // shader or colour stayed in force for the next image.
        Assert.True(Near(frame[200, Height - 70], new Color32(255, 255, 255, 255)), $"{frame[200, Height - 70]}");
    }
}

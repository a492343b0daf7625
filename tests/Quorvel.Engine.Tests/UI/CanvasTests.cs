/*
 * Builds small canvas trees, steps the host and checks the resulting layout, screen reports, group
 * alpha, drawing order and clipping. NewCanvas makes a scaled root, and NewImage places a coloured
 * rectangle in it by its lower left corner. What gets drawn is read from the draw list of the
 * UiSystem belonging to Host, which reflects changes to the tree only after a step. A plain image
 * takes four vertices there, so index 0 is the first image and index 4 the second.
 */
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public class CanvasTests : HostTest
{
    private static Canvas NewCanvas(string name, int order = 0)
    {
        var go = new GameObject(name);
        // Added first so that the object's transform is a RectTransform; tests cast
        // canvas.transform to it.
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>
    /// The rectangle is in canvas units from the parent's lower left corner. With both anchors and
    /// the pivot at zero, anchoredPosition is that corner itself and sizeDelta is the full size.
    /// </summary>
    private static Image NewImage(string name, Transform parent, Color color, Rect at)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        // Passing false keeps the local values instead of preserving the world placement, so the
        // parent's scale applies to the image.
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.anchoredPosition = at.position;
        rt.sizeDelta = at.size;
        var image = go.AddComponent<Image>();
        image.color = color;
        return image;
    }

    [Fact]
    public void AFrameThatChangesNothingLeavesTheCanvasTreeWhereItWas()
    {
        var canvas = NewCanvas("canvas");
        var image = NewImage("image", canvas.transform, Color.white, new Rect(10f, 10f, 50f, 50f));
        Host.SetScreenSize(1280, 720);
        Host.Step(1f / 60f);
        // The flag stays set until someone clears it, so it is reset after the first layout. If it
        // is set again, the second frame wrote to the transform.
        image.transform.hasChanged = false;
        var world = image.transform.WorldVersion;

        Host.Step(1f / 60f);
        Assert.False(image.transform.hasChanged);
        Assert.Equal(world, image.transform.WorldVersion);

        // The new height changes the scale from 720/1080 to 768/1080, so the image moves in the
        // world. This shows that the checks above can fail.
        Host.SetScreenSize(1024, 768);
        Host.Step(1f / 60f);
        Assert.True(image.transform.hasChanged);
        Assert.NotEqual(world, image.transform.WorldVersion);
    }

    [Theory]
    [InlineData(1280, 720, 1920f, 1080f)]
    [InlineData(1024, 768, 1440f, 1080f)]
    [InlineData(1920, 1080, 1920f, 1080f)]
    public void TheScalerMakesTheCanvasTenEightyUnitsTall(int width, int height, float unitsWide, float unitsHigh)
    {
        Host.SetScreenSize(width, height);
        var canvas = NewCanvas("screen");
        Step();
        var rt = (RectTransform)canvas.transform;
        // The height alone sets the scale, and the width follows from it: 768 / 1080 = 0.711, and
        // 1024 / 0.711 = 1440 units.
        Approx.Equal(height / 1080f, canvas.scaleFactor);
        Approx.Equal(unitsWide, rt.rect.width, 0.01f);
        Approx.Equal(unitsHigh, rt.rect.height, 0.01f);
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        Approx.Equal(Vector3.zero, corners[0], 0.01f);
        // World corners are in screen pixels, with index 0 at the lower left and index 2 at the
        // upper right.
        Approx.Equal(new Vector3(width, height, 0f), corners[2], 0.01f);

        // One canvas unit at the bottom-left is scaleFactor pixels on screen.
        var image = NewImage("dot", rt, Color.white, new Rect(100f, 200f, 10f, 10f));
        image.rectTransform.GetWorldCorners(corners);
        Approx.Equal(new Vector3(100f * canvas.scaleFactor, 200f * canvas.scaleFactor, 0f), corners[0], 0.01f);
        // The point is (105, 205) in canvas units and the image's pivot sits at (100, 200), which
        // leaves (5, 5) in local space. No step was made since the image was created, so its
        // corners must be current on request.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(image.rectTransform,
            new Vector2(105f * canvas.scaleFactor, 205f * canvas.scaleFactor), null, out var local));
        Approx.Equal(new Vector3(5f, 5f, 0f), local, 0.01f);
    }

    [Fact]
    public void AMinimisedWindowKeepsTheLastSizeAndSkipsTheUi()
    {
        var canvas = NewCanvas("screen");
        Step();
        // Holds the screen width despite its name, to be compared after the window is minimised.
        var versionBefore = Host.ScreenWidth;
        // A size of zero by zero means minimised: the last real size stays readable and the scale
        // stays at 720/1080. A negative size is an error and throws.
        Host.SetScreenSize(0, 0);
        Assert.True(Host.IsMinimized);
        Assert.Equal((versionBefore, 720), (Host.ScreenWidth, Host.ScreenHeight));
        Step();
        Approx.Equal(720f / 1080f, canvas.scaleFactor);
        Host.SetScreenSize(1024, 768);
        Assert.False(Host.IsMinimized);
        Step();
        Approx.Equal(768f / 1080f, canvas.scaleFactor);
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.SetScreenSize(-1, 5));
    }

    [Fact]
    public void ScreenReportsSafeAreaDpiAndSizeChanges()
    {
        Assert.Equal(new Rect(0f, 0f, 1280f, 720f), Screen.safeArea);
        Assert.Equal(435f, Screen.dpi);
        var sizes = new List<(int, int)>();
        Host.ScreenSizeChanged += (w, h) => sizes.Add((w, h));
        Host.SetScreenSize(1024, 768);
        // Neither the repeated size nor the minimising one raises the event, which leaves a single
        // entry in the list.
        Host.SetScreenSize(1024, 768);
        Host.SetScreenSize(0, 0);
        Assert.Equal([(1024, 768)], sizes);
        Host.SafeArea = new Rect(60f, 0f, 904f, 768f);
        Assert.Equal(new Rect(60f, 0f, 904f, 768f), Screen.safeArea);
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTreeAndADisabledGroupDoesNothing()
    {
        var canvas = NewCanvas("screen");
        var outer = NewImage("outer", canvas.transform, new Color(1f, 1f, 1f, 1f), new Rect(0f, 0f, 10f, 10f));
        var inner = NewImage("inner", outer.transform, new Color(1f, 1f, 1f, 0.5f), new Rect(0f, 0f, 10f, 10f));
        var outerGroup = outer.gameObject.AddComponent<CanvasGroup>();
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        outerGroup.alpha = 0.5f;
        innerGroup.alpha = 0.5f;
        innerGroup.interactable = false;
        Step();
        Approx.Equal(0.25f, CanvasGroup.AlphaFor(inner.transform));
        // The same list object is read again after the later steps, so those checks rely on it
        // being refilled in place.
        var list = UiSystem.For(Host).DrawList;
        // Outer is 1 * 0.5 = 0.5, or 128 of 255. Inner multiplies its own colour alpha with both
        // groups: 0.5 * 0.5 * 0.5 = 0.125, or 32.
        Assert.Equal(128, list.Vertices[0].color.a);
        Assert.Equal(32, list.Vertices[4].color.a);
        Assert.False(CanvasGroup.IsInteractable(inner.transform));
        Assert.True(CanvasGroup.IsInteractable(outer.transform));

        // Disabling the group removes its alpha and its block on interaction alike: 0.5 * 0.5 =
        // 0.25 gives 64.
        innerGroup.enabled = false;
        Step();
        Assert.Equal(64, list.Vertices[4].color.a);
        Assert.True(CanvasGroup.IsInteractable(inner.transform));

        outerGroup.alpha = 0f;
        Step();
        // At zero alpha the images are left out of the list altogether instead of being added as
        // transparent vertices.
        Assert.Equal(0, list.VertexCount);
    }

    [Fact]
    public void CanvasesDrawBySortingOrderAndSiblingsDepthFirst()
    {
        // Created before the screen canvas but with a higher order, so creation order cannot
        // produce the expected result by accident.
        var popup = NewCanvas("popup", 10);
        var screen = NewCanvas("screen", 0);
        var red = NewImage("red", screen.transform, Color.red, new Rect(0f, 0f, 10f, 10f));
        NewImage("redChild", red.transform, Color.yellow, new Rect(0f, 0f, 5f, 5f));
        NewImage("green", screen.transform, Color.green, new Rect(0f, 0f, 10f, 10f));
        NewImage("blue", popup.transform, Color.blue, new Rect(0f, 0f, 10f, 10f));
        var nested = new GameObject("overlay");
        nested.AddComponent<RectTransform>().SetParent(screen.transform, false);
        var nestedCanvas = nested.AddComponent<Canvas>();
        // With its own sorting the nested canvas leaves its parent's place in the order and draws
        // last, above the popup at 10, while its rootCanvas is still the screen.
        nestedCanvas.overrideSorting = true;
        nestedCanvas.sortingOrder = 100;
        NewImage("white", nested.transform, Color.white, new Rect(0f, 0f, 10f, 10f));
        Step();
        Assert.Same(screen, nestedCanvas.rootCanvas);

        var list = UiSystem.For(Host).DrawList;
        var order = new List<Color32>();
        // The first vertex of every quad is enough to tell which image it belongs to.
        for (var i = 0; i < list.VertexCount; i += 4)
            order.Add(list.Vertices[i].color);
        Assert.Equal([(Color32)Color.red, (Color32)Color.yellow, (Color32)Color.green, (Color32)Color.blue, (Color32)Color.white], order);
        // Plain-colour graphics without a clip run in one batch, across canvases too: the index order keeps the layering.
        Assert.Equal(1, list.BatchCount);

        // Red moves behind green in the sibling order and takes its child along, so green is now
        // drawn first.
        red.transform.SetAsLastSibling();
        Step();
        Assert.Equal((Color32)Color.green, list.Vertices[0].color);
    }

    [Fact]
    public void MasksClipDescendantsAndNestedMasksIntersect()
    {
        // At this size the scale factor is 1, so canvas units equal pixels and the clip rectangles
        // can be read straight from the layout.
        Host.SetScreenSize(1920, 1080);
        var canvas = NewCanvas("screen");
        var viewport = NewImage("viewport", canvas.transform, Color.white, new Rect(100f, 100f, 200f, 200f));
        viewport.gameObject.AddComponent<RectMask>();
        var inner = NewImage("inner", viewport.transform, Color.red, new Rect(150f, 0f, 200f, 100f));
        inner.gameObject.AddComponent<RectMask>();
        var row = NewImage("row", inner.transform, Color.green, new Rect(0f, 0f, 500f, 500f));
        Step();
        var list = UiSystem.For(Host).DrawList;
        // A mask does not clip its own image, only what lies below it: the viewport is unclipped,
        // inner gets the viewport's rectangle, and row gets both.
        Assert.False(list.Batches[0].Clipped);
        Assert.Equal(new Rect(100f, 100f, 200f, 200f), list.Batches[1].Clip);
        // Inner spans x 250..450 and y 100..200 on screen, and the viewport ends at 300, so 50 by
        // 100 is left.
        Assert.Equal(new Rect(250f, 100f, 50f, 100f), list.Batches[2].Clip);
        Assert.True(RectMask.PassesMasks(row.transform, new Vector2(260f, 150f)));
        // x = 320 lies inside inner but beyond the viewport, so a point has to pass the masks of
        // all ancestors, not just the nearest.
        Assert.False(RectMask.PassesMasks(row.transform, new Vector2(320f, 150f)));
    }
}

/*
 * Checks the rectangle geometry of RectTransform and how changes travel through a hierarchy. Tests
 * build small trees, set anchors, pivot, offsets or size, and compare the derived rect, local
 * position and corners with values worked out by hand. Others cover replacing a plain transform,
 * cloning, dirty marking of graphics, the hasChanged flag, non-finite input and mapping screen
 * points into a rectangle. Since rect is measured from the pivot and localPosition from the
 * parent's pivot, the two are asserted separately.
 */
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public class RectTransformTests : HostTest
{
    /// <summary>
    /// Leaves anchors and pivot at their defaults, which the tests rely on being the centre: there
    /// anchoredPosition equals the x and y of localPosition. The method shares its name with the
    /// Rect struct, but `new Rect(...)` still means the struct, since `new` takes a type.
    /// </summary>
    private static RectTransform Rect(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (parent is not null)
            rt.SetParent(parent, false);
        return rt;
    }

    [Fact]
    public void AddingARectReplacesThePlainTransformInPlace()
    {
        var parent = new GameObject("parent");
        var first = new GameObject("first");
        var go = new GameObject("panel");
        var child = new GameObject("child");
        var last = new GameObject("last");
        first.transform.SetParent(parent.transform);
        // The object is the middle of three siblings, so index 1 later proves that the new
        // transform took over the old place; appending it would give 2.
        go.transform.SetParent(parent.transform);
        last.transform.SetParent(parent.transform);
        child.transform.SetParent(go.transform);
        go.transform.localPosition = new Vector3(1f, 2f, 3f);
        go.transform.localScale = new Vector3(2f, 2f, 2f);
        // Kept to show that a reference cached before the swap refers to a dead object afterwards.
        var plain = go.transform;

        var rt = go.AddComponent<RectTransform>();

        Assert.Same(rt, go.transform);
        Assert.Same(rt, go.GetComponent<RectTransform>());
        Assert.Same(rt, go.GetComponent<Transform>());
        Assert.Same(rt, child.transform.parent);
        Assert.Same(parent.transform, rt.parent);
        Assert.Equal(1, rt.GetSiblingIndex());
        Assert.Equal(new Vector3(1f, 2f, 3f), rt.localPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), rt.localScale);
        Assert.Equal(new Vector2(1f, 2f), rt.anchoredPosition);
        Assert.False(EngineObject.IsAlive(plain));
        // Asking for the same component again returns the existing one, while asking for a plain
        // Transform throws.
        Assert.Same(rt, go.AddComponent<RectTransform>());
        Assert.Throws<InvalidOperationException>(() => go.AddComponent<Transform>());
    }

    [Fact]
    public void AClonedRectKeepsItsTypeAndValues()
    {
        var canvas = Rect("canvas");
        canvas.sizeDelta = new Vector2(400f, 300f);
        var panel = Rect("panel", canvas);
        panel.anchorMin = Vector2.zero;
        panel.anchorMax = Vector2.one;
        panel.sizeDelta = new Vector2(-20f, -20f);
        Rect("inner", panel).anchoredPosition = new Vector2(5f, 6f);

        // The parent matters to the result: the panel is stretched, so its clone measures 400 - 20
        // by 300 - 20 only under a canvas of that size. The centred pivot then puts the rect's
        // corner at (-190, -140).
        var clone = EngineObject.Instantiate(panel, canvas);

        Assert.IsType<RectTransform>(clone);
        Assert.Equal(new Rect(-190f, -140f, 380f, 280f), clone.rect);
        var inner = Assert.IsType<RectTransform>(clone.GetChild(0));
        Assert.Equal(new Vector2(5f, 6f), inner.anchoredPosition);
        // References inside the copied tree must point at the copy, not at the source panel.
        Assert.Same(clone, inner.parent);
    }

    [Fact]
    public void AnchorsPivotOffsetsAndSizeFollowTheParent()
    {
        var parent = Rect("parent");
        parent.sizeDelta = new Vector2(1000f, 2000f);
        var child = Rect("child", parent);
        child.anchorMin = Vector2.zero;
        child.anchorMax = Vector2.one;
        child.pivot = Vector2.zero;
        child.sizeDelta = Vector2.zero;
        Assert.Equal(new Rect(0f, 0f, 1000f, 2000f), child.rect);
        // With the pivot at the child's lower left corner, this is the parent's corner seen from
        // the parent's centre: half of 1000 and half of 2000, negated.
        Assert.Equal(new Vector3(-500f, -1000f, 0f), child.localPosition);

        // The safe-area example: insets of 100 at the bottom and the top.
        child.offsetMin = new Vector2(0f, 100f);
        child.offsetMax = new Vector2(0f, -100f);
        // The insets take 100 from each end of 2000. sizeDelta is offsetMax minus offsetMin, -100
        // - 100 = -200, and with a zero pivot anchoredPosition equals offsetMin.
        Assert.Equal(new Rect(0f, 0f, 1000f, 1800f), child.rect);
        Assert.Equal(new Vector2(0f, -200f), child.sizeDelta);
        Assert.Equal(new Vector2(0f, 100f), child.anchoredPosition);
        Assert.Equal(new Vector2(0f, 100f), child.offsetMin);
        Assert.Equal(new Vector2(0f, -100f), child.offsetMax);

        // Anchors and offsets stay as they were, so the height follows as 500 - 200 = 300.
        parent.sizeDelta = new Vector2(500f, 500f);
        Assert.Equal(new Rect(0f, 0f, 500f, 300f), child.rect);

        var point = Rect("point", parent);
        point.anchorMin = point.anchorMax = new Vector2(1f, 1f);
        point.pivot = new Vector2(1f, 0.5f);
        point.sizeDelta = new Vector2(40f, 20f);
        point.anchoredPosition = new Vector2(-10f, 0f);
        // The anchor is the parent's upper right corner, (250, 250) from its centre, and the
        // anchored position moves 10 to the left. The pivot in the middle of the right edge makes
        // the rect extend from -40 to 0 and from -10 to 10.
        Assert.Equal(new Vector3(240f, 250f, 0f), point.localPosition);
        Assert.Equal(new Rect(-40f, -10f, 40f, 20f), point.rect);

        point.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 70f);
        Assert.Equal(70f, point.rect.width);
        // On a stretched axis the size is stored relative to the parent, so a height of 100
        // becomes 100 - 500 = -400.
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 100f);
        Assert.Equal(new Vector2(0f, -400f), child.sizeDelta);

        var corners = new Vector3[4];
        point.GetWorldCorners(corners);
        // Corner 0 is the lower left and corner 2 the upper right. The right edge is pinned by the
        // pivot at 240, so the width of 70 extends leftwards to 170.
        Approx.Equal(new Vector3(170f, 240f, 0f), corners[0]);
        Approx.Equal(new Vector3(240f, 260f, 0f), corners[2]);
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPositionAndKeepsZ()
    {
        var parent = Rect("parent");
        var child = Rect("child", parent);
        child.localPosition = new Vector3(0f, 0f, 7f);
        // Writes x and y alone; the z of 7 set just before has to survive.
        child.anchoredPosition = new Vector2(3f, 4f);
        Assert.Equal(new Vector3(3f, 4f, 7f), child.localPosition);
        child.position = new Vector3(10f, 20f, 7f);
        Assert.Equal(new Vector2(10f, 20f), child.anchoredPosition);
    }

    [Fact]
    public void MovingARectangleMovesItsChildrenWithoutRebuildingThem()
    {
        var parent = Rect("parent");
        parent.sizeDelta = new Vector2(200f, 100f);
        var child = Rect("child", parent);
        child.anchorMin = Vector2.zero;
        child.anchorMax = Vector2.one;
        child.sizeDelta = Vector2.zero;
        var image = child.gameObject.AddComponent<Image>();
        // Clears the dirty state of the new image; otherwise the first assertion below would see a
        // flag that the move did not set.
        image.RebuildIfDirty();

        parent.anchoredPosition = new Vector2(50f, 0f);
        Assert.False(image.IsDirty);
        Assert.Equal(new Vector3(50f, 0f, 0f), child.position);
        // The rect is relative to the child's own pivot, so a move of the parent changes the world
        // position but not these numbers.
        Assert.Equal(new Rect(-100f, -50f, 200f, 100f), child.rect);

        // A new size does reach the stretched child.
        parent.sizeDelta = new Vector2(300f, 100f);
        Assert.True(image.IsDirty);
        Assert.Equal(300f, child.rect.width);
    }

    [Fact]
    public void NonFiniteValuesCountAsZeroWithOneWarning()
    {
        var rt = Rect("bad");
        // Each component is replaced by itself: NaN becomes 0 while the 5 beside it stays. Three
        // bad components over two setters still give a single warning, which quotes the object's
        // name.
        rt.sizeDelta = new Vector2(float.NaN, 5f);
        rt.anchoredPosition = new Vector2(float.PositiveInfinity, float.NegativeInfinity);
        Assert.Equal(new Vector2(0f, 5f), rt.sizeDelta);
        Assert.Equal(Vector2.zero, rt.anchoredPosition);
        Assert.Single(Console, e => e.Type == ConsoleEntryType.Warning && e.Message.Contains("'bad'", StringComparison.Ordinal));
    }

    [Fact]
    public void HasChangedIsSetByOwnAndParentMovesAndClearedByCode()
    {
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child").transform;
        child.SetParent(parent);
        // The flag is already set before any explicit move, so both flags are cleared to give a
        // known start.
        Assert.True(child.hasChanged);
        child.hasChanged = false;
        parent.hasChanged = false;
        Assert.False(child.hasChanged);
        parent.localPosition = new Vector3(1f, 0f, 0f);
        Assert.True(child.hasChanged);
        Assert.True(parent.hasChanged);
        child.hasChanged = false;
        Assert.False(child.hasChanged);
        parent.localRotation = Quaternion.Euler(0f, 30f, 0f);
        Assert.True(child.hasChanged);
        child.hasChanged = false;
        child.localScale = new Vector3(2f, 2f, 2f);
        Assert.True(child.hasChanged);
        // Still true from the parent's own move, as it was not cleared since. Only after clearing
        // it does the next scale change show that a child's change does not travel upwards.
        Assert.True(parent.hasChanged);
        parent.hasChanged = false;
        child.localScale = new Vector3(3f, 3f, 3f);
        Assert.False(parent.hasChanged);
    }

    [Fact]
    public void ScreenPointsMapToLocalPointsThroughRotationAndScale()
    {
        var rt = Rect("rotated");
        rt.sizeDelta = new Vector2(100f, 50f);
        rt.localPosition = new Vector3(400f, 300f, 0f);
        rt.localScale = new Vector3(2f, 2f, 1f);
        rt.localRotation = Quaternion.Euler(0f, 0f, 90f);

        // +90° about z turns local +x to screen +y (counter-clockwise).
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(400f, 340f), null, out var local));
        Approx.Equal(new Vector3(20f, 0f, 0f), local);
        // 40 to the left of the pivot is local +y after the quarter turn, again halved by the
        // scale.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(360f, 300f), null, out local));
        Approx.Equal(new Vector3(0f, 20f, 0f), local);

        // Turned and doubled, the 100 by 50 rectangle covers x 350 to 450 and y 200 to 400.
        // Without the rotation both answers would be reversed.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(400f, 390f)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(460f, 300f)));

        // A quarter turn about y puts the rectangle edge-on to the view, so the ray runs parallel
        // to its plane and there is no point to return.
        rt.localRotation = Quaternion.Euler(0f, 90f, 0f);
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(400f, 300f), null, out _));
    }
}

/*
 * Checks where layout groups put their children and how large they make them. Tests build a small
 * tree with Node, attach size requests with Element, then run layout in one of two ways:
 * ForceRebuildLayoutImmediate for a direct pass, or Step for a frame that must notice the change
 * by itself. Left and Top turn pivot-relative positions into distances from the group's upper left
 * corner, so expected numbers can be added up from padding, cell sizes and spacing.
 */
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public class LayoutTests : HostTest
{
    /// <summary>
    /// Parents with worldPositionStays false, so the local values are kept rather than recomputed,
    /// and sets the size last. A null parent leaves the node as a root, whose size the test then
    /// drives directly.
    /// </summary>
    private static RectTransform Node(string name, Transform? parent, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (parent is not null)
            rt.SetParent(parent, false);
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// The tests rely on -1 acting as "no request": a child left at flexibleWidth -1 stays at its
    /// preferred width while its flexible neighbour takes the spare room.
    /// </summary>
    private static LayoutElement Element(RectTransform rt, float minWidth = -1f, float preferredWidth = -1f, float flexibleWidth = -1f)
    {
        var e = rt.gameObject.AddComponent<LayoutElement>();
        e.minWidth = minWidth;
        e.preferredWidth = preferredWidth;
        e.flexibleWidth = flexibleWidth;
        return e;
    }

    /// <summary>A child's left edge, measured from the group's left edge.</summary>
    private static float Left(RectTransform group, RectTransform child) => child.localPosition.x + child.rect.xMin - group.rect.xMin;

    /// <summary>
    /// Y grows upwards, so the child's top edge is subtracted from the group's; the result grows
    /// downwards, like Left grows rightwards.
    /// </summary>
    private static float Top(RectTransform group, RectTransform child) => group.rect.yMax - (child.localPosition.y + child.rect.yMax);

    [Fact]
    public void AHorizontalGroupStepsByMinimumWidthPlusSpacing()
    {
        var road = Node("road", null, new Vector2(400f, 100f));
        var group = road.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 10f;
        group.padding = new RectOffset(5, 5, 0, 0);
        group.childForceExpandWidth = false;
        var slots = new RectTransform[5];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = Node("slot" + i, road, Vector2.zero);
            Element(slots[i], minWidth: 120f);
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(road);

        // Steps of 120 + 10 put the slots at 5, 135, 265, 395 and 525. The last ones lie beyond
        // the 400 wide road: children at their minimum overflow instead of shrinking.
        var step = LayoutUtility.GetMinWidth(slots[0]) + group.spacing;
        Assert.Equal(130f, step);
        for (var i = 0; i < slots.Length; i++)
        {
            Approx.Equal(5f + i * step, Left(road, slots[i]));
            Approx.Equal(120f, slots[i].rect.width);
            // No element asks for a height and the nodes start at zero, so the 100 comes from the
            // group stretching them across its other axis.
            Approx.Equal(100f, slots[i].rect.height);
        }
        Approx.Equal(5f + 5 * 120f + 4 * 10f + 5f, group.minWidth);
    }

    [Fact]
    public void SpareRoomGoesToFlexibleChildrenAndLackOfRoomLerpsFromMinToPreferred()
    {
        var row = Node("row", null, new Vector2(300f, 50f));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.childForceExpandWidth = false;
        var a = Node("a", row, Vector2.zero);
        var b = Node("b", row, Vector2.zero);
        Element(a, minWidth: 50f, preferredWidth: 100f);
        Element(b, minWidth: 50f, preferredWidth: 100f, flexibleWidth: 1f);
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        // Preferred widths use 200 of the 300. The spare 100 goes to b, the one child with a
        // flexible width.
        Approx.Equal(100f, a.rect.width);
        Approx.Equal(200f, b.rect.width);
        Approx.Equal(100f, Left(row, b));

        // 150 lies halfway between the summed minimum of 100 and the summed preferred 200, so each
        // child gets 50 + 0.5 * 50 = 75.
        row.sizeDelta = new Vector2(150f, 50f);
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        Approx.Equal(75f, a.rect.width);
        Approx.Equal(75f, b.rect.width);

        group.childForceExpandWidth = true;
        row.sizeDelta = new Vector2(400f, 50f);
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        // Forced expansion makes both flexible: the spare 200 is split evenly.
        Approx.Equal(200f, a.rect.width);
        Approx.Equal(200f, b.rect.width);
    }

    /// <summary>
    /// The content is 100 wide and 40 + 20 + 140 = 200 high in a 200 by 300 column. That leaves 100
    /// on each axis, which the alignment puts after, around or before the children: 0, 50 or 100.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 50f, 50f)]
    [InlineData(TextAnchor.LowerRight, 100f, 100f)]
    public void AVerticalGroupAlignsUncontrolledChildren(TextAnchor alignment, float left, float firstTop)
    {
        var column = Node("column", null, new Vector2(200f, 300f));
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        // With control off, the children keep their own sizeDelta and the group sets positions
        // alone.
        group.childControlWidth = false;
        group.childControlHeight = false;
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = false;
        group.childAlignment = alignment;
        group.spacing = 20f;
        var a = Node("a", column, new Vector2(100f, 40f));
        var b = Node("b", column, new Vector2(100f, 140f));
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);
        Approx.Equal(left, Left(column, a));
        Approx.Equal(firstTop, Top(column, a));
        Approx.Equal(firstTop + 60f, Top(column, b));
        Approx.Equal(140f, b.rect.height);
    }

    [Fact]
    public void AGridFillsRowsAndAFitterSizesToTheContent()
    {
        var grid = Node("grid", null, new Vector2(0f, 0f));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(50f, 30f);
        layout.spacing = new Vector2(10f, 5f);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 3;
        var fitter = grid.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 5).Select(i => Node("cell" + i, grid, Vector2.zero)).ToArray();
        var ignored = Node("badge", grid, new Vector2(7f, 7f));
        // Counted as a sixth cell the badge would still give two rows, so the grid's size cannot
        // reveal it; its untouched 7 by 7 size does.
        Element(ignored).ignoreLayout = true;
        Step();

        // Three columns make 3 * 50 + 2 * 10 = 170, and five cells need two rows, 2 * 30 + 5 = 65.
        Approx.Equal(170f, grid.rect.width);
        Approx.Equal(65f, grid.rect.height);
        Approx.Equal(120f, Left(grid, cells[2]));
        Approx.Equal(0f, Left(grid, cells[3]));
        Approx.Equal(35f, Top(grid, cells[4]));
        Assert.Equal(new Vector2(7f, 7f), ignored.sizeDelta);

        // A child added later is laid out before the next draw.
        var extra = Node("cell5", grid, Vector2.zero);
        Step();
        // The sixth cell is the third of row two, 2 * 60 = 120. Had the badge taken a place, this
        // cell would start a third row at 0.
        Approx.Equal(120f, Left(grid, extra));
        cells[0].gameObject.SetActive(false);
        Step();
        // An inactive child gives up its place, so the next cell moves into the first column.
        Approx.Equal(0f, Left(grid, cells[1]));
    }

    [Fact]
    public void ALayoutElementChangeRebuildsTheGroupAboveBeforeDrawing()
    {
        var canvasGo = new GameObject("canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var row = Node("row", canvasGo.transform, new Vector2(300f, 50f));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.childForceExpandWidth = false;
        var a = Node("a", row, Vector2.zero);
        var b = Node("b", row, Vector2.zero);
        var e = Element(a, preferredWidth: 40f);
        Element(b, preferredWidth: 40f);
        Step();
        Approx.Equal(40f, Left(row, b));
        // Touches a's element alone, yet b has to move: the change must reach the row, which then
        // places b after the wider a.
        e.preferredWidth = 90f;
        Step();
        Approx.Equal(90f, Left(row, b));
    }
}

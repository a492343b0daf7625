/*
 * Exercises a scroll view 300 by 200 in size that holds a column of fixed-height rows. Build
 * creates the GUI, whose callback passes _scroll in and stores the returned position back each
 * pass, so a test can drive the view by writing the field or by moving the mouse, then read the
 * result after a Step.
 */
using Quorvel.Engine.Gui;

namespace Quorvel.Engine.Tests.Gui;

public sealed class GuiScrollViewTests : GuiTest
{
    private Vector2 _scroll;
    /// <summary>
    /// In content coordinates, like the row rects, so the two can be compared directly.
    /// </summary>
    private Rect _visible;
    private int _rowsDrawn;

    private void Build(int rows = 50)
    {
        GuiProbe.Make("gui", () =>
        {
            GuiLayout.BeginArea(new Rect(100f, 100f, 300f, 200f));
            _scroll = GuiLayout.BeginScrollView(_scroll);
            _visible = GuiLayoutUtility.GetScrollViewVisibleRect();
            for (var i = 0; i < rows; i++)
            {
                GuiLayout.Label("row", GuiLayout.Height(20f));
                // Counted in repaint only, since row rects are placeholders during layout.
                if (GuiEvent.current!.type == GuiEventType.Repaint && GuiLayoutUtility.GetLastRect().Overlaps(_visible))
                    _rowsDrawn++;
            }
            GuiLayout.EndScrollView();
            GuiLayout.EndArea();
        });
        Step();
        Step();
    }

    // 50 rows of 20 with 2 between and around them, in a view 200 high.
    private const float MaxScroll = 50 * 20f + 51 * 2f - 200f;

    /// <summary>
    /// A negative wheel value moves down the content. Two steps back from one step down would pass
    /// the top, so the result stops at 0; the large turn stops at MaxScroll, 1000 + 102 - 200 =
    /// 902.
    /// </summary>
    [Fact]
    public void TheWheelScrollsBySteadyStepsAndStopsAtBothEnds()
    {
        Build();
        GuiMouse(200f, 200f);
        Mouse.AddScroll(new Vector2(0f, -1f));
        Step();
        Assert.Equal(GuiLayout.WheelStep, _scroll.y);
        Mouse.AddScroll(new Vector2(0f, 2f));
        Step();
        Assert.Equal(0f, _scroll.y);
        Mouse.AddScroll(new Vector2(0f, -100f));
        Step();
        Assert.Equal(MaxScroll, _scroll.y, 0.01f);
    }

    [Fact]
    public void AWheelTurnOutsideTheViewLeavesItAlone()
    {
        Build();
        GuiMouse(900f, 200f);
        Mouse.AddScroll(new Vector2(0f, -1f));
        Step();
        Assert.Equal(0f, _scroll.y);
    }

    [Theory]
    [InlineData(-50f, 0f)]
    [InlineData(100000f, MaxScroll)]
    public void APositionOutsideTheContentIsClamped(float given, float expected)
    {
        Build();
        _scroll = new Vector2(0f, given);
        Step();
        Assert.Equal(expected, _scroll.y, 0.01f);
    }

    /// <summary>
    /// At scroll 400 the view covers 400 to 600. Row 18 spans 398 to 418 and row 27 spans 596 to
    /// 616, so ten rows overlap.
    /// </summary>
    [Fact]
    public void TheVisibleRectFollowsTheScrollSoOnlyVisibleRowsNeedDrawing()
    {
        Build();
        _scroll = new Vector2(0f, 400f);
        Step();
        Assert.Equal(400f, _visible.y);
        Assert.Equal(200f, _visible.height);
        _rowsDrawn = 0;
        Step();
        // 200 pixels of 22-pixel rows: ten or eleven rows touch the view.
        Assert.InRange(_rowsDrawn, 10, 11);
    }

    [Fact]
    public void DraggingTheBarThumbScrollsInProportion()
    {
        Build();
        // The bar is at the view's right edge; its thumb starts at the top.
        var barX = 100f + 300f - 6f;
        // Pressed 10 pixels below the top of the bar, which is inside the thumb.
        GuiMouse(barX, 110f, true);
        GuiMouse(barX, 110f + 50f);
        GuiMouse(barX, 110f + 50f, false);
        Step();
        // The thumb is 200 * 200 / 1102, about 36.3, leaving 163.7 of travel, so 50 pixels scroll
        // about 275.5.
        var thumb = MathF.Max(20f, 200f * 200f / (MaxScroll + 200f));
        Assert.Equal(50f / (200f - thumb) * MaxScroll, _scroll.y, 0.5f);
    }
}

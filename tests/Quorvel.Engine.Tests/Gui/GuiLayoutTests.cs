/*
 * Checks how automatic layout sizes and places controls. Each test hands GuiProbe a draw callback
 * and calls Step, which runs that callback for a layout pass first and for one repaint pass later
 * in the frame. Rects are final only in repaint, so the callbacks store them in captured locals
 * there, and the assertions read those locals once Step has returned. Expected positions come from
 * the control margins, 4 at the sides and 2 above, inside areas that add no padding.
 */
using Quorvel.Engine.Gui;

namespace Quorvel.Engine.Tests.Gui;

public sealed class GuiLayoutTests : GuiTest
{
    /// <summary>
    /// A width of -1 marks the case without options, where the expected value is the button's
    /// natural width, measured from the skin while drawing. Expanding gives 392 because the 400
    /// wide area loses a margin of 4 on each side.
    /// </summary>
    public static TheoryData<string, float> WidthCases => new()
    {
        { "none", -1f },
        { "width 100", 100f },
        { "expand", 392f },
        { "min 300", 300f },
        { "max 10", 10f },
    };

    [Theory]
    [MemberData(nameof(WidthCases))]
    public void AButtonInAVerticalGroupTakesTheWidthItsOptionSays(string option, float expected)
    {
        var rect = default(Rect);
        var natural = 0f;
        GuiProbe.Make("gui", () =>
        {
            GuiLayout.BeginArea(new Rect(10f, 10f, 400f, 300f));
            GuiLayoutOption[] options = option switch
            {
                "width 100" => [GuiLayout.Width(100f)],
                "expand" => [GuiLayout.ExpandWidth(true)],
                "min 300" => [GuiLayout.MinWidth(300f)],
                "max 10" => [GuiLayout.MaxWidth(10f)],
                _ => [],
            };
            GuiLayout.Button("Press me", options);
            if (IsRepaint)
            {
                rect = GuiLayoutUtility.GetLastRect();
                // A bare Gui would bind to the enclosing test namespace here, so the class is
                // reached through Engine.
                natural = Engine.Gui.Gui.skin.button.CalcSize(new GuiContent("Press me")).x;
            }
            GuiLayout.EndArea();
        });
        Step();
        Assert.Equal(expected < 0f ? natural : expected, rect.width, 0.01f);
        // The skin's button margin is 4 on each side; areas have no padding.
        Assert.Equal(4f, rect.x, 0.01f);
    }

    /// <summary>
    /// B ends one margin short of the area's right edge, so it starts at 500 - 4 - 60 = 436. The
    /// flexible space takes what the buttons, margins and the fixed 30 pixels leave over.
    /// </summary>
    [Fact]
    public void AFlexibleSpacePushesTheNextControlToTheRightEdgeAndFixedSpaceKeepsItsPixels()
    {
        Rect first = default, second = default, row = default;
        GuiProbe.Make("gui", () =>
        {
            GuiLayout.BeginArea(new Rect(0f, 0f, 500f, 200f));
            GuiLayout.BeginHorizontal();
            GuiLayout.Button("A", GuiLayout.Width(50f));
            if (IsRepaint)
                first = GuiLayoutUtility.GetLastRect();
            GuiLayout.Space(30f);
            GuiLayout.FlexibleSpace();
            GuiLayout.Button("B", GuiLayout.Width(60f));
            if (IsRepaint)
                second = GuiLayoutUtility.GetLastRect();
            GuiLayout.EndHorizontal();
            // Straight after EndHorizontal the last rect is the whole group's, so it has to be
            // read before the next button replaces it.
            if (IsRepaint)
                row = GuiLayoutUtility.GetLastRect();
            GuiLayout.Button("below");
            GuiLayout.EndArea();
        });
        Step();
        // The height depends on the skin, so the measured one is reused and the comparison pins x,
        // y and width.
        Assert.Equal(new Rect(4f, 2f, 50f, first.height), first);
        Assert.Equal(500f - 4f - 60f, second.x, 0.01f);
        Assert.Equal(500f, row.width, 0.01f);
    }

    [Fact]
    public void AWrappedLabelIsAsTallAsItsTextAtTheWidthItGets()
    {
        const string text = "A long line of words that has to wrap when the column is narrow enough to need it.";
        float narrow = 0f, wide = 0f, expectedNarrow = 0f;
        GuiProbe.Make("gui", () =>
        {
            var style = Engine.Gui.Gui.skin.label;
            GuiLayout.BeginArea(new Rect(0f, 0f, 120f, 600f));
            GuiLayout.Label(text);
            if (IsRepaint)
            {
                narrow = GuiLayoutUtility.GetLastRect().height;
                // Measured at the width the label received rather than the area's 120, because
                // margins narrow the column and that can move a line break.
                expectedNarrow = style.CalcHeight(new GuiContent(text), GuiLayoutUtility.GetLastRect().width);
            }
            GuiLayout.EndArea();
            GuiLayout.BeginArea(new Rect(200f, 0f, 1000f, 600f));
            GuiLayout.Label(text);
            if (IsRepaint)
                wide = GuiLayoutUtility.GetLastRect().height;
            GuiLayout.EndArea();
        });
        Step();
        Assert.Equal(expectedNarrow, narrow, 0.01f);
        // Compares the two heights without knowing the font's line height; the 1 is slack in
        // pixels.
        Assert.True(narrow > 3f * wide - 1f, $"narrow {narrow}, wide {wide}");
    }

    /// <summary>
    /// The layout pass records two labels, while later passes ask for a label and then a horizontal
    /// group. The second request therefore has no matching entry, which is why the message names
    /// entry 2.
    /// </summary>
    [Fact]
    public void APassThatAsksForOtherControlsThanItsLayoutIsAnErrorNamingWindowAndEntryAndTheFrameGoesOn()
    {
        var otherDrew = 0;
        GuiProbe.Make("broken", () =>
        {
            GuiLayout.Window(7, new Rect(0f, 0f, 200f, 100f), _ =>
            {
                GuiLayout.Label("one");
                if (GuiEvent.current!.type == GuiEventType.Layout)
                    GuiLayout.Label("two");
                else
                    GuiLayout.BeginHorizontal();
            }, "Settings");
        });
        // Counts repaints, one per Step, to show that the exception from the other component does
        // not end the frame.
        GuiProbe.Make("fine", () =>
        {
            GuiLayout.Label("still here");
            if (IsRepaint)
                otherDrew++;
        });
        Step();
        // Looked up before the second Step, because the broken window mismatches again in the next
        // frame.
        var error = Assert.Single(Errors, e => e.Message.Contains(nameof(GuiLayoutMismatchException), StringComparison.Ordinal));
        Assert.Contains("window 'Settings' at entry 2", error.Message, StringComparison.Ordinal);
        Assert.Equal(1, otherDrew);
        Step();
        Assert.Equal(2, otherDrew);
    }

    /// <summary>
    /// The callback records the rect in every pass. The first record is the layout pass, where
    /// positions are not known yet and a 1 by 1 rect stands in.
    /// </summary>
    [Fact]
    public void TheLastRectIsAPlaceholderInTheLayoutPassAndTheControlsRectInRepaint()
    {
        var seen = new List<(GuiEventType, Rect)>();
        GuiProbe.Make("gui", () =>
        {
            GuiLayout.BeginArea(new Rect(100f, 50f, 300f, 300f));
            GuiLayout.Space(20f);
            GuiLayout.Label("x", GuiLayout.Width(80f), GuiLayout.Height(30f));
            seen.Add((GuiEvent.current!.type, GuiLayoutUtility.GetLastRect()));
            GuiLayout.EndArea();
        });
        Step();
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), seen[0].Item2);
        // Single also requires exactly one repaint in the frame. The label's y is the space of 20
        // plus its top margin of 2.
        var repaint = seen.Single(s => s.Item1 == GuiEventType.Repaint).Item2;
        // Area coordinates: the space and the label's top margin come first.
        Assert.Equal(new Rect(4f, 22f, 80f, 30f), repaint);
    }
}

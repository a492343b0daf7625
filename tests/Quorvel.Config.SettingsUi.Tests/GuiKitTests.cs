/*
 * Exercises panels, buttons and the drop-down box through the engine's GUI loop. Most tests
 * register a callback with Draw, lay controls out inside s_area, step or click, and then check
 * counters, captured text or the box's state. EditableComboBox.CurrentOpened is static, so opening
 * one box affects the others, and the base class clears it around each test. CountingItem and
 * SwappingProvider record calls that would otherwise leave no trace.
 */
using Halvicor.Runtime;
using Halvicor.Runtime.Gui;
using Quorvel.Engine;
using Quorvel.Engine.Gui;
using GuiApi = Quorvel.Engine.Gui.Gui;

namespace Quorvel.Config.SettingsUi.Tests;

public sealed class GuiKitTests : GuiHostTest
{
    /// <summary>
    /// Serves both as the layout area and as the bounds in BoundsCases, whose expected rectangles
    /// are worked out from its 400 by 700 size.
    /// </summary>
    private static readonly Rect s_area = new(0f, 0f, 400f, 700f);

    [Fact]
    public void APanelFilterHidesItsOwnItemsFromBothWalksButNotThoseOfANestedPanel()
    {
        var kept = new CountingItem();
        var hidden = new CountingItem();
        var nestedChild = new CountingItem();
        var nested = new VerticalPanel();
        nested.AddItem(nestedChild);
        // Compares by reference, so only this one CountingItem is rejected although the others are
        // of the same type.
        var root = new VerticalPanel { FilterFn = item => !ReferenceEquals(item, hidden) };
        root.AddItem(kept);
        root.AddItem(hidden);
        root.AddItem(nested);
        Draw(() =>
        {
            GuiLayout.BeginArea(s_area);
            root.ProcessOnGui();
            // Runs in the same callback as the draw walk, which is what lets the test demand equal
            // draw and post-draw counts.
            root.PostProcessOnGui(s_area);
            GuiLayout.EndArea();
        });
        Step();
        // OnGui can run more than once per step, so the counts are compared with each other
        // instead of with a fixed number.
        Assert.True(kept.Draws > 0);
        Assert.Equal(kept.Draws, kept.PostDraws);
        Assert.Equal(kept.Draws, nestedChild.Draws);
        Assert.Equal((0, 0), (hidden.Draws, hidden.PostDraws));
        // The rectangle given to the root must reach the item unchanged.
        Assert.Equal(s_area, kept.LastPanelRect);
    }

    [Fact]
    public void APanelThatRejectsEverythingDrawsOnlyItsGroup()
    {
        var panel = new HorizontalPanel { FilterFn = _ => false };
        var item = new CountingItem();
        panel.AddItem(item);
        Draw(() =>
        {
            GuiLayout.BeginArea(s_area);
            panel.ProcessOnGui();
            GuiLayout.EndArea();
        });
        Step();
        // The panel is the item's only caller here, so zero draws means the filter stopped it.
        Assert.Equal(0, item.Draws);
    }

    [Fact]
    public void ADisabledButtonInADisabledAreaLeavesTheAreaDisabledAndIgnoresClicks()
    {
        // The two handlers add 1 and 10, so the total tells which button fired: 10 means one click
        // on the enabled button and none on the disabled one.
        var clicks = 0;
        var after = new List<bool>();
        var button = new ButtonItem("Go") { Disabled = true, OnClick = () => clicks++ };
        button.AddLayoutOption(GuiLayout.Width(200f)).AddLayoutOption(GuiLayout.Height(40f));
        var enabledButton = new ButtonItem("Go") { OnClick = () => clicks += 10 };
        enabledButton.AddLayoutOption(GuiLayout.Width(200f)).AddLayoutOption(GuiLayout.Height(40f));
        var outer = true;
        Draw(() =>
        {
            GuiLayout.BeginArea(s_area);
            // Reads the captured variable on each pass, so changing outer later switches the
            // surrounding state without registering a new callback.
            GuiApi.enabled = outer;
            button.ProcessOnGui();
            // Records the state the disabled button leaves behind. It must match outer: a button
            // that simply set enabled back to true would pass the first half and fail the second.
            after.Add(GuiApi.enabled);
            GuiApi.enabled = true;
            enabledButton.ProcessOnGui();
            GuiLayout.EndArea();
        });
        Click(50f, 20f);
        Assert.Equal(0, clicks);
        Assert.All(after, Assert.True);
        outer = false;
        // Drops the entries recorded while outer was true, which would fail the next check.
        after.Clear();
        Click(50f, 20f);
        Assert.All(after, Assert.False);
        // The first button is 40 high, so y 65 falls on the second one, which is drawn enabled
        // whatever outer says.
        Click(50f, 65f);
        Assert.Equal(10, clicks);
    }

    [Fact]
    public void OpeningASecondBoxClosesTheFirstAndPressingAgainCloses()
    {
        var provider = new FixedOptionsProvider(["a"]);
        var first = new EditableComboBox(false, provider);
        var second = new EditableComboBox(true, provider);
        first.OpenDropDownList();
        Assert.Same(first, EditableComboBox.CurrentOpened);
        second.OpenDropDownList();
        Assert.Same(second, EditableComboBox.CurrentOpened);
        Assert.False(first.IsOpened);
        // The same call toggles: on the box that is already open it closes the list and leaves
        // CurrentOpened null.
        second.OpenDropDownList();
        Assert.Null(EditableComboBox.CurrentOpened);
    }

    /// <summary>
    /// Each pair is the requested rectangle and the expected one within 400 by 700. In the first,
    /// 650 + 100 = 750 overshoots the bottom by 50, so y becomes 600. In the oversized case,
    /// fitting the right edge alone would give x = 400 - 500 = -100, but 0 is expected.
    /// </summary>
    public static TheoryData<Rect, Rect> BoundsCases => new()
    {
        { new Rect(10f, 650f, 100f, 100f), new Rect(10f, 600f, 100f, 100f) },   // pushed up to the bottom edge
        { new Rect(350f, 10f, 100f, 50f), new Rect(300f, 10f, 100f, 50f) },     // pushed left
        { new Rect(-20f, -5f, 100f, 50f), new Rect(0f, 0f, 100f, 50f) },        // pulled onto the top-left corner
        { new Rect(50f, 50f, 500f, 900f), new Rect(0f, 0f, 500f, 900f) },       // too large: the corner wins
        { new Rect(20f, 30f, 10f, 10f), new Rect(20f, 30f, 10f, 10f) },         // inside: unchanged
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void AListIsMovedIntoTheBoundsWithoutResizing(Rect rect, Rect expected)
    {
        Assert.Equal(expected, EditableComboBox.MoveRectIntoBounds(rect, s_area));
    }

    [Fact]
    public void APressInsideTheListPicksAnOptionAndOneOutsideClosesIt()
    {
        var text = "one";
        var belowClicks = 0;
        var box = new EditableComboBox(false, new FixedOptionsProvider(["one", "two", "three"])) { GetText = () => text, SetText = t => text = t };
        var below = new ButtonItem("below") { OnClick = () => belowClicks++ };
        below.AddLayoutOption(GuiLayout.Width(300f)).AddLayoutOption(GuiLayout.Height(200f));
        var panel = new VerticalPanel();
        panel.AddItem(box);
        panel.AddItem(below);
        Draw(() =>
        {
            // As the settings window does: what lies under an open list is drawn disabled.
            GuiLayout.BeginArea(s_area);
            GuiApi.enabled = EditableComboBox.CurrentOpened == null;
            panel.ProcessOnGui();
            // Must be restored before the post-draw walk, or the open list would be drawn disabled
            // along with the controls under it.
            GuiApi.enabled = true;
            GuiLayout.EndArea();
            // The list is drawn in this later walk, outside the area, so it comes after the
            // controls it covers.
            panel.PostProcessOnGui(s_area);
        });
        // The box gets its rectangle from layout, so one pass has to run before box.Rect is used
        // to aim clicks.
        Step();
        var button = box.Rect;
        Click(button.x + 5f, button.y + 5f);
        Assert.True(box.IsOpened);

        Click(button.x + 5f, 500f);
        Assert.False(box.IsOpened);
        Assert.Equal(0, belowClicks);

        Click(button.x + 5f, button.y + 5f);
        Assert.True(box.IsOpened);
        // The list starts one item below the button's top: the second option sits 2.5 items down.
        Click(button.x + 5f, button.y + (LastListItemHeight() * 2.5f));
        Assert.False(box.IsOpened);
        Assert.Equal("two", text);
        // The chosen option overlaps the button underneath, so zero shows that the press did not
        // reach it.
        Assert.Equal(0, belowClicks);
    }

    [Fact]
    public void TheOptionWidthsAreKeptForTheSameListObjectAndRebuiltForANewOne()
    {
        var provider = new SwappingProvider(["short", "a much longer option"]);
        var box = new EditableComboBox(false, provider);
        Draw(() =>
        {
            GuiLayout.BeginArea(s_area);
            box.ProcessOnGui();
            GuiLayout.EndArea();
        });
        Step();
        var first = box.OptionsCache;
        // The cache holds the provider's own list object, which makes the reference checks below
        // meaningful.
        Assert.Same(provider.Values, first);
        Step();
        Assert.Same(first, box.OptionsCache);
        // Called on the provider, not through the box, so the next draw has to notice the new list
        // by itself.
        provider.Refresh();
        Step();
        Assert.NotSame(first, box.OptionsCache);
        // The contents are equal, so only the change of object can have caused the replacement.
        Assert.Equal(first, box.OptionsCache);
    }

    [Fact]
    public void AnEditableBoxWritesTypedTextAndARefreshableOneOffersTheRefreshButton()
    {
        var provider = new SwappingProvider(["x"]);
        var box = new EditableComboBox(true, provider);
        Draw(() =>
        {
            GuiLayout.BeginArea(s_area);
            box.ProcessOnGui();
            GuiLayout.EndArea();
        });
        Step();
        // The refresh button follows the drop-down button, so its position is found by measuring
        // the latter with the default skin; the extra 12 reaches past the edge.
        var width = GuiSkin.CreateDefault().button.CalcSize(EditableComboBox.DropDownButtonContent).x;
        Click(box.Rect.x + width + 12f, box.Rect.y + 5f);
        Assert.Equal(1, provider.Refreshes);
        Click(box.Rect.x + 5f, box.Rect.y + 5f);
        // Opening the list refreshes the provider too, which takes the count from 1 to 2.
        Assert.Equal(2, provider.Refreshes);
        Assert.True(box.IsOpened);
    }

    /// <summary>
    /// Gives the height of one unpadded line at the text field's font size. It has to agree with
    /// the item height the list uses, or the 2.5-item click above would land on a different option.
    /// </summary>
    private static float LastListItemHeight()
    {
        var style = new GuiStyle { fontSize = GuiSkin.CreateDefault().textField.fontSize, padding = new Quorvel.Engine.UI.RectOffset(0, 0, 0, 0) };
        return style.CalcHeight(new GuiContent("one"), 1f);
    }

    /// <summary>
    /// Counts the draw and post-draw walks separately, so a test can tell which of them a panel
    /// skipped.
    /// </summary>
    private sealed class CountingItem : BaseItem
    {
        public int Draws { get; private set; }

        public int PostDraws { get; private set; }

        public Rect LastPanelRect { get; private set; }

        public override void ProcessOnGui()
        {
            Draws++;
            // Emits a real control so the item takes part in layout.
            GuiLayout.Label("item");
        }

        public override void PostProcessOnGui(Rect panelRect)
        {
            PostDraws++;
            LastPanelRect = panelRect;
        }
    }

    private sealed class SwappingProvider(string[] values) : IOptionsProvider
    {
        private string[] _values = values;

        public int Refreshes { get; private set; }

        public IReadOnlyList<string> Values => _values;

        public bool Refreshable => true;

        public void Refresh()
        {
            Refreshes++;
            // Cloning keeps the strings equal but yields a new array, so reference and content
            // comparisons give different answers.
            _values = (string[])_values.Clone();
        }
    }
}

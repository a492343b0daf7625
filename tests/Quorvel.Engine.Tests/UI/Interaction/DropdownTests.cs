/*
 * Follows one Dropdown through opening, picking a row, dismissal by a press outside and clearing
 * its options. Simulated mouse presses drive it, and a button on a higher canvas lies where the
 * second row appears. The count of clicks on that button shows whether the open list really is on
 * top and takes the input.
 */
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI.Interaction;

public class DropdownTests : UiInputTest
{
    [Fact]
    public void TheListOpensOverOtherControlsPicksARowAndClosesOnAPressOutside()
    {
        var canvas = NewCanvas("screen", order: 10);
        var dropdown = NewControl<Dropdown>("servers", canvas.transform, new Rect(100f, 500f, 300f, 40f));
        var caption = NewRect("caption", dropdown.transform, new Rect(0f, 0f, 300f, 40f)).gameObject.AddComponent<Text>();
        dropdown.captionText = caption;
        dropdown.AddOptions(new[] { "Europe", "America", "Asia" });
        // A button where the open list's second row lands, on a canvas sorted higher than the dropdown's.
        var top = NewCanvas("popup", order: 100);
        var under = NewControl<Button>("under", top.transform, new Rect(100f, 420f, 300f, 40f));
        var underClicks = 0;
        under.onClick.AddListener(() => underClicks++);
        var picked = new List<int>();
        dropdown.onValueChanged.AddListener(picked.Add);
        Step();
        Assert.Equal("Europe", caption.text);

        MouseTo(150f, 520f, down: true);
        MouseTo(150f, 520f, down: false);
        Assert.True(dropdown.IsExpanded);
        Step();
        // The control's bottom edge is at y = 500 and the second row covers 420 to 460, so 440
        // picks index 1 and would otherwise hit the button.
        MouseTo(150f, 440f, down: true);
        MouseTo(150f, 440f, down: false);
        Assert.Equal(new[] { 1 }, picked);
        Assert.Equal("America", caption.text);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, underClicks);
        Step();

        // Open, then a press outside closes it and reaches nothing below.
        MouseTo(150f, 520f, down: true);
        MouseTo(150f, 520f, down: false);
        Step();
        MouseTo(900f, 100f, down: true);
        Assert.False(dropdown.IsExpanded);
        MouseTo(900f, 100f, down: false);
        Step();
        // With the list closed, the same point reaches the button, which proves that the earlier
        // presses were held back by the list and not by the layout.
        MouseTo(150f, 440f, down: true);
        MouseTo(150f, 440f, down: false);
        Assert.Equal(1, underClicks);
        Assert.Equal(new[] { 1 }, picked);

        dropdown.ClearOptions();
        Assert.Equal(0, dropdown.value);
        Assert.Equal("", caption.text);
        // With no options left, an index out of range is held at 0.
        dropdown.value = 5;
        Assert.Equal(0, dropdown.value);
    }
}

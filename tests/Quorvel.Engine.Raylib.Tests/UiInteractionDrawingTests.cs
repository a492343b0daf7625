using Quorvel.Engine.UI;

namespace Quorvel.Engine.Raylib.Tests;

/// <summary>Interaction states read back in pixels: a pressed tint, and an open dropdown list over a higher canvas.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class UiInteractionDrawingTests : WindowSceneTestBase
{
    private static bool Near(Color32 a, Color32 b, int tolerance = 8) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;

    [Fact]
    public void APressedButtonIsTintedAndAnOpenListCoversOtherControls()
    {
        var frame = Render(() =>
        {
            TopDown();
            var events = new GameObject("EventSystem").AddComponent<EventSystem>();
            var canvas = UiBuilder.Canvas("ui");
            Button? button = null;
            canvas.Node("button").Place(new Rect(10f, 10f, 60f, 40f)).Image(Color.white).Button(set: b =>
            {
                var colors = ColorBlock.defaultColorBlock;
                colors.pressedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
                colors.fadeDuration = 0f;
                b.colors = colors;
                button = b;
            });
            var dropdown = canvas.Node("dropdown").Place(new Rect(150f, 180f, 150f, 30f)).Image(new Color(0.9f, 0.9f, 0.9f, 1f)).AddAndGet<Dropdown>();
            dropdown.itemHeight = 30f;
            dropdown.AddOptions(new[] { "One", "Two", "Three" });
            // A control on a canvas sorted above the dropdown's, where the list will open.
            var popup = UiBuilder.Canvas("popup", sortingOrder: 100);
            popup.Node("green").Place(new Rect(150f, 100f, 165f, 60f)).Image(new Color(0f, 1f, 0f, 1f));

            button!.OnPointerDown(new PointerEventData(events));
            dropdown.Show();
        }, frames: 2, deltaSeconds: 1f / 60f, inspect: null);

        // The pressed tint: white times grey.
        Assert.True(Near(frame[40, Height - 1 - 30], new Color32(128, 128, 128, 255)), $"{frame[40, Height - 1 - 30]}");
        // The list opens below the dropdown (rows at y 150..180, 120..150, 90..120), over the green panel.
        var row1 = frame[225, Height - 1 - 135];
        Assert.False(Near(row1, new Color32(0, 255, 0, 255)), $"{row1}");
        Assert.True(row1.g < 120 && row1.r < 120, $"{row1}");
        // The green panel shows beside the list, where it does not reach.
        Assert.True(Near(frame[308, Height - 1 - 135], new Color32(0, 255, 0, 255)), $"{frame[308, Height - 1 - 135]}");
    }
}

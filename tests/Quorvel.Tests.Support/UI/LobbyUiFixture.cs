/*
 * Builds a busy UI whose layout follows from loop counters alone, so repeated runs get the same
 * objects in the same places. The constructor fills both canvases with images, buttons and labels,
 * and gives the second one, which sorts higher, the list exposed as Scroll.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Tests.Support.UI;

/// <summary>
/// A lobby-sized interactive UI: two canvases with raycasters, 300 images (a third of them buttons),
/// 60 texts and a masked scroll view of 30 rows, over a 1280x720 screen at scale 1.
/// </summary>
public sealed class LobbyUiFixture
{
    public LobbyUiFixture()
    {
        var made = 0;
        for (var c = 0; c < 2; c++)
        {
            var canvas = UiBuilder.Canvas("Canvas" + c, sortingOrder: c * 10);
            // A running total, not a count per canvas: Item0 to Item149 go on the first, Item150
            // to Item299 on the second.
            var target = c == 0 ? 150 : 300;
            for (; made < target; made++)
            {
                var i = made;
                // The grid has 20 columns and 8 rows and then wraps: item 165 gets column 5, row 8
                // % 8 = 0, the same place as item 5.
                var node = canvas.Node("Item" + i).Place(new Rect(i % 20 * 64f, i / 20 % 8 * 90f, 60f, 60f)).Image(new Color(0.2f, 0.3f, 0.4f, 1f));
                if (i % 3 == 0)
                    node.Button();
            }
            for (var t = 0; t < 30; t++)
                canvas.Node("Label" + t).Place(new Rect(t % 6 * 210f, 650f - t / 6 * 40f, 200f, 36f)).Text("Player " + t, 24f);
            if (c == 1)
                Scroll = BuildList(canvas);
        }
    }

    /// <summary>The 30-row list: 300 x 400 at (900, 150), rows of 60.</summary>
    public ScrollRect Scroll { get; private set; } = null!;

    public static Rect ListArea => new(900f, 150f, 300f, 400f);

    private static ScrollRect BuildList(UiBuilder canvas)
    {
        var view = canvas.Node("List").Place(ListArea).Image(new Color(0f, 0f, 0f, 0.5f)).Add<RectMask>();
        // Pinned to the top edge and 1800 high in a 400 high view, which leaves 1400 to scroll.
        var content = view.Node("Content").Anchors(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(new Vector2(0.5f, 1f)).Size(new Vector2(0f, 30 * 60f));
        for (var i = 0; i < 30; i++)
        {
            content.Node("Row" + i).Anchors(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(new Vector2(0.5f, 1f))
                .Position(new Vector2(0f, -60f * i)).Size(new Vector2(-10f, 56f)).Image(new Color(0.3f, 0.3f, 0.3f, 1f)).Button()
                .Child("Label", l => l.Text("Server " + i, 22f));
        }
        return view.AddAndGet<ScrollRect>(s =>
        {
            s.content = content.rectTransform;
            s.horizontal = false;
        });
    }
}

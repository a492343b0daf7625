/*
 * Checks that a UI frame allocates no managed memory once it is warm, both when nothing changes
 * and when one image's fill changes each frame. The test builds two canvases of 150 masked,
 * laid-out images, steps a few frames unmeasured, then measures. Sweep supplies the changing load
 * and also runs once unmeasured, because its first pass may still grow buffers.
 */
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.Memory;

namespace Quorvel.Engine.Tests.UI;

public class UiFrameAllocationTests : HostTest
{
    [Fact]
    public void ASteadyUiFrameAllocatesNothing()
    {
        var sprite = Sprite.Create(new Texture2D(32, 32), new Rect(0f, 0f, 32f, 32f), new Vector2(0.5f, 0.5f), 100f, new Vector4(8f, 8f, 8f, 8f));
        Image? filled = null;
        for (var c = 0; c < 2; c++)
        {
            var canvasGo = new GameObject("canvas" + c);
            canvasGo.AddComponent<RectTransform>();
            canvasGo.AddComponent<Canvas>().sortingOrder = c * 10;
            canvasGo.AddComponent<CanvasScaler>();
            canvasGo.AddComponent<CanvasGroup>().alpha = 0.9f;
            var list = new GameObject("list");
            list.AddComponent<RectTransform>().SetParent(canvasGo.transform, false);
            list.AddComponent<RectMask>();
            list.AddComponent<VerticalLayoutGroup>().spacing = 4f;
            for (var i = 0; i < 150; i++)
            {
                var go = new GameObject("item" + i);
                go.AddComponent<RectTransform>().SetParent(list.transform, false);
                var image = go.AddComponent<Image>();
                image.sprite = i % 3 == 0 ? sprite : null;
                // The test for 5 comes first, so item 35 is Sliced and item 7 is the first Filled
                // one.
                image.type = i % 5 == 0 ? Image.ImageType.Sliced : i % 7 == 0 ? Image.ImageType.Filled : Image.ImageType.Simple;
                image.fillAmount = 0.4f;
                // The second canvas overwrites the first, so the image swept later lies on the
                // canvas with the higher sorting order.
                if (i == 7)
                    filled = image;
                go.AddComponent<LayoutElement>().minHeight = 20f;
            }
        }
        Steps(3);
        var fill = UiSystem.For(Host).DrawList;
        Assert.True(fill.VertexCount > 1000);

        Assert.Equal(0, Allocations.LeastOf(3, () => Steps(50)));

        // A fill amount changing every frame (a cooldown) rebuilds its vertices; once its buffers have
        // grown to the largest fill they are reused.
        Sweep(filled!);
        Assert.Equal(0, Allocations.LeastOf(3, () => Sweep(filled!)));
    }

    private void Sweep(Image image)
    {
        // Both ends are included: 51 frames, from empty to full.
        for (var i = 0; i <= 50; i++)
        {
            image.fillAmount = i / 50f;
            Step();
        }
    }
}

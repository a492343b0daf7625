using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public class UiBatchingTests : HostTest
{
    private static RawImage Raw(Transform parent, Texture texture, Rect at)
    {
        var go = new GameObject("raw");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.zero;
        rt.anchoredPosition = at.position;
        rt.sizeDelta = at.size;
        var raw = go.AddComponent<RawImage>();
        raw.texture = texture;
        return raw;
    }

    [Fact]
    public void GraphicsThatDoNotOverlapShareABatchAcrossOthersAndOverlapsKeepTheirOrder()
    {
        var canvas = new GameObject("canvas").AddComponent<RectTransform>();
        canvas.gameObject.AddComponent<Canvas>();
        var a = new Texture2D(2, 2) { name = "a" };
        var b = new Texture2D(2, 2) { name = "b" };
        // Four cells side by side, each a panel of a with a label-like child of b on it.
        RawImage label = null!;
        for (var i = 0; i < 4; i++)
        {
            var panel = Raw(canvas, a, new Rect(i * 100f, 0f, 90f, 50f));
            label = Raw(panel.transform, b, new Rect(10f, 10f, 40f, 20f));
        }
        Step();
        var list = UiSystem.For(Host).DrawList;
        Assert.Equal([(a, 24), (b, 24)], list.Batches.ToArray().Select(x => (x.Texture, x.IndexCount)));

        // A panel of a over the last b: it must draw after it, in a batch of its own.
        var over = Raw(canvas, a, new Rect(300f, 0f, 60f, 60f));
        Step();
        Assert.Equal([(a, 24), (b, 24), (a, 6)], list.Batches.ToArray().Select(x => (x.Texture, x.IndexCount)));
        // Each batch's indices point at the graphics it names: the last batch is the new panel's quad.
        var last = list.Batches[2];
        var corner = list.Vertices[list.Indices[last.IndexStart]].position;
        Assert.InRange(corner.x, 299.9f, 360.1f);

        // Moved clear of the others it joins the first batch again; moved back, it is lifted again.
        over.rectTransform.anchoredPosition = new Vector2(500f, 0f);
        Step();
        Assert.Equal([(a, 30), (b, 24)], list.Batches.ToArray().Select(x => (x.Texture, x.IndexCount)));
        over.rectTransform.anchoredPosition = new Vector2(300f, 0f);
        Step();
        Assert.Equal([(a, 24), (b, 24), (a, 6)], list.Batches.ToArray().Select(x => (x.Texture, x.IndexCount)));
        // An earlier graphic changing moves the later ones over it, though they did not change: the
        // last label now batches with the panels, so the panel over it no longer needs lifting.
        label.texture = a;
        Step();
        Assert.Equal([(a, 36), (b, 18)], list.Batches.ToArray().Select(x => (x.Texture, x.IndexCount)));
    }
}

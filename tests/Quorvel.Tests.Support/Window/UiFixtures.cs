using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Tests.Support;

/// <summary>Small helpers that build UI trees for window tests, screenshots and benchmarks.</summary>
public static class UiFixtures
{
    /// <summary>A root canvas; with <paramref name="scaled"/> its units follow the 1080-unit-tall rule, otherwise they are pixels.</summary>
    public static RectTransform Canvas(string name, int order = 0, bool scaled = false)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().sortingOrder = order;
        if (scaled)
            go.AddComponent<CanvasScaler>();
        return rt;
    }

    /// <summary>A child anchored at its parent's bottom left, covering <paramref name="at"/> in the parent's units.</summary>
    public static RectTransform Node(string name, Transform parent, Rect at)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.anchoredPosition = at.position;
        rt.sizeDelta = at.size;
        return rt;
    }

    public static Image Panel(string name, Transform parent, Rect at, Color color)
    {
        var image = Node(name, parent, at).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Label(string name, Transform parent, Rect at, string content, float size, Color color)
    {
        var text = Node(name, parent, at).gameObject.AddComponent<Text>();
        text.fontSize = size;
        text.color = color;
        text.text = content;
        return text;
    }

    /// <summary>A white texture with a darker frame of <paramref name="border"/> pixels, for 9-sliced panels.</summary>
    public static Sprite FramedSprite(int size, int border, Color32 frame)
    {
        var texture = new Texture2D(size, size) { name = "framed" };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var edge = x < border || y < border || x >= size - border || y >= size - border;
                texture.SetPixel(x, y, edge ? frame : new Color32(255, 255, 255, 255));
            }
        }
        texture.Apply();
        return Sprite.Create(texture, new Rect(0f, 0f, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(border, border, border, border));
    }
}

/// <summary>Colours a graphic from <see cref="Bottom"/> at its lowest vertex to <see cref="Top"/> at its highest.</summary>
public sealed class VerticalGradient : Behaviour, IMeshModifier
{
    public Color Bottom = Color.black;
    public Color Top = Color.white;

    public void ModifyMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        var low = float.MaxValue;
        var high = float.MinValue;
        var v = default(UIVertex);
        for (var i = 0; i < vh.currentVertCount; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            low = MathF.Min(low, v.position.y);
            high = MathF.Max(high, v.position.y);
        }
        for (var i = 0; i < vh.currentVertCount; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            var t = high > low ? (v.position.y - low) / (high - low) : 0f;
            v.color = Color.Lerp(Bottom, Top, t);
            vh.SetUIVertex(v, i);
        }
    }
}

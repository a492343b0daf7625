using System.Globalization;
using System.Text;

namespace Quorvel.Engine.UI;

/// <summary>
/// A readable dump of a UI tree, one object per line, indented by depth: name (inactive ones
/// marked), components, screen rectangle, text, sprite key, colour and the alpha that reaches
/// the screen. For reviews and for the messages of failing tests.
/// </summary>
public static class UiTreeDump
{
    public static string Dump(GameObject root, int maxDepth = 32)
    {
        ArgumentNullException.ThrowIfNull(root);
        var sb = new StringBuilder();
        Write(sb, root.transform, 0, maxDepth);
        return sb.ToString();
    }

    /// <summary>The object's place in its tree: its name and its parents', root first, "/" between.</summary>
    public static string PathOf(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var sb = new StringBuilder(go.name);
        for (var t = go.transform.parent; t is not null; t = t.parent)
            sb.Insert(0, t.name + "/");
        return sb.ToString();
    }

    /// <summary>A node's rectangle in screen pixels (the bounds of its corners), or null when it has none.</summary>
    public static Rect? ScreenRect(Transform node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node is not RectTransform rt)
            return null;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var c in corners)
        {
            xMin = MathF.Min(xMin, c.x);
            yMin = MathF.Min(yMin, c.y);
            xMax = MathF.Max(xMax, c.x);
            yMax = MathF.Max(yMax, c.y);
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    private static void Write(StringBuilder sb, Transform node, int depth, int maxDepth)
    {
        var go = node.gameObject;
        sb.Append(' ', depth * 2).Append(go.name);
        if (!go.activeSelf)
            sb.Append(" (inactive)");
        sb.Append(" [");
        var first = true;
        foreach (var c in go.GetComponents<Component>())
        {
            if (c is Transform and not RectTransform)
                continue;
            if (!first)
                sb.Append(", ");
            first = false;
            sb.Append(c.GetType().Name);
            if (c is Behaviour { enabled: false })
                sb.Append(" (off)");
        }
        sb.Append(']');
        if (ScreenRect(node) is { } r)
            sb.Append(CultureInfo.InvariantCulture, $" rect ({r.x:0.#}, {r.y:0.#}, {r.width:0.#} x {r.height:0.#})");
        var text = go.GetComponent<Text>();
        if (text is not null)
            sb.Append(" text \"").Append(Shorten(text.text)).Append('"');
        var image = go.GetComponent<Image>();
        if (image?.sprite is { } sprite)
            sb.Append(" sprite ").Append(sprite.name);
        var graphic = go.GetComponent<Graphic>();
        if (graphic is not null)
        {
            var color = graphic.color * graphic.tint;
            sb.Append(CultureInfo.InvariantCulture, $" color #{ColorHex(color)}");
        }
        var alpha = CanvasGroup.AlphaFor(node) * (graphic is null ? 1f : (graphic.color * graphic.tint).a);
        sb.Append(CultureInfo.InvariantCulture, $" alpha {alpha:0.##}");
        sb.Append('\n');
        if (depth >= maxDepth)
            return;
        for (var i = 0; i < node.childCount; i++)
            Write(sb, node.GetChild(i), depth + 1, maxDepth);
    }

    private static string ColorHex(Color c)
    {
        Color32 c32 = c;
        return string.Create(CultureInfo.InvariantCulture, $"{c32.r:X2}{c32.g:X2}{c32.b:X2}{c32.a:X2}");
    }

    private static string Shorten(string s)
    {
        var oneLine = s.Replace("\n", "\\n", StringComparison.Ordinal);
        return oneLine.Length <= 60 ? oneLine : string.Concat(oneLine.AsSpan(0, 57), "...");
    }
}

namespace Quorvel.Engine.UI;

/// <summary>Clips everything below it to its rectangle, for drawing and for hits; nested masks intersect.</summary>
public sealed class RectMask : Behaviour
{
    private RectMask()
    {
    }

    /// <summary>The mask's rectangle in screen pixels (world space), the axis-aligned bounds of its corners.</summary>
    public Rect ScreenRect
    {
        get
        {
            var rt = transform as RectTransform;
            if (rt is null)
                return default;
            var r = rt.rect;
            var m = rt.localToWorldMatrix;
            var a = m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMin, 0f));
            var b = m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMax, 0f));
            var c = m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMax, 0f));
            var d = m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMin, 0f));
            return Rect.MinMaxRect(MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)), MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y)),
                MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x)), MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y)));
        }
    }

    /// <summary>False when <paramref name="screenPoint"/> lies outside an enabled mask on <paramref name="node"/> or above it.</summary>
    public static bool PassesMasks(Transform node, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(node);
        for (var t = node; t is not null; t = t.parent)
        {
            var mask = t.gameObject.GetComponent<RectMask>();
            if (mask is not null && mask.isActiveAndEnabled && !mask.ScreenRect.Contains(screenPoint))
                return false;
        }
        return true;
    }
}

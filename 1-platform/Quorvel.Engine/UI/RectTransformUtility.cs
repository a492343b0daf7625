namespace Quorvel.Engine.UI;

/// <summary>Maps between screen pixels and UI rectangles. Canvases are overlays, so the camera argument is unused and may be null.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The screen point in <paramref name="rect"/>'s local space (origin at its pivot, canvas units):
    /// where the line through the point along the view direction meets the rectangle's plane.
    /// False when the rectangle is seen edge-on.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        _ = cam;
        localPoint = default;
        var normal = rect.rotation * Vector3.forward;
        var origin = new Vector3(screenPoint.x, screenPoint.y, 0f);
        var denominator = normal.z;
        if (MathF.Abs(denominator) < 1e-6f)
            return false;
        var t = Vector3.Dot(rect.position - origin, normal) / denominator;
        var world = origin + new Vector3(0f, 0f, t);
        var local = rect.InverseTransformPoint(world);
        if (!float.IsFinite(local.x) || !float.IsFinite(local.y))
            return false;
        localPoint = new Vector2(local.x, local.y);
        return true;
    }

    /// <summary>True when the screen point falls inside <paramref name="rect"/>.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local) && rect.rect.Contains(local);
}

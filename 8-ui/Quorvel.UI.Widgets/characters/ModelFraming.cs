using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>
/// Where a camera looks to frame a model: its whole drawn extent, or its head and shoulders (around
/// the part named <see cref="HeroFigure.HeadName"/>, else the top of the model).
/// </summary>
public static class ModelFraming
{
    /// <summary>The share of a model's height a head-and-shoulders frame keeps when the model names no head.</summary>
    public const float UpperShare = 0.45f;

    /// <summary>The world-space middle and half height of what the frame shows; empty bounds for a model that draws nothing.</summary>
    public static (Vector3 Centre, float HalfHeight) Region(GameObject model, PortraitFraming framing)
    {
        ArgumentNullException.ThrowIfNull(model);
        var renderers = model.GetComponentsInChildren<Renderer>(true);
        Bounds? all = null;
        Bounds? head = null;
        foreach (var r in renderers)
        {
            var b = r.bounds;
            if (all is { } sum)
            {
                sum.Encapsulate(b);
                all = sum;
            }
            else
            {
                all = b;
            }
            if (string.Equals(r.gameObject.name, HeroFigure.HeadName, StringComparison.Ordinal))
                head = b;
        }
        if (all is not { } whole)
            return (model.transform.position, 0f);
        if (framing == PortraitFraming.WholeBody)
            return (whole.center, whole.extents.y);
        if (head is { } h)
        {
            // From the shoulders below the head to a little above it, across the head's middle.
            var bottom = h.min.y - h.size.y * 0.75f;
            var top = Math.Min(whole.max.y, h.max.y + h.size.y * 0.3f);
            return (new Vector3(h.center.x, (bottom + top) * 0.5f, h.center.z), (top - bottom) * 0.5f);
        }
        var low = whole.max.y - whole.size.y * UpperShare;
        return (new Vector3(whole.center.x, (low + whole.max.y) * 0.5f, whole.center.z), (whole.max.y - low) * 0.5f);
    }

    /// <summary>The distance at which a camera of vertical field <paramref name="fieldOfView"/> shows <paramref name="halfHeight"/> with <paramref name="margin"/> to spare.</summary>
    public static float Distance(float halfHeight, float fieldOfView, float margin = 1.1f) =>
        MathF.Max(halfHeight, 0.01f) * margin / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
}

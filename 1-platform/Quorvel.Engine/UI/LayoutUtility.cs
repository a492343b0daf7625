/*
 * Works out how much space a UI object asks for by scanning its layout elements. The min,
 * preferred and flexible queries all end in GetValue, each handing it a small reader for the
 * property it wants; the axis versions take 0 as width and any other number as height. The queries
 * share one static list, filled and emptied per call, so they must not overlap, whether from two
 * threads or from an element property that calls back in here.
 */
namespace Quorvel.Engine.UI;

/// <summary>Reads the sizes an object asks for from its layout elements: of those that give a value, the highest priority wins, the largest value among equals.</summary>
public static class LayoutUtility
{
    private static readonly List<ILayoutElement> s_elements = new();

    public static float GetMinWidth(RectTransform rect) => GetValue(rect, static e => e.minWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => GetValue(rect, static e => e.minHeight, 0f);

    /// <summary>The preferred width, never below the minimum.</summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(GetMinWidth(rect), GetValue(rect, static e => e.preferredWidth, 0f));

    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(GetMinHeight(rect), GetValue(rect, static e => e.preferredHeight, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => GetValue(rect, static e => e.flexibleWidth, 0f);

    public static float GetFlexibleHeight(RectTransform rect) => GetValue(rect, static e => e.flexibleHeight, 0f);

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    /// <summary>True when a layout element on the object asks layout groups to leave it alone.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var element = rect.gameObject.GetComponent<LayoutElement>();
        return element is not null && element.isActiveAndEnabled && element.ignoreLayout;
    }

    /// <summary>
    /// Priority is compared before size: elements giving 50 at priority 0, then 30 and 40 at
    /// priority 1, yield 40. With no usable element the fallback comes back.
    /// </summary>
    private static float GetValue(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var elements = s_elements;
        rect.gameObject.GetComponents(elements);
        var value = fallback;
        var priority = int.MinValue;
        for (var i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            if (element is Behaviour b && !b.isActiveAndEnabled)
                continue;
            if (element is LayoutElement { ignoreLayout: true })
                continue;
            var v = read(element);
            // A negative or non-finite value counts as not given. Skipping it before the priority
            // is read lets a lower-priority element still supply the size.
            if (v < 0f || !float.IsFinite(v))
                continue;
            var p = element.layoutPriority;
            if (p > priority)
            {
                priority = p;
                value = v;
            }
            else if (p == priority && v > value)
            {
                value = v;
            }
        }
        // Emptied so the static list does not keep components reachable between calls.
        elements.Clear();
        return value;
    }
}

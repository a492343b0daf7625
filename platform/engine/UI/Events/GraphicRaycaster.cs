namespace Quorvel.Engine.UI;

/// <summary>
/// Finds the graphics of its canvas under a pointer. A hit needs an active, enabled graphic marked as
/// a raycast target whose rectangle holds the point, inside every enabled mask above it, with no
/// canvas group above it that lets hits through. Nested canvases that sort on their own are left to
/// their own raycaster. Disable it to make the whole canvas transparent to pointers; override
/// <see cref="Raycast"/> to filter what it finds.
/// </summary>
public class GraphicRaycaster : Behaviour
{
    private Canvas? _canvas;

    protected GraphicRaycaster()
    {
    }

    /// <summary>The canvas on this object, or null.</summary>
    public Canvas? canvas => EngineObject.IsAlive(_canvas) ? _canvas : _canvas = GetComponent<Canvas>();

    /// <summary>The sorting order hits from here report.</summary>
    public int sortingOrder => canvas?.sortingOrder ?? 0;

    /// <summary>Adds the hits under <paramref name="eventData"/>'s position to <paramref name="resultAppendList"/>, in no particular order.</summary>
    public virtual void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(resultAppendList);
        var c = canvas;
        if (c is null || !c.isActiveAndEnabled)
            return;
        var point = eventData.position;
        var root = c.transform;
        if (root.parent is not null && (!RectMask.PassesMasks(root.parent, point) || !CanvasGroup.BlocksRaycasts(root.parent)))
            return;
        var depth = 0;
        var rect = root is RectTransform rootRect ? rootRect.rect : default;
        Walk(root, rect, point, blocks: true, isRoot: true, c.sortingOrder, ref depth, resultAppendList);
    }

    // The node's rectangle comes down from its parent, so no node walks up the tree for it.
    private void Walk(Transform node, Rect rect, Vector2 point, bool blocks, bool isRoot, int order, ref int depth, List<RaycastResult> results)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy)
            return;
        // One pass over the components finds all four kinds a hit depends on; each is the first of its kind, as GetComponent returns.
        Canvas? nested = null;
        CanvasGroup? group = null;
        RectMask? mask = null;
        Graphic? graphic = null;
        var components = go._components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component._destroyed)
                continue;
            switch (component)
            {
                case Graphic g:
                    graphic ??= g;
                    break;
                case CanvasGroup cg:
                    group ??= cg;
                    break;
                case RectMask rm:
                    mask ??= rm;
                    break;
                case Canvas cv:
                    nested ??= cv;
                    break;
            }
        }
        if (!isRoot && nested is not null && nested.enabled && nested.overrideSorting)
            return;
        if (group is not null && group.enabled)
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        if (mask is not null && mask.isActiveAndEnabled && !mask.ScreenRect.Contains(point))
            return;
        if (graphic is not null && graphic.isActiveAndEnabled)
        {
            var d = depth++;
            if (blocks && graphic.raycastTarget && node is RectTransform rt && Contains(rt, rect, point))
            {
                results.Add(new RaycastResult
                {
                    gameObject = go,
                    graphic = graphic,
                    module = this,
                    sortingOrder = order,
                    depth = d,
                    screenPosition = point,
                });
            }
        }
        for (var i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i);
            var childRect = child is RectTransform crt ? crt.RectWithin(node is RectTransform ? rect : default) : default;
            Walk(child, childRect, point, blocks, isRoot: false, order, ref depth, results);
        }
    }

    // Most UI is not rotated: its rectangle maps straight onto the screen, with no inverse to compute.
    private static bool Contains(RectTransform rt, Rect r, Vector2 point)
    {
        var m = rt.localToWorldMatrix;
        if (m.m01 != 0f || m.m10 != 0f || m.m00 <= 0f || m.m11 <= 0f)
            return RectTransformUtility.RectangleContainsScreenPoint(rt, point);
        var xMin = m.m00 * r.xMin + m.m03;
        var xMax = m.m00 * r.xMax + m.m03;
        var yMin = m.m11 * r.yMin + m.m13;
        var yMax = m.m11 * r.yMax + m.m13;
        return point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;
    }

    protected override void OnEnable() => UiSystem.For(Host).Raycasters.Add(this);

    protected override void OnDisable() => UiSystem.For(Host).Raycasters.Remove(this);
}

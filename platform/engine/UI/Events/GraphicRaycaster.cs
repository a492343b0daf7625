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
        Walk(root, point, blocks: true, isRoot: true, c.sortingOrder, ref depth, resultAppendList);
    }

    private void Walk(Transform node, Vector2 point, bool blocks, bool isRoot, int order, ref int depth, List<RaycastResult> results)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy)
            return;
        if (!isRoot)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested is not null && nested.enabled && nested.overrideSorting)
                return;
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.enabled)
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        var mask = go.GetComponent<RectMask>();
        if (mask is not null && mask.isActiveAndEnabled && !mask.ScreenRect.Contains(point))
            return;
        var graphic = go.GetComponent<Graphic>();
        if (graphic is not null && graphic.isActiveAndEnabled)
        {
            var d = depth++;
            if (blocks && graphic.raycastTarget && node is RectTransform rt && Contains(rt, point))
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
            Walk(node.GetChild(i), point, blocks, isRoot: false, order, ref depth, results);
    }

    // Most UI is not rotated: its rectangle maps straight onto the screen, with no inverse to compute.
    private static bool Contains(RectTransform rt, Vector2 point)
    {
        var m = rt.localToWorldMatrix;
        if (m.m01 != 0f || m.m10 != 0f || m.m00 <= 0f || m.m11 <= 0f)
            return RectTransformUtility.RectangleContainsScreenPoint(rt, point);
        var r = rt.rect;
        var xMin = m.m00 * r.xMin + m.m03;
        var xMax = m.m00 * r.xMax + m.m03;
        var yMin = m.m11 * r.yMin + m.m13;
        var yMax = m.m11 * r.yMax + m.m13;
        return point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;
    }

    protected override void OnEnable() => UiSystem.For(Host).Raycasters.Add(this);

    protected override void OnDisable() => UiSystem.For(Host).Raycasters.Remove(this);
}

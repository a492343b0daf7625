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
    private readonly RaycastCandidates _candidates = new();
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
        _candidates.Collect(this, c, point, c.sortingOrder, resultAppendList);
    }

    protected override void OnEnable() => UiSystem.For(Host).Raycasters.Add(this);

    protected override void OnDisable()
    {
        UiSystem.For(Host).Raycasters.Remove(this);
        // Let go of the objects, so a disabled raycaster keeps nothing alive.
        _candidates.Clear();
    }
}

namespace Quorvel.Engine.UI;

/// <summary>
/// Keeps the rectangles whose layout must be computed again, and computes it before the UI is drawn.
/// A mark climbs to the topmost layout controller above the rectangle, so one rebuild covers every
/// group whose size can depend on it.
/// </summary>
public sealed class LayoutRebuilder
{
    private readonly List<RectTransform> _dirty = new();

    internal LayoutRebuilder()
    {
    }

    /// <summary>Marks the layout around <paramref name="rect"/> for a rebuild before the next draw.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var host = EngineHost.Current;
        if (host is null)
            return;
        var root = LayoutRoot(rect);
        if (root._layoutQueued)
            return;
        root._layoutQueued = true;
        host.Ui.Layout._dirty.Add(root);
    }

    /// <summary>Computes the layout of <paramref name="layoutRoot"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        ArgumentNullException.ThrowIfNull(layoutRoot);
        Rebuild(layoutRoot);
    }

    internal void RebuildDirty()
    {
        // A rebuild may mark more (a fitter resizing its parent); those run in the same pass.
        for (var i = 0; i < _dirty.Count; i++)
        {
            var rect = _dirty[i];
            if (EngineObject.IsAlive(rect))
                Rebuild(rect);
        }
        for (var i = 0; i < _dirty.Count; i++)
            _dirty[i]._layoutQueued = false;
        _dirty.Clear();
    }

    private static RectTransform LayoutRoot(RectTransform rect)
    {
        var root = rect;
        for (var t = rect.parent as RectTransform; t is not null; t = t.parent as RectTransform)
        {
            if (!HasController(t))
                break;
            root = t;
        }
        return root;
    }

    // The first layout controller on the object decides, as GetComponent would find it.
    private static bool HasController(RectTransform rect)
    {
        var components = rect.gameObject._components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c._isLayoutController && !c._destroyed)
                return c._asBehaviour is { } b && b.isActiveAndEnabled;
        }
        return false;
    }

    private static void Rebuild(RectTransform root)
    {
        if (!root.gameObject.activeInHierarchy)
            return;
        // Sizes are computed bottom-up (horizontal first, as heights may depend on widths), then set top-down.
        CalculateHorizontal(root);
        SetHorizontal(root);
        CalculateVertical(root);
        SetVertical(root);
    }

    private static void CalculateHorizontal(RectTransform rect)
    {
        for (var i = 0; i < rect.childCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child && child.gameObject.activeInHierarchy)
                CalculateHorizontal(child);
        }
        if (rect.gameObject.GetComponent<LayoutGroup>() is { } group && group.isActiveAndEnabled)
            group.CalculateLayoutInputHorizontal();
    }

    private static void CalculateVertical(RectTransform rect)
    {
        for (var i = 0; i < rect.childCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child && child.gameObject.activeInHierarchy)
                CalculateVertical(child);
        }
        if (rect.gameObject.GetComponent<LayoutGroup>() is { } group && group.isActiveAndEnabled)
            group.CalculateLayoutInputVertical();
    }

    private static void SetHorizontal(RectTransform rect)
    {
        if (rect.gameObject.GetComponent<ContentSizeFitter>() is { } fitter && fitter.isActiveAndEnabled)
            fitter.SetLayoutHorizontal();
        if (rect.gameObject.GetComponent<LayoutGroup>() is { } group && group.isActiveAndEnabled)
            group.SetLayoutHorizontal();
        for (var i = 0; i < rect.childCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child && child.gameObject.activeInHierarchy)
                SetHorizontal(child);
        }
    }

    private static void SetVertical(RectTransform rect)
    {
        if (rect.gameObject.GetComponent<ContentSizeFitter>() is { } fitter && fitter.isActiveAndEnabled)
            fitter.SetLayoutVertical();
        if (rect.gameObject.GetComponent<LayoutGroup>() is { } group && group.isActiveAndEnabled)
            group.SetLayoutVertical();
        for (var i = 0; i < rect.childCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child && child.gameObject.activeInHierarchy)
                SetVertical(child);
        }
    }
}

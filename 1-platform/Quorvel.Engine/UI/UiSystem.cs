namespace Quorvel.Engine.UI;

/// <summary>
/// The host's UI pass, run after the late callbacks: root canvases fitted to the screen, dirty layout
/// rebuilt, dirty graphics rebuilt, then the frame's draw list built canvas by canvas (by sorting
/// order), each depth-first so a later sibling draws above, and the immediate-mode GUI's passes with
/// its repaint drawn over them. Nothing runs while the window is minimised.
/// </summary>
public sealed class UiSystem : IFramePhase
{
    private readonly List<Canvas> _canvases = new();
    private readonly GraphicRegistry _graphics = new();
    private readonly List<Canvas> _drawOrder = new();
    private readonly List<LayoutGroup> _groups = new();
    private readonly Comparison<Canvas> _bySortingOrder;

    internal UiSystem()
    {
        _bySortingOrder = CompareCanvases;
    }

    /// <summary>The draw list of the last UI pass.</summary>
    public UiDrawList DrawList { get; } = new();

    internal LayoutRebuilder Layout { get; } = new();

    /// <summary>The immediate-mode GUI whose last repaint is drawn after the canvases.</summary>
    internal Gui.GuiSystem? Gui { get; set; }

    /// <summary>Enabled raycasters, in the order they were enabled.</summary>
    internal List<GraphicRaycaster> Raycasters { get; } = new();

    public static UiSystem For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Ui;
    }

    internal void AddCanvas(Canvas canvas) => _canvases.Add(canvas);

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddGroup(LayoutGroup group) => _groups.Add(group);

    internal void RemoveGroup(LayoutGroup group) => _groups.Remove(group);

    internal void AddGraphic(Graphic graphic) => _graphics.Add(graphic);

    internal void RemoveGraphic(Graphic graphic) => _graphics.Remove(graphic);

    public void Run(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.IsMinimized)
            return;
        var width = host.ScreenWidth;
        var height = host.ScreenHeight;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.isRootCanvas)
                continue;
            var scaler = canvas.GetComponent<CanvasScaler>();
            if (scaler is not null && scaler.enabled)
                canvas.scaleFactor = scaler.ScaleFor(height);
            canvas.FitToScreen(width, height);
        }
        for (var i = 0; i < _groups.Count; i++)
            _groups[i].CheckForChanges();
        Layout.RebuildDirty();
        _graphics.RebuildDirty();
        host.GuiIfMade?.RunPasses(host);
        BuildDrawList();
    }

    /// <summary>Rebuilds the draw list from the canvases as they stand now.</summary>
    public void BuildDrawList()
    {
        DrawList.Clear();
        _drawOrder.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].IsDrawRoot)
                _drawOrder.Add(_canvases[i]);
        }
        // Insertion sort keeps equal orders in the order they were enabled, without allocating.
        for (var i = 1; i < _drawOrder.Count; i++)
        {
            var item = _drawOrder[i];
            var j = i - 1;
            while (j >= 0 && _bySortingOrder(_drawOrder[j], item) > 0)
            {
                _drawOrder[j + 1] = _drawOrder[j];
                j--;
            }
            _drawOrder[j + 1] = item;
        }
        for (var i = 0; i < _drawOrder.Count; i++)
        {
            var canvas = _drawOrder[i];
            var t = canvas.transform;
            var alpha = t.parent is null ? 1f : CanvasGroup.AlphaFor(t.parent);
            var clipped = false;
            var clip = default(Rect);
            if (t.parent is not null)
                OuterClip(t.parent, ref clipped, ref clip);
            Walk(t, alpha, clipped, clip, isCanvasRoot: true);
        }
        // The immediate-mode GUI draws over every canvas.
        Gui?.AppendTo(DrawList);
        DrawList.Finish();
    }

    private static int CompareCanvases(Canvas a, Canvas b) => a.sortingOrder.CompareTo(b.sortingOrder);

    private static void OuterClip(Transform from, ref bool clipped, ref Rect clip)
    {
        for (var t = from; t is not null; t = t.parent)
        {
            var mask = t.gameObject.GetComponent<RectMask>();
            if (mask is not null && mask.isActiveAndEnabled)
                Intersect(ref clipped, ref clip, mask.ScreenRect);
        }
    }

    private static void Intersect(ref bool clipped, ref Rect clip, Rect next)
    {
        if (!clipped)
        {
            clipped = true;
            clip = next;
            return;
        }
        var xMin = MathF.Max(clip.xMin, next.xMin);
        var yMin = MathF.Max(clip.yMin, next.yMin);
        var xMax = MathF.Max(xMin, MathF.Min(clip.xMax, next.xMax));
        var yMax = MathF.Max(yMin, MathF.Min(clip.yMax, next.yMax));
        clip = Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    private void Walk(Transform node, float alpha, bool clipped, Rect clip, bool isCanvasRoot)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy)
            return;
        if (!isCanvasRoot)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested is not null && nested.enabled && nested.overrideSorting)
                return;
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.enabled)
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        if (alpha <= 0f)
            return;
        var graphic = go.GetComponent<Graphic>();
        if (graphic is not null && graphic.isActiveAndEnabled)
            DrawList.Add(graphic, node.localToWorldMatrix, alpha, clipped, clip);
        var mask = go.GetComponent<RectMask>();
        if (mask is not null && mask.isActiveAndEnabled)
            Intersect(ref clipped, ref clip, mask.ScreenRect);
        for (var i = 0; i < node.childCount; i++)
            Walk(node.GetChild(i), alpha, clipped, clip, isCanvasRoot: false);
    }
}

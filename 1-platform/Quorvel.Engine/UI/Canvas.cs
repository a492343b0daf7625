namespace Quorvel.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn as a screen overlay. A root canvas covers the screen: its rectangle
/// is the screen in canvas units and its scale is <see cref="scaleFactor"/>, so world space is screen
/// pixels from the bottom-left. A nested canvas draws with its root unless it overrides sorting.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField]
    private int _sortingOrder;

    [SerializeField]
    private bool _overrideSorting;

    [SerializeField]
    private float _scaleFactor = 1f;

    private Canvas()
    {
    }

    /// <summary>Canvases draw by this order, higher above; ties keep the order they were enabled in.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>A nested canvas with this set sorts on its own <see cref="sortingOrder"/> instead of drawing inside its parent.</summary>
    public bool overrideSorting
    {
        get => _overrideSorting;
        set => _overrideSorting = value;
    }

    /// <summary>Pixels per canvas unit; a root canvas only. Values that are not positive numbers are refused.</summary>
    public float scaleFactor
    {
        get => isRootCanvas ? _scaleFactor : rootCanvas._scaleFactor;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas scale must be a positive number.");
            _scaleFactor = value;
        }
    }

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool isRootCanvas => FindParentCanvas() is null;

    /// <summary>The topmost enabled canvas above this one, or this one.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c is not null; c = c.FindParentCanvas())
                root = c;
            return root;
        }
    }

    /// <summary>True when this canvas is drawn as its own layer: a root, or a nested one that overrides sorting.</summary>
    internal bool IsDrawRoot => _overrideSorting || isRootCanvas;

    internal Canvas? FindParentCanvas()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var canvas = t.gameObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.enabled)
                return canvas;
        }
        return null;
    }

    protected override void OnEnable() => UiSystem.For(Host).AddCanvas(this);

    protected override void OnDisable() => UiSystem.For(Host).RemoveCanvas(this);

    /// <summary>Fits a root canvas's rectangle over the screen at the current scale.</summary>
    internal void FitToScreen(int screenWidth, int screenHeight)
    {
        var rt = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        var scale = _scaleFactor;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(screenWidth / scale, screenHeight / scale);
        if (rt.parent is null)
        {
            // Written only when they differ: a write marks the whole tree moved, and every cached
            // world value below (draw matrices, hit rectangles) would be computed again each frame.
            var scaled = new Vector3(scale, scale, scale);
            if (!rt.localScale.Equals(scaled))
                rt.localScale = scaled;
            if (!rt.localRotation.Equals(Quaternion.identity))
                rt.localRotation = Quaternion.identity;
            var centre = new Vector3(screenWidth * 0.5f, screenHeight * 0.5f, 0f);
            if (!rt.localPosition.Equals(centre))
                rt.localPosition = centre;
        }
    }
}

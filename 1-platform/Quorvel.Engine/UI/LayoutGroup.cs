namespace Quorvel.Engine.UI;

/// <summary>
/// Places its active children (those not ignoring layout) inside its rectangle, minus the padding,
/// and reports the sizes the arrangement needs to its own parent. Positions along an axis are
/// measured from the left and from the top.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    [SerializeField]
    private RectOffset _padding = new();

    [SerializeField]
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> _rectChildren = new();
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;
    private int _seenChildren = -1;
    private int _seenRectVersion = -1;

    public RectOffset padding
    {
        get => _padding;
        set
        {
            _padding = value ?? throw new ArgumentNullException(nameof(value));
            SetDirty();
        }
    }

    public TextAnchor childAlignment
    {
        get => _childAlignment;
        set
        {
            _childAlignment = value;
            SetDirty();
        }
    }

    public float minWidth => _totalMin.x;

    public float preferredWidth => _totalPreferred.x;

    public float flexibleWidth => _totalFlexible.x;

    public float minHeight => _totalMin.y;

    public float preferredHeight => _totalPreferred.y;

    public float flexibleHeight => _totalFlexible.y;

    public int layoutPriority => 0;

    protected RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The children being laid out, gathered by the horizontal pass.</summary>
    protected IReadOnlyList<RectTransform> rectChildren => _rectChildren;

    /// <summary>Gathers the children and computes the horizontal sizes; called child groups first.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        for (var i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i) is RectTransform child && child.gameObject.activeInHierarchy && !LayoutUtility.IgnoresLayout(child))
                _rectChildren.Add(child);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Marks this group for a rebuild before the next draw.</summary>
    protected void SetDirty()
    {
        if (transform is RectTransform rt)
            LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    /// <summary>Children added, removed, shown or hidden, or this rectangle resized: layout again.</summary>
    internal void CheckForChanges()
    {
        var count = 0;
        for (var i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i).gameObject.activeSelf)
                count++;
        }
        var signature = count * 65536 + transform.childCount;
        var version = transform is RectTransform rt ? rt.RectVersion : 0;
        if (signature == _seenChildren && version == _seenRectVersion)
            return;
        _seenChildren = signature;
        _seenRectVersion = version;
        SetDirty();
    }

    protected override void Awake()
    {
        if (transform is not RectTransform)
            gameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        UiSystem.For(Host).AddGroup(this);
        SetDirty();
    }

    protected override void OnDisable()
    {
        UiSystem.For(Host).RemoveGroup(this);
        SetDirty();
    }

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.x = totalMin;
            _totalPreferred.x = totalPreferred;
            _totalFlexible.x = totalFlexible;
        }
        else
        {
            _totalMin.y = totalMin;
            _totalPreferred.y = totalPreferred;
            _totalFlexible.y = totalFlexible;
        }
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.x : _totalMin.y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.x : _totalPreferred.y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.x : _totalFlexible.y;

    /// <summary>0 for left or top, 0.5 centre, 1 right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts so the alignment holds.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.horizontal : _padding.vertical);
        var available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        var surplus = available - required;
        return (axis == 0 ? _padding.left : _padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child along an axis, <paramref name="pos"/> from the left or the top, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos) =>
        SetChildAlongAxis(rect, axis, pos, axis == 0 ? rect.sizeDelta.x : rect.sizeDelta.y, setSize: false);

    /// <summary>Places and sizes a child along an axis.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size) =>
        SetChildAlongAxis(rect, axis, pos, size, setSize: true);

    private static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size, bool setSize)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var anchor = axis == 0 ? 0f : 1f;
        var min = rect.anchorMin;
        var max = rect.anchorMax;
        var delta = rect.sizeDelta;
        var position = rect.anchoredPosition;
        var pivot = rect.pivot;
        if (axis == 0)
        {
            min.x = anchor;
            max.x = anchor;
            if (setSize)
                delta.x = size;
            position.x = pos + size * pivot.x;
        }
        else
        {
            min.y = anchor;
            max.y = anchor;
            if (setSize)
                delta.y = size;
            position.y = -pos - size * (1f - pivot.y);
        }
        rect.anchorMin = min;
        rect.anchorMax = max;
        rect.sizeDelta = delta;
        rect.anchoredPosition = position;
    }
}

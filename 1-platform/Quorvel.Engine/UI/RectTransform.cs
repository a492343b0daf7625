namespace Quorvel.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed in its parent's rectangle. Its anchors mark a
/// point or an area of the parent (0..1 of its size); <see cref="anchoredPosition"/> is the pivot's
/// offset from the anchor point and <see cref="sizeDelta"/> how much larger than the anchor area the
/// rectangle is. Local rect space has its origin at the pivot, in canvas units, y up.
/// </summary>
public sealed class RectTransform : Transform
{
    [SerializeField]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _pivot = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _anchoredPosition;

    [SerializeField]
    private Vector2 _sizeDelta = new(100f, 100f);

    private bool _syncing;
    private bool _warnedBadNumber;
    internal bool _layoutQueued; // in the layout rebuilder's dirty list

    private RectTransform()
    {
    }

    /// <summary>Bumped whenever the rectangle's size or placement changes, its own or through a parent.</summary>
    internal int RectVersion { get; private set; }

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => SetLayoutValue(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => SetLayoutValue(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => SetLayoutValue(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point; setting it keeps the local z.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            value = Sanitize(value);
            if (_anchoredPosition.x == value.x && _anchoredPosition.y == value.y)
                return;
            _anchoredPosition = value;
            // Only the place changes, not the size: the children's rectangles and local positions stay
            // as they are, so a scrolled list does not rebuild every row.
            SyncLocalPosition();
            RectVersion++;
        }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => SetLayoutValue(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - Vector2.Scale(_sizeDelta, _pivot);
        set
        {
            var offset = Sanitize(value) - offsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += Vector2.Scale(offset, Vector2.one - _pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + Vector2.Scale(_sizeDelta, Vector2.one - _pivot);
        set
        {
            var offset = Sanitize(value) - offsetMax;
            _sizeDelta += offset;
            _anchoredPosition += Vector2.Scale(offset, _pivot);
            Changed();
        }
    }

    /// <summary>The rectangle in local space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-_pivot.x * size.x, -_pivot.y * size.y, size.x, size.y);
        }
    }

    /// <summary>Sets the size along one axis, leaving the anchors where they are.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().size;
        var delta = _sizeDelta;
        if (axis == Axis.Horizontal)
            delta.x = size - parentSize.x * (_anchorMax.x - _anchorMin.x);
        else
            delta.y = size - parentSize.y * (_anchorMax.y - _anchorMin.y);
        sizeDelta = delta;
    }

    /// <summary>The rectangle's corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Vector3[] fourCornersArray)
    {
        GetLocalCorners(fourCornersArray);
        var matrix = localToWorldMatrix;
        for (var i = 0; i < 4; i++)
            fourCornersArray[i] = matrix.MultiplyPoint3x4(fourCornersArray[i]);
    }

    public void GetLocalCorners(Vector3[] fourCornersArray)
    {
        ArgumentNullException.ThrowIfNull(fourCornersArray);
        if (fourCornersArray.Length < 4)
            throw new ArgumentException("Corners need an array of at least four.", nameof(fourCornersArray));
        var r = rect;
        fourCornersArray[0] = new Vector3(r.xMin, r.yMin, 0f);
        fourCornersArray[1] = new Vector3(r.xMin, r.yMax, 0f);
        fourCornersArray[2] = new Vector3(r.xMax, r.yMax, 0f);
        fourCornersArray[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    private Vector2 Size() => _sizeDelta + Vector2.Scale(ParentRect().size, _anchorMax - _anchorMin);

    /// <summary>The same as <see cref="rect"/> when the parent's rectangle is already known, without walking up for it.</summary>
    internal Rect RectWithin(Rect parentRect)
    {
        var size = _sizeDelta + Vector2.Scale(parentRect.size, _anchorMax - _anchorMin);
        return new Rect(-_pivot.x * size.x, -_pivot.y * size.y, size.x, size.y);
    }

    private Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    /// <summary>The point of the parent's rectangle the anchored position is measured from, in parent space.</summary>
    private Vector2 AnchorReference()
    {
        var parentRect = ParentRect();
        var anchor = new Vector2(Mathf.LerpUnclamped(_anchorMin.x, _anchorMax.x, _pivot.x),
            Mathf.LerpUnclamped(_anchorMin.y, _anchorMax.y, _pivot.y));
        return parentRect.min + Vector2.Scale(parentRect.size, anchor);
    }

    private void SetLayoutValue(ref Vector2 field, Vector2 value)
    {
        value = Sanitize(value);
        if (field.x == value.x && field.y == value.y)
            return;
        field = value;
        Changed();
    }

    /// <summary>NaN and infinities from outside count as zero, with one warning per object.</summary>
    private Vector2 Sanitize(Vector2 value)
    {
        if (float.IsFinite(value.x) && float.IsFinite(value.y))
            return value;
        if (!_warnedBadNumber)
        {
            _warnedBadNumber = true;
            EngineConsole.LogWarning($"'{name}' was given a rectangle value that is not a finite number; it counts as 0.", this);
        }
        return new Vector2(float.IsFinite(value.x) ? value.x : 0f, float.IsFinite(value.y) ? value.y : 0f);
    }

    /// <summary>Places the pivot from the anchors, then lets the children follow the new rectangle.</summary>
    private void Changed()
    {
        SyncLocalPosition();
        ParentRectChanged();
    }

    private void SyncLocalPosition()
    {
        var reference = AnchorReference() + _anchoredPosition;
        var local = localPosition;
        if (local.x == reference.x && local.y == reference.y)
            return;
        _syncing = true;
        try
        {
            localPosition = new Vector3(reference.x, reference.y, local.z);
        }
        finally
        {
            _syncing = false;
        }
    }

    private void ParentRectChanged()
    {
        RectVersion++;
        for (var i = 0; i < childCount; i++)
        {
            if (GetChild(i) is RectTransform child)
            {
                child.SyncLocalPosition();
                child.ParentRectChanged();
            }
        }
    }

    private protected override void OnLocalPositionWritten()
    {
        if (_syncing)
            return;
        _anchoredPosition = (Vector2)localPosition - AnchorReference();
        RectVersion++;
    }

    private protected override void OnParentChanged(bool worldPositionStays)
    {
        if (worldPositionStays)
            _anchoredPosition = (Vector2)localPosition - AnchorReference();
        else
            SyncLocalPosition();
        ParentRectChanged();
    }

    /// <summary>The two axes of a rectangle.</summary>
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }
}

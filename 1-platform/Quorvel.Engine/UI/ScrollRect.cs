namespace Quorvel.Engine.UI;

/// <summary>
/// Moves <see cref="content"/> inside <see cref="viewport"/> by drags and the wheel, on the axes
/// that are turned on, kept inside the viewport when clamped, coasting with inertia after a drag.
/// <see cref="onValueChanged"/> fires in the late pass of every frame in which the content moved,
/// whatever moved it: a drag, the wheel, code or a tween. Content set by code stops the coasting.
/// </summary>
public class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private EngineEvent<Vector2> _onValueChanged = new();

    [SerializeField]
    private RectTransform? _content;

    [SerializeField]
    private RectTransform? _viewport;

    [SerializeField]
    private bool _horizontal = true;

    [SerializeField]
    private bool _vertical = true;

    [SerializeField]
    private ScrollMovementType _movementType = ScrollMovementType.Clamped;

    [SerializeField]
    private bool _inertia = true;

    [SerializeField]
    private float _decelerationRate = 0.135f;

    [SerializeField]
    private float _scrollSensitivity = 40f;

    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _seenPosition;
    private Vector2 _leftPosition;
    private Vector2 _ownPosition;
    private bool _seen;
    private readonly Vector3[] _corners = new Vector3[4];

    public EngineEvent<Vector2> onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? throw new ArgumentNullException(nameof(value));
    }

    public RectTransform? content
    {
        get => EngineObject.IsAlive(_content) ? _content : null;
        set => _content = value;
    }

    /// <summary>The visible area; this object's rectangle when unset.</summary>
    public RectTransform? viewport
    {
        get => EngineObject.IsAlive(_viewport) ? _viewport : null;
        set => _viewport = value;
    }

    public bool horizontal
    {
        get => _horizontal;
        set => _horizontal = value;
    }

    public bool vertical
    {
        get => _vertical;
        set => _vertical = value;
    }

    public ScrollMovementType movementType
    {
        get => _movementType;
        set => _movementType = value;
    }

    public bool inertia
    {
        get => _inertia;
        set => _inertia = value;
    }

    /// <summary>The share of the velocity left after one second of coasting, 0..1.</summary>
    public float decelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Canvas units moved per notch of the wheel.</summary>
    public float scrollSensitivity
    {
        get => _scrollSensitivity;
        set => _scrollSensitivity = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Canvas units per second the content coasts at.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    private RectTransform? View => viewport ?? transform as RectTransform;

    /// <summary>
    /// Where the view is over the content, 0..1 on each axis (0: left, bottom). An axis on which the
    /// content is no larger than the view reads 0, and setting it does nothing.
    /// </summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(value.x, 0);
            SetNormalized(value.y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>Stops coasting.</summary>
    public void StopMovement() => _velocity = Vector2.zero;

    private float GetNormalized(int axis)
    {
        if (!TryBounds(out var viewMin, out var viewMax, out var contentMin, out var contentMax))
            return 0f;
        var slack = (contentMax[axis] - contentMin[axis]) - (viewMax[axis] - viewMin[axis]);
        if (!(slack > 0.001f))
            return 0f;
        return (viewMin[axis] - contentMin[axis]) / slack;
    }

    private void SetNormalized(float value, int axis)
    {
        if (!float.IsFinite(value))
            return;
        var c = content;
        if (c is null || !TryBounds(out var viewMin, out var viewMax, out var contentMin, out var contentMax))
            return;
        var slack = (contentMax[axis] - contentMin[axis]) - (viewMax[axis] - viewMin[axis]);
        if (!(slack > 0.001f))
            return;
        var wantedMin = viewMin[axis] - value * slack;
        var delta = Vector2.zero;
        delta[axis] = wantedMin - contentMin[axis];
        var position = c.anchoredPosition + ViewToContentParent(delta);
        if (position == c.anchoredPosition)
            return;
        c.anchoredPosition = position;
        _velocity[axis] = 0f;
    }

    // The content's and view's rectangles in the view's local space.
    private bool TryBounds(out Vector2 viewMin, out Vector2 viewMax, out Vector2 contentMin, out Vector2 contentMax)
    {
        viewMin = viewMax = contentMin = contentMax = default;
        var c = content;
        var v = View;
        if (c is null || v is null)
            return false;
        var r = v.rect;
        viewMin = r.min;
        viewMax = r.max;
        c.GetWorldCorners(_corners);
        var toView = v.worldToLocalMatrix;
        contentMin = new Vector2(float.MaxValue, float.MaxValue);
        contentMax = new Vector2(float.MinValue, float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = toView.MultiplyPoint3x4(_corners[i]);
            contentMin = Vector2.Min(contentMin, new Vector2(p.x, p.y));
            contentMax = Vector2.Max(contentMax, new Vector2(p.x, p.y));
        }
        return float.IsFinite(contentMin.x) && float.IsFinite(contentMin.y) && float.IsFinite(contentMax.x) && float.IsFinite(contentMax.y);
    }

    private Vector2 ViewToContentParent(Vector2 delta)
    {
        var c = content!;
        var v = View!;
        if (ReferenceEquals(c.parent, v))
            return delta;
        var world = v.TransformVector(new Vector3(delta.x, delta.y, 0f));
        var local = c.parent is { } p ? p.InverseTransformVector(world) : world;
        return new Vector2(local.x, local.y);
    }

    private Vector2 ContentParentToView(Vector2 delta)
    {
        var c = content!;
        var v = View!;
        if (ReferenceEquals(c.parent, v))
            return delta;
        var world = c.parent is { } p ? p.TransformVector(new Vector3(delta.x, delta.y, 0f)) : new Vector3(delta.x, delta.y, 0f);
        var local = v.InverseTransformVector(world);
        return new Vector2(local.x, local.y);
    }

    /// <summary>How far the content must move back so that, moved by <paramref name="delta"/> (view units), it stays over the view.</summary>
    private Vector2 ClampOffset(Vector2 delta)
    {
        if (_movementType == ScrollMovementType.Unrestricted || !TryBounds(out var viewMin, out var viewMax, out var contentMin, out var contentMax))
            return Vector2.zero;
        var pivot = content!.pivot;
        var offset = Vector2.zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !_horizontal : !_vertical)
                continue;
            // Content smaller than the view is treated as view-sized around its pivot, so it rests there.
            var size = contentMax[axis] - contentMin[axis];
            var viewSize = viewMax[axis] - viewMin[axis];
            var min = contentMin[axis];
            var max = contentMax[axis];
            if (size < viewSize)
            {
                var grow = viewSize - size;
                min -= grow * pivot[axis];
                max += grow * (1f - pivot[axis]);
            }
            min += delta[axis];
            max += delta[axis];
            if (min > viewMin[axis] + 0.001f)
                offset[axis] = viewMin[axis] - min;
            else if (max < viewMax[axis] - 0.001f)
                offset[axis] = viewMax[axis] - max;
        }
        return offset;
    }

    /// <summary>Moves the content to <paramref name="position"/> (its anchored position) on the axes turned on, clamped.</summary>
    private void MoveContentTo(Vector2 position)
    {
        var c = content!;
        var current = c.anchoredPosition;
        if (!_horizontal)
            position.x = current.x;
        if (!_vertical)
            position.y = current.y;
        var offset = ClampOffset(ContentParentToView(position - current));
        position += ViewToContentParent(offset);
        if (position != current)
            c.anchoredPosition = position;
        _ownPosition = c.anchoredPosition;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var v = View;
        if (content is null || v is null || !isActiveAndEnabled)
            return;
        // From where the finger went down, so the content stays under it through the drag threshold.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(v, eventData.pressPosition, null, out _pointerStart))
            return;
        _contentStart = content.anchoredPosition;
        _velocity = Vector2.zero;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var v = View;
        if (!_dragging || content is null || v is null || !isActiveAndEnabled)
            return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(v, eventData.position, null, out var local))
            return;
        MoveContentTo(_contentStart + ViewToContentParent(local - _pointerStart));
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (content is null || View is null || !isActiveAndEnabled)
            return;
        var delta = eventData.scrollDelta;
        // Wheel up shows what is above: the content moves down.
        delta.y = -delta.y;
        if (_vertical && !_horizontal)
        {
            if (MathF.Abs(delta.x) > MathF.Abs(delta.y))
                delta.y = delta.x;
            delta.x = 0f;
        }
        if (_horizontal && !_vertical)
        {
            if (MathF.Abs(delta.y) > MathF.Abs(delta.x))
                delta.x = delta.y;
            delta.y = 0f;
        }
        _velocity = Vector2.zero;
        MoveContentTo(content.anchoredPosition + ViewToContentParent(delta * _scrollSensitivity));
    }

    protected override void OnEnable()
    {
        _seen = false;
        _velocity = Vector2.zero;
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.zero;
    }

    protected override void LateUpdate()
    {
        var c = content;
        if (c is null)
            return;
        var dt = Time.unscaledDeltaTime;
        var position = c.anchoredPosition;
        if (!_seen)
        {
            _seen = true;
            _seenPosition = _leftPosition = _ownPosition = position;
            return;
        }
        if (_dragging)
        {
            if (dt > 0f)
                _velocity = Vector2.Lerp(_velocity, (position - _leftPosition) / dt, Math.Min(1f, dt * 10f));
        }
        else if (position != _ownPosition)
        {
            // Something other than this scroll view placed the content: it stays where it was put.
            _velocity = Vector2.zero;
        }
        else if (_velocity != Vector2.zero && dt > 0f)
        {
            if (_inertia)
            {
                _velocity *= MathF.Pow(_decelerationRate, dt);
                if (MathF.Abs(_velocity.x) < 1f)
                    _velocity.x = 0f;
                if (MathF.Abs(_velocity.y) < 1f)
                    _velocity.y = 0f;
            }
            else
            {
                _velocity = Vector2.zero;
            }
            if (_velocity != Vector2.zero)
            {
                var before = c.anchoredPosition;
                MoveContentTo(before + _velocity * dt);
                var moved = c.anchoredPosition - before;
                // Stopped by an edge: that axis stops coasting.
                var wanted = _velocity * dt;
                if (MathF.Abs(moved.x - wanted.x) > 0.01f)
                    _velocity.x = 0f;
                if (MathF.Abs(moved.y - wanted.y) > 0.01f)
                    _velocity.y = 0f;
            }
        }
        position = c.anchoredPosition;
        _leftPosition = _ownPosition = position;
        if (position != _seenPosition)
        {
            _seenPosition = position;
            _onValueChanged.Invoke(normalizedPosition);
        }
    }
}

public enum ScrollMovementType
{
    /// <summary>The content may leave the view.</summary>
    Unrestricted,

    /// <summary>The content always covers the view (or rests at its pivot when smaller).</summary>
    Clamped,
}

using Quorvel.Engine.Input;

namespace Quorvel.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging
/// along its fill area; the fill rectangle grows from the start and the handle sits at the value.
/// Every change is announced through <see cref="onValueChanged"/>.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private EngineEvent<float> _onValueChanged = new();

    [SerializeField]
    private float _minValue;

    [SerializeField]
    private float _maxValue = 1f;

    [SerializeField]
    private float _value;

    [SerializeField]
    private SliderDirection _direction;

    [SerializeField]
    private RectTransform? _fillRect;

    [SerializeField]
    private RectTransform? _handleRect;

    public EngineEvent<float> onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? throw new ArgumentNullException(nameof(value));
    }

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            this.value = _value;
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            this.value = _value;
            UpdateVisuals();
        }
    }

    public SliderDirection direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Stretched from the start of its parent to the value.</summary>
    public RectTransform? fillRect
    {
        get => EngineObject.IsAlive(_fillRect) ? _fillRect : null;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value along its parent.</summary>
    public RectTransform? handleRect
    {
        get => EngineObject.IsAlive(_handleRect) ? _handleRect : null;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The value, kept within the range (a range given backwards is read the right way round).</summary>
    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range; 0 when the range is empty.</summary>
    public float normalizedValue
    {
        get => _maxValue == _minValue ? 0f : Mathf.Clamp01((_value - _minValue) / (_maxValue - _minValue));
        set => this.value = Mathf.LerpUnclamped(_minValue, _maxValue, Mathf.Clamp01(value));
    }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    private void Set(float input, bool notify)
    {
        if (float.IsNaN(input))
            throw new ArgumentOutOfRangeException(nameof(input), input, "A slider value must be a number.");
        var next = Math.Clamp(input, MathF.Min(_minValue, _maxValue), MathF.Max(_minValue, _maxValue));
        if (next == _value)
            return;
        _value = next;
        UpdateVisuals();
        if (notify)
            _onValueChanged.Invoke(next);
    }

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private int Axis => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? 1 : 0;

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var fill = fillRect;
        if (fill is not null)
        {
            var min = Vector2.zero;
            var max = Vector2.one;
            if (Reversed)
                min[Axis] = 1f - n;
            else
                max[Axis] = n;
            fill.anchorMin = min;
            fill.anchorMax = max;
        }
        var handle = handleRect;
        if (handle is not null)
        {
            var min = Vector2.zero;
            var max = Vector2.one;
            min[Axis] = max[Axis] = Reversed ? 1f - n : n;
            handle.anchorMin = min;
            handle.anchorMax = max;
        }
    }

    // The area the value runs along: the handle's parent, else the fill's, else this control.
    private RectTransform? Track => handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? transform as RectTransform;

    private void SetFromPointer(PointerEventData eventData)
    {
        var track = Track;
        if (track is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, null, out var local))
            return;
        var r = track.rect;
        var size = Axis == 0 ? r.width : r.height;
        if (size <= 0f)
            return;
        var n = Mathf.Clamp01(((Axis == 0 ? local.x - r.xMin : local.y - r.yMin)) / size);
        normalizedValue = Reversed ? 1f - n : n;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != MouseButton.Left || !IsInteractable())
            return;
        // The value follows the finger from the first pixel.
        eventData.useDragThreshold = false;
        SetFromPointer(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button == MouseButton.Left && IsInteractable())
            SetFromPointer(eventData);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

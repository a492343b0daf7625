namespace Quorvel.Engine.UI;

/// <summary>A UI value between <see cref="minValue"/> and <see cref="maxValue"/>; every change is announced through <see cref="onValueChanged"/>.</summary>
public sealed class Slider : Behaviour
{
    private EngineEvent<float> _onValueChanged = new();

    [SerializeField]
    private float _minValue;

    [SerializeField]
    private float _maxValue = 1f;

    [SerializeField]
    private float _value;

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
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            this.value = _value;
        }
    }

    /// <summary>The value, kept within the range (a range given backwards is read the right way round).</summary>
    public float value
    {
        get => _value;
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A slider value must be a number.");
            var next = Math.Clamp(value, MathF.Min(_minValue, _maxValue), MathF.Max(_minValue, _maxValue));
            if (next == _value)
                return;
            _value = next;
            _onValueChanged.Invoke(next);
        }
    }
}

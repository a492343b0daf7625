namespace Quorvel.Engine.UI;

/// <summary>An on/off UI element; every change of <see cref="isOn"/> is announced through <see cref="onValueChanged"/>.</summary>
public sealed class Toggle : Behaviour
{
    private EngineEvent<bool> _onValueChanged = new();

    [SerializeField]
    private bool _isOn = true;

    public EngineEvent<bool> onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;
            _isOn = value;
            _onValueChanged.Invoke(value);
        }
    }
}

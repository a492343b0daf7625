namespace Quorvel.Engine.UI;

/// <summary>A clickable UI element; the input layer calls <see cref="Press"/> when it is clicked.</summary>
public sealed class Button : Behaviour
{
    private EngineEvent _onClick = new();

    [SerializeField]
    private bool _interactable = true;

    public EngineEvent onClick
    {
        get => _onClick;
        set => _onClick = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>A click: runs <see cref="onClick"/> when the button is alive, active, enabled and interactable.</summary>
    public bool Press()
    {
        if (!IsAlive(this) || !isActiveAndEnabled || !_interactable)
            return false;
        _onClick.Invoke();
        return true;
    }
}

using Quorvel.Engine.Input;

namespace Quorvel.Engine.UI;

/// <summary>A clickable control: a click or a submit while selected runs <see cref="onClick"/> through <see cref="Press"/>.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private EngineEvent _onClick = new();

    public EngineEvent onClick
    {
        get => _onClick;
        set => _onClick = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A click: runs <see cref="onClick"/> when the button is alive, active, enabled and interactable.</summary>
    public bool Press()
    {
        if (!IsAlive(this) || !isActiveAndEnabled || !IsInteractable())
            return false;
        _onClick.Invoke();
        return true;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button == MouseButton.Left)
            Press();
    }

    public override void OnSubmit(BaseEventData eventData) => Press();
}

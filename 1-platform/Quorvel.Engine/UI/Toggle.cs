/*
 * Keeps an on/off state and a graphic that follows it. Clicks and submits pass through Flip, which
 * checks that the control can be used, and then the isOn setter; code that sets isOn directly
 * skips that check. Both setters end in Set, which decides whether listeners hear of the change.
 */
using Quorvel.Engine.Input;

namespace Quorvel.Engine.UI;

/// <summary>An on/off control: a click or a submit flips <see cref="isOn"/>; every change is announced through <see cref="onValueChanged"/>.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private EngineEvent<bool> _onValueChanged = new();

    [SerializeField]
    private bool _isOn = true;

    [SerializeField]
    private Graphic? _graphic;

    public EngineEvent<bool> onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The check mark, shown only while on.</summary>
    public Graphic? graphic
    {
        get => EngineObject.IsAlive(_graphic) ? _graphic : null;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        // An unchanged value stops here, so a listener that writes the same value back does not
        // loop.
        if (_isOn == value)
            return;
        _isOn = value;
        ShowGraphic();
        // Invoked last, so listeners already see the new state and graphic.
        if (notify)
            _onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        var g = graphic;
        if (g is not null)
            g.enabled = _isOn;
    }

    private void Flip()
    {
        if (isActiveAndEnabled && IsInteractable())
            isOn = !_isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button == MouseButton.Left)
            Flip();
    }

    public override void OnSubmit(BaseEventData eventData) => Flip();

    protected override void OnEnable()
    {
        base.OnEnable();
        // The serialized state can be restored without passing through Set, so the graphic is
        // matched to it here.
        ShowGraphic();
    }
}

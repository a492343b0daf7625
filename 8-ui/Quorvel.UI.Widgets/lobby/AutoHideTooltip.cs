/*
 * Opens whenever the object is enabled: it takes the event system's selection and, if duration is
 * above zero, starts a timer. Hide is reached when the timer ends or when Update finds the
 * selection outside the buttons list. Hide does not deactivate the object itself; a listener of
 * onClickBeyond has to do that. Disabling stops the timer without raising the event.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>A tooltip that closes after a while or as soon as something other than its own buttons is selected.</summary>
public sealed class AutoHideTooltip : Selectable
{
    public float duration = 5f;
    public EngineEvent onClickBeyond = new();
    public List<Selectable>? buttons;

    private bool _isSelected;
    private bool _isOpen;
    private Sequence _sequence;
    private Action? _hide;

    public bool IsOpen => _isOpen;

    /// <summary>Stops the timer, tells the owner to hide the tooltip and marks it closed.</summary>
    public void Hide()
    {
        _sequence.Kill();
        _sequence = default;
        onClickBeyond.Invoke();
        // Cleared after the event, so IsOpen is still true while the listeners run.
        _isOpen = false;
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        // Only notes the loss; Update decides on closing, once the newly selected object can be
        // read.
        _isSelected = false;
    }

    protected override void Awake()
    {
        base.Awake();
        // A list set beforehand is kept; otherwise the selectables in this hierarchy count as its
        // own, including inactive ones that may be shown later.
        if (buttons is null || buttons.Count == 0)
            buttons = [.. GetComponentsInChildren<Selectable>(includeInactive: true)];
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (duration > 0f)
        {
            _sequence.Kill();
            // The delegate is created once and reused each time the tooltip opens.
            _sequence = Sequence.Create().AppendInterval(duration).OnComplete(_hide ??= Hide).SetTarget(this);
        }
        _isSelected = true;
        _isOpen = true;
        EventSystem.current?.SetSelectedGameObject(gameObject);
    }

    protected override void Update()
    {
        base.Update();
        if (!_isOpen || _isSelected)
            return;
        var selected = EventSystem.current?.currentSelectedGameObject;
        if (selected != null && buttons is not null)
        {
            foreach (var button in buttons)
            {
                // The tooltip stays open, but _isSelected remains false, so the check repeats
                // every frame until the selection leaves the listed buttons.
                if (button != null && button.gameObject == selected)
                    return;
            }
        }
        Hide();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _sequence.Kill();
        _sequence = default;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _sequence.Kill();
    }
}

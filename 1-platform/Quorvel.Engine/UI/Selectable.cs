/*
 * Turns pointer, selection and interactability changes into one displayed state and moves a
 * graphic's tint to match. The pointer and selection handlers set flags and call Refresh, which
 * derives the state from them, compares it with the last one shown and passes a change to
 * DoStateTransition. That method either writes the tint at once or records a fade, which Update
 * advances frame by frame. OnEnable shows the starting state without a fade; OnDisable clears the
 * flags and resets the tint. An override of these handlers or lifecycle methods must call its
 * base, or the state stops following events.
 */
using Quorvel.Engine.Input;

namespace Quorvel.Engine.UI;

/// <summary>
/// A control the pointer can highlight, press and select. It is interactable only when it says so
/// and every canvas group above it does. Its state (normal, highlighted, pressed, selected,
/// disabled) tints <see cref="targetGraphic"/>, fading over the colours' fade duration.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler, ISubmitHandler
{
    [SerializeField]
    private bool _interactable = true;

    [SerializeField]
    private Graphic? _targetGraphic;

    [SerializeField]
    private ColorBlock _colors = ColorBlock.defaultColorBlock;

    [SerializeField]
    private Navigation _navigation = Navigation.defaultNavigation;

    private bool _pointerInside;
    private bool _pointerDown;
    private bool _hasSelection;
    /// <summary>
    /// The state last passed on for display. Refresh compares against it, so its call in each frame
    /// does not restart a running fade.
    /// </summary>
    private SelectionState _shown;
    private Color _fadeFrom = Color.white;
    private Color _fadeTo = Color.white;
    private float _fadeStart;
    private float _fadeSeconds;
    private bool _fading;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            // Gives up the selection only if the event system still points here, leaving another
            // control's selection alone. The field is already false, so a Refresh during this call
            // sees Disabled.
            if (!value && _hasSelection && EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, gameObject))
                es.SetSelectedGameObject(null);
            Refresh(instant: false);
        }
    }

    /// <summary>The graphic the state tint goes to; the graphic on this object when unset.</summary>
    public Graphic? targetGraphic
    {
        get => EngineObject.IsAlive(_targetGraphic) ? _targetGraphic : null;
        set
        {
            _targetGraphic = value;
            // Instant also skips Refresh's unchanged-state check; without it a new graphic would
            // stay untinted until the next state change.
            Refresh(instant: true);
        }
    }

    public ColorBlock colors
    {
        get => _colors;
        set
        {
            _colors = value;
            Refresh(instant: true);
        }
    }

    public Navigation navigation
    {
        get => _navigation;
        set => _navigation = value;
    }

    /// <summary>The state as it stands now.</summary>
    public SelectionState currentSelectionState
    {
        get
        {
            // The order of tests is the precedence. A selected control being pressed with the
            // pointer inside is Pressed; on release it becomes Selected, not Highlighted.
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (_pointerDown)
                return SelectionState.Pressed;
            if (_hasSelection)
                return SelectionState.Selected;
            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>True when this control and every enabled canvas group above it are interactable.</summary>
    public virtual bool IsInteractable() => _interactable && CanvasGroup.IsInteractable(transform);

    /// <summary>Makes this the event system's selection.</summary>
    public virtual void Select()
    {
        var es = EventSystem.current;
        if (es is not null && IsInteractable())
            es.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button != MouseButton.Left || !IsInteractable())
            return;
        _pointerDown = true;
        Refresh(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // Cleared without testing interactability, so a control disabled in mid-press does not
        // come back as Pressed after the release.
        _pointerDown = false;
        Refresh(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        // Recorded even while not interactable, so a control enabled under the pointer highlights
        // without a new enter event.
        _pointerInside = true;
        Refresh(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        Refresh(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _hasSelection = true;
        Refresh(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _hasSelection = false;
        Refresh(instant: false);
    }

    /// <summary>Enter pressed while this is selected; nothing by default.</summary>
    public virtual void OnSubmit(BaseEventData eventData)
    {
    }

    /// <summary>Shows <paramref name="state"/>: the default tints the target graphic, faded unless <paramref name="instant"/>.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        var graphic = TintTarget;
        if (graphic is null)
            return;
        var target = _colors.For(state) * _colors.colorMultiplier;
        // Zero or negative durations end here, which keeps Update's division by the fade length
        // valid.
        if (instant || _colors.fadeDuration <= 0f)
        {
            // Stops a running fade, which would otherwise overwrite this tint in the next Update.
            _fading = false;
            graphic.tint = target;
            return;
        }
        // Starts from the tint on screen, so a fade interrupted halfway turns towards its new
        // target without a jump.
        _fadeFrom = graphic.tint;
        _fadeTo = target;
        _fadeStart = Time.unscaledTime;
        _fadeSeconds = _colors.fadeDuration;
        _fading = true;
    }

    private Graphic? TintTarget => targetGraphic ?? GetComponent<Graphic>();

    private void Refresh(bool instant)
    {
        // Flags may still change while inactive; OnEnable derives the state afresh from them.
        if (!isActiveAndEnabled)
            return;
        var state = currentSelectionState;
        if (state == _shown && !instant)
            return;
        _shown = state;
        DoStateTransition(state, instant);
    }

    protected override void OnEnable()
    {
        _shown = currentSelectionState;
        DoStateTransition(_shown, instant: true);
    }

    protected override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        _hasSelection = false;
        _fading = false;
        var graphic = TintTarget;
        if (graphic is not null)
            graphic.tint = Color.white;
    }

    protected override void Update()
    {
        // Groups above can change without telling anyone: look once a frame.
        Refresh(instant: false);
        if (!_fading)
            return;
        var graphic = TintTarget;
        if (graphic is null)
        {
            _fading = false;
            return;
        }
        // With a start of 10 s and a length of 0.2 s, time 10.05 gives 0.25, a quarter of the way.
        var t = (Time.unscaledTime - _fadeStart) / _fadeSeconds;
        if (t >= 1f)
        {
            graphic.tint = _fadeTo;
            _fading = false;
            return;
        }
        graphic.tint = Color.Lerp(_fadeFrom, _fadeTo, t);
    }
}

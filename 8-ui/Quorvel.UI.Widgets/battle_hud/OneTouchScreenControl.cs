using Client.Input;
using Quorvel.Engine;
using Quorvel.Engine.Input;
using Quorvel.Engine.Input.EnhancedTouch;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>
/// An on-screen control that follows one finger for the whole press: the touch is taken on pointer down,
/// pumped after every input update, and released on every way a press can end.
/// </summary>
public abstract class OneTouchScreenControl : OnScreenControl, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The action whose first binding names the control this one writes.</summary>
    public InputActionReference? InputAction;

    private string _controlPath = string.Empty;
    private bool _hasTouchscreen;
    private bool _hasPointer;
    private int _pointerId = -1;
    private int _touchId = -1;
    private InputController? _inputController;
    private Action? _onUpdateInput;
    private Action<Finger>? _onFingerUp;
    private Action<bool>? _onFocus;

    /// <summary>The camera of the press, for mapping screen points into the control's rectangles (none for an overlay canvas).</summary>
    public Camera? PressCamera { get; protected set; }

    public bool HasPointer => _hasPointer;

    protected override string controlPathInternal
    {
        get => _controlPath;
        set => _controlPath = value ?? string.Empty;
    }

    protected override void Awake()
    {
        // A template built once per process names its action only: bind it to the live controller's asset.
        if (InputAction is { asset: null, actionName.Length: > 0 } unbound && InputController.Instance is { } controller)
            InputAction = new InputActionReference(controller.Actions.asset, unbound.actionName);
        if (InputAction?.asset is not null)
        {
            var bindings = InputAction.action.bindings;
            _controlPath = bindings.Count > 0 ? bindings[0].path : string.Empty;
        }
        _hasTouchscreen = Touchscreen.current is not null;
        _onUpdateInput = UpdateInput;
        _onFingerUp = OnFingerUpNotification;
        _onFocus = OnFocusChanged;
        Application.focusChanged += _onFocus;
        _inputController = InputController.Instance;
        if (_inputController is not null)
            _inputController.OnUpdateInput += _onUpdateInput;
    }

    protected override void OnDisable() => ResetPointerAndTouch();

    protected override void OnDestroy()
    {
        ResetPointerAndTouch();
        Application.focusChanged -= _onFocus;
        if (IsAlive(_inputController))
            _inputController.OnUpdateInput -= _onUpdateInput;
        _inputController = null;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
            ResetPointerAndTouch();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (_hasPointer || !eventData.hasTouchData || !_hasTouchscreen || !EnhancedTouchSupport.enabled)
            return;
        PressCamera = null;
        if (!TryFindTouch(eventData.touchId, out _))
            return;
        _hasPointer = true;
        _pointerId = eventData.pointerId;
        _touchId = eventData.touchId;
        Touch.onFingerUp += _onFingerUp;
        OnDown(eventData);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!_hasPointer)
        {
            // Straight to the control: the press has ended already, so no press events follow.
            SendValueToControl<Vector2>(Vector2.zero);
            return;
        }
        if (!eventData.hasTouchData || eventData.pointerId == _pointerId || !HasTouch())
            ResetPointerAndTouch();
    }

    /// <summary>True while the held touch is still among the active touches.</summary>
    public bool HasTouch() => _hasPointer && TryFindTouch(_touchId, out _);

    /// <summary>Ends the press as if the finger had lifted.</summary>
    public void ResetPointerAndTouch()
    {
        if (!_hasPointer)
            return;
        _hasPointer = false;
        _pointerId = -1;
        _touchId = -1;
        Touch.onFingerUp -= _onFingerUp;
        OnUp();
        SendValueToControl(Vector2.zero);
    }

    protected abstract void OnDown(PointerEventData eventData);

    /// <summary>The vector for the finger at <paramref name="position"/>, moved by <paramref name="delta"/> since the last frame.</summary>
    protected abstract Vector2 OnDrag(Vector2 position, Vector2 delta);

    protected abstract void OnUp();

    protected virtual void SendValueToControl(Vector2 value) => SendValueToControl<Vector2>(value);

    private void UpdateInput()
    {
        if (!_hasPointer || !IsAlive(this) || !gameObject.activeInHierarchy)
            return;
        if (TryFindTouch(_touchId, out var touch))
            SendValueToControl(OnDrag(touch.screenPosition, touch.delta));
    }

    private void OnFingerUpNotification(Finger finger)
    {
        if (!_hasPointer)
            return;
        if (finger.lastTouch.touchId == _touchId || !HasTouch())
            ResetPointerAndTouch();
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused)
            ResetPointerAndTouch();
    }

    private static bool TryFindTouch(int touchId, out Touch found)
    {
        var touches = Touch.activeTouches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.touchId == touchId && touch.valid)
            {
                found = touch;
                return true;
            }
        }
        found = default;
        return false;
    }
}

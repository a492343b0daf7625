/*
 * Couples a UI button with an input action in both directions. A tap reaches OnPointerDown through
 * CustomUIButton and sends 1 to the bound control; the action then starts, and its callback draws
 * the button pressed. Release takes the same path with 0. A real key press enters at the action,
 * so it looks the same on screen.
 */
using Quorvel.Engine;
using Quorvel.Engine.Input;

namespace Client.UI;

/// <summary>
/// Turns taps on the <see cref="CustomUIButton"/> of its object into presses of the first control
/// bound to its action, and shows presses of that control (real or on-screen) on the button.
/// </summary>
public sealed class DeviceInputForButton : OnScreenControl
{
    /// <summary>
    /// Must be assigned with at least one binding before Awake, which throws otherwise.
    /// </summary>
    public InputActionReference InputAction = new();

    private CustomUIButton? _customUIButton;
    private InputAction? _action;
    private string _controlPath = string.Empty;

    protected override string controlPathInternal
    {
        get => _controlPath;
        set => _controlPath = value ?? string.Empty;
    }

    public void OnPointerDown() => SendValueToControl(1f);

    public void OnPointerUp() => SendValueToControl(0f);

    public void ActionStarted(InputAction.CallbackContext context)
    {
        if (IsAlive(_customUIButton))
            _customUIButton.ShowOnPointerDown();
    }

    public void ActionCanceled(InputAction.CallbackContext context)
    {
        if (IsAlive(_customUIButton))
            _customUIButton.ShowOnPointerUp();
    }

    protected override void Awake()
    {
        var action = InputAction.action;
        if (action.bindings.Count == 0)
            throw new InvalidOperationException("Action '" + action + "' has no binding for the button '" + name + "'.");
        // Only the first binding is driven by taps; the action's callbacks still answer to its
        // other bindings.
        controlPathInternal = action.bindings[0].path;
        _customUIButton = GetComponent<CustomUIButton>()
            ?? throw new InvalidOperationException("'" + name + "' has a device input but no CustomUIButton.");
        // From here on the button forwards its taps to this object instead of raising OnClick.
        _customUIButton.SetDeviceInputForButton(this);
        _action = action;
        action.started += ActionStarted;
        action.canceled += ActionCanceled;
        action.Enable();
    }

    protected override void OnDestroy()
    {
        // Null when Awake threw before subscribing, so there is nothing to remove.
        if (_action is null)
            return;
        _action.started -= ActionStarted;
        _action.canceled -= ActionCanceled;
    }
}

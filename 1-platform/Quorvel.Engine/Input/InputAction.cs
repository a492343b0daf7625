using System.Runtime.CompilerServices;

namespace Quorvel.Engine.Input;

/// <summary>
/// Something the player does, bound to controls. While enabled it is evaluated at every
/// <see cref="InputSystem.Update"/>: of all its bindings the one actuated most wins (ties to the
/// first), and its value drives the phases and the <see cref="started"/>, <see cref="performed"/>
/// and <see cref="canceled"/> notifications.
/// </summary>
public sealed partial class InputAction
{
    public const string AnyControlType = "";

    private static readonly string[] s_controlTypes = ["", "Button", "Axis", "Vector2", "Vector3", "Quaternion"];

    private readonly List<InputBinding> _bindings = new();
    private InputBinding[] _bindingArray = [];
    private Vector4 _value;
    private bool _pressed;
    private bool _suppressed;
    private int _pressedUpdate = -1;
    private int _releasedUpdate = -1;
    private int _performedUpdate = -1;
    private InputControl? _activeControl;

    internal InputAction(InputActionMap map, string name, InputActionType type, string expectedControlType, bool initialStateCheck)
    {
        if (Array.IndexOf(s_controlTypes, expectedControlType) < 0)
            throw new ArgumentException($"Action '{name}': unknown control type '{expectedControlType}' (one of: Button, Axis, Vector2, Vector3, Quaternion, or empty).", nameof(expectedControlType));
        actionMap = map;
        this.name = name;
        this.type = type;
        this.expectedControlType = expectedControlType;
        wantsInitialStateCheck = initialStateCheck;
    }

    public string name { get; }

    public InputActionType type { get; }

    /// <summary>"Button", "Axis", "Vector2", "Vector3", "Quaternion", or empty for any.</summary>
    public string expectedControlType { get; }

    /// <summary>When enabled, a control already actuated counts at once; without it the action waits for the control to come back to rest first.</summary>
    public bool wantsInitialStateCheck { get; }

    public InputActionMap actionMap { get; }

    /// <summary>The bindings in the order they were added; the first one's path is an on-screen control's.</summary>
    public ReadOnlyArray<InputBinding> bindings => new(_bindingArray);

    public bool enabled { get; private set; }

    public InputActionPhase phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>The control that gave the current value, or null.</summary>
    public InputControl? activeControl => _activeControl;

    public event Action<CallbackContext>? started;

    public event Action<CallbackContext>? performed;

    public event Action<CallbackContext>? canceled;

    /// <summary>Adds a binding to a control path; an empty path binds nothing.</summary>
    /// <exception cref="FormatException">The path is malformed.</exception>
    public InputAction AddBinding(string path, string groups = "")
    {
        actionMap.CheckChangeable();
        var parsed = ControlPath.Parse(path);
        Add(new InputBinding(path, "", groups, action: name), parsed);
        return this;
    }

    /// <summary>Starts a composite ("2DVector") whose parts are added with <see cref="CompositeSyntax.With"/>.</summary>
    public CompositeSyntax AddCompositeBinding(string composite, string bindingName = "")
    {
        actionMap.CheckChangeable();
        if (!string.Equals(composite, "2DVector", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"Action '{name}': unknown composite '{composite}' (2DVector).", nameof(composite));
        Add(new InputBinding("2DVector", bindingName, isComposite: true, action: name), null);
        return new CompositeSyntax(this, _bindings.Count - 1);
    }

    internal void AddPart(int composite, string part, string path, string groups)
    {
        actionMap.CheckChangeable();
        if (Array.IndexOf(Composite2D.Parts, part.ToLowerInvariant()) < 0)
            throw new ArgumentException($"Action '{name}': a 2DVector has no part '{part}' (up, down, left, right).", nameof(part));
        var parsed = ControlPath.Parse(path);
        // Parts follow their composite directly.
        var at = composite + 1;
        while (at < _bindings.Count && _bindings[at].isPartOfComposite)
            at++;
        if (at != _bindings.Count)
            throw new InvalidOperationException($"Action '{name}': parts can only be added to the last composite.");
        Add(new InputBinding(path, part.ToLowerInvariant(), groups, isPartOfComposite: true, action: name), parsed);
    }

    private void Add(InputBinding binding, ControlPath? path)
    {
        _bindings.Add(binding);
        _bindingArray = _bindings.ToArray();
        _paths.Add(path);
        actionMap.AddBindingRecord(binding);
        _resolvedVersion = -1;
    }

    public void Enable()
    {
        if (enabled)
            return;
        enabled = true;
        phase = InputActionPhase.Waiting;
        _value = default;
        _pressed = false;
        _activeControl = null;
        var manager = InputManager.Current;
        TakeBaseline(manager);
        manager.ActionEnabled(this);
    }

    public void Disable()
    {
        if (!enabled)
            return;
        var wasActive = phase is InputActionPhase.Started or InputActionPhase.Performed;
        enabled = false;
        InputManager.Current.ActionDisabled(this);
        _value = default;
        _pressed = false;
        _activeControl = null;
        phase = InputActionPhase.Disabled;
        if (wasActive)
            Raise(canceled, InputActionPhase.Canceled);
    }

    /// <summary>The current value: float for buttons and axes, <see cref="Vector2"/>, <see cref="Vector3"/>, <see cref="Quaternion"/>.</summary>
    /// <exception cref="InvalidOperationException">The action's values are of another type.</exception>
    public TValue ReadValue<TValue>()
        where TValue : struct
    {
        var value = _value;
        if (typeof(TValue) == typeof(float) && Fits(1))
            return Unsafe.As<float, TValue>(ref value.x);
        if (typeof(TValue) == typeof(Vector2) && Fits(2))
        {
            var v = new Vector2(value.x, value.y);
            return Unsafe.As<Vector2, TValue>(ref v);
        }
        if (typeof(TValue) == typeof(Vector3) && Fits(3))
        {
            var v = new Vector3(value.x, value.y, value.z);
            return Unsafe.As<Vector3, TValue>(ref v);
        }
        if (typeof(TValue) == typeof(Quaternion) && Fits(4))
        {
            var q = value == Vector4.zero ? Quaternion.identity : new Quaternion(value.x, value.y, value.z, value.w);
            return Unsafe.As<Quaternion, TValue>(ref q);
        }
        throw new InvalidOperationException($"Cannot read a {typeof(TValue).Name} from action '{name}', whose values are {(expectedControlType.Length == 0 ? "of any type" : expectedControlType)}.");
    }

    private bool Fits(int dimensions) => expectedControlType switch
    {
        "" => true,
        "Button" or "Axis" => dimensions == 1,
        "Vector2" => dimensions == 2,
        "Vector3" => dimensions == 3,
        _ => dimensions == 4,
    };

    /// <summary>Actuated to the press point (0.5), with a release point of three quarters of it.</summary>
    public bool IsPressed() => enabled && _pressed;

    /// <summary>Pressed in the last update.</summary>
    public bool WasPressedThisFrame() => enabled && _pressedUpdate == InputManager.Current.UpdateCount;

    public bool WasReleasedThisFrame() => enabled && _releasedUpdate == InputManager.Current.UpdateCount;

    public bool WasPerformedThisFrame() => enabled && _performedUpdate == InputManager.Current.UpdateCount;

    public override string ToString() => actionMap.name + "/" + name;
}

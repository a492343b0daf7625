namespace Quorvel.Engine.Input;

/// <summary>
/// The base of on-screen controls (sticks, buttons): while enabled it owns a control of a virtual
/// device of the layout its <see cref="controlPath"/> names ("&lt;Gamepad&gt;/leftStick"), shared
/// with other on-screen controls of that layout. Values sent with <see cref="SendValueToControl{TValue}"/>
/// show at the next <see cref="InputSystem.Update"/>, through every action bound to that path.
/// Disabling it sends the control back to rest.
/// </summary>
public abstract class OnScreenControl : Behaviour
{
    private InputDevice? _device;
    private InputControl? _control;

    /// <summary>Where the control's value goes; set by the subclass (from an action's first binding, say).</summary>
    protected abstract string controlPathInternal { get; set; }

    public string controlPath
    {
        get => controlPathInternal;
        set
        {
            controlPathInternal = value;
            if (isActiveAndEnabled)
            {
                Release();
                Setup();
            }
        }
    }

    /// <summary>The virtual control values go to, or null while disabled (or for a path that names none).</summary>
    public InputControl? control => _control;

    /// <summary>Queues <paramref name="value"/> (a float, bool, <see cref="Vector2"/> or <see cref="Vector3"/>) for the control.</summary>
    public void SendValueToControl<TValue>(TValue value)
        where TValue : struct
    {
        if (_control is null)
            return;
        Vector4 vector = value switch
        {
            float f => new Vector4(f, 0f, 0f, 0f),
            bool b => new Vector4(b ? 1f : 0f, 0f, 0f, 0f),
            int i => new Vector4(i, 0f, 0f, 0f),
            Vector2 v2 => v2,
            Vector3 v3 => v3,
            _ => throw new ArgumentException($"An on-screen control cannot send a {typeof(TValue).Name}.", nameof(value)),
        };
        _control.WritePending(vector);
    }

    /// <summary>Queues the control's rest value.</summary>
    public void SendDefaultValueToControl() => _control?.WritePending(Vector4.zero);

    internal override void OnEnableInternal() => Setup();

    internal override void OnDisableInternal() => Release();

    private void Setup()
    {
        var text = controlPathInternal;
        if (string.IsNullOrEmpty(text))
            return;
        ControlPath path;
        try
        {
            path = ControlPath.Parse(text);
        }
        catch (FormatException e)
        {
            EngineConsole.LogError($"On-screen control '{name}': {e.Message}.", this);
            return;
        }
        if (path.BindsNothing || path.Layout is null)
        {
            EngineConsole.LogWarning($"On-screen control '{name}': '{text}' names no control of a device it can drive.", this);
            return;
        }
        var manager = InputManager.Current;
        var device = manager.AcquireVirtual(path.Layout);
        var found = new List<InputControl>();
        path.Match(device, found);
        if (found.Count == 0)
        {
            manager.ReleaseVirtual(device);
            return;
        }
        _device = device;
        _control = found[0];
    }

    private void Release()
    {
        if (_device is null)
            return;
        _control?.WritePending(Vector4.zero);
        InputManager.Current.ReleaseVirtual(_device);
        _device = null;
        _control = null;
    }
}

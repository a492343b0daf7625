/*
 * Owns the devices and the enabled actions of one host and advances them in discrete updates. The
 * host calls Run in its input stage, which updates only in automatic mode; otherwise someone must
 * call Update. Update first applies the state of all devices, then tracks touches and raises
 * keyboard text, and only then evaluates actions, so every action sees the same finished state.
 * Device arrays are replaced on change and actions are copied before evaluation, so handlers can
 * alter both while an update runs.
 */
namespace Quorvel.Engine.Input;

/// <summary>
/// The input of one engine host: its devices (real and the virtual ones of on-screen controls),
/// the enabled actions, touch tracking, and the update that makes written state visible.
/// </summary>
internal sealed class InputManager : IFramePhase
{
    /// <summary>
    /// Valid only for the host it was made for; Current compares hosts before using it.
    /// </summary>
    private static InputManager? s_current;

    private readonly EngineHost _host;
    private readonly List<InputDevice> _devices = new();
    private InputDevice[] _deviceArray = [];
    private readonly List<InputAction> _enabled = new();
    /// <summary>
    /// Reused between updates to avoid an allocation each time; it grows but does not shrink.
    /// </summary>
    private InputAction[] _evaluating = new InputAction[16];
    private readonly Dictionary<string, VirtualDevice> _virtual = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// The host's focus loss count as of the last update.
    /// </summary>
    private int _focusLosses;

    private sealed class VirtualDevice
    {
        public required InputDevice Device;
        /// <summary>
        /// One for each AcquireVirtual not yet matched by a ReleaseVirtual.
        /// </summary>
        public int Users;
    }

    private InputManager(EngineHost host)
    {
        _host = host;
        host.AddPhase(FrameStage.Input, this);
    }

    public static InputManager Current
    {
        get
        {
            var host = EngineHost.RequireCurrent();
            var manager = s_current;
            // A different running host gets a new manager, with no devices or enabled actions
            // carried over. Only this creation path checks for the main thread.
            if (manager is not null && ReferenceEquals(manager._host, host))
                return manager;
            host.CheckMainThread();
            manager = new InputManager(host);
            s_current = manager;
            return manager;
        }
    }

    /// <summary>Real seconds, for touch start times.</summary>
    internal static double RealTime => Time.realtimeSinceStartup;

    public InputUpdateMode UpdateMode { get; set; } = InputUpdateMode.Automatic;

    /// <summary>Updates so far; "this frame" means the last one.</summary>
    public int UpdateCount { get; private set; }

    /// <summary>Changes whenever a device is added or removed, so actions resolve their bindings again.</summary>
    public int DevicesVersion { get; private set; }

    public Action? AfterUpdate;

    public Keyboard? Keyboard { get; private set; }

    public Mouse? Mouse { get; private set; }

    public Gamepad? Gamepad { get; private set; }

    public Touchscreen? Touchscreen { get; private set; }

    public TouchTracker Touches { get; } = new();

    public ReadOnlyArray<InputDevice> Devices => new(_deviceArray);

    /// <summary>
    /// The newest real device becomes the current one of its kind. Virtual ones are listed and
    /// matched by bindings but do not become current.
    /// </summary>
    public void AddDevice(InputDevice device)
    {
        if (device.added)
            throw new InvalidOperationException($"Device '{device.name}' is already added.");
        device.added = true;
        _devices.Add(device);
        _deviceArray = _devices.ToArray();
        DevicesVersion++;
        if (!device.isVirtual)
            MakeCurrent(device);
    }

    public bool RemoveDevice(InputDevice device)
    {
        if (!_devices.Remove(device))
            return false;
        device.added = false;
        _deviceArray = _devices.ToArray();
        DevicesVersion++;
        // Falls back to the latest real device left. With pads A then B, removing B makes A
        // current, while removing A leaves B.
        if (ReferenceEquals(Keyboard, device))
            Keyboard = Last<Keyboard>();
        if (ReferenceEquals(Mouse, device))
            Mouse = Last<Mouse>();
        if (ReferenceEquals(Gamepad, device))
            Gamepad = Last<Gamepad>();
        if (ReferenceEquals(Touchscreen, device))
            Touchscreen = Last<Touchscreen>();
        return true;
    }

    private T? Last<T>()
        where T : InputDevice
    {
        for (var i = _devices.Count - 1; i >= 0; i--)
        {
            if (_devices[i] is T device && !device.isVirtual)
                return device;
        }
        return null;
    }

    private void MakeCurrent(InputDevice device)
    {
        switch (device)
        {
            case Keyboard keyboard:
                Keyboard = keyboard;
                break;
            case Mouse mouse:
                Mouse = mouse;
                break;
            case Gamepad gamepad:
                Gamepad = gamepad;
                break;
            case Touchscreen touchscreen:
                Touchscreen = touchscreen;
                break;
        }
    }

    /// <summary>The shared virtual device of a layout, made for the first on-screen control that needs it.</summary>
    public InputDevice AcquireVirtual(string layout)
    {
        // The dictionary ignores case, so "gamepad" and "Gamepad" share one device.
        if (!_virtual.TryGetValue(layout, out var entry))
        {
            InputDevice device = layout.ToUpperInvariant() switch
            {
                "KEYBOARD" => new Keyboard("OnScreenKeyboard"),
                "MOUSE" => new Mouse("OnScreenMouse"),
                "GAMEPAD" => new Gamepad("OnScreenGamepad"),
                "TOUCHSCREEN" => new Touchscreen("OnScreenTouchscreen"),
                _ => throw new ArgumentException($"No device of layout '{layout}'.", nameof(layout)),
            };
            // Must be set before AddDevice, which would otherwise make this the current device of
            // its kind.
            device.isVirtual = true;
            entry = new VirtualDevice { Device = device };
            _virtual.Add(layout, entry);
            AddDevice(device);
        }
        entry.Users++;
        return entry.Device;
    }

    /// <summary>
    /// Undoes one AcquireVirtual. With two users the first release leaves the device in place and
    /// the second removes it. A device not found here is ignored.
    /// </summary>
    public void ReleaseVirtual(InputDevice device)
    {
        foreach (var (layout, entry) in _virtual)
        {
            if (!ReferenceEquals(entry.Device, device))
                continue;
            if (--entry.Users <= 0)
            {
                // Changing the dictionary inside its own loop works because the method returns
                // without advancing the enumerator.
                _virtual.Remove(layout);
                RemoveDevice(device);
            }
            return;
        }
    }

    /// <summary>
    /// Adds to the list without clearing it, visiting devices in the order they were added.
    /// </summary>
    public void MatchAll(ControlPath path, List<InputControl> into)
    {
        if (path.BindsNothing)
            return;
        foreach (var device in _devices)
            path.Match(device, into);
    }

    /// <summary>
    /// Does not look for duplicates: an action registered twice would be evaluated twice in an
    /// update.
    /// </summary>
    public void ActionEnabled(InputAction action) => _enabled.Add(action);

    public void ActionDisabled(InputAction action) => _enabled.Remove(action);

    void IFramePhase.Run(EngineHost host)
    {
        if (UpdateMode == InputUpdateMode.Automatic)
            Update();
    }

    /// <summary>Applies written device state, releases everything after a focus loss, tracks touches, evaluates the enabled actions, then raises the after-update notification.</summary>
    public void Update()
    {
        // Raised first, so code run during this update already sees its number.
        UpdateCount++;
        var application = ApplicationState.Current;
        // The count catches focus lost and regained between two updates: going from 2 to 3
        // releases the devices even though IsFocused is true again.
        var release = application.FocusLosses != _focusLosses || !application.IsFocused;
        _focusLosses = application.FocusLosses;
        var devices = _deviceArray;
        foreach (var device in devices)
        {
            // Without focus, presses the window no longer sees could stay down for ever.
            if (release)
                device.Release();
            // Runs after Release as well: Release clears the pending state, and Apply makes that
            // current while keeping the old values as previous, so a held key shows as let go in
            // this update.
            device.Apply();
        }
        Touches.Update(Touchscreen);
        // A separate loop, so text handlers run only once every device has been applied.
        foreach (var device in devices)
        {
            if (device is Keyboard keyboard)
                keyboard.RaiseText();
        }

        var count = _enabled.Count;
        // At least doubles: 17 actions turn 16 places into 32, while 40 give exactly 40.
        if (_evaluating.Length < count)
            _evaluating = new InputAction[Math.Max(count, _evaluating.Length * 2)];
        // A snapshot: notifications may enable and disable actions.
        _enabled.CopyTo(_evaluating);
        for (var i = 0; i < count; i++)
        {
            var action = _evaluating[i];
            // Drops the reference so the buffer does not keep a discarded action alive.
            _evaluating[i] = null!;
            // Skips an action that an earlier one's handler disabled. One enabled during this loop
            // is not in the copy and waits for the next update.
            if (action.enabled)
                action.Evaluate(this);
        }
        // An exception from a handler is logged and does not reach the host's frame, but it ends
        // the call, so handlers subscribed after it are not run this time.
        try
        {
            AfterUpdate?.Invoke();
        }
        catch (Exception e)
        {
            EngineConsole.LogException(e);
        }
    }
}

namespace Quorvel.Engine.Input;

/// <summary>
/// A device of the input system. What a backend (or a test) writes goes to pending state and
/// becomes visible at the next <see cref="InputSystem.Update"/>, which also keeps the state before
/// it, so "pressed this frame" compares two updates.
/// </summary>
public abstract class InputDevice
{
    private readonly List<InputControl> _controls = new();
    private float[] _pending = new float[8];
    private bool[] _tapped = new bool[8];
    private int _slots;

    internal float[] Current = new float[8];
    internal float[] Previous = new float[8];

    protected InputDevice(string name, string layout)
    {
        this.name = name;
        this.layout = layout;
    }

    public string name { get; }

    /// <summary>The layout name that control paths use: "Keyboard" for "&lt;Keyboard&gt;/w".</summary>
    public string layout { get; }

    /// <summary>True while the device is in the input system.</summary>
    public bool added { get; internal set; }

    /// <summary>True for the devices on-screen controls write to.</summary>
    public bool isVirtual { get; internal set; }

    /// <summary>The controls at the top of the device.</summary>
    public IReadOnlyList<InputControl> children => _controls;

    /// <summary>The top control called <paramref name="controlName"/> (case ignored), or null.</summary>
    public InputControl? this[string controlName]
    {
        get
        {
            foreach (var control in _controls)
            {
                if (string.Equals(control.name, controlName, StringComparison.OrdinalIgnoreCase))
                    return control;
            }
            return null;
        }
    }

    protected T Add<T>(T control)
        where T : InputControl
    {
        _controls.Add(control);
        return control;
    }

    internal int AddSlot()
    {
        if (_slots == Current.Length)
        {
            var size = _slots * 2;
            Array.Resize(ref Current, size);
            Array.Resize(ref Previous, size);
            Array.Resize(ref _pending, size);
            Array.Resize(ref _tapped, size);
        }
        return _slots++;
    }

    /// <summary>Writes pending state; a button pressed and released again before the update still shows one press.</summary>
    internal void WriteSlot(int slot, float value, bool button)
    {
        if (slot < 0 || float.IsNaN(value))
            return;
        _pending[slot] = value;
        if (button && value >= InputSystem.DefaultButtonPressPoint)
            _tapped[slot] = true;
    }

    internal float PendingSlot(int slot) => _pending[slot];

    /// <summary>Makes the pending state current.</summary>
    internal virtual void Apply()
    {
        Array.Copy(Current, Previous, _slots);
        for (var i = 0; i < _slots; i++)
        {
            var value = _pending[i];
            if (_tapped[i] && value < InputSystem.DefaultButtonPressPoint && Previous[i] < InputSystem.DefaultButtonPressPoint)
                value = 1f;
            _tapped[i] = false;
            Current[i] = value;
        }
    }

    /// <summary>Releases everything (focus lost): pending and current state go back to rest.</summary>
    internal virtual void Release()
    {
        Array.Clear(_pending, 0, _slots);
        Array.Clear(_tapped, 0, _slots);
    }

    public override string ToString() => name;
}

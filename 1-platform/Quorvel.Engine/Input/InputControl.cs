namespace Quorvel.Engine.Input;

/// <summary>
/// One readable part of a device (a key, a stick, a stick's x axis, a touch's position). Values
/// change only in <see cref="InputSystem.Update"/>; between updates every read gives the same.
/// </summary>
public abstract class InputControl
{
    private readonly List<InputControl> _children = new();
    private string? _path;

    internal InputControl(string name, InputDevice device, InputControl? parent)
    {
        this.name = name;
        this.device = device;
        this.parent = parent;
        parent?._children.Add(this);
    }

    public string name { get; }

    public InputDevice device { get; }

    public InputControl? parent { get; }

    public IReadOnlyList<InputControl> children => _children;

    /// <summary>"/Gamepad/leftStick/x": the device's name, then the names down to this control.</summary>
    public string path => _path ??= parent is null ? "/" + device.name + "/" + name : parent.path + "/" + name;

    /// <summary>Floats in the value: 1 for buttons and axes, 2 for vectors.</summary>
    internal abstract int Dimensions { get; }

    /// <summary>The value as four floats (x first).</summary>
    internal abstract Vector4 ReadVector();

    /// <summary>How far the control is actuated: the absolute value, or the length of a vector.</summary>
    internal abstract float Magnitude();

    /// <summary>The value it had before the last update.</summary>
    internal abstract float PreviousMagnitude();

    /// <summary>Sets what the next update will show (virtual devices and backends).</summary>
    internal abstract void WritePending(Vector4 value);

    /// <summary>Actuated at least to the press point (0.5).</summary>
    public bool IsActuated(float threshold = InputSystem.DefaultButtonPressPoint) => Magnitude() >= threshold;

    public InputControl? this[string childName]
    {
        get
        {
            foreach (var child in _children)
            {
                if (string.Equals(child.name, childName, StringComparison.OrdinalIgnoreCase))
                    return child;
            }
            return null;
        }
    }

    public override string ToString() => path;
}

/// <summary>A control whose value has the type <typeparamref name="TValue"/>.</summary>
public abstract class InputControl<TValue> : InputControl
    where TValue : struct
{
    internal InputControl(string name, InputDevice device, InputControl? parent)
        : base(name, device, parent)
    {
    }

    public abstract TValue ReadValue();
}

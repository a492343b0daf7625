/*
 * Maps one float slot of its device to a control: reads come from the device's Current and
 * Previous buffers, writes go through WriteSlot. As a vector the value sits in x with the rest
 * zero.
 */
namespace Quorvel.Engine.Input;

/// <summary>One float: an axis of a vector, a trigger's travel, a coordinate.</summary>
public sealed class AxisControl : InputControl<float>
{
    private readonly int _slot;

    internal AxisControl(string name, InputDevice device, InputControl? parent, int slot)
        : base(name, device, parent)
    {
        _slot = slot;
    }

    internal int Slot => _slot;

    internal override int Dimensions => 1;

    public override float ReadValue() => device.Current[_slot];

    internal float ReadPrevious() => device.Previous[_slot];

    internal override Vector4 ReadVector() => new(ReadValue(), 0f, 0f, 0f);

    /// <summary>
    /// The sign is dropped, so -0.8 competes as 0.8 when an action looks for its most actuated
    /// control.
    /// </summary>
    internal override float Magnitude() => MathF.Abs(ReadValue());

    internal override float PreviousMagnitude() => MathF.Abs(ReadPrevious());

    internal override void WritePending(Vector4 value) => device.WriteSlot(_slot, value.x, button: false);
}

/*
 * Joins two axis controls, each with its own device slot, into one vector. Reads combine the axes;
 * writes go to the two slots as pending values.
 */
namespace Quorvel.Engine.Input;

/// <summary>Two axes read together: a position, a delta, a scroll, a stick.</summary>
public class Vector2Control : InputControl<Vector2>
{
    internal Vector2Control(string name, InputDevice device, InputControl? parent)
        : base(name, device, parent)
    {
        x = new AxisControl("x", device, this, device.AddSlot());
        y = new AxisControl("y", device, this, device.AddSlot());
    }

    public AxisControl x { get; }

    public AxisControl y { get; }

    internal override int Dimensions => 2;

    public override Vector2 ReadValue() => new(x.ReadValue(), y.ReadValue());

    internal virtual Vector2 ReadPreviousValue() => new(x.ReadPrevious(), y.ReadPrevious());

    internal override Vector4 ReadVector() => ReadValue();

    /// <summary>
    /// Goes through the virtual ReadValue, so a subclass that alters it, as StickControl does with
    /// its dead zone, alters the magnitude too.
    /// </summary>
    internal override float Magnitude() => ReadValue().magnitude;

    internal override float PreviousMagnitude() => ReadPreviousValue().magnitude;

    internal override void WritePending(Vector4 value)
    {
        // Only x and y have slots; the z and w of the value are ignored.
        device.WriteSlot(x.Slot, value.x, button: false);
        device.WriteSlot(y.Slot, value.y, button: false);
    }
}

/*
 * Turns one float slot of the device into a button by comparing it with the press point. The press
 * and release edges come from testing the same slot in the Current and Previous buffers, so no
 * state is kept here.
 */
namespace Quorvel.Engine.Input;

/// <summary>A button or trigger: 0 released, 1 fully pressed; pressed from the press point (0.5) on.</summary>
public class ButtonControl : InputControl<float>
{
    private readonly int _slot;

    internal ButtonControl(string name, InputDevice device, InputControl? parent, int slot)
        : base(name, device, parent)
    {
        _slot = slot;
    }

    internal override int Dimensions => 1;

    public override float ReadValue() => device.Current[_slot];

    internal virtual float ReadPrevious() => device.Previous[_slot];

    public bool isPressed => ReadValue() >= InputSystem.DefaultButtonPressPoint;

    /// <summary>Pressed in the last update and not in the one before.</summary>
    public bool wasPressedThisFrame => ReadValue() >= InputSystem.DefaultButtonPressPoint && ReadPrevious() < InputSystem.DefaultButtonPressPoint;

    /// <summary>
    /// Previous 0.6 and now 0.4 is a release. The same 0.5 serves both directions here, whereas an
    /// InputAction holds its press until a lower release point.
    /// </summary>
    public bool wasReleasedThisFrame => ReadValue() < InputSystem.DefaultButtonPressPoint && ReadPrevious() >= InputSystem.DefaultButtonPressPoint;

    internal override Vector4 ReadVector() => new(ReadValue(), 0f, 0f, 0f);

    internal override float Magnitude() => MathF.Abs(ReadValue());

    internal override float PreviousMagnitude() => MathF.Abs(ReadPrevious());

    internal override void WritePending(Vector4 value) => device.WriteSlot(_slot, value.x, button: true);
}

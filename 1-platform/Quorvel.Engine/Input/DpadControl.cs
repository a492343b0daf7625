/*
 * Presents four buttons, each with its own device slot, as one Vector2. Reading applies the press
 * point to each button and subtracts opposites, so left and right together give 0. The result is
 * not normalised: up and right give (1, 1), where Composite2D gives 0.7071 on each axis.
 */
namespace Quorvel.Engine.Input;

/// <summary>A direction pad: four buttons read together as (right - left, up - down).</summary>
public sealed class DpadControl : Vector2Control
{
    internal DpadControl(string name, InputDevice device)
        : base(name, device, null)
    {
        up = new ButtonControl("up", device, this, device.AddSlot());
        down = new ButtonControl("down", device, this, device.AddSlot());
        left = new ButtonControl("left", device, this, device.AddSlot());
        right = new ButtonControl("right", device, this, device.AddSlot());
    }

    public ButtonControl up { get; }

    public ButtonControl down { get; }

    public ButtonControl left { get; }

    public ButtonControl right { get; }

    public override Vector2 ReadValue() => new(Pressed(right) - Pressed(left), Pressed(up) - Pressed(down));

    internal override Vector2 ReadPreviousValue() => new(Was(right) - Was(left), Was(up) - Was(down));

    private static float Pressed(ButtonControl button) => button.isPressed ? 1f : 0f;

    private static float Was(ButtonControl button) => button.ReadPrevious() >= InputSystem.DefaultButtonPressPoint ? 1f : 0f;

    /// <summary>
    /// Splits a vector back into buttons. All four are written on each call, so a direction no
    /// longer held is cleared: (0.7, -0.2) sets right to 1 and the others to 0. The comparison is
    /// strict, so exactly 0.5 presses nothing.
    /// </summary>
    internal override void WritePending(Vector4 value)
    {
        up.WritePending(new Vector4(value.y > 0.5f ? 1f : 0f, 0f, 0f, 0f));
        down.WritePending(new Vector4(value.y < -0.5f ? 1f : 0f, 0f, 0f, 0f));
        left.WritePending(new Vector4(value.x < -0.5f ? 1f : 0f, 0f, 0f, 0f));
        right.WritePending(new Vector4(value.x > 0.5f ? 1f : 0f, 0f, 0f, 0f));
    }
}

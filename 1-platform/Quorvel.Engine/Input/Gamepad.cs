/*
 * Lays out a gamepad's controls over device slots and gives access to them by property, by enum or
 * by control path. The constructor creates the controls and fills a button table indexed by
 * GamepadButton, which the indexer and the named buttons share. The setters do not touch the
 * current state directly: they go through each control's WritePending.
 */
namespace Quorvel.Engine.Input;

/// <summary>A gamepad: two sticks (with the radial dead zone of <see cref="StickControl"/>), two analog triggers, face and shoulder buttons and a d-pad.</summary>
public sealed class Gamepad : InputDevice
{
    private readonly ButtonControl[] _buttons;

    public Gamepad()
        : this("Gamepad")
    {
    }

    internal Gamepad(string name)
        : base(name, "Gamepad")
    {
        leftStick = Add(new StickControl("leftStick", this));
        rightStick = Add(new StickControl("rightStick", this));
        leftTrigger = Add(new ButtonControl("leftTrigger", this, null, AddSlot()));
        rightTrigger = Add(new ButtonControl("rightTrigger", this, null, AddSlot()));
        dpad = Add(new DpadControl("dpad", this));
        // The order must match the GamepadButton values, because the indexer casts the enum to an
        // array index: South is 0, DpadUp is 10. The last four entries are the d-pad's own
        // buttons, reused without Add because they belong to the pad, so dpad has to be assigned
        // before this.
        _buttons =
        [
            Add(new ButtonControl("buttonSouth", this, null, AddSlot())),
            Add(new ButtonControl("buttonEast", this, null, AddSlot())),
            Add(new ButtonControl("buttonWest", this, null, AddSlot())),
            Add(new ButtonControl("buttonNorth", this, null, AddSlot())),
            Add(new ButtonControl("leftShoulder", this, null, AddSlot())),
            Add(new ButtonControl("rightShoulder", this, null, AddSlot())),
            Add(new ButtonControl("start", this, null, AddSlot())),
            Add(new ButtonControl("select", this, null, AddSlot())),
            Add(new ButtonControl("leftStickPress", this, null, AddSlot())),
            Add(new ButtonControl("rightStickPress", this, null, AddSlot())),
            dpad.up,
            dpad.down,
            dpad.left,
            dpad.right,
        ];
    }

    /// <summary>The gamepad used last, or null (on-screen controls' virtual gamepads are never current).</summary>
    public static Gamepad? current => InputManager.Current.Gamepad;

    public StickControl leftStick { get; }

    public StickControl rightStick { get; }

    public ButtonControl leftTrigger { get; }

    public ButtonControl rightTrigger { get; }

    public DpadControl dpad { get; }

    public ButtonControl buttonSouth => _buttons[(int)GamepadButton.South];

    public ButtonControl buttonEast => _buttons[(int)GamepadButton.East];

    public ButtonControl this[GamepadButton button] => _buttons[(int)button];

    /// <summary>
    /// Any value other than Left gives the right stick.
    /// </summary>
    public StickControl this[GamepadStick stick] => stick == GamepadStick.Left ? leftStick : rightStick;

    /// <summary>Pending: a stick's raw position (y up), before the dead zone.</summary>
    public void SetStick(GamepadStick stick, Vector2 value) => this[stick].WritePending(value);

    /// <summary>Pending: a trigger's travel, 0..1.</summary>
    public void SetTrigger(GamepadTrigger trigger, float value) =>
        (trigger == GamepadTrigger.Left ? leftTrigger : rightTrigger).WritePending(new Vector4(Mathf.Clamp01(value), 0f, 0f, 0f));

    /// <summary>
    /// For DpadUp to DpadRight this writes a single button of the pad and leaves the other three as
    /// they are, unlike a write through the pad itself.
    /// </summary>
    public void SetButton(GamepadButton button, bool pressed) => this[button].WritePending(new Vector4(pressed ? 1f : 0f, 0f, 0f, 0f));
}

namespace Quorvel.Engine.Input;

/// <summary>Buttons of a gamepad, named by their place (south is the bottom face button).</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
    LeftStickPress,
    RightStickPress,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

public enum GamepadStick
{
    Left,
    Right,
}

public enum GamepadTrigger
{
    Left,
    Right,
}

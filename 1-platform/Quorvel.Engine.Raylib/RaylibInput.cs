using Quorvel.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Writes what the window sees into the host's input devices once a frame, before the frame
/// runs: keys and typed characters, the mouse (position from the bottom left), the first gamepad
/// while one is connected, and a touchscreen whose touch 0 is the left mouse button, so touch
/// controls work with a mouse. Also reports focus and minimising to the application.
/// </summary>
internal sealed class RaylibInput : IDisposable
{
    private static readonly (Input.GamepadButton Button, RlGamepadButton Raylib)[] s_buttons =
    [
        (Input.GamepadButton.South, RlGamepadButton.RightFaceDown),
        (Input.GamepadButton.East, RlGamepadButton.RightFaceRight),
        (Input.GamepadButton.West, RlGamepadButton.RightFaceLeft),
        (Input.GamepadButton.North, RlGamepadButton.RightFaceUp),
        (Input.GamepadButton.LeftShoulder, RlGamepadButton.LeftTrigger1),
        (Input.GamepadButton.RightShoulder, RlGamepadButton.RightTrigger1),
        (Input.GamepadButton.Start, RlGamepadButton.MiddleRight),
        (Input.GamepadButton.Select, RlGamepadButton.MiddleLeft),
        (Input.GamepadButton.LeftStickPress, RlGamepadButton.LeftThumb),
        (Input.GamepadButton.RightStickPress, RlGamepadButton.RightThumb),
        (Input.GamepadButton.DpadUp, RlGamepadButton.LeftFaceUp),
        (Input.GamepadButton.DpadDown, RlGamepadButton.LeftFaceDown),
        (Input.GamepadButton.DpadLeft, RlGamepadButton.LeftFaceLeft),
        (Input.GamepadButton.DpadRight, RlGamepadButton.LeftFaceRight),
    ];

    private readonly EngineHost _host;
    private Gamepad? _gamepad;
    private bool _focused = true;
    private bool _minimized;

    public RaylibInput(EngineHost host)
    {
        _host = host;
        Keyboard = InputSystem.AddDevice<Keyboard>();
        Mouse = InputSystem.AddDevice<Mouse>();
        Touchscreen = InputSystem.AddDevice<Touchscreen>();
    }

    public Keyboard Keyboard { get; }

    public Mouse Mouse { get; }

    public Touchscreen Touchscreen { get; }

    /// <summary>Reads the window's input for the frame about to run.</summary>
    public void Poll(GameWindow window)
    {
        ReportFocus();
        foreach (var (key, raylib) in RaylibKeys.Map)
            Keyboard.SetKey(key, RL.IsKeyDown(raylib));
        int codepoint;
        while ((codepoint = RL.GetCharPressed()) > 0)
        {
            if (codepoint <= char.MaxValue)
            {
                if (!char.IsSurrogate((char)codepoint))
                    Keyboard.QueueText((char)codepoint);
            }
            else if (codepoint <= 0x10FFFF)
            {
                var pair = char.ConvertFromUtf32(codepoint);
                Keyboard.QueueText(pair[0]);
                Keyboard.QueueText(pair[1]);
            }
        }

        var position = ScreenPoint(window, RL.GetMousePosition());
        Mouse.SetPosition(position);
        Mouse.SetButton(Input.MouseButton.Left, RL.IsMouseButtonDown(RlMouseButton.Left));
        Mouse.SetButton(Input.MouseButton.Right, RL.IsMouseButtonDown(RlMouseButton.Right));
        Mouse.SetButton(Input.MouseButton.Middle, RL.IsMouseButtonDown(RlMouseButton.Middle));
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel.X != 0f || wheel.Y != 0f)
            Mouse.AddScroll(new Vector2(wheel.X, wheel.Y));
        Touchscreen.SetTouch(0, RL.IsMouseButtonDown(RlMouseButton.Left), position);

        PollGamepad();
    }

    /// <summary>Raylib's screen point (top left, y down, in screen units) as engine pixels from the bottom left.</summary>
    private static Vector2 ScreenPoint(GameWindow window, System.Numerics.Vector2 point)
    {
        var screenWidth = Math.Max(1, RL.GetScreenWidth());
        var screenHeight = Math.Max(1, RL.GetScreenHeight());
        var x = point.X * window.Width / screenWidth;
        var y = (screenHeight - point.Y) * window.Height / screenHeight;
        return new Vector2(x, y);
    }

    private void ReportFocus()
    {
        var focused = RL.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Application.NotifyFocusChanged(focused);
        }
        var minimized = RL.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            Application.NotifyPauseChanged(minimized);
        }
    }

    private void PollGamepad()
    {
        var available = RL.IsGamepadAvailable(0);
        if (available && _gamepad is null)
            _gamepad = InputSystem.AddDevice<Gamepad>();
        else if (!available && _gamepad is not null)
        {
            InputSystem.RemoveDevice(_gamepad);
            _gamepad = null;
        }
        if (_gamepad is null)
            return;
        // Raylib's stick y grows downwards; its triggers rest at -1.
        _gamepad.SetStick(GamepadStick.Left, new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        _gamepad.SetStick(GamepadStick.Right, new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.RightX), -RL.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
        _gamepad.SetTrigger(GamepadTrigger.Left, (RL.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        _gamepad.SetTrigger(GamepadTrigger.Right, (RL.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f);
        foreach (var (button, raylib) in s_buttons)
            _gamepad.SetButton(button, RL.IsGamepadButtonDown(0, raylib));
    }

    public void Dispose()
    {
        // The host may be gone already (it outlived the window, or the other way round).
        if (!ReferenceEquals(EngineHost.Current, _host))
            return;
        InputSystem.RemoveDevice(Keyboard);
        InputSystem.RemoveDevice(Mouse);
        InputSystem.RemoveDevice(Touchscreen);
        if (_gamepad is not null)
            InputSystem.RemoveDevice(_gamepad);
    }
}

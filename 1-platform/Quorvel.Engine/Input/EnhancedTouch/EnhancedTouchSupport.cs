namespace Quorvel.Engine.Input.EnhancedTouch;

/// <summary>The switch for per-finger touch tracking (<see cref="Touch.activeTouches"/>, <see cref="Touch.onFingerUp"/>).</summary>
public static class EnhancedTouchSupport
{
    public static bool enabled => InputManager.Current.Touches.Enabled;

    public static void Enable() => InputManager.Current.Touches.Enabled = true;

    public static void Disable() => InputManager.Current.Touches.Enable(false);
}

namespace Quorvel.Engine.Input;

/// <summary>
/// A thumbstick. Reads pass through a radial dead zone: below 0.125 the stick reads 0, from 0.925
/// on it reads length 1, and lengths between are stretched over 0..1. Its direction buttons
/// (up, down, left, right) read the matching part of that value.
/// </summary>
public sealed class StickControl : Vector2Control
{
    public const float DeadZoneMin = 0.125f;
    public const float DeadZoneMax = 0.925f;

    internal StickControl(string name, InputDevice device)
        : base(name, device, null)
    {
        up = new StickDirection("up", this, 0f, 1f);
        down = new StickDirection("down", this, 0f, -1f);
        left = new StickDirection("left", this, -1f, 0f);
        right = new StickDirection("right", this, 1f, 0f);
    }

    public ButtonControl up { get; }

    public ButtonControl down { get; }

    public ButtonControl left { get; }

    public ButtonControl right { get; }

    public override Vector2 ReadValue() => DeadZone(base.ReadValue());

    internal override Vector2 ReadPreviousValue() => DeadZone(base.ReadPreviousValue());

    /// <summary>The raw value before the dead zone.</summary>
    public Vector2 ReadUnprocessedValue() => base.ReadValue();

    internal static Vector2 DeadZone(Vector2 value)
    {
        var length = value.magnitude;
        if (!(length >= DeadZoneMin))
            return Vector2.zero;
        var scaled = Math.Min(1f, (length - DeadZoneMin) / (DeadZoneMax - DeadZoneMin));
        return value * (scaled / length);
    }

    /// <summary>One direction of a stick, as a button of 0..1.</summary>
    private sealed class StickDirection : ButtonControl
    {
        private readonly StickControl _stick;
        private readonly Vector2 _direction;

        public StickDirection(string name, StickControl stick, float dx, float dy)
            : base(name, stick.device, stick, slot: -1)
        {
            _stick = stick;
            _direction = new Vector2(dx, dy);
        }

        public override float ReadValue() => Part(_stick.ReadValue());

        internal override float ReadPrevious() => Part(_stick.ReadPreviousValue());

        private float Part(Vector2 value) => Math.Max(0f, value.x * _direction.x + value.y * _direction.y);

        internal override void WritePending(Vector4 value)
        {
            // A direction follows its stick; write the stick instead.
        }
    }
}

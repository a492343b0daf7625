namespace Quorvel.Engine.Input.EnhancedTouch;

/// <summary>One touch slot of the screen, followed across the touches made with it.</summary>
public sealed class Finger
{
    internal Finger(int index)
    {
        this.index = index;
    }

    public int index { get; }

    /// <summary>True while a touch of this finger is in progress.</summary>
    public bool isActive => currentTouch.valid;

    /// <summary>The touch in progress, or an invalid one.</summary>
    public Touch currentTouch { get; internal set; }

    /// <summary>The latest touch of this finger, in progress or ended.</summary>
    public Touch lastTouch { get; internal set; }

    public Vector2 screenPosition => lastTouch.screenPosition;
}

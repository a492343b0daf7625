namespace Quorvel.Engine.Input.EnhancedTouch;

/// <summary>
/// A touch as the tracking sees it at the last input update. <see cref="activeTouches"/> holds the
/// touches in progress and those that ended in that update. The default value is not valid.
/// Tracking must be switched on with <see cref="EnhancedTouchSupport.Enable"/>.
/// </summary>
public readonly struct Touch
{
    internal Touch(Finger finger, int touchId, TouchPhase phase, Vector2 screenPosition, Vector2 delta, Vector2 startScreenPosition, double startTime)
    {
        this.finger = finger;
        this.touchId = touchId;
        this.phase = phase;
        this.screenPosition = screenPosition;
        this.delta = delta;
        this.startScreenPosition = startScreenPosition;
        this.startTime = startTime;
    }

    /// <summary>True for a touch the tracking reported (false for the default value).</summary>
    public bool valid => finger is not null;

    public Finger? finger { get; }

    public int touchId { get; }

    public TouchPhase phase { get; }

    public bool isInProgress => phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    /// <summary>Pixels from the bottom left of the screen.</summary>
    public Vector2 screenPosition { get; }

    /// <summary>Movement since the update before.</summary>
    public Vector2 delta { get; }

    public Vector2 startScreenPosition { get; }

    /// <summary>Real seconds since start-up when it began.</summary>
    public double startTime { get; }

    /// <exception cref="InvalidOperationException">Tracking is off.</exception>
    public static ReadOnlyArray<Touch> activeTouches => InputManager.Current.Touches.Active;

    /// <summary>Every finger slot, active or not.</summary>
    public static ReadOnlyArray<Finger> fingers => InputManager.Current.Touches.Fingers;

    /// <summary>Raised in the update in which a finger's touch begins.</summary>
    public static event Action<Finger>? onFingerDown
    {
        add => InputManager.Current.Touches.FingerDown += value;
        remove => InputManager.Current.Touches.FingerDown -= value;
    }

    /// <summary>Raised in the update in which a finger's touch ends; the finger's <see cref="Finger.lastTouch"/> is that touch.</summary>
    public static event Action<Finger>? onFingerUp
    {
        add => InputManager.Current.Touches.FingerUp += value;
        remove => InputManager.Current.Touches.FingerUp -= value;
    }

    public override string ToString() => valid ? $"touch {touchId} {phase} at {screenPosition}" : "invalid touch";
}

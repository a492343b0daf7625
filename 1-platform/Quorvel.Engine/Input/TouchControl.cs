namespace Quorvel.Engine.Input;

/// <summary>One touch slot of a touchscreen: whether it is pressed, where, how far it moved since the update before, its id and phase.</summary>
public sealed class TouchControl : InputControl
{
    internal TouchControl(string name, Touchscreen screen, int index)
        : base(name, screen, null)
    {
        Index = index;
        press = new ButtonControl("press", screen, this, screen.AddSlot());
        position = new Vector2Control("position", screen, this);
        delta = new Vector2Control("delta", screen, this);
    }

    internal int Index { get; }

    private Touchscreen Screen => (Touchscreen)device;

    public ButtonControl press { get; }

    public Vector2Control position { get; }

    public Vector2Control delta { get; }

    /// <summary>Unique per touch from its beginning to its end; 0 for a slot never touched.</summary>
    public int touchId => Screen.Records[Index].Id;

    public TouchPhase phase => Screen.Records[Index].Phase;

    public Vector2 startPosition => Screen.Records[Index].StartPosition;

    /// <summary>Real seconds since start-up when the touch began.</summary>
    public double startTime => Screen.Records[Index].StartTime;

    /// <summary>True from its beginning until it has ended.</summary>
    public bool isInProgress => phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    internal override int Dimensions => 1;

    internal override Vector4 ReadVector() => press.ReadVector();

    internal override float Magnitude() => press.Magnitude();

    internal override float PreviousMagnitude() => press.PreviousMagnitude();

    internal override void WritePending(Vector4 value)
    {
        // A touch is written whole through Touchscreen.SetTouch.
    }
}

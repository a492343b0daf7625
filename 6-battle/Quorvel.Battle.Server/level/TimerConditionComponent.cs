namespace Server.Level;

public struct TimerConditionComponent
{
    /// <summary>Seconds of unscaled loop time.</summary>
    public float Timer;
}

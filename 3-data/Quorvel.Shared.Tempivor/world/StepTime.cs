namespace Platform.Logic;

/// <summary>The timing of one connection.</summary>
public sealed class StepTime
{
    public uint StepApplied;
    public float TimeScale;
    public int ClientTime;
    public int ReceiveTimeApplied;
    public int TimeSinceUpdateClient;
    public float Lag;

    /// <summary>The lag plus the scaled client time since the applied step was received.</summary>
    public float TimeSinceUpdateServer => Lag + (TimeScale * unchecked(ClientTime - ReceiveTimeApplied));
}

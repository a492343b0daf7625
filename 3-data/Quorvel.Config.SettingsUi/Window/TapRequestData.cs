using Quorvel.Engine;

namespace Halvicor.Runtime;

/// <summary>A press held in the top-right corner: when it started and where (screen pixels from the bottom left).</summary>
public sealed class TapRequestData
{
    public DateTime StartTime { get; set; }

    public Vector3 Position { get; set; }

    /// <summary>A disarmed request shows nothing until the pointer leaves the corner.</summary>
    public bool IsArmed => StartTime != DateTime.MaxValue;

    public void Disarm() => StartTime = DateTime.MaxValue;
}

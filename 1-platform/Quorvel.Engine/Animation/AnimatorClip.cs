namespace Quorvel.Engine;

/// <summary>
/// What a state plays: a length, whether it loops, an optional float parameter that multiplies
/// its speed, events at normalised times, and placeholder curves on transforms.
/// </summary>
public sealed class AnimatorClip
{
    internal AnimatorClip(float length, bool loop, int speedParameter, AnimationEvent[] events, AnimatorClipCurve[] curves)
    {
        this.length = length;
        isLooping = loop;
        SpeedParameterIndex = speedParameter;
        Array.Sort(events, static (a, b) => a.time.CompareTo(b.time));
        EventArray = events;
        Curves = curves;
    }

    /// <summary>Seconds at speed 1.</summary>
    public float length { get; }

    public bool isLooping { get; }

    /// <summary>Index of the float parameter multiplying the speed, or -1.</summary>
    public int SpeedParameterIndex { get; }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => EventArray;

    internal AnimationEvent[] EventArray { get; }

    public IReadOnlyList<AnimatorClipCurve> Curves { get; }
}

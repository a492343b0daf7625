namespace Quorvel.Engine;

/// <summary>What a receiver method of an animation event takes.</summary>
public enum AnimationEventParameter
{
    None,
    Int,
    Float,
    String,
}

/// <summary>A call placed on a clip at a normalised time (0..1): a receiver function and its argument.</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string functionName, AnimationEventParameter parameter, int intParameter, float floatParameter, string stringParameter)
    {
        this.time = time;
        this.functionName = functionName;
        this.parameter = parameter;
        this.intParameter = intParameter;
        this.floatParameter = floatParameter;
        this.stringParameter = stringParameter;
    }

    /// <summary>Normalised time in the clip, 0..1.</summary>
    public float time { get; }

    public string functionName { get; }

    public AnimationEventParameter parameter { get; }

    public int intParameter { get; }

    public float floatParameter { get; }

    public string stringParameter { get; }
}

namespace Quorvel.Engine;

/// <summary>
/// A way out of a state: taken when all its conditions hold and, with an exit time, once the
/// state's normalised time has passed it (in any loop of a looping clip).
/// </summary>
public sealed class AnimatorStateTransition
{
    internal AnimatorStateTransition(int destination, AnimatorCondition[] conditions, float? exitTime)
    {
        DestinationIndex = destination;
        ConditionArray = conditions;
        ExitTime = exitTime;
    }

    /// <summary>Index of the state it leads to, in its controller's states.</summary>
    public int DestinationIndex { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => ConditionArray;

    internal AnimatorCondition[] ConditionArray { get; }

    /// <summary>Normalised time the state must reach first; null for none.</summary>
    public float? ExitTime { get; }
}

namespace Quorvel.Engine;

/// <summary>
/// A state machine asset for <see cref="Animator"/>: typed parameters with defaults, states with
/// their clips and transitions, and the state it starts in. Load one with <see cref="AnimatorControllerLoader"/>.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    internal AnimatorController(string name, AnimatorControllerParameter[] parameters, AnimatorState[] states, int defaultState)
    {
        this.name = name;
        Parameters = parameters;
        States = states;
        DefaultStateIndex = defaultState;
    }

    internal AnimatorControllerParameter[] Parameters { get; }

    internal AnimatorState[] States { get; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => Parameters;

    public IReadOnlyList<AnimatorState> states => States;

    public int DefaultStateIndex { get; }

    /// <summary>Index of the parameter with this id, or -1.</summary>
    public int FindParameter(int nameHash)
    {
        var parameters = Parameters;
        for (var i = 0; i < parameters.Length; i++)
        {
            if (parameters[i].nameHash == nameHash)
                return i;
        }
        return -1;
    }

    /// <summary>Index of the state with this id, or -1.</summary>
    public int FindState(int nameHash)
    {
        var states = States;
        for (var i = 0; i < states.Length; i++)
        {
            if (states[i].nameHash == nameHash)
                return i;
        }
        return -1;
    }
}

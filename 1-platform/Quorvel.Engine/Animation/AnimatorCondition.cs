namespace Quorvel.Engine;

/// <summary>One test a transition needs: a parameter (by index in its controller), a mode and a threshold.</summary>
public readonly record struct AnimatorCondition(int ParameterIndex, AnimatorConditionMode Mode, float Threshold);

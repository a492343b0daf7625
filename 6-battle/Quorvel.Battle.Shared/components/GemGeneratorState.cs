namespace Shared.Battle;

/// <summary>The cycle of a gem generator.</summary>
public enum GemGeneratorState
{
    None = 0,
    Activation = 1,
    Generation = 2,
    Idle = 3,
    Deactivation = 4,
}

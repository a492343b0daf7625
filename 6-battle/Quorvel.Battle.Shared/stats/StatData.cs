namespace Shared.Battle;

/// <summary>One stat of a pack: its base value and the cached result of the base and the effects.</summary>
public struct StatData
{
    public float Value;

    /// <summary>The effects or the base changed since <see cref="Final"/> was worked out.</summary>
    public bool IsDirty;

    public float Final;
}

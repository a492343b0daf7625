namespace Shared.Battle;

/// <summary>An effect on a character starts or stops.</summary>
public struct EffectEvent
{
    /// <summary>The effect's id.</summary>
    public string? Effect;

    public EffectEventType Type;
}

using System.Diagnostics.CodeAnalysis;
using Game.SoftConfigs;

namespace Server.Match;

/// <summary>The status effects on a character.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A component record: the status effect system edits the list in place.")]
public struct ServerStatusEffectsComponent
{
    public List<StatusEffect>? StatusEffects;

    /// <summary>Starts an effect at <paramref name="time"/>; one with the same id already running is neither stacked nor refreshed.</summary>
    public void AddEffect(StatusEffectParams statusEffectParams, float time, int sourceEntity, float overriddenValue)
    {
        ArgumentNullException.ThrowIfNull(statusEffectParams);
        var effects = StatusEffects ??= [];
        foreach (var effect in effects)
        {
            if (string.Equals(effect.Params?.Id, statusEffectParams.Id, StringComparison.Ordinal))
                return;
        }
        effects.Add(new StatusEffect
        {
            Params = statusEffectParams,
            StartTs = time,
            SourceEntity = sourceEntity,
            OverridenValue = overriddenValue,
        });
    }
}

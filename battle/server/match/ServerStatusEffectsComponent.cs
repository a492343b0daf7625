using System.Diagnostics.CodeAnalysis;
using Game.SoftConfigs;

namespace Server.Match;

/// <summary>The status effects on a character.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A component record: the status effect system edits the list in place.")]
public struct ServerStatusEffectsComponent
{
    // Ended effects are reused; per thread, as servers of several matches may run side by side.
    private const int MaxPooled = 256;

    [ThreadStatic]
    private static Stack<StatusEffect>? s_free;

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
        var added = s_free is { Count: > 0 } free ? free.Pop() : new StatusEffect();
        added.Params = statusEffectParams;
        added.StartTs = time;
        added.SourceEntity = sourceEntity;
        added.OverridenValue = overriddenValue;
        effects.Add(added);
    }

    /// <summary>Hands an ended effect, taken out of its list and out of its stat pack, back for reuse.</summary>
    public static void Recycle(StatusEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        effect.Clear();
        var free = s_free ??= new Stack<StatusEffect>();
        if (free.Count < MaxPooled)
            free.Push(effect);
    }
}

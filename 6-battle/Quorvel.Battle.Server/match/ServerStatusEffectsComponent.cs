using System.Diagnostics.CodeAnalysis;
using Game.SoftConfigs;

namespace Server.Match;

/// <summary>The status effects on a character.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A component record: the status effect system edits the list in place.")]
public struct ServerStatusEffectsComponent
{
    /// <summary>Room for every status effect of the design data on one character: an id is never stacked.</summary>
    public const int Capacity = 4;

    // Ended effects are reused; per thread, as servers of several matches may run side by side.
    private const int MaxPooled = 256;

    [ThreadStatic]
    private static Stack<StatusEffect>? s_free;

    public List<StatusEffect>? StatusEffects;

    /// <summary>Starts an effect at <paramref name="time"/>; one with the same id already running is neither stacked nor refreshed.</summary>
    public void AddEffect(StatusEffectParams statusEffectParams, float time, int sourceEntity, float overriddenValue)
    {
        ArgumentNullException.ThrowIfNull(statusEffectParams);
        var effects = StatusEffects ??= new List<StatusEffect>(Capacity);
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
        var free = s_free ??= new Stack<StatusEffect>(MaxPooled);
        if (free.Count < MaxPooled)
            free.Push(effect);
    }

    /// <summary>
    /// Makes this thread's store hold at least <paramref name="count"/> ended effects (at most its bound), so that
    /// effects applied in a match in full swing take stored ones instead of new ones.
    /// </summary>
    public static void Reserve(int count)
    {
        var free = s_free ??= new Stack<StatusEffect>(MaxPooled);
        for (int i = free.Count; i < Math.Min(count, MaxPooled); i++)
            free.Push(new StatusEffect());
    }

    /// <summary>Ended effects in this thread's store.</summary>
    internal static int Stored => s_free?.Count ?? 0;
}

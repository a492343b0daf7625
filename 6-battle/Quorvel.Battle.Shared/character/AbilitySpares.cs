using System.Diagnostics.CodeAnalysis;

namespace Shared.Battle;

/// <summary>
/// Abilities taken back and the stat effects they had added, kept for the next ability granted, so that taking
/// and replacing items in a match makes nothing new. Per thread, as servers of several matches may run side by side.
/// </summary>
public static class AbilitySpares
{
    /// <summary>Stat effects an ability grade of the design data adds, at most.</summary>
    public const int EffectsPerAbility = 2;

    private const int MaxAbilities = 256;
    private const int MaxEffects = MaxAbilities * EffectsPerAbility;

    [ThreadStatic, SuppressMessage("Style", "IDE1006", Justification = "Thread-static fields are t_camelCase.")]
    private static Stack<ActiveAbility>? t_abilities;

    [ThreadStatic, SuppressMessage("Style", "IDE1006", Justification = "Thread-static fields are t_camelCase.")]
    private static Stack<StatEffect>? t_effects;

    /// <summary>
    /// Adds <paramref name="abilities"/> new abilities and their stat effects to this thread's stores (up to their bound),
    /// made where a character is made, so that the abilities it is granted in play take kept ones.
    /// </summary>
    public static void Reserve(int abilities)
    {
        var keptAbilities = t_abilities ??= new Stack<ActiveAbility>(MaxAbilities);
        var keptEffects = t_effects ??= new Stack<StatEffect>(MaxEffects);
        for (int i = 0; i < abilities && keptAbilities.Count < MaxAbilities; i++)
            keptAbilities.Push(new ActiveAbility { ApplyedStatEffects = new List<uint>(EffectsPerAbility) });
        for (int i = 0; i < abilities * EffectsPerAbility && keptEffects.Count < MaxEffects; i++)
            keptEffects.Push(new StatEffect());
    }

    /// <summary>Abilities and stat effects in this thread's stores.</summary>
    internal static (int Abilities, int Effects) Kept => (t_abilities?.Count ?? 0, t_effects?.Count ?? 0);

    /// <summary>A kept ability with an empty effect list, or a new one.</summary>
    public static ActiveAbility Ability() => t_abilities is { Count: > 0 } kept ? kept.Pop() : new ActiveAbility();

    /// <summary>A kept stat effect, or a new one, set to add <paramref name="value"/> to <paramref name="stat"/>.</summary>
    public static StatEffect Effect(Quorvel.Glimvane.SL.ECS.Logic.Stat stat, float value)
    {
        var effect = t_effects is { Count: > 0 } kept ? kept.Pop() : new StatEffect();
        effect.Uniq = 0;
        effect.Stat = stat;
        effect.Value = value;
        effect.Mult = 0f;
        return effect;
    }

    /// <summary>Keeps an ability taken out of its character's list; nothing may hold it afterwards.</summary>
    public static void Return(ActiveAbility ability)
    {
        ability.Level = 0;
        ability.Grade = 0;
        ability.AbilityParams = null;
        ability.ApplyedStatEffects.Clear();
        var kept = t_abilities ??= new Stack<ActiveAbility>(MaxAbilities);
        if (kept.Count < MaxAbilities)
            kept.Push(ability);
    }

    /// <summary>Keeps a stat effect taken out of its pack; nothing may hold it afterwards.</summary>
    public static void Return(StatEffect effect)
    {
        var kept = t_effects ??= new Stack<StatEffect>(MaxEffects);
        if (kept.Count < MaxEffects)
            kept.Push(effect);
    }
}

using Game.SoftConfigs;
using Quorvel.Glimvane.SL.ECS.Logic;
using Shared.Battle;

namespace Server.Match;

/// <summary>One status effect on a character.</summary>
public sealed class StatusEffect
{
    public StatusEffectParams? Params;
    public float StartTs;
    public int Counter;

    /// <summary>The stat effect installed in the stat pack; 0 while none is.</summary>
    public uint EffectIndex;

    public int SourceEntity;

    /// <summary>Replaces the record's value when not 0.</summary>
    public float OverridenValue;

    // Made with the effect, so that a stored effect makes nothing when it is applied.
    private readonly StatEffect _statEffect = new();

    /// <summary>
    /// The stat effect this status effect installs, set to <paramref name="stat"/> and <paramref name="value"/>; the same
    /// one each time, so that effects applied again and again in a match make nothing new. It must be out of its pack.
    /// </summary>
    public StatEffect StatEffect(Stat stat, float value)
    {
        var effect = _statEffect;
        effect.Uniq = 0;
        effect.Stat = stat;
        effect.Value = value;
        effect.Mult = 0f;
        return effect;
    }

    /// <summary>Clears the effect for reuse; its stat effect, out of any pack by now, stays for the next use.</summary>
    internal void Clear()
    {
        Params = null;
        StartTs = 0f;
        Counter = 0;
        EffectIndex = 0;
        SourceEntity = 0;
        OverridenValue = 0f;
    }
}

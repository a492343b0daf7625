using Game.SoftConfigs;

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
}

using Quorvel.Glimvane.SL.ECS.Logic;

namespace Shared.Battle;

/// <summary>A change to one stat: an added part and a multiple of the stat's base.</summary>
public class StatEffect
{
    /// <summary>Given by the pack when the effect is added; the handle to remove it by.</summary>
    public uint Uniq;

    public Stat Stat;

    public float Value;

    public float Mult;
}

using System.Diagnostics.CodeAnalysis;

namespace Shared.Battle;

/// <summary>A character's stats: one entry per stat in table order, the effects on them and the ability tags.</summary>
[SuppressMessage("Performance", "CA1819", Justification = "The table is indexed by reference on every stat read.")]
[SuppressMessage("Usage", "CA2227", Justification = "The pack is a networked record whose fields the copies refill.")]
[SuppressMessage("Design", "CA1002", Justification = "The effect list is walked by index on the hot path.")]
public class StatPack
{
    public StatData[] Stats = new StatData[StatPackExtension.StatCount];

    /// <summary>Made on the first effect.</summary>
    public List<StatEffect>? Effects;

    public List<string> Tags = [];

    public int PowerLevel = 1;

    public int PowerPoints;

    public int HostilityGroup;
}

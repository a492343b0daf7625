using System.Diagnostics.CodeAnalysis;
using Game.SoftConfigs;

namespace Shared.Battle;

/// <summary>An ability granted during the match and the stat effects it added.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A networked record: its lists are copied as they are.")]
public class ActiveAbility
{
    public int Level;
    public int Grade;
    public AbilityParams? AbilityParams;
    public List<uint> ApplyedStatEffects = [];
}

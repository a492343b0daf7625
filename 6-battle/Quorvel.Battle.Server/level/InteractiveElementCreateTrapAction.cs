/*
 * Turns the authored trap views into TrapContent while the element is being made, and stores the
 * results for the action.
 */
using EcsStorage;
using Server.Match;
using Shared.Battle;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementCreateTrapAction : InteractiveElementActionBase<CreateTrapActionComponent>
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1002", Justification = "The scene file reads the list as authored.")]
    public List<TrapViewController?>? Traps;

    public override void Add(EcsWorld world, int entity)
    {
        // Missing traps are skipped, so this list can be shorter than Traps; a null Traps gives an
        // empty list, not null.
        var traps = new List<TrapContent>(Traps?.Count ?? 0);
        foreach (var trap in Traps ?? [])
        {
            if (trap is not null && trap != null)
                traps.Add(trap.BuildContent());
        }
        AddComponent(world, entity).Traps = traps;
    }
}

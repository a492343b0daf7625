/*
 * Stores the battle time that the action sets.
 */
using EcsStorage;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementSetBattleTimer : InteractiveElementActionBase<SetBattleTimeActionComponent>
{
    public float BattleTimeS;

    public override void Add(EcsWorld world, int entity)
    {
        // Zero means no change to the timer, so no component is added; negative values are passed
        // on.
        if (BattleTimeS == 0f)
            return;
        AddComponent(world, entity).BattleTimeS = BattleTimeS;
    }
}

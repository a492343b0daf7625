/*
 * Adds the EndBattleActionComponent to the element; there are no authored values to copy.
 */
using EcsStorage;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementEndBattle : InteractiveElementActionBase<EndBattleActionComponent>
{


    public override void Add(EcsWorld world, int entity)
    {
        AddComponent(world, entity);
    }
}

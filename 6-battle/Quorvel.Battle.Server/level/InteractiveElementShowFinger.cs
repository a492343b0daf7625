/*
 * Copies the authored action id to the element's ShowFingerActionComponent; a null id is passed
 * on.
 */
using EcsStorage;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementShowFinger : InteractiveElementActionBase<ShowFingerActionComponent>
{
    public string? ActionId;

    public override void Add(EcsWorld world, int entity)
    {
        AddComponent(world, entity).ActionId = ActionId;
    }
}

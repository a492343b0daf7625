/*
 * Copies the authored box id to the element's CreatePickableActionComponent; a null id is passed
 * on as it is.
 */
using EcsStorage;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementCreatePickables : InteractiveElementActionBase<CreatePickableActionComponent>
{
    public string? PickableBoxId;

    public override void Add(EcsWorld world, int entity)
    {
        AddComponent(world, entity).PickableBoxId = PickableBoxId;
    }
}

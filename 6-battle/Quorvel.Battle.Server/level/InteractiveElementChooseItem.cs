/*
 * Copies the authored chest id to the element's entity unchecked; ChooseItemGenerator handles null
 * and unknown ids.
 */
using EcsStorage;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementChooseItem : InteractiveElementActionBase<ChooseItemActionComponent>
{
    public string? ChestId;

    public override void Add(EcsWorld world, int entity)
    {
        AddComponent(world, entity).ChestId = ChestId;
    }
}

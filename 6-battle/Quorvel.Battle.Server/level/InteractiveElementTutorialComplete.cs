/*
 * Adds the TutorialCompleteActionComponent to the element; there are no authored values to copy.
 */
using EcsStorage;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementTutorialComplete : InteractiveElementActionBase<TutorialCompleteActionComponent>
{


    public override void Add(EcsWorld world, int entity)
    {
        AddComponent(world, entity);
    }
}

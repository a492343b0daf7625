/*
 * Links an element's condition to another element through that one's EcsEntityObject; with no
 * other element set, no component is added.
 */
using EcsStorage;
using Server.Match;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementCompletedCondition : InteractiveElementConditionBase<InteractiveElementCompletedConditionComponent>
{
    public InteractiveElementController? AnotherInteractiveElement;

    public override void Add(EcsWorld world, int entity)
    {
        if (AnotherInteractiveElement is not { } other || other == null)
            return;
        // Created here if missing, so the link can be made before the other element has its
        // entity.
        var entityObject = other.GetComponent<EcsEntityObject>() ?? other.gameObject.AddComponent<EcsEntityObject>();
        AddComponent(world, entity).EntityObject = entityObject;
    }
}

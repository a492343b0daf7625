/*
 * Stores which element template the action makes and where, read from the scene when Add runs.
 */
using EcsStorage;
using Quorvel.Engine;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementCreateInteractiveElementBattle : InteractiveElementActionBase<CreateInteractiveElementActionComponent>
{
    public InteractiveElementController? InteractiveElementPrefab;
    public Transform? Point;

    public override void Add(EcsWorld world, int entity)
    {
        // Without a template no component is added, so nothing is left for the action to make.
        if (InteractiveElementPrefab is not { } template || template == null)
            return;
        ref var component = ref AddComponent(world, entity);
        component.Element = template;
        // Without a point the new element goes to the zero position with no rotation, not to the
        // place of this element.
        bool hasPoint = Point is { } point && point != null;
        component.Position = hasPoint ? Point!.position : Vector3.zero;
        component.Rotation = hasPoint ? Point!.rotation : Quaternion.identity;
    }
}

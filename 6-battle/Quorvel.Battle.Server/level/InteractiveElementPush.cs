/*
 * Stores a push's force and its volume, worked out from the authored collider.
 */
using EcsStorage;
using Quorvel.Engine;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementPush : InteractiveElementActionBase<PushActionComponent>
{
    public float Force;
    public Collider? Shape;

    public override void Add(EcsWorld world, int entity)
    {
        // Written as a negation so that NaN is refused along with zero and negative forces; a push
        // without a shape also adds nothing.
        if (!(Force > 0f) || Shape is not { } shape || shape == null)
            return;
        ref var component = ref AddComponent(world, entity);
        component.Value = Force;
        component.Shape = InteractiveElementsUtils.GetShapeFromCollider(shape);
    }
}

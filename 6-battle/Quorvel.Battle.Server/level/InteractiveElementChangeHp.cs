/*
 * Copies an authored hit point change to the element's entity, with the collider reduced to a
 * shape.
 */
using EcsStorage;
using Quorvel.Engine;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementChangeHp : InteractiveElementActionBase<ChangeHpActionComponent>
{
    public float Value;
    public bool AffectsBots;
    public bool AffectsProps;
    public Collider? Shape;

    public override void Add(EcsWorld world, int entity)
    {
        // A change of 0 or a missing collider adds no component; a negative value such as -5
        // passes and takes hit points.
        if (Value == 0f || Shape is not { } shape || shape == null)
            return;
        ref var component = ref AddComponent(world, entity);
        component.Value = Value;
        component.AffectsBots = AffectsBots;
        component.AffectsProps = AffectsProps;
        component.Shape = InteractiveElementsUtils.GetShapeFromCollider(shape);
    }
}

/*
 * Copies authored effect settings to the element's entity, with the collider reduced to a shape.
 * Without any ids or a collider, Add returns early and the entity gets no component.
 */
using EcsStorage;
using Quorvel.Engine;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementAddStatusEffect : InteractiveElementActionBase<AddStatusEffectActionComponent>
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1002", Justification = "The scene file reads the list as authored.")]
    public List<string>? StatusEffectIds;
    public Collider? Shape;
    public StatusEffectTarget Target;

    public override void Add(EcsWorld world, int entity)
    {
        if (StatusEffectIds is not { Count: > 0 } ids || Shape is not { } shape || shape == null)
            return;
        ref var component = ref AddComponent(world, entity);
        // The list is shared, not copied, so a later change to it shows in the component.
        component.StatusEffectIds = ids;
        component.Shape = InteractiveElementsUtils.GetShapeFromCollider(shape);
        component.Target = Target;
    }
}

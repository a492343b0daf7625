/*
 * The counterpart of InteractiveElementCreateCollider: it hands over the authored colliders for a
 * disabling action.
 */
using EcsStorage;
using Quorvel.Engine;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementDestroyColliderAction : InteractiveElementActionBase<ColliderDisableActionComponent>
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1002", Justification = "The scene file reads the list as authored.")]
    public List<Collider?>? Colliders;

    public override void Add(EcsWorld world, int entity)
    {
        AddComponent(world, entity).Colliders = Colliders;
        // The colliders must be on before the action can switch them off, also when the element is
        // re-created.
        InteractiveElementAuthoring.SetEnabled(Colliders, true);
    }
}

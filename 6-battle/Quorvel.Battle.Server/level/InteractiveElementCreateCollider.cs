/*
 * Hands the authored colliders to the element's action component and turns them off. Add runs
 * again when the element is re-created, which puts them back in that starting state.
 */
using EcsStorage;
using Quorvel.Engine;

namespace Server.Level;

[Serializable]
public sealed class InteractiveElementCreateCollider : InteractiveElementActionBase<ColliderEnableActionComponent>
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1002", Justification = "The scene file reads the list as authored.")]
    public List<Collider?>? Colliders;

    public override void Add(EcsWorld world, int entity)
    {
        AddComponent(world, entity).Colliders = Colliders;
        // Off until the action fires.
        InteractiveElementAuthoring.SetEnabled(Colliders, false);
    }
}

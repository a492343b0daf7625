/*
 * Copies each active pickable's position and state onto its view, skipping entities whose view is
 * gone. The design for the state is looked up by pickable id through DesignIds.
 */
using Client.SoftConfigs;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Shared.Battle;

namespace Client.Systems;

/// <summary>Moves each pickable's view and gives it the pickable's state.</summary>
public sealed class ClientPickableUpdateSystem : ComponentProcessorSystem<PickableComponent, ClientPickableComponent, PoolActiveComponent>
{
    private readonly DesignIds _designIds;

    public ClientPickableUpdateSystem(ConfigRoot? configRoot) => _designIds = new DesignIds(configRoot);

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref PickableComponent pickable,
        ref ClientPickableComponent client, ref PoolActiveComponent active)
    {
        var view = client.ViewController;
        if (!EngineObject.IsAlive(view))
            return;
        // A non-finite position would corrupt the transform, so the view stays where it was.
        if (Finite.Is(pickable.Position))
            view.transform.position = pickable.Position;
        // An id without a design leaves the view's state unchanged, though the view has still been
        // moved.
        if (_designIds.Pickable(pickable.PickableId) is { } design)
            view.SetState(pickable.State, design);
    }
}

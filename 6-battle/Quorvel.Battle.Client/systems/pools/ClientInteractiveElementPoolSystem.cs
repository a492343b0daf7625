/*
 * Tears down the client side of interactive elements whose mirrored state is Deactivated.
 * NeedActivate and NeedDeactivate split the states in two, so an element is wanted in every state
 * but that one. Activate builds nothing: the system only removes what the client component already
 * refers to. Deactivate destroys the scene object, drops the on-screen mark and clears the
 * component.
 */
using Client.Views;
using EcsStorage;
using Quorvel.Engine;
using Shared.Battle;

namespace Client.Systems;

/// <summary>Interactive elements: a deactivated element's scene object is destroyed, not pooled, and does not come back.</summary>
public sealed class ClientInteractiveElementPoolSystem : ClientBasePoolSystem<InteractiveElementComponent>
{
    private readonly ClientBattleController _clientController;
    /// <summary>
    /// Set in Init; Deactivate reads it with no null check, so Init has to run first.
    /// </summary>
    private EcsPool<ClientInteractiveElementComponent> _clientInteractiveElementPool = null!;

    public ClientInteractiveElementPoolSystem(ClientBattleController clientController) => _clientController = clientController;

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _clientInteractiveElementPool = World.GetPool<ClientInteractiveElementComponent>();
    }

    protected override void PrepareEntity(int entity, ref InteractiveElementComponent component)
    {
    }

    protected override bool NeedActivate(int entity, ref InteractiveElementComponent component) => component.State != InteractiveElementState.Deactivated;

    protected override bool NeedDeactivate(int entity, ref InteractiveElementComponent component) => component.State == InteractiveElementState.Deactivated;

    protected override void Activate(int entity, ref InteractiveElementComponent component)
    {
    }

    protected override void Deactivate(int entity, ref InteractiveElementComponent component)
    {
        if (!_clientInteractiveElementPool.Has(entity))
            return;
        // A ref into the pool, so the resets below change the stored component itself.
        ref var client = ref _clientInteractiveElementPool.Get(entity);
        if (EngineObject.IsAlive(client.Controller))
            EngineObject.Destroy(client.Controller.gameObject);
        if (client.OnScreenMark is { } mark)
        {
            mark.SetTarget(false);
            _clientController.UIController?.OnScreenMarks.DestroyMark(mark);
        }
        // A second run finds no controller or mark and only repeats these resets.
        client.Controller = null;
        client.OnScreenMark = null;
        client.MiniMapMarkController = null;
        client.LastState = InteractiveElementState.None;
        client.NextUpdateTs = 0f;
        client.LastIsVisible = null;
    }
}

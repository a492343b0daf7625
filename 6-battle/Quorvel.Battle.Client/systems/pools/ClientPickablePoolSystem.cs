/*
 * Shows pickables through views taken from the pool manager and gives them back once the state is
 * Destroyed. Activate looks the pickable up by id, finds its view prefab in the resources map,
 * places a pooled view and, if there is a display name, adds a name mark to it. View and mark are
 * kept in the client component, where Deactivate finds them again. A failed lookup ends Activate
 * early and leaves that component untouched.
 */
using Client.SoftConfigs;
using Client.Views;
using EcsStorage;
using Quorvel.Engine;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Client.Systems;

/// <summary>Pickables: a pooled view and a name mark until destroyed; one whose view id has no template stays without view.</summary>
public sealed class ClientPickablePoolSystem : ClientBasePoolSystem<PickableComponent>
{
    private readonly Transform? _transformParent;
    private readonly ClientBattleController _clientController;
    private readonly ConfigRoot? _config;
    private readonly DesignIds _designIds;
    private EcsPool<ClientPickableComponent> _clientPickablePool = null!;

    public ClientPickablePoolSystem(ClientBattleController clientController, ConfigRoot? config, Transform? transformParent)
    {
        _clientController = clientController;
        _config = config;
        _transformParent = transformParent;
        // With a null config the lookups give null, so Activate then makes no view.
        _designIds = new DesignIds(config);
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _clientPickablePool = World.GetPool<ClientPickableComponent>();
    }

    protected override void PrepareEntity(int entity, ref PickableComponent component)
    {
    }

    protected override bool NeedActivate(int entity, ref PickableComponent component) => component.State != PickableState.Destroyed;

    protected override bool NeedDeactivate(int entity, ref PickableComponent component) => component.State == PickableState.Destroyed;

    protected override void Activate(int entity, ref PickableComponent component)
    {
        var pickable = _designIds.Pickable(component.PickableId);
        var pool = _clientController.GetPoolManager();
        // Null when the pickable is unknown, has no view id or the resources map is absent; the
        // template is then null too.
        var settings = pickable?.ViewId is { } viewId ? _clientController.ResourcesMap?[viewId] : null;
        var template = EngineObject.IsAlive(settings?.Prefab) ? settings.Prefab.GetComponent<PickableViewController>() : null;
        // These conditions are checked before the pool hands out a view, so none is taken that the
        // component could not hold.
        if (pickable is null || !EngineObject.IsAlive(template) || !EngineObject.IsAlive(pool) || !_clientPickablePool.Has(entity))
            return;
        ref var client = ref _clientPickablePool.Get(entity);
        var view = pool.ActivateObject(template);
        client.ViewController = view;
        view.transform.SetParent(_transformParent);
        // A non-finite position is skipped and the view stays where it was.
        if (Finite.Is(component.Position))
            view.transform.position = component.Position;
        view.OnActivate(pickable.DroppingDuration, pickable.OneTurnDuration);
        var marks = _clientController.UIController?.OnScreenMarks;
        var markTemplate = EngineObject.IsAlive(view.OnScreenMarkPrefab) ? view.OnScreenMarkPrefab.GetComponent<IPickableOnScreenMark>() : null;
        if (string.IsNullOrEmpty(pickable.DisplayName) || marks is null || markTemplate is null)
            return;
        var point = EngineObject.IsAlive(view.OnScreenMarkPosition) ? view.OnScreenMarkPosition : view.transform;
        var mark = marks.CreateMark(markTemplate, new OnScreenMarkParams(MarkPoints.PositionOf(point), null, null, false), true);
        client.OnScreenMark = mark;
        // Settings cannot be null here: the live template was read from its prefab.
        mark.SetName(pickable.DisplayName, settings!.Color);
    }

    protected override void Deactivate(int entity, ref PickableComponent component)
    {
        if (!_clientPickablePool.Has(entity))
            return;
        ref var client = ref _clientPickablePool.Get(entity);
        var view = client.ViewController;
        // A plain null test, not IsAlive: a view whose engine object is already gone still passes,
        // so its mark is removed and the references are cleared.
        if (view is null)
            return;
        if (EngineObject.IsAlive(view))
        {
            view.OnDeactivate();
            _clientController.GetPoolManager()?.DeactivateObject(view);
        }
        _clientController.UIController?.OnScreenMarks.DestroyMark(client.OnScreenMark);
        client.ViewController = null;
        client.OnScreenMark = null;
    }
}

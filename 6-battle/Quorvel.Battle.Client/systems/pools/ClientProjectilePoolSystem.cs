/*
 * Shows active projectiles through pooled views and returns them when IsActive is false. Activate
 * finds the weapon, picks its projectile prefab or the controller's simple one, and stores the
 * view in the client component. Deactivate first spawns a splash at the mirrored position for
 * ballistic weapons with a cone range, then releases the view. The two steps are independent, so a
 * projectile that got no view can still leave a splash.
 */
using Client.SoftConfigs;
using Client.Views;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Shared.Battle;

namespace Client.Systems;

/// <summary>Projectiles: a pooled view while active; a ballistic one with a cone leaves a splash.</summary>
public sealed class ClientProjectilePoolSystem : ClientBasePoolSystem<ProjectileComponent>
{
    private readonly Transform? _transformParent;
    private readonly ClientBattleController _clientController;
    private readonly ConfigRoot _configRoot;
    private readonly DesignIds _designIds;
    private EcsPool<ClientProjectileComponent> _clientProjectilePool = null!;

    public ClientProjectilePoolSystem(ClientBattleController clientController, Transform? transformParent, ConfigRoot configRoot)
    {
        _clientController = clientController;
        _transformParent = transformParent;
        _configRoot = configRoot;
        _designIds = new DesignIds(configRoot);
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _clientProjectilePool = World.GetPool<ClientProjectileComponent>();
    }

    protected override void PrepareEntity(int entity, ref ProjectileComponent component)
    {
    }

    protected override bool NeedActivate(int entity, ref ProjectileComponent component) => component.IsActive;

    protected override bool NeedDeactivate(int entity, ref ProjectileComponent component) => !component.IsActive;

    protected override void Activate(int entity, ref ProjectileComponent component)
    {
        var pool = _clientController.GetPoolManager();
        var weapon = _designIds.Weapon(component.WeaponId);
        if (weapon is null || !EngineObject.IsAlive(pool) || !_clientProjectilePool.Has(entity))
            return;
        // A filled ModifiedWeaponId decides the view record: with Id "a2" and ModifiedWeaponId
        // "a1" the key is "a1"; with an empty ModifiedWeaponId it is "a2".
        var key = string.IsNullOrEmpty(weapon.ModifiedWeaponId) ? weapon.Id : weapon.ModifiedWeaponId;
        var record = _configRoot.GetWeaponViewRecord(key);
        ProjectileController? template = record is not null && EngineObject.IsAlive(record.ProjectilePrefab)
            ? record.ProjectilePrefab.GetComponent<ProjectileController>()
            : null;
        // A missing record, a missing prefab or a prefab without ProjectileController all end in
        // the shared simple template; without that too, the projectile stays without view.
        if (!EngineObject.IsAlive(template))
            template = _clientController.SimpleProjectileController;
        if (!EngineObject.IsAlive(template))
            return;
        var view = pool.ActivateObject(template);
        view.transform.SetParent(_transformParent);
        if (Finite.Is(component.Position))
            view.transform.position = component.Position;
        view.Activate(weapon.ProjectileSize, weapon.ProjectileColor);
        _clientProjectilePool.Get(entity).ViewController = view;
    }

    protected override void Deactivate(int entity, ref ProjectileComponent component)
    {
        if (!_clientProjectilePool.Has(entity))
            return;
        ref var client = ref _clientProjectilePool.Get(entity);
        var pool = _clientController.GetPoolManager();
        var weapon = _designIds.Weapon(component.WeaponId);
        if (weapon is not null && weapon.AttackType == WeaponParams.AttackTypeEnum.Ballistic && weapon.ConeRange > 0f
            && EngineObject.IsAlive(pool) && EngineObject.IsAlive(_clientController.SimpleHitEffectController) && Finite.Is(component.Position))
        {
            var splash = pool.ActivateObject(_clientController.SimpleHitEffectController);
            splash.Activate(weapon.ConeRange, pool);
            // Height is dropped so the splash lies at y 0: a projectile at (3, 1.5, 7) leaves it
            // at (3, 0, 7).
            splash.transform.position = new Vector3(component.Position.x, 0f, component.Position.z);
        }
        var view = client.ViewController;
        if (EngineObject.IsAlive(view))
        {
            view.Deactivate();
            pool?.DeactivateObject(view);
        }
        // Cleared even when the view was already dead, so the component keeps no reference to a
        // view it no longer holds.
        client.ViewController = null;
    }
}

/*
 * Raises ExternalBattleEnd on each entity with a PlayerComponent when the element fires. Init
 * prepares the filter and the pool that Fire walks.
 */
using EcsStorage;
using Shared.Battle;

namespace Server.Level;

/// <summary>Asks the player flow to end the battle for every player.</summary>
public sealed class ServerInteractiveElementEndBattleActionSystem : ElementActionSystem<EndBattleActionComponent, ServerInteractiveElementComponent>
{
    private EcsFilter _players = null!;
    private EcsPool<PlayerComponent> _playerPool = null!;

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _players = _world.Filter<PlayerComponent>().End();
        _playerPool = _world.GetPool<PlayerComponent>();
    }

    protected override void Fire(int entity, ref EndBattleActionComponent action, ref ServerInteractiveElementComponent server)
    {
        // Get returns a reference, so the flag lands in the pool itself.
        foreach (int player in _players)
            _playerPool.Get(player).ExternalBattleEnd = true;
    }
}

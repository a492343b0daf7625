/*
 * Moves the end of the battle when an element's action fires. Fire computes one end time and
 * writes it into every WorldBattleTimeComponent matched by the filter from Init.
 */
using EcsStorage;
using Server.Match;
using Shared.Battle;

namespace Server.Level;

/// <summary>Sets the end of the battle to the given seconds from now.</summary>
public sealed class ServerInteractiveElementSetBattleTimeActionSystem : ElementActionSystem<SetBattleTimeActionComponent, ServerTransformComponent>
{
    private EcsFilter _times = null!;
    private EcsPool<WorldBattleTimeComponent> _timePool = null!;

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _times = _world.Filter<WorldBattleTimeComponent>().End();
        _timePool = _world.GetPool<WorldBattleTimeComponent>();
    }

    protected override void Fire(int entity, ref SetBattleTimeActionComponent action, ref ServerTransformComponent transform)
    {
        // The end is an absolute scaled time: at 100 with BattleTimeS 30 it becomes 130, whatever
        // end was set before.
        float end = EcsCore.Time.scaledTime + action.BattleTimeS;
        foreach (int time in _times)
            _timePool.Get(time).BattleTimeEndS = end;
    }
}

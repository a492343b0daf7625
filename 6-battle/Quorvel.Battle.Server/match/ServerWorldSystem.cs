/*
 * Sets up the match's single-entity world state when the systems initialise. Init creates one
 * entity, gives it the statistics component with a ready event sender, then the battle time
 * component; Process does nothing per entity.
 */
using Client.SoftConfigs;
using EcsCore.Systems;
using EcsStorage;
using Shared.Battle;

namespace Server.Match;

/// <summary>Makes the match's world entity: its statistics and, when the map has a match time, its end time.</summary>
public sealed class ServerWorldSystem : ComponentProcessorSystem<WorldStatComponent>
{
    private readonly ConfigRoot _configRoot;
    private readonly string _mapId;

    public ServerWorldSystem(ConfigRoot configRoot, string mapId)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        _configRoot = configRoot;
        _mapId = mapId;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        int entity = _world.NewEntity();
        ref var stat = ref _world.GetPool<WorldStatComponent>().Add(entity);
        EcsCore.Events.InitSender(entity, ref stat.WorldInitEvent, WorldStatComponent.WorldInitEventCapacity);
        ref var time = ref _world.GetPool<WorldBattleTimeComponent>().Add(entity);
        // The time component is added either way; a map id without a record only leaves its end
        // time unset. Starting at scaled time 12 with MatchTimeS 180, the end is 192.
        if (_configRoot.GetMapParams(_mapId) is { } map)
            time.BattleTimeEndS = EcsCore.Time.scaledTime + map.MatchTimeS;
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref WorldStatComponent component)
    {
    }
}

using EcsCore.Systems;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Server.Level;

/// <summary>Places each wave of chests at its time on the managers' points; a wave replaces the one before it.</summary>
public sealed class ServerChestsSpawnSystem : ComponentProcessorSystem<ServerChestsManagerComponent>
{
    private readonly LogicSpawnUtils _factory;
    private readonly LevelOperator _levelOperator;
    private EcsPool<ChestComponent> _chests = null!;

    public ServerChestsSpawnSystem(LogicSpawnUtils factory, LevelOperator levelOperator)
    {
        ArgumentNullException.ThrowIfNull(factory);
        ArgumentNullException.ThrowIfNull(levelOperator);
        _factory = factory;
        _levelOperator = levelOperator;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _chests = _world.GetPool<ChestComponent>();
        foreach (var controller in EngineObject.FindObjectsOfType<ChestsController>())
            _factory.CreateChestsManager(controller);
    }

    /// <summary>
    /// The chest of the current wave for a uniform draw <paramref name="r"/> in [0, 1): with mystical chests the first
    /// entry whose running percent exceeds r × 100, else (and when none does) the wave's own chest.
    /// </summary>
    public static ChestController? GetRandomChest(in ServerChestsManagerComponent manager, bool mystical, float r)
    {
        if (manager.Timestamps is not { } timestamps || (uint)manager.CurrentTimestampIndex >= (uint)timestamps.Count || timestamps[manager.CurrentTimestampIndex] is not { } t)
            return null;
        if (mystical && t.MysticalPrefabs is { Count: > 0 } entries)
        {
            float sum = 0f;
            foreach (var entry in entries)
            {
                if (entry is null)
                    continue;
                sum += entry.Probability;
                if (r * 100f < sum)
                    return entry.Prefab;
            }
        }
        return t.Prefab;
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerChestsManagerComponent manager)
    {
        float now = EcsCore.Time.scaledTime;
        int count = manager.Timestamps?.Count ?? 0;
        if (manager.NextTime > now || manager.CurrentTimestampIndex >= count - 1)
            return;
        int index = ++manager.CurrentTimestampIndex;
        manager.NextTime = index + 1 < count ? manager.Timestamps![index + 1]?.Timestamp ?? 0f : float.MaxValue;
        bool mystical = _levelOperator.GameMod.Modificators?.GetBoolean(GameModificator.MysticalChests) == true;
        var spawned = new List<int>(manager.SpawnPoints?.Count ?? 0);
        if (manager.SpawnPoints is { } points)
        {
            foreach (var point in points)
            {
                var template = GetRandomChest(manager, mystical, NextUnit());
                if (template is null || template == null || point == null)
                    continue;
                var position = point.position;
                var copy = EngineObject.Instantiate(template, new Vector3(position.x, 0f, position.z), point.rotation);
                copy.gameObject.SetActive(true);
                int chest = _factory.CreateInteractiveElement(copy);
                if (_chests.Has(chest))
                    _chests.Get(chest).ManagerAccessId = manager.AccessId;
                spawned.Add(chest);
            }
        }
        if (manager.SpawnedEntities is { } previous)
        {
            foreach (int chest in previous)
                _factory.DestroyInteractiveElement(chest);
        }
        manager.SpawnedEntities = spawned;
    }

    private float NextUnit() => (_factory.Random.NextUInt() >> 8) * (1f / 16777216f);
}

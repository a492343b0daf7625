/*
 * Init creates a manager for each ChestsController in the scene, whatever the mode. Process waits
 * until ElementSpawner.EnterDuePeriod reports a new wave, lets GetRandomChest choose a template
 * for each point, places it and collects the entities. The previous wave is destroyed only after
 * that, and the new list takes its place in the manager.
 */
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
    private readonly ElementSpawner _spawner;
    private EcsPool<ChestComponent> _chests = null!;

    public ServerChestsSpawnSystem(LogicSpawnUtils factory, LevelOperator levelOperator) => _spawner = new ElementSpawner(factory, levelOperator);

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _chests = _world.GetPool<ChestComponent>();
        foreach (var controller in EngineObject.FindObjectsOfType<ChestsController>())
            _spawner.Factory.CreateChestsManager(controller);
    }

    /// <summary>
    /// The chest of the current wave for a uniform draw <paramref name="r"/> in [0, 1): with mystical chests the first
    /// entry whose running percent exceeds r × 100, else (and when none does) the wave's own chest.
    /// </summary>
    public static ChestController? GetRandomChest(in ServerChestsManagerComponent manager, bool mystical, float r)
    {
        // The unsigned cast folds both range tests into one: index -1, before the first wave,
        // turns into 4294967295 and fails.
        if (manager.Timestamps is not { } timestamps || (uint)manager.CurrentTimestampIndex >= (uint)timestamps.Count || timestamps[manager.CurrentTimestampIndex] is not { } t)
            return null;
        if (mystical && t.MysticalPrefabs is { Count: > 0 } entries)
        {
            float sum = 0f;
            foreach (var entry in entries)
            {
                if (entry is null)
                    continue;
                // Percents of 10 and 20 give running sums of 10 and 30: r = 0.05 takes the first
                // entry, r = 0.25 the second, and r = 0.5 falls through to the wave's own chest.
                sum += entry.Probability;
                // The strict comparison keeps an entry of 0 percent from being chosen at r = 0. A
                // chosen entry without a prefab returns null, which leaves the point empty.
                if (r * 100f < sum)
                    return entry.Prefab;
            }
        }
        return t.Prefab;
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerChestsManagerComponent manager)
    {
        if (!ElementSpawner.EnterDuePeriod(manager.Timestamps, EcsCore.Time.scaledTime, ref manager.CurrentTimestampIndex, ref manager.NextTime, static t => t.Timestamp))
            return;
        bool mystical = _spawner.IsOn(GameModificator.MysticalChests);
        var spawned = new List<int>(manager.SpawnPoints?.Count ?? 0);
        if (manager.SpawnPoints is { } points)
        {
            foreach (var point in points)
            {
                // The draw is an argument, so one number is used up per point even when mystical
                // chests are off.
                var template = GetRandomChest(manager, mystical, NextUnit());
                if (template is null || template == null || point == null)
                    continue;
                int chest = _spawner.Place(template, point);
                if (_chests.Has(chest))
                    _chests.Get(chest).ManagerAccessId = manager.AccessId;
                spawned.Add(chest);
            }
        }
        if (manager.SpawnedEntities is { } previous)
        {
            // Opened or not, the chests of the last wave all go.
            foreach (int chest in previous)
                _spawner.Factory.DestroyInteractiveElement(chest);
        }
        manager.SpawnedEntities = spawned;
    }

    /// <summary>
    /// Keeps the top 24 of 32 bits and divides by 2^24. A float holds 24 bits exactly, so the
    /// largest result is 16777215/16777216 and no draw rounds up to 1.
    /// </summary>
    private float NextUnit() => (_spawner.Factory.Random.NextUInt() >> 8) * (1f / 16777216f);
}

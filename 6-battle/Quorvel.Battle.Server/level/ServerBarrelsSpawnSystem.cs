/*
 * Refills barrels manager by manager. Init creates a manager for each BarrelsController in the
 * scene, and only when the modificator is on, so in other modes it adds none for Process to visit.
 * Process enters the due period, clears the slots of broken barrels, counts the shortfall and
 * fills it through ElementSpawner.Place. An index means the same point in SpawnedEntities and
 * SpawnPoints, and the whole refill rests on that pairing.
 */
using EcsCore.Systems;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Server.Level;

/// <summary>
/// In modes with valuable barrels, keeps the period's number of intact barrels standing on free points chosen at
/// random, checked once per cooldown; a broken barrel's point is freed at the next check.
/// </summary>
public sealed class ServerBarrelsSpawnSystem : ComponentProcessorSystem<ServerBarrelsManagerComponent>
{
    private readonly ElementSpawner _spawner;
    private readonly List<(uint Key, int Index)> _free = [];
    private EcsPool<InteractiveElementComponent> _elements = null!;

    public ServerBarrelsSpawnSystem(LogicSpawnUtils factory, LevelOperator levelOperator) => _spawner = new ElementSpawner(factory, levelOperator);

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        _elements = _world.GetPool<InteractiveElementComponent>();
        if (!_spawner.IsOn(GameModificator.ValuableBarrels))
            return;
        foreach (var controller in EngineObject.FindObjectsOfType<BarrelsController>())
            _spawner.Factory.CreateBarrelsManager(controller);
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref ServerBarrelsManagerComponent manager)
    {
        float now = EcsCore.Time.scaledTime;
        int count = manager.Timestamps?.Count ?? 0;
        // Called on each pass, ahead of the cooldown test, so a change of period does not wait for
        // the next spawn check.
        ElementSpawner.EnterDuePeriod(manager.Timestamps, now, ref manager.CurrentTimestampIndex, ref manager.NextTime, static t => t.Timestamp);
        if (now < manager.NextSpawnTime)
            return;
        // Set before the exits below, so a check that finds nothing to do also waits a full
        // cooldown. It counts from now, so late checks are not made up for.
        manager.NextSpawnTime = now + manager.Cooldown;
        // Without timestamps there is no period, so nothing to spawn.
        if ((uint)manager.CurrentTimestampIndex >= (uint)count || manager.Timestamps![manager.CurrentTimestampIndex] is not { } t
            || manager.SpawnedEntities is not { } spawned || manager.SpawnPoints is not { } points)
            return;
        int intact = 0;
        for (int i = 0; i < spawned.Count; i++)
        {
            int barrel = spawned[i];
            if (barrel < 0)
                continue;
            // Relies on the order of the enum: states up to Activated are intact, later ones
            // broken. An entity without the element component counts as broken too.
            if (_elements.Has(barrel) && _elements.Get(barrel).State <= InteractiveElementState.Activated)
            {
                intact++;
            }
            else
            {
                _spawner.Factory.DestroyInteractiveElement(barrel);
                spawned[i] = -1;
            }
        }
        // With MaxAmount 5 and 3 intact, 2 are missing. A period with a lower limit gives zero or
        // less, and the surplus barrels stay.
        int missing = t.MaxAmount - intact;
        if (missing <= 0)
            return;
        _free.Clear();
        for (int i = 0; i < spawned.Count && i < points.Count; i++)
        {
            if (spawned[i] == -1)
                _free.Add((0u, i));
        }
        if (_free.Count == 0 || t.Prefab is not { } prefab || prefab == null || prefab.GetComponent<InteractiveElementController>() is not { } template)
            return;
        // The span lets the keys be written in place; the list must not grow while it is in use.
        var free = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_free);
        for (int i = 0; i < free.Length; i++)
            free[i].Key = _spawner.Factory.Random.NextUInt();
        // Sorting by random keys shuffles the points. Equal keys fall back to the index, so the
        // order depends on the draws alone and not on the unstable sort.
        free.Sort(static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Index.CompareTo(b.Index));
        // With 4 missing and 2 free points, 2 are placed and the rest wait for a later check.
        int n = Math.Min(missing, free.Length);
        for (int i = 0; i < n; i++)
            spawned[free[i].Index] = _spawner.Place(template, points[free[i].Index]);
    }
}

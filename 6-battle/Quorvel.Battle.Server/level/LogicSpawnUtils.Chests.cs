using EcsCore;
using Quorvel.Engine;
using Quorvel.Phys;
using Server.Level;

namespace Server.Match;

public sealed partial class LogicSpawnUtils
{
    /// <summary>The manager of a chests controller; -1 and nothing made when it has no spawn points.</summary>
    public int CreateChestsManager(ChestsController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var points = SpawnTransforms(controller.SpawnPoints);
        if (points is null)
            return -1;
        int entity = _ecsCore.Activate<ServerChestsManagerComponent>(out _);
        ref var manager = ref _world.GetPool<ServerChestsManagerComponent>().Get(entity);
        manager.AccessId = SceneAccessId.Build(controller.gameObject);
        manager.Timestamps = controller.Timestamps;
        manager.SpawnPoints = points;
        manager.CurrentTimestampIndex = -1;
        manager.NextTime = 0f;
        return entity;
    }

    /// <summary>
    /// The manager of a barrels controller with every point free; -1 and nothing made without spawn points. Without
    /// timestamps, or a first template without an element, the spawn checks have no cooldown.
    /// </summary>
    public int CreateBarrelsManager(BarrelsController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var points = SpawnTransforms(controller.SpawnPoints);
        if (points is null)
            return -1;
        int entity = _ecsCore.Activate<ServerBarrelsManagerComponent>(out _);
        ref var manager = ref _world.GetPool<ServerBarrelsManagerComponent>().Get(entity);
        manager.Timestamps = controller.Timestamps;
        manager.SpawnPoints = points;
        var first = controller.Timestamps is { Count: > 0 } timestamps ? timestamps[0]?.Prefab : null;
        manager.Cooldown = first is not null && first != null && first.GetComponent<InteractiveElementController>() is { } element ? element.Cooldown : 0f;
        manager.CurrentTimestampIndex = -1;
        manager.NextTime = 0f;
        manager.NextSpawnTime = 0f;
        var spawned = new List<int>(points.Count);
        for (int i = 0; i < points.Count; i++)
            spawned.Add(-1);
        manager.SpawnedEntities = spawned;
        return entity;
    }

    // The transforms of the points that exist; null when none does.
    private static List<Transform>? SpawnTransforms(List<SpawnPointController?>? spawnPoints)
    {
        if (spawnPoints is null)
            return null;
        var points = new List<Transform>(spawnPoints.Count);
        foreach (var point in spawnPoints)
        {
            if (point is not null && point != null)
                points.Add(point.transform);
        }
        return points.Count > 0 ? points : null;
    }
}

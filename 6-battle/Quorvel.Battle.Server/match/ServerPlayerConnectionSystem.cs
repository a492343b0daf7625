using Client.SoftConfigs;
using EcsStorage;
using Quorvel.Engine;
using Shared.Battle;

namespace Server.Match;

/// <summary>Makes a connecting client a player: its flow record and its spawn point.</summary>
public sealed class ServerPlayerConnectionSystem
{
    /// <summary>The local preference holding the index of the next spawn point to use.</summary>
    public const string SpawnIndexKey = "level_name_spawn_index";

    /// <summary>The characters offered to every player, in this order.</summary>
    public static readonly IReadOnlyList<string> OfferedCharacters = ["zarn_spell_lover", "zarn_diablo_fan", "zarn_ranger"];

    private readonly LogicSpawnUtils _factory;

    public ServerPlayerConnectionSystem(LogicSpawnUtils factory, ConfigRoot configRoot)
    {
        ArgumentNullException.ThrowIfNull(factory);
        ArgumentNullException.ThrowIfNull(configRoot);
        _factory = factory;
    }

    public void OnNewConnection(EcsWorld world, int entity)
    {
        ArgumentNullException.ThrowIfNull(world);
        ref var player = ref world.GetPool<PlayerComponent>().Add(entity);
        CalculateSpawnPoint(out var position, out _, out string spawnPointId);
        player.SelfCharacterEntity = entity;
        player.SpawnPosition = position;
        player.SpawnPointId = spawnPointId;
        player.State = FlowState.Nothing;
        player.AvailableCharacters = [.. OfferedCharacters];
    }

    /// <summary>The next spawn point of the level's list (a random one when so authored); the origin when the level has none.</summary>
    public void CalculateSpawnPoint(out Vector3 position, out Quaternion rotation, out string spawnPointId)
    {
        PlayerSpawnPoint? point = null;
        var list = EngineObject.FindObjectOfType<PlayerSpawnPointList>();
        if (list is not null)
        {
            var points = list.GetComponentsInChildren<PlayerSpawnPoint>();
            if (points.Length > 0)
                point = Choose(list, points);
        }
        point ??= EngineObject.FindObjectOfType<PlayerSpawnPoint>();
        if (point is null)
        {
            position = Vector3.zero;
            rotation = Quaternion.identity;
            spawnPointId = "";
            return;
        }
        position = point.transform.position;
        rotation = point.transform.rotation;
        spawnPointId = point.Id;
    }

    private PlayerSpawnPoint Choose(PlayerSpawnPointList list, PlayerSpawnPoint[] points)
    {
        int count = points.Length;
        int i = LocalPreferences.GetInt(SpawnIndexKey, 0);
        // A stored index outside the list (a level with fewer points now, or a damaged file) counts as past the end.
        if (i < 0 || i >= count)
            i = _factory.Random.Range(0, count);
        if (list.RandomSpawn)
            return points[_factory.Random.Range(0, count)];
        LocalPreferences.SetInt(SpawnIndexKey, i + 1 == count ? 0 : i + 1);
        LocalPreferences.Save();
        return points[i];
    }
}

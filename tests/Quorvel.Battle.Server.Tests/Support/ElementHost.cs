using System.Text;
using EcsStorage;
using Quorvel.Engine;
using Server.Level;
using Server.Match;
using Server.Systems.Game;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

/// <summary>
/// A match on the default level with extra objects read from level-file JSON through the battle's registry, placed
/// away from the level's own geometry (around x = 100). Lookups by name see only those objects, never the level's own.
/// </summary>
internal sealed class ElementHost : IDisposable
{
    private readonly List<GameObject> _roots = [];

    public ElementHost(string objectsJson, Client.SoftConfigs.ConfigRoot? configRoot = null, string gameModId = "default", int seed = 7)
    {
        Match = new MatchHost(configRoot ?? CombatData.Root(), gameModId, seed, editLevel: scene =>
        {
            MatchHost.WithoutZones(scene);
            _roots.AddRange(Read(scene, objectsJson));
        });
        Match.Frame();
    }

    public MatchHost Match { get; }

    public EcsWorld World => Match.World;

    public float Now => Match.Now;

    public static string Level(string objectsJson) =>
        "{\"format\": \"quorvel-level\", \"version\": 1, \"scene\": \"arena_01\", \"objects\": [" + objectsJson + "]}";

    /// <summary>Reads the objects into <paramref name="scene"/>; returns the roots they added.</summary>
    public static List<GameObject> Read(Scene scene, string objectsJson)
    {
        var before = scene.GetRootGameObjects().ToHashSet();
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(Level(objectsJson)));
        try
        {
            SceneFile.Read(stream, AiLevels.CreateRegistry(), scene);
            return [.. scene.GetRootGameObjects().Where(root => !before.Contains(root))];
        }
        catch
        {
            // The match host never returns to be disposed; the next test needs the engine host gone.
            EngineHost.Current?.Dispose();
            throw;
        }
    }

    /// <summary>The test's object named <paramref name="name"/>, a root or any of its children; the level's objects are not searched.</summary>
    public GameObject Find(string name) =>
        _roots.SelectMany(root => root.GetComponentsInChildren<Transform>(includeInactive: true)).First(t => t.name == name).gameObject;

    /// <summary>The entity of the element on the test's object named <paramref name="name"/>.</summary>
    public int Entity(string name) => Find(name).GetComponent<EcsEntityObject>()!.Entity;

    public ref InteractiveElementComponent Element(string name) => ref World.GetPool<InteractiveElementComponent>().Get(Entity(name));

    public InteractiveElementState State(string name) => Element(name).State;

    public int Spawn(Vector3 position, string id = "zarn_spell_lover", bool isBot = false, bool isPlayer = false)
    {
        var record = Match.ConfigRoot.GetCharacterById(id)!;
        int entity = Match.Factory.CreateCharacter(record, position, Quaternion.identity, isBot ? 7 : HostilityHelper.Players, isBot, isPlayer, spawnPointId: null);
        World.GetPool<ServerCharacterComponent>().Get(entity).Controller!.Rigidbody!.isKinematic = true;
        return entity;
    }

    public ref CharacterComponent Character(int entity) => ref World.GetPool<CharacterComponent>().Get(entity);

    public ref CharacterInputMessage Input(int entity) => ref World.GetPool<CharacterInputMessage>().Get(entity);

    /// <summary>Moves a character (kinematic) to <paramref name="position"/>, scene object and body alike.</summary>
    public void Place(int entity, Vector3 position)
    {
        ref var server = ref World.GetPool<ServerCharacterComponent>().Get(entity);
        server.Controller!.transform.position = position;
        server.PhysBody!.Pose = new Pose(position, Quaternion.identity);
    }

    public void Frame() => Match.Frame();

    public void Frames(int count) => Match.Frames(count);

    public void Dispose() => Match.Dispose();
}

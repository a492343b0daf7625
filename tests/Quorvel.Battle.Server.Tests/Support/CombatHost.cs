using Client.SoftConfigs;
using EcsStorage;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

/// <summary>
/// A running match on the default level with characters placed by hand, away from the level's own geometry
/// (around x = 100, where nothing stands), so that each test builds the few walls it needs.
/// </summary>
internal sealed class CombatHost : IDisposable
{
    public static readonly Vector3 Origin = new(100f, 0f, 100f);

    public CombatHost(ConfigRoot? configRoot = null, string gameModId = "default", int seed = 7)
    {
        Match = new MatchHost(configRoot, gameModId, seed, MatchHost.WithoutZones);
        // One frame, so that later frames have the clock's step as their delta.
        Match.Frame();
    }

    public MatchHost Match { get; }

    public EcsWorld World => Match.World;

    public float Now => Match.Now;

    /// <summary>The delta time of every frame after the first.</summary>
    public static float Dt => MatchHost.FrameMs / 1000f;

    /// <summary>A character at <paramref name="position"/>; kinematic unless asked, so only the systems move it.</summary>
    public int Spawn(Vector3 position, string id = "zarn_spell_lover", bool isBot = false, int group = HostilityHelper.Players, bool kinematic = true,
        bool isPlayer = false)
    {
        var record = Match.ConfigRoot.GetCharacterById(id)!;
        int entity = Match.Factory.CreateCharacter(record, position, Quaternion.identity, group, isBot, isPlayer, spawnPointId: null);
        Body(entity).isKinematic = kinematic;
        return entity;
    }

    public ref CharacterComponent Character(int entity) => ref World.GetPool<CharacterComponent>().Get(entity);

    public ref ServerCharacterComponent Server(int entity) => ref World.GetPool<ServerCharacterComponent>().Get(entity);

    public ref CharacterInputMessage Input(int entity) => ref World.GetPool<CharacterInputMessage>().Get(entity);

    public Rigidbody Body(int entity) => Server(entity).Controller!.Rigidbody!;

    public Vector3 Position(int entity) => Server(entity).Controller!.Transform.position;

    /// <summary>Sets the base speed so that a full stick moves <paramref name="perFrame"/> in one frame.</summary>
    public void SetStepLength(int entity, float perFrame) => Character(entity).Rpg.Set(Stat.Speed, perFrame / Dt);

    /// <summary>A static box on <paramref name="layer"/>.</summary>
    public static GameObject Box(Vector3 center, Vector3 size, string layer = "Static")
    {
        var obj = new GameObject(layer) { layer = LayerMask.NameToLayer(layer), isStatic = true };
        obj.transform.position = center;
        obj.AddComponent<BoxCollider>().size = size;
        return obj;
    }

    public void Frame() => Match.Frame();

    /// <summary>One server frame without the engine's physics step after it.</summary>
    public void ServerFrame()
    {
        Match.Clock.Advance(MatchHost.FrameMs);
        Match.Server.EcsPreUpdate();
        Match.Server.EcsUpdate();
    }

    public void Frame(int ms) => Match.Frame(ms);

    public void Frames(int count) => Match.Frames(count);

    public void Dispose() => Match.Dispose();
}

/*
 * Sets up a running match with a baked floor mesh and lets a test drive bot brains on it frame by
 * frame. The constructor starts the host first, because the physics scene comes from its match.
 * Spawn then adds a character and Brain wraps it in a BotAi over the rig's shared Graph, Mesh and
 * Setup. Step, StepUntil and Drive alternate brain work with Host.Frame, brains first, so the
 * input they write is in place when the frame runs.
 */
using Client.SoftConfigs;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Quorvel.Navigation;
using Quorvel.Phys;
using Quorvel.Phys.Navigation;
using Quorvel.Tests.Support;
using Server.Combat;
using Server.Match;
using Server.Systems.Game;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

/// <summary>
/// Bots on a running match: characters placed around <see cref="CombatHost.Origin"/>, a navigation mesh
/// baked from a code-built floor there, an optional code-built graph, inline workers and the weapons' hit-shape search.
/// </summary>
internal sealed class BotRig : IDisposable
{
    public static readonly Vector3 O = CombatHost.Origin;

    public BotRig(Func<LevelGeometry, LevelGeometry>? level = null, AiGraph? graph = null, int seed = 5, bool inline = true, ConfigRoot? configRoot = null)
    {
        Host = new CombatHost(configRoot ?? BotData.Root());
        // With Origin at (100, 0, 100) the floor covers x and z from 80 to 120. The level callback
        // gets this floor and returns the geometry to bake; a null result keeps the plain floor.
        var geometry = new LevelGeometry().Floor(O.x - 20f, O.z - 20f, O.x + 20f, O.z + 20f);
        geometry = level?.Invoke(geometry) ?? geometry;
        Mesh = LevelNavMesh.Build(geometry.Vertices, geometry.Triangles, new NavMeshBuildSettings { AgentRadius = 0.5f });
        // The bots' queries must run in the physics scene that holds the match's bodies: the
        // arena's own if it is an EngineArena, the default scene otherwise.
        var physics = Host.Match.LocalServer.LevelOperator!.PhysArena is EngineArena arena ? arena.PhysicsScene : Physics.defaultPhysicsScene;
        Setup = new BotAiSetup(new RandomSource(seed), physics, inline) { Enemies = WeaponUtils.GetEnemies };
        if (graph is not null)
            Graph = new AiGraphService(graph, owner: null, physics);
    }

    public CombatHost Host { get; }

    public LevelNavMesh Mesh { get; }

    public AiGraphService? Graph { get; }

    public BotAiSetup Setup { get; }

    public float Now => Host.Now;

    public int Spawn(Vector3 position, bool isBot = true, int group = HostilityHelper.Bots, float step = 0.2f, string id = BotData.Walker)
    {
        int entity = Host.Spawn(position, id, isBot: isBot, group: group);
        // The step is a distance per frame, not a speed: 0.2 with a 0.033 s frame sets Speed to
        // about 6.06.
        Host.SetStepLength(entity, step);
        return entity;
    }

    public BotAi Brain(int entity) => new(Host.World, Host.Match.Server.EcsCore, Graph, Mesh, entity, Setup);

    public ref CharacterComponent Character(int entity) => ref Host.Character(entity);

    public ref CharacterInputMessage Input(int entity) => ref Host.Input(entity);

    /// <summary>Ticks the brains, then runs one match frame; as often as asked.</summary>
    public void Step(int frames, params BotAi[] brains)
    {
        for (int i = 0; i < frames; i++)
        {
            foreach (var brain in brains)
                brain.Tick();
            Host.Frame();
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds; false after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames, params BotAi[] brains)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
                return true;
            Step(1, brains);
        }
        // Looks once more, so that a condition met by the last frame still counts; with maxFrames
        // 0 this is the only check.
        return done();
    }

    /// <summary>A behaviour driven on its own, as owners drive their sub-behaviours; true when it finished.</summary>
    public bool Drive(BotAi brain, AiBehavior behavior, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            // Brain.Tick is not called here, so the entity sync and the copying of directions into
            // the input are done by hand around the behaviour's tick.
            brain.SyncEcsEntity();
            bool done = behavior.Tick();
            ref var character = ref brain.Character;
            brain.Input.MoveVector = BotMath.StickVector(character.Bot.MoveDirection);
            brain.Input.AimVector = BotMath.StickVector(character.Bot.AimDirection);
            // Checked after the input is written, so the finishing tick's directions stay in the
            // input, but no frame is run for them.
            if (done)
                return true;
            Host.Frame();
        }
        return false;
    }

    public void Kill(int entity) => Character(entity).Rpg.Set(Stat.Hp, 0f);

    public void Dispose() => Host.Dispose();
}

/*
 * Times single combat systems on the match of 30 characters, beside a baseline of bare physics
 * sweeps. Each system benchmark starts a frame, writes the inputs or damage its system needs, and
 * then runs that one system, so the cost of starting the frame and preparing input is in the
 * result. Setup gives the characters lasting status effects and calls the benchmark methods
 * themselves as a warm-up. State carries over between invocations: positions, clock and frame
 * counter go on from where the last call left them.
 */
using BenchmarkDotNet.Attributes;
using EcsStorage;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Server.Combat;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Quorvel.Benchmarks.Battle;

/// <summary>
/// One server frame of each combat system over the 30 characters of <see cref="CombatBenchMatch"/>;
/// the baseline is 30 bare capsule sweeps, what the move system's queries cost at the least.
/// </summary>
[MemoryDiagnoser]
public class CombatSystemBenchmarks
{
    // Target selection runs every 0.2 s: six frames per operation give its average over the period.
    private const int SelectFrames = 6;

    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private CombatBenchMatch _match = null!;
    private IEcsSystems _systems = null!;
    private ServerCharacterMoveSystem _move = null!;
    private ServerCharacterAimSystem _aim = null!;
    private ServerCharacterSelectTargetSystem _select = null!;
    private ServerCharacterDamageSystem _damage = null!;
    private ServerStatusEffectSystem _effects = null!;
    private EcsPool<CharacterInputMessage> _inputs = null!;
    private EcsPool<CharacterComponent> _characters = null!;
    private PhysicsScene _physics;
    /// <summary>
    /// Advanced by both the move and the aim benchmark, to turn the input directions from frame to
    /// frame.
    /// </summary>
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _match = new CombatBenchMatch();
        _systems = _match.Server.ServerSystems;
        _move = _match.System<ServerCharacterMoveSystem>();
        _aim = _match.System<ServerCharacterAimSystem>();
        _select = _match.System<ServerCharacterSelectTargetSystem>();
        _damage = _match.System<ServerCharacterDamageSystem>();
        _effects = _match.System<ServerStatusEffectSystem>();
        _inputs = _match.World.GetPool<CharacterInputMessage>();
        _characters = _match.World.GetPool<CharacterComponent>();
        // The active scene is the level that the match constructor has just loaded.
        _physics = Scenes.activeScene.GetPhysicsScene();
        var config = _match.ConfigRoot;
        float now = _match.Server.EcsCore.Time.scaledTime;
        var statusEffects = _match.World.GetPool<ServerStatusEffectsComponent>();
        foreach (int entity in _match.Entities)
        {
            // Taken by reference, so the effects are added to the component in the pool and not to
            // a copy.
            ref var effects = ref statusEffects.Get(entity);
            effects.AddEffect(config.GetStatusEffectById("bench_buff"), now, -1, 0f);
            effects.AddEffect(config.GetStatusEffectById("bench_growth"), now, -1, 0f);
            effects.AddEffect(config.GetStatusEffectById("bench_regen"), now, -1, 0f);
        }
        // Warm every path once: pools, receivers and caches fill on first use.
        for (int i = 0; i < 10; i++)
        {
            MoveSystem();
            AimSystem();
            DamageSystem();
            StatusEffectSystem();
        }
        // One call is enough here, as it already covers six frames.
        SelectTargetSystem();
    }

    [GlobalCleanup]
    public void Cleanup() => _match.Dispose();

    [Benchmark(Baseline = true)]
    public int ThirtyBareCapsuleSweeps()
    {
        int found = 0;
        foreach (int entity in _match.Entities)
        {
            var p = _characters.Get(entity).Position;
            // The capsule reaches from 0.1 to 2.0 above the ground, the hero's height of 2 and
            // radius of 0.5. The distance 0.17 is about one frame of movement: speed 5 × 0.033 s =
            // 0.165.
            found += _physics.CapsuleCastAll(p + new Vector3(0f, 0.6f, 0f), p + new Vector3(0f, 1.5f, 0f), 0.5f, Vector3.right, _hits, 0.17f, LayerMasks.MoveRaycastMask);
        }
        return found;
    }

    [Benchmark]
    public void MoveSystem()
    {
        _match.StartFrame();
        // Every character turns a little each frame, so it wanders about its place and now and then meets a wall.
        float angle = _frame++ * 0.7f;
        for (int i = 0; i < _match.Entities.Length; i++)
        {
            ref var input = ref _inputs.Get(_match.Entities[i]);
            // The index shifts each character's direction by one radian, so they don't all move
            // the same way; sine and cosine keep the vector at length 1.
            input.MoveVector = new Vector2(MathF.Sin(angle + i), MathF.Cos(angle + i));
        }
        _move.Run(_systems);
    }

    [Benchmark]
    public void AimSystem()
    {
        _match.StartFrame();
        float angle = _frame++ * 0.3f;
        for (int i = 0; i < _match.Entities.Length; i++)
        {
            ref var input = ref _inputs.Get(_match.Entities[i]);
            // Even characters aim and odd ones have a zero aim vector, so both cases are in each
            // measured frame.
            input.AimVector = (i & 1) == 0 ? new Vector2(MathF.Sin(angle), MathF.Cos(angle)) : Vector2.zero;
            input.MoveVector = new Vector2(MathF.Cos(angle + i), MathF.Sin(angle + i));
        }
        _aim.Run(_systems);
    }

    /// <summary>
    /// The reported time is divided by six. Six frames of 33 ms make 198 ms, just about one
    /// selection period.
    /// </summary>
    [Benchmark(OperationsPerInvoke = SelectFrames)]
    public void SelectTargetSystem()
    {
        for (int f = 0; f < SelectFrames; f++)
        {
            _match.StartFrame();
            _select.Run(_systems);
        }
    }

    [Benchmark]
    public void DamageSystem()
    {
        _match.StartFrame();
        var world = _match.World;
        var entities = _match.Entities;
        for (int i = 0; i < entities.Length; i++)
        {
            ref var character = ref _characters.Get(entities[i]);
            // Health is refilled each frame, so the damage of 1 can't add up over many invocations
            // and kill anyone.
            character.Rpg.Set(Stat.Hp, 100f);
            character.LastDamageTs = -100f;
            // Pairs each character with the next, and 29 with 0; as groups alternate and the count
            // is even, every pair is hostile. The last argument is true for 8 of the 30, at i = 0,
            // 4, up to 28.
            WeaponUtils.CreateDamage(world, entities[(i + 1) % entities.Length], entities[i], 1f, Vector3.forward, (i & 3) == 0);
        }
        _damage.Run(_systems);
    }

    [Benchmark]
    public void StatusEffectSystem()
    {
        _match.StartFrame();
        // Setup put three effects on each character, so this pass covers 90 of them.
        _effects.Run(_systems);
    }
}

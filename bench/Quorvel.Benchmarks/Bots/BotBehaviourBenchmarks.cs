using BenchmarkDotNet.Attributes;
using EcsStorage;
using Quorvel.Benchmarks.Battle;
using Quorvel.Engine;
using Quorvel.Phys.Navigation;
using Server.Combat;
using Server.Match;
using Server.Systems.Game;

namespace Quorvel.Benchmarks.Bots;

/// <summary>
/// The bot AI's costs on the default level, with the work meant for workers run inline so that it is
/// timed alone: one path search against the bare mesh query it wraps, one attack-point plan, and a
/// brain tick of a walking and of a planning attacker.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(OneCoreConfig))]
public class BotBehaviourBenchmarks
{
    private static readonly Vector3 s_from = new(-12f, 0f, -10f);
    private static readonly Vector3 s_to = new(12f, 0f, 11f);

    private readonly List<Vector3> _corners = new(64);
    private CombatBenchMatch _match = null!;
    private LevelNavMesh _mesh = null!;
    private AiGraphService _graph = null!;
    private MoveTo _search = null!;
    private AttackBehavior2 _plan = null!;
    private BotAi _walker = null!;
    private BotAi _attacker = null!;
    private float _lockClock;

    [GlobalSetup]
    public void Setup()
    {
        _match = new CombatBenchMatch();
        var local = EngineObject.FindObjectOfType<LocalServer>()!;
        var controller = local.BattleController!;
        _graph = controller.AiGraphService ?? throw new InvalidOperationException("the default level has no AI graph");
        _mesh = controller.NavMeshService!.GetNavMeshByRadius(0.5f);
        var setup = new BotAiSetup(new RandomSource(3), Physics.defaultPhysicsScene, runWorkersInline: true) { Enemies = WeaponUtils.GetEnemies };
        var world = _match.World;
        var ecsCore = _match.Server.EcsCore;
        var record = _match.ConfigRoot.GetCharacterById("bench_hero")!;
        int Bot(Vector3 at) => local.Factory!.CreateCharacter(record, at, Quaternion.identity, 1, isBot: true, isPlayer: false, spawnPointId: null);
        int target = _match.Entities[0];

        var searcher = new BotAi(world, ecsCore, _graph, _mesh, Bot(s_from), setup);
        _search = new MoveTo(s_to);
        _search.Init(searcher);
        var planner = new BotAi(world, ecsCore, _graph, _mesh, Bot(new Vector3(-3f, 0f, -14f)), setup);
        _plan = new AttackBehavior2(target, _match.ConfigRoot);
        _plan.Init(planner);

        _walker = new BotAi(world, ecsCore, _graph, _mesh, Bot(s_from), setup);
        _walker.SetActiveOverride(new MoveTo(s_to));
        _attacker = new BotAi(world, ecsCore, _graph, _mesh, Bot(new Vector3(12f, 0f, -14f)), setup);
        _attacker.SetActiveOverride(new AttackBehavior2(target, _match.ConfigRoot));
        for (int i = 0; i < 3; i++)
        {
            _walker.Tick();
            _attacker.Tick();
        }
        if (MoveToSearch() != MoveTo.State.Move || AttackPointPlan() != AttackBehavior2.State.Move)
            throw new InvalidOperationException("a search or a plan found nothing on the default level");
    }

    [GlobalCleanup]
    public void Cleanup() => _match.Dispose();

    [Benchmark(Baseline = true)]
    public int BareStraightPathQuery()
    {
        _corners.Clear();
        _mesh.FindStraightPath(s_from, s_to, _corners);
        return _corners.Count;
    }

    [Benchmark]
    public MoveTo.State MoveToSearch()
    {
        _search.Reset(s_to);
        _search.OnActivate();
        _search.Tick();
        return _search.CurrentState;
    }

    [Benchmark]
    public AttackBehavior2.State AttackPointPlan()
    {
        // Claims last 3 s of the graph's clock: let the earlier runs' claims lapse.
        _graph.Tick(_lockClock += 10f);
        _plan.OnActivate();
        _plan.Tick();
        return _plan.CurrentState;
    }

    [Benchmark]
    public void BrainTickWalking() => _walker.Tick();

    [Benchmark]
    public void BrainTickAttacking() => _attacker.Tick();

    // On one core, as the match frame: the server's bot work has one thread.
}

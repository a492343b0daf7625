/*
 * Measures a world step, event posting and the updater, each on its own. Setup builds all three
 * and runs each once, which keeps first-use work out of the figures. The benchmarks go on changing
 * the same units and counters, so state carries over from one invocation to the next.
 */
using BenchmarkDotNet.Attributes;
using Platform.Logic;

namespace Quorvel.Benchmarks.Serialization;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*WorldBenchmarks*'
// A world of 1,000 objects with 100 of them changed per step. Step is one DoStep (which syncs) into a
// reused change set; Post is per event and subscriber; UpdaterDo is per handler.
[MemoryDiagnoser]
public class WorldBenchmarks
{
    private const int Objects = 1000;
    private const int ChangedPerStep = 100;
    private const int Subscribers = 10;
    private const int Events = 100;

    private readonly WorldChanges _changes = new();
    private readonly BenchPing _ping = new();
    private World<BenchArena> _world = null!;
    private BenchUnit[] _units = [];
    private WorldPost _post = null!;
    private WorldUpdater _updater = null!;
    private int _next;
    private int _received;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World<BenchArena>(0.05f, EWorldFlags.FullMask);
        _units = new BenchUnit[Objects];
        for (var i = 0; i < Objects; i++)
            _units[i] = new BenchUnit(_world) { Name = "u" + i };
        // Takes in the newly created objects before any step is measured.
        _world.DoStep(_changes);

        _post = new WorldPost(64);
        for (var i = 0; i < Subscribers; i++)
            _post.Subscribe<BenchPing>(p => _received += p!.N, null);
        _post.Post(_ping);

        _updater = new WorldUpdater();
        // The last argument cycles through 0 to 3, with 250 handlers for each value.
        for (var i = 0; i < Objects; i++)
            _updater.Subscribe((uint)i, _units[i].Tick, i % 4);
        _updater.Do(0.05f);
    }

    [Benchmark]
    public bool Step()
    {
        for (var i = 0; i < ChangedPerStep; i++)
        {
            // Each step changes the next 100 units and wraps at the end, so a given unit changes
            // once in ten steps.
            var unit = _units[_next];
            unit.Set(ref unit.Health, unit.Health + 1);
            _next = (_next + 1) % Objects;
        }
        // The set is reused, so the previous step's entries must go before DoStep fills it again.
        _changes.Clear();
        return _world.DoStep(_changes);
    }

    [Benchmark(OperationsPerInvoke = Events * Subscribers)]
    public int Post()
    {
        for (var i = 0; i < Events; i++)
            _post.Post(_ping);
        return _received;
    }

    [Benchmark(OperationsPerInvoke = Objects)]
    public void UpdaterDo() => _updater.Do(0.05f);
}

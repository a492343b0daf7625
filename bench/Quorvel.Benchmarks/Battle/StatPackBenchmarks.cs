using BenchmarkDotNet.Attributes;
using Quorvel.Glimvane.SL.ECS.Logic;
using Shared.Battle;

namespace Quorvel.Benchmarks.Battle;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*StatPackBenchmarks*'
// Every figure is per read: each invocation reads Reads stats.
[MemoryDiagnoser]
public class StatPackBenchmarks
{
    private const int Reads = 1024;

    // Reads cycle through these, so that no read can be lifted out of the loop.
    private static readonly Stat[] s_cleanStats = [Stat.Hp, Stat.Damage, Stat.Speed, Stat.DamageMult, Stat.MaxHp, Stat.CooldownMult, Stat.Scale, Stat.KnockbackMult];

    private StatPack _clean = null!;
    private StatPack _dirty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _clean = new StatPack();
        _clean.Init();
        _clean.Set(Stat.MaxHp, 100f);
        _clean.Set(Stat.Hp, 80f);
        foreach (var stat in s_cleanStats)
            _clean.Get(stat);

        // Four effects on the read stat, each with an added part and a multiple.
        _dirty = new StatPack();
        _dirty.Init();
        _dirty.Set(Stat.Damage, 10f);
        for (int i = 1; i <= 4; i++)
            _dirty.AddEffect(new StatEffect { Stat = Stat.Damage, Value = i, Mult = 0.1f * i });
    }

    private readonly float[] _raw = [1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f];

    // The loop alone over a plain array: what a read costs at the least on this machine.
    [Benchmark(Baseline = true, OperationsPerInvoke = Reads)]
    public float ReadPlainArray()
    {
        var raw = _raw;
        float sum = 0f;
        for (int i = 0; i < Reads; i++)
            sum += raw[i & 7];
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Reads)]
    public float GetClean()
    {
        var pack = _clean;
        var stats = s_cleanStats;
        float sum = 0f;
        for (int i = 0; i < Reads; i++)
            sum += pack.Get(stats[i & 7]);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Reads)]
    public float GetDirtyWithFourEffects()
    {
        var pack = _dirty;
        float sum = 0f;
        for (int i = 0; i < Reads; i++)
        {
            pack.SetDirty(Stat.Damage);
            sum += pack.Get(Stat.Damage);
        }
        return sum;
    }
}

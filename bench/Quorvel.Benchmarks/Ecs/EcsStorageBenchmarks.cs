using BenchmarkDotNet.Attributes;
using EcsStorage;

namespace Quorvel.Benchmarks.Ecs;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*EcsStorage*' --job short
// Every figure is per entity: each invocation handles EntityCount entities.
[MemoryDiagnoser]
public class EcsStorageBenchmarks
{
    private const int EntityCount = 100_000;

    public struct Component1
    {
        public int Value;
    }

    public struct Component2
    {
        public int Value;
    }

    public struct Component3
    {
        public int Value;
    }

    private EcsWorld _world = null!;
    private EcsPool<Component1> _pool1 = null!;
    private EcsPool<Component2> _pool2 = null!;
    private EcsPool<Component3> _pool3 = null!;
    private EcsFilter _one = null!;
    private EcsFilter _two = null!;

    [GlobalSetup(Targets = [nameof(IterateOneComponent), nameof(IterateTwoComponents), nameof(AddThenRemove), nameof(AddThenRemoveWithFilter)])]
    public void SetupWorld()
    {
        _world = new EcsWorld();
        _pool1 = _world.GetPool<Component1>();
        _pool2 = _world.GetPool<Component2>();
        _pool3 = _world.GetPool<Component3>();
        for (int i = 0; i < EntityCount; i++)
        {
            int e = _world.NewEntity();
            _pool1.Add(e).Value = i;
            _pool2.Add(e).Value = 1;
        }
        _one = _world.Filter<Component1>().End();
        _two = _world.Filter<Component1>().Inc<Component2>().End();
    }

    [Benchmark(OperationsPerInvoke = EntityCount)]
    public void IterateOneComponent()
    {
        var pool = _pool1;
        foreach (int e in _one)
        {
            pool.Get(e).Value++;
        }
    }

    [Benchmark(OperationsPerInvoke = EntityCount)]
    public void IterateTwoComponents()
    {
        var pool1 = _pool1;
        var pool2 = _pool2;
        foreach (int e in _two)
        {
            pool1.Get(e).Value += pool2.Get(e).Value;
        }
    }

    /// <summary>Adds a component that no filter watches to every entity, then removes it again.</summary>
    [Benchmark(OperationsPerInvoke = EntityCount)]
    public void AddThenRemove()
    {
        var pool = _pool3;
        for (int e = 0; e < EntityCount; e++)
        {
            pool.Add(e).Value = e;
        }
        for (int e = 0; e < EntityCount; e++)
        {
            pool.Del(e);
        }
    }

    /// <summary>The same with a component that two filters include, so every change updates them.</summary>
    [Benchmark(OperationsPerInvoke = EntityCount)]
    public void AddThenRemoveWithFilter()
    {
        var pool = _pool2;
        for (int e = 0; e < EntityCount; e++)
        {
            pool.Del(e);
        }
        for (int e = 0; e < EntityCount; e++)
        {
            pool.Add(e).Value = 1;
        }
    }

    [IterationSetup(Target = nameof(CreateEntityWithOneComponent))]
    public void SetupEmptyWorld()
    {
        // Sized up front, as a match's world is after its first frames: creation itself allocates nothing.
        _world = new EcsWorld(new EcsWorld.Config { Entities = EntityCount, PoolDenseSize = EntityCount });
        _pool1 = _world.GetPool<Component1>();
        _one = _world.Filter<Component1>().End(EntityCount);
    }

    [Benchmark(OperationsPerInvoke = EntityCount)]
    public void CreateEntityWithOneComponent()
    {
        var world = _world;
        var pool = _pool1;
        for (int i = 0; i < EntityCount; i++)
        {
            pool.Add(world.NewEntity()).Value = i;
        }
    }
}

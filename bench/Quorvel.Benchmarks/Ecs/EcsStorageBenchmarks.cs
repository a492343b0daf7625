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
    private EcsWorld _churnWorld = null!;
    private EcsPool<Component1> _churnPool = null!;

    [GlobalSetup]
    public void Setup()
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

        _churnWorld = new EcsWorld();
        _churnPool = _churnWorld.GetPool<Component1>();
        _churnWorld.Filter<Component1>().End();
        CreateEntityWithOneComponentThenDelete(); // grow once: later rounds reuse ids and slots
    }

    /// <summary>Every component of one type: a walk over the pool.</summary>
    [Benchmark(OperationsPerInvoke = EntityCount)]
    public void IterateOneComponent()
    {
        foreach (var item in _pool1)
        {
            item.Component.Value++;
        }
    }

    /// <summary>A filter over one type, with its typed pass.</summary>
    [Benchmark(OperationsPerInvoke = EntityCount)]
    public void IterateOneComponentFilterPass()
    {
        foreach (var item in _one.Iterate(_pool1))
        {
            item.Component1.Value++;
        }
    }

    /// <summary>A filter over one type, entity by entity with a lookup per component.</summary>
    [Benchmark(OperationsPerInvoke = EntityCount)]
    public void IterateOneComponentFilterGet()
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
        foreach (var item in _two.Iterate(_pool1, _pool2))
        {
            item.Component1.Value += item.Component2.Value;
        }
    }

    [Benchmark(OperationsPerInvoke = EntityCount)]
    public void IterateTwoComponentsFilterGet()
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

    /// <summary>Removes and re-adds a component that a filter includes, so every change updates it.</summary>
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

    /// <summary>Creation with one component (watched by a filter) and the deletion that makes the next round possible.</summary>
    [Benchmark(OperationsPerInvoke = EntityCount)]
    public void CreateEntityWithOneComponentThenDelete()
    {
        var world = _churnWorld;
        var pool = _churnPool;
        for (int i = 0; i < EntityCount; i++)
        {
            pool.Add(world.NewEntity()).Value = i;
        }
        for (int e = 0; e < EntityCount; e++)
        {
            world.DelEntity(e);
        }
    }
}

using System.Net;
using BenchmarkDotNet.Attributes;
using EcsCore;
using EcsCore.Network;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Tests.Support.Ecs;

namespace Quorvel.Benchmarks.Ecs;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*EcsCore*'
[MemoryDiagnoser]
public class EcsCoreBenchmarks
{
    private const int ProcessedEntities = 10_000;

    private BenchWorld _bench = null!;
    private EcsSystems _systems = null!;
    private global::EcsCore.EcsCore _core = null!;
    private BenchCharacter[] _characters = null!;
    private BenchProjectile[] _projectiles = null!;
    private BenchPickable[] _pickables = null!;

    /// <summary>
    /// Reads three components and writes one, each entity on its own: a sum carried from entity to entity
    /// through a field would time the floating-point chain through memory (about 4 ns) rather than the pass.
    /// </summary>
    internal sealed class Sum3 : ComponentProcessorSystem<BenchCharacter, BenchProjectile, BenchPickable>
    {
        protected override void Process(EcsWorld world, IEcsSystems systems, int entity,
            ref BenchCharacter component1, ref BenchProjectile component2, ref BenchPickable component3) =>
            component1.X += component2.Speed * component3.X;
    }

    private sealed class IdleMessenger : IMessenger
    {
        public void Start()
        {
        }

        public void Stop()
        {
        }

        public void SendMessage<T>(IPEndPoint peer, in T obj)
            where T : class
        {
        }

        public bool TryReceiveMessage<T>(out IPEndPoint? peer, ref T obj)
            where T : class
        {
            peer = null;
            return false;
        }

        public T? FindTransport<T>()
            where T : class => null;

        public void Dispose()
        {
        }
    }

    private sealed class IdleLinker : IWorldsLinker
    {
        public int LinkCount => 0;

        public WorldLink? AddLink(IPEndPoint peer) => null;

        public WorldLink? FindLink(IPEndPoint peer) => null;

        public void DelLink(IPEndPoint peer)
        {
        }

        public void SendAll(int serverFrame, float serverTime)
        {
        }

        public int ProcessIncoming() => 0;

        public void Dispose()
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchWorld();
        _bench.Step();

        var world = new EcsWorld();
        for (int i = 0; i < ProcessedEntities; i++)
        {
            int e = world.NewEntity();
            world.GetPool<BenchCharacter>().Add(e);
            world.GetPool<BenchProjectile>().Add(e).Speed = 1;
            world.GetPool<BenchPickable>().Add(e).X = 1;
        }
        _characters = new BenchCharacter[ProcessedEntities];
        _projectiles = new BenchProjectile[ProcessedEntities];
        _pickables = new BenchPickable[ProcessedEntities];
        Array.Fill(_projectiles, new BenchProjectile { Speed = 1 });
        Array.Fill(_pickables, new BenchPickable { X = 1 });
        _systems = new EcsSystems(world);
        _systems.Add(new Sum3()).Init();

        _core = new global::EcsCore.EcsCore(new EcsConfig { IsServer = true, TickRate = 30, MinimalTickRate = 3 }, new IdleMessenger(), _bench.Server, new IdleLinker());
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    /// <summary>One steady conversion step of the bench world into its link world.</summary>
    [Benchmark]
    public void ConvertArchetypes() => _bench.Convertor.ConvertArchetypes();

    /// <summary>The core's own steps of a server frame around the systems, conversion included.</summary>
    [Benchmark]
    public void ServerFrameSteps()
    {
        _core.StartFrame();
        _bench.Move();
        _bench.Convertor.ConvertArchetypes();
        _core.SendWorldMessages();
        _core.EndFrame();
    }

    /// <summary>A three-component processor pass; the figure is per entity.</summary>
    [Benchmark(OperationsPerInvoke = ProcessedEntities)]
    public void ProcessorPassThreeComponents() => _systems.Run();

    /// <summary>
    /// The pass's per-entity work alone, over three plain arrays of the same components: the floor under
    /// <see cref="ProcessorPassThreeComponents"/>.
    /// </summary>
    [Benchmark(OperationsPerInvoke = ProcessedEntities)]
    public void ProcessorBodyOverPlainArrays()
    {
        var characters = _characters;
        var projectiles = _projectiles;
        var pickables = _pickables;
        for (int i = 0; i < characters.Length && i < projectiles.Length && i < pickables.Length; i++)
        {
            characters[i].X += projectiles[i].Speed * pickables[i].X;
        }
    }
}

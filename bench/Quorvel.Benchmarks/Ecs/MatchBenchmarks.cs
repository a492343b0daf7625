using BenchmarkDotNet.Attributes;
using EcsCore;
using EcsCore.Match;
using EcsCore.Network;
using EcsCore.Sync;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Quorvel.Tests.Support.Ecs;

namespace Quorvel.Benchmarks.Ecs;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*MatchBenchmarks*'
/// <summary>
/// The bench world's match through the activator, synchronous mode, direct road: the characters' position
/// and rotation and the projectiles' position are marked. With interpolation off the same frame is the
/// yardstick of what interpolation adds.
/// </summary>
[MemoryDiagnoser]
public class MatchBenchmarks
{
    [Params(false, true)]
    public bool Interpolation { get; set; }

    private MatchActivator _activator = null!;
    private MatchClient _client = null!;
    private WorldInterpolator? _interpolator;
    private float _time;
    private EcsWorld? _scratch;
    private readonly WorldExtensions.EcsCopyCache _cache = new();

    [GlobalSetup]
    public void Setup()
    {
        _activator = new MatchActivator(new MatchOptions { UseInterpolation = Interpolation }, null, new ServerHandler(), new ClientHandler(), null);
        _client = _activator.Client!;
        for (int i = 0; i < 30; i++)
        {
            _activator.Update(1f / 60f);
        }
        _time = _client.EcsCore.Time.scaledTime;
        if (!Interpolation)
        {
            return;
        }
        _interpolator = _client.EcsCore.WorldInterpolator!;
        int pairings = 0;
        foreach (var pool in _interpolator.Pools)
        {
            pairings += pool switch
            {
                PoolInterpolation<MatchBenchCharacter> characters => characters.PairingCount,
                PoolInterpolation<MatchBenchProjectile> projectiles => projectiles.PairingCount,
                _ => 0,
            };
        }
        if (pairings != BenchWorld.Characters + BenchWorld.Projectiles)
        {
            throw new InvalidOperationException($"The bench match has {pairings} pairings.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scratch?.Destroy();
        _activator.Dispose();
    }

    /// <summary>One engine frame: the client's pre-step, the server frame, the client's post-step.</summary>
    [Benchmark]
    public void EngineFrame() => _activator.Update(1f / 60f);

    /// <summary>Every marked field of the 330 pairings, written into the client's world (nothing with interpolation off).</summary>
    [Benchmark]
    public void Interpolate()
    {
        _time += 1f / 600f;
        _interpolator?.Interpolate(_time);
    }

    /// <summary>A whole copy of the client's current state, the one the direct linker makes per new state with interpolation on.</summary>
    [Benchmark]
    public void StateCopy()
    {
        var link = _client.EcsCore.GetServerWorldLink()!;
        _scratch ??= new EcsWorld();
        link.CurrentState.World.CopyTo(_scratch, _cache);
    }

    private sealed class ServerHandler : IServerGameHandler
    {
        public void ServerSetup(MatchServer server)
        {
            var world = server.MainWorld;
            for (int i = 0; i < BenchWorld.Characters; i++)
            {
                world.GetPool<MatchBenchCharacter>().Add(world.NewEntity()).Position = new Vector3(i, 0f, 0f);
            }
            for (int i = 0; i < BenchWorld.Projectiles; i++)
            {
                world.GetPool<MatchBenchProjectile>().Add(world.NewEntity()).Position = new Vector3(i, 1f, 0f);
            }
            for (int i = 0; i < BenchWorld.Pickables; i++)
            {
                world.GetPool<BenchPickable>().Add(world.NewEntity()).Kind = i;
            }
            AddConversions(server.EcsCore.RemoteConvertor);
            server.ServerSystems.Add(new MoveSystem());
        }

        public void Connected(IEcsSystems systems, int entity, ref PeerComponent peer)
        {
        }

        public void Disconnecting(IEcsSystems systems, int entity, ref PeerComponent peer)
        {
        }
    }

    private sealed class ClientHandler : IClientGameHandler
    {
        public void ClientSetup(MatchClient client) => AddConversions(client.EcsCore.RemoteConvertor);
    }

    private static void AddConversions(WorldsConvertor convertor)
    {
        convertor.AddConversion(Conversion.Create(typeof(MatchBenchCharacter), (IConvertHandler?)null));
        convertor.AddConversion(Conversion.Create(typeof(MatchBenchProjectile), (IConvertHandler?)null));
        convertor.AddConversion(Conversion.Create(typeof(BenchPickable), (IConvertHandler?)null));
    }

    private sealed class MoveSystem : IEcsInitSystem, IEcsRunSystem
    {
        private EcsFilter _characters = null!;
        private EcsPool<MatchBenchCharacter> _pool = null!;

        public void Init(IEcsSystems systems)
        {
            var world = systems.GetWorld()!;
            _characters = world.Filter<MatchBenchCharacter>().End();
            _pool = world.GetPool<MatchBenchCharacter>();
        }

        public void Run(IEcsSystems systems)
        {
            foreach (int e in _characters)
            {
                ref var character = ref _pool.Get(e);
                character.Position.x += 0.1f;
                character.Position.z -= 0.1f;
                character.Rotation = Quaternion.AngleAxis(character.Position.x, Vector3.up);
            }
        }
    }
}

/// <summary>The bench character with its position and rotation marked; 64 bytes.</summary>
public struct MatchBenchCharacter
{
    [Interpolation]
    public Vector3 Position;

    [Interpolation]
    public Quaternion Rotation;

    public float VelocityX, VelocityZ, Health, Stamina, Shield;
    public int State, Weapon, Team, Flags;
}

/// <summary>The bench projectile with its position marked; 32 bytes.</summary>
public struct MatchBenchProjectile
{
    [Interpolation]
    public Vector3 Position;

    public float DirectionX, DirectionZ, Speed, Life;
    public int Owner;
}

using EcsCore;
using EcsStorage;

namespace Quorvel.Tests.Support.Ecs;

/// <summary>
/// The bench world's match on the direct road: the server's characters move every frame, and the client
/// converts the shared link world into its own. Interpolation is off.
/// </summary>
public sealed class BenchRoad : IDisposable
{
    public BenchRoad()
        : this(new DirectRoadSetup())
    {
    }

    /// <summary>The bench match over the road <paramref name="setup"/> names (its messenger, transport, linker, serializer).</summary>
    public BenchRoad(DirectRoadSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        Road = new DirectRoad(new DirectRoadSetup
        {
            MessengerType = setup.MessengerType,
            TransportType = setup.TransportType,
            WorldsLinkerType = setup.WorldsLinkerType,
            SerializerType = setup.SerializerType,
            ServerSetup = r =>
            {
                BenchWorld.Populate(r.ServerWorld);
                BenchWorld.AddConversions(r.Server.RemoteConvertor);
                r.ServerSystems.Add(new MoveSystem());
            },
            ClientSetup = r => BenchWorld.AddConversions(r.Client.RemoteConvertor),
        });
    }

    public DirectRoad Road { get; }

    /// <summary>One engine frame of the synchronous mode.</summary>
    public void Step() => Road.Step();

    public void Dispose() => Road.Dispose();

    private sealed class MoveSystem : IEcsInitSystem, IEcsRunSystem
    {
        private EcsFilter _characters = null!;
        private EcsPool<BenchCharacter> _pool = null!;

        public void Init(IEcsSystems systems)
        {
            var world = systems.GetWorld()!;
            _characters = world.Filter<BenchCharacter>().End();
            _pool = world.GetPool<BenchCharacter>();
        }

        public void Run(IEcsSystems systems)
        {
            foreach (int e in _characters)
            {
                ref var character = ref _pool.Get(e);
                character.X += 0.1f;
                character.Z -= 0.1f;
            }
        }
    }
}

using EcsCore.Match;
using EcsCore.Network;
using EcsCore.Sync;
using EcsCore.Systems;
using EcsStorage;
using Microsoft.Extensions.Logging;
using Quorvel.Engine;

namespace EcsCore.Tests.Match;

/// <summary>A moving entity: x of the position is the server time, y its id; the rotation turns with time.</summary>
public struct Mover
{
    public int Id;

    [Interpolation]
    public Vector3 Position;

    [Interpolation]
    public Quaternion Rotation;

    [Interpolation]
    public Pose Pose;

    /// <summary>Marked, but of a type nothing interpolates.</summary>
    [Interpolation]
    public float Deflection;

    public static float AngleOf(int id, float time) => (id * 30f) + (time * 10f);

    public static Mover At(int id, float time)
    {
        var position = new Vector3(time, id, 0f);
        var rotation = Quaternion.AngleAxis(AngleOf(id, time), Vector3.up);
        return new Mover { Id = id, Position = position, Rotation = rotation, Pose = new Pose(position, rotation), Deflection = time };
    }
}

/// <summary>Moves its entities to the server's time each frame; a script may change the set first.</summary>
internal sealed class ServerMoverSystem : IEcsInitSystem, IEcsRunSystem, IEcsDestroySystem
{
    private readonly List<string> _log;
    private readonly int _count;
    private EcsCore _core = null!;
    private EcsWorld _world = null!;
    private EcsPool<Mover> _movers = null!;
    private EcsFilter _filter = null!;

    public ServerMoverSystem(List<string> log, int count)
    {
        _log = log;
        _count = count;
    }

    /// <summary>Called with the world and the frame number before the movers move.</summary>
    public Action<EcsWorld, int>? Script { get; set; }

    /// <summary>The server time of each frame run.</summary>
    public List<float> Times { get; } = [];

    public void Init(IEcsSystems systems)
    {
        _core = systems.GetShared<EcsCore>()!;
        _world = systems.GetWorld()!;
        _movers = _world.GetPool<Mover>();
        for (int i = 0; i < _count; i++)
        {
            _movers.Add(_world.NewEntity()).Id = i;
        }
        _filter = _world.Filter<Mover>().End();
    }

    public void Run(IEcsSystems systems)
    {
        Script?.Invoke(_world, _core.Frame);
        float time = _core.Time.scaledTime;
        foreach (int entity in _filter)
        {
            ref var mover = ref _movers.Get(entity);
            mover = Mover.At(mover.Id, time);
        }
        Times.Add(time);
    }

    public void Destroy(IEcsSystems systems) => _log.Add("server systems destroyed");
}

internal sealed class TestServerHandler : IServerGameHandler
{
    public TestServerHandler(List<string> log, int movers = 5)
    {
        Log = log;
        Movers = movers;
    }

    public List<string> Log { get; }

    public int Movers { get; }

    public bool ThrowInSetup { get; set; }

    public MatchServer? Server { get; private set; }

    public ServerMoverSystem? System { get; private set; }

    public void ServerSetup(MatchServer server)
    {
        Server = server;
        Log.Add("server setup");
        if (ThrowInSetup)
        {
            throw new InvalidOperationException("server set-up failed");
        }
        server.EcsCore.RemoteConvertor.AddConversion(Conversion.Create(typeof(Mover), (IConvertHandler?)null));
        System = new ServerMoverSystem(Log, Movers);
        server.ServerSystems.Add(System);
    }

    public void ServerDisposing(MatchServer server) => Log.Add("server disposing");

    public void Connected(IEcsSystems systems, int entity, ref PeerComponent peer)
    {
    }

    public void Disconnecting(IEcsSystems systems, int entity, ref PeerComponent peer)
    {
    }
}

/// <summary>What a client view saw in one frame: the client's time and every mover.</summary>
internal sealed record ViewFrame(float Time, Dictionary<int, Mover> Movers);

/// <summary>Records the movers of the client world after interpolation, every frame.</summary>
internal sealed class ClientViewRecorder : IEcsInitSystem, IEcsRunSystem, IEcsDestroySystem
{
    private readonly List<string> _log;
    private EcsCore _core = null!;
    private EcsPool<Mover> _movers = null!;
    private EcsFilter _filter = null!;

    public ClientViewRecorder(List<string> log) => _log = log;

    public List<ViewFrame> Frames { get; } = [];

    /// <summary>When set, the view does not record (for the allocation test).</summary>
    public bool Quiet { get; set; }

    public void Init(IEcsSystems systems)
    {
        _core = systems.GetShared<EcsCore>()!;
        var world = systems.GetWorld()!;
        _movers = world.GetPool<Mover>();
        _filter = world.Filter<Mover>().End();
    }

    public void Run(IEcsSystems systems)
    {
        if (Quiet)
        {
            return;
        }
        var seen = new Dictionary<int, Mover>();
        foreach (int entity in _filter)
        {
            var mover = _movers.Get(entity);
            seen.Add(mover.Id, mover);
        }
        Frames.Add(new ViewFrame(_core.Time.scaledTime, seen));
    }

    public void Destroy(IEcsSystems systems) => _log.Add("client view systems destroyed");
}

internal sealed class ClientInputRecorder : IEcsRunSystem, IEcsDestroySystem
{
    private readonly List<string> _log;

    public ClientInputRecorder(List<string> log) => _log = log;

    public int Runs { get; private set; }

    public void Run(IEcsSystems systems) => Runs++;

    public void Destroy(IEcsSystems systems) => _log.Add("client input systems destroyed");
}

internal sealed class TestClientHandler : IClientGameHandler
{
    public TestClientHandler(List<string> log) => Log = log;

    public List<string> Log { get; }

    public bool ThrowInSetup { get; set; }

    public MatchClient? Client { get; private set; }

    public ClientViewRecorder View { get; private set; } = null!;

    public ClientInputRecorder Input { get; private set; } = null!;

    public void ClientSetup(MatchClient client)
    {
        Client = client;
        Log.Add("client setup");
        if (ThrowInSetup)
        {
            throw new InvalidOperationException("client set-up failed");
        }
        client.EcsCore.RemoteConvertor.AddConversion(Conversion.Create(typeof(Mover), (IConvertHandler?)null));
        Input = new ClientInputRecorder(Log);
        View = new ClientViewRecorder(Log);
        client.ClientInputSystems.Add(Input);
        client.ClientViewSystems.Add(View);
    }

    public void ClientDisposing(MatchClient client) => Log.Add("client disposing");
}

/// <summary>Hands out recording loggers by category.</summary>
internal sealed class RecordingLoggerFactory : ILoggerFactory
{
    public Dictionary<string, RecordingLogger> Loggers { get; } = [];

    public ILogger CreateLogger(string categoryName)
    {
        if (!Loggers.TryGetValue(categoryName, out var logger))
        {
            logger = new RecordingLogger();
            Loggers.Add(categoryName, logger);
        }
        return logger;
    }

    public void AddProvider(ILoggerProvider provider)
    {
    }

    public void Dispose()
    {
    }
}

using System.Globalization;
using System.Net;
using EcsCore.Network;
using EcsCore.Sync;
using EcsStorage;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Pool;

namespace EcsCore;

/// <summary>
/// The shared object of one side of a match: its frame and clock, shared events, messenger, worlds linker,
/// world links with their conversions, the client's message batch and the pooling of entities. It runs no
/// systems; the match calls its frame steps around the systems lists.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Destroy is the core's end of life; the match calls it, and it disposes the debugger.")]
public sealed class EcsCore
{
    private readonly IMessenger _messenger;
    private readonly IWorldsLinker _worldsLinker;
    private WorldLink? _serverWorldLink;
    private readonly EcsWorld _localWorld;
    private readonly EventValidation _eventValidation;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1859", Justification = "The hook is the interface; the log debugger is one kind of it.")]
    private readonly IDebugger? _debugger;
    private int _knownServerFrame;
    private ClientMessages? _clientMessages;
    private float _clientMessagesLastEnqueueTime;

    private readonly EcsPool<PoolActiveComponent> _activePool;
    private readonly EcsPool<PoolInactiveComponent> _inactivePool;
    private readonly Dictionary<Type, EcsFilter> _inactiveFilters = [];

    /// <summary>The core of one side; <paramref name="interpolationFactory"/> makes the client's interpolations and is none on the server.</summary>
    public EcsCore(EcsConfig config, IMessenger messenger, EcsWorld localWorld, IWorldsLinker worldsLinker, IInterpolationFactory? interpolationFactory = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(messenger);
        ArgumentNullException.ThrowIfNull(localWorld);
        ArgumentNullException.ThrowIfNull(worldsLinker);
        Frame = 1;
        Time = new LoopTimer(config);
        Logger = config.Logger ?? NullLogger.Instance;
        IsServer = config.IsServer;
        Events = new SharedEventsHandling(Logger, localWorld.GetPool<SharedEventsComponent>());
        _messenger = messenger;
        _localWorld = localWorld;
        _worldsLinker = worldsLinker;
        RemoteConvertor = new WorldsConvertor();
        if (interpolationFactory is not null && config.UseInterpolation)
        {
            WorldInterpolator = new WorldInterpolator(interpolationFactory);
        }
        if (config.EcsDebugView)
        {
            _debugger = new LogDebugger(IsServer);
        }
        _eventValidation = new EventValidation(Logger);
        _activePool = localWorld.GetPool<PoolActiveComponent>();
        _inactivePool = localWorld.GetPool<PoolInactiveComponent>();
        _messenger.Start();
    }

    /// <summary>The side's frame number: 1 at first, one more after every <see cref="EndFrame"/>.</summary>
    public int Frame { get; private set; }

    public LoopTimer Time { get; }

    public ILogger Logger { get; }

    public SharedEventsHandling Events { get; }

    private bool IsServer { get; }

    public WorldsConvertor RemoteConvertor { get; }

    /// <summary>The client's interpolation; null on the server and when the configuration asks for none.</summary>
    public WorldInterpolator? WorldInterpolator { get; }

    /// <summary>Scaled time of the last <see cref="EnqueueClientMessage{T}"/>.</summary>
    public float ClientMessagesLastEnqueueTime => _clientMessagesLastEnqueueTime;

    public void StartFrame() => Time.StartFrame(Frame);

    public void EndFrame()
    {
        _eventValidation.Validate(_localWorld);
        _debugger?.EndFrame();
        Frame++;
    }

    /// <summary>Lets the linker apply received states; true when the link's world holds a server state to convert.</summary>
    public bool ProcessIncomingWorldMessages()
    {
        int frame = _worldsLinker.ProcessIncoming();
        if (frame > 0)
        {
            _knownServerFrame = frame;
        }
        return frame > 0;
    }

    /// <summary>Sends every link's state, stamped with the frame being ended.</summary>
    public void SendWorldMessages() => _worldsLinker.SendAll(Frame, Time.scaledTime);

    /// <summary>Adds a message to the batch that waits to be sent to the server.</summary>
    /// <exception cref="InvalidOperationException">The side has no server link.</exception>
    public void EnqueueClientMessage<T>(in T obj)
        where T : struct
    {
        if (_serverWorldLink is null)
        {
            throw new InvalidOperationException(string.Format(
                CultureInfo.InvariantCulture, "Trying to enqueue client message on server: {0}", typeof(T)));
        }
        var batch = _clientMessages;
        if (batch is null)
        {
            batch = RawPoolProvider.Shared.Get<ClientMessages>();
            RecycleMessages(batch);
            _clientMessages = batch;
        }
        var message = RawPoolProvider.Shared.Get<Message<T>>().Init(obj);
        batch.Messages!.Add(message);
        _clientMessagesLastEnqueueTime = Time.scaledTime;
    }

    /// <summary>Hands the pending batch, stamped with the newest server frame held, to the messenger.</summary>
    /// <exception cref="InvalidOperationException">The side has no server link.</exception>
    public void SendClientMessages()
    {
        if (_serverWorldLink is null)
        {
            throw new InvalidOperationException("Trying to send client messages on server");
        }
        var batch = _clientMessages;
        if (batch is null)
        {
            return;
        }
        batch.KnownServerFrame = _knownServerFrame;
        _messenger.SendMessage(_serverWorldLink.Peer, batch);
        _clientMessages = null;
    }

    public WorldLink? GetWorldLink(IPEndPoint peer) => _worldsLinker.FindLink(peer);

    /// <summary>A new link to <paramref name="peer"/> with its conversion duet; null when the linker gives none.</summary>
    public WorldLink? AddWorldLink(IPEndPoint peer)
    {
        var link = _worldsLinker.AddLink(peer);
        if (link is null)
        {
            return null;
        }
        link.ConversionDuet = IsServer
            ? RemoteConvertor.AddDuet(_localWorld, link.CurrentState.World, [new ServerPeerConversion(peer)])
            : RemoteConvertor.AddDuet(link.CurrentState.World, _localWorld, [Conversion.Create(typeof(PeerComponent), (IConvertHandler?)null)]);
        _debugger?.AddLink(link);
        return link;
    }

    public void DelWorldLink(WorldLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        _debugger?.DelLink(link);
        if (link.ConversionDuet is { } duet)
        {
            RemoteConvertor.DelDuet(duet);
            link.ConversionDuet = null;
        }
        _worldsLinker.DelLink(link.Peer);
    }

    public WorldLink? GetServerWorldLink() => _serverWorldLink;

    public WorldLink? AddServerWorldLink(IPEndPoint peer)
    {
        _serverWorldLink = AddWorldLink(peer);
        if (_serverWorldLink is { } link)
        {
            WorldInterpolator?.AddConnection(link, _localWorld);
        }
        return _serverWorldLink;
    }

    public void DelServerWorldLink()
    {
        if (_serverWorldLink is { } link)
        {
            WorldInterpolator?.DelConnection(link);
            DelWorldLink(link);
        }
        _serverWorldLink = null;
    }

    /// <summary>Takes an inactive pooled entity of kind <typeparamref name="T"/>, or makes one, and marks it active.</summary>
    public int Activate<T>(out bool isNew)
        where T : struct
    {
        int entity = GetInactiveInPool<T>();
        isNew = entity == -1;
        if (isNew)
        {
            entity = _localWorld.NewEntity();
            _localWorld.GetPool<T>().Add(entity);
        }
        else
        {
            _inactivePool.Del(entity);
        }
        _activePool.Add(entity);
        return entity;
    }

    /// <summary>Marks an active pooled entity inactive; it keeps every component. Anything else is left alone.</summary>
    public void Deactivate<T>(int entity)
        where T : struct
    {
        if (!_activePool.Has(entity))
        {
            return;
        }
        // The marker goes on first, so an entity with no other component is not deleted on the way.
        _inactivePool.Add(entity);
        _activePool.Del(entity);
    }

    public T? FindTransport<T>()
        where T : class => _messenger.FindTransport<T>();

    /// <summary>Stops the messenger and disposes the interpolations, the debugger and the linker.</summary>
    public void Destroy()
    {
        _messenger.Stop();
        WorldInterpolator?.DelConnection(_serverWorldLink);
        _debugger?.Dispose();
        _worldsLinker.Dispose();
    }

    /// <summary>
    /// Sets up the pool of kind <typeparamref name="T"/> now, so that its first <see cref="Activate{T}"/>, which may come
    /// in play, finds it made. Call before the first entity of the kind exists.
    /// </summary>
    public void PreparePool<T>()
        where T : struct => InactiveFilter<T>();

    private int GetInactiveInPool<T>()
        where T : struct
    {
        var filter = InactiveFilter<T>();
        return filter.GetEntitiesCount() > 0 ? filter.GetRawEntities()[0] : -1;
    }

    private EcsFilter InactiveFilter<T>()
        where T : struct
    {
        if (!_inactiveFilters.TryGetValue(typeof(T), out var filter))
        {
            filter = _localWorld.Filter<T>().Inc<PoolInactiveComponent>().End();
            _inactiveFilters.Add(typeof(T), filter);
        }
        return filter;
    }

    /// <summary>The pool empties a batch as it is returned; one that was changed while idle is emptied again here.</summary>
    private static void RecycleMessages(ClientMessages batch) => batch.TryReset();
}

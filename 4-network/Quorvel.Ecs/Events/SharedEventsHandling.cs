using System.Globalization;
using EcsStorage;
using Microsoft.Extensions.Logging;

namespace EcsCore;

/// <summary>The entry to shared events of one side: sets streams up, writes to them and reads them.</summary>
public sealed class SharedEventsHandling
{
    /// <summary>Highest stream number a reader accepts; one entity never sets up more streams than this.</summary>
    internal const int MaxStreams = 64;

    private const int InitialSlots = 4;

    private readonly EcsPool<SharedEventsComponent> _pool;
    private readonly ILogger _logger;

    public SharedEventsHandling(ILogger logger, EcsPool<SharedEventsComponent> pool)
    {
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentNullException.ThrowIfNull(pool);
        _logger = logger;
        _pool = pool;
    }

    /// <summary>Sets the stream up for writing from <paramref name="entity"/>; again, it restarts the count.</summary>
    public void InitSender<T>(int entity, ref SharedEvents<T> events, int maxEvents)
        where T : struct
    {
        ref var component = ref GetOrAddComponent(entity);
        if (events.InstanceIdx == 0)
        {
            component.LastInstanceIdx++;
            events.InstanceIdx = component.LastInstanceIdx;
        }
        events.LastIdx = 0;
        if (events.Events is null)
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(maxEvents, 1);
            events.Events = new T[maxEvents];
        }
        component.Senders = Fit(component.Senders, events.InstanceIdx);
        component.Senders[events.InstanceIdx] = new SharedEventsSender<T>();
    }

    /// <summary>Writes one event; the caller fills the cleared slot given back.</summary>
    /// <exception cref="InvalidOperationException">The stream has no writer on this entity.</exception>
    public ref T Send<T>(int entity, ref SharedEvents<T> sharedEvents)
        where T : struct =>
        ref (Sender(entity, ref sharedEvents) ?? throw NoWriter<T>(entity, sharedEvents.InstanceIdx)).Create(ref sharedEvents);

    /// <summary>Writes one event whose value is <paramref name="onCreate"/> of a cleared event.</summary>
    /// <exception cref="InvalidOperationException">The stream has no writer on this entity.</exception>
    public void Send<T>(int entity, ref SharedEvents<T> sharedEvents, Func<T, T> onCreate)
        where T : struct =>
        (Sender(entity, ref sharedEvents) ?? throw NoWriter<T>(entity, sharedEvents.InstanceIdx)).Create(ref sharedEvents, onCreate);

    /// <summary>Reads the next unread event; false and a cleared event when there is none.</summary>
    public bool Receive<T>(int entity, ref SharedEvents<T> sharedEvents, out T evnt)
        where T : struct
    {
        var receiver = Receiver(entity, ref sharedEvents);
        if (receiver is null)
        {
            evnt = default;
            return false;
        }
        return receiver.Process(sharedEvents, out evnt);
    }

    /// <summary>Calls <paramref name="action"/> for every unread event in order.</summary>
    public void Receive<T>(int entity, ref SharedEvents<T> sharedEvents, SharedEventsReceiver<T>.ProcessCallback action)
        where T : struct => Receiver(entity, ref sharedEvents)?.Process(ref sharedEvents, action);

    private SharedEventsSender<T>? Sender<T>(int entity, ref SharedEvents<T> events)
        where T : struct
    {
        if (!_pool.Has(entity))
        {
            EcsLog.SenderMissing(_logger, entity, typeof(T));
            return null;
        }
        var senders = _pool.Get(entity).Senders;
        int index = events.InstanceIdx;
        return senders is not null && (uint)index < (uint)senders.Length ? senders[index] as SharedEventsSender<T> : null;
    }

    /// <summary>
    /// The stream number comes from the writing side, and on the server from a client: a number outside
    /// the range one entity can set up gives no reader rather than a huge array or an error.
    /// </summary>
    private SharedEventsReceiver<T>? Receiver<T>(int entity, ref SharedEvents<T> events)
        where T : struct
    {
        int index = events.InstanceIdx;
        if (index is <= 0 or > MaxStreams || events.Events is not { Length: > 0 } || events.LastIdx < 0
            || !_pool.GetWorld().IsEntityAlive(entity))
        {
            return null;
        }
        ref var component = ref GetOrAddComponent(entity);
        var receivers = Fit(component.Receivers, index);
        component.Receivers = receivers;
        ref var slot = ref receivers[index];
        slot ??= new SharedEventsReceiver<T>();
        return slot as SharedEventsReceiver<T>;
    }

    private ref SharedEventsComponent GetOrAddComponent(int entity)
    {
        if (_pool.Has(entity))
        {
            return ref _pool.Get(entity);
        }
        ref var component = ref _pool.Add(entity);
        component.Senders = new SharedEventChecker?[InitialSlots];
        return ref component;
    }

    /// <summary>An array with a slot for <paramref name="index"/>: made with 4 slots, doubled until it fits.</summary>
    private static SharedEventChecker?[] Fit(SharedEventChecker?[]? slots, int index)
    {
        slots ??= new SharedEventChecker?[InitialSlots];
        if (index < slots.Length)
        {
            return slots;
        }
        int length = slots.Length;
        while (length <= index)
        {
            length <<= 1;
        }
        Array.Resize(ref slots, length);
        return slots;
    }

    private static InvalidOperationException NoWriter<T>(int entity, int instanceIdx) =>
        new(string.Format(CultureInfo.InvariantCulture,
            "No writer for stream {0} of {1} on entity {2}: call InitSender first", instanceIdx, typeof(T).Name, entity));
}

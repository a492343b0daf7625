using Platform.Containers;

namespace Platform.Logic;

/// <summary>
/// Delivers world events to the subscribers of their exact type. Subscription changes wait until the
/// next delivery pass, and events posted by a callback are delivered after the current pass.
/// </summary>
public sealed class WorldPost
{
    /// <summary>Marks a removal among the pending changes.</summary>
    public const int RemoveFlag = 1073741824;

    /// <summary>Set in every subscriber id the post gives out.</summary>
    public const int AutoIdFlag = 1073741824;

    private readonly List<int> _changes;
    private readonly List<WorldEvent>[] _events = [new List<WorldEvent>(16), new List<WorldEvent>(16)];
    private readonly Dictionary<Type, HashSet<int>> _subscriptions = [];
    private readonly Dictionary<int, HashSet<int>> _users = [];
    private readonly Pool<Entry> _pool;
    private int _idLast;

    // -1 while idle; else the buffer that takes new posts.
    private int _postIndex = -1;

    public WorldPost(int sizeInitial)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sizeInitial);
        _pool = new Pool<Entry>(sizeInitial);
        _changes = new List<int>(sizeInitial / 2);
    }

    private enum EEntryState
    {
        Free = 0,
        Pending = 1,
        Active = 2,
    }

    /// <summary>Subscribes under a fresh subscriber id; active from the next delivery pass.</summary>
    public (int Id, int Slot) Subscribe(Type type, Action<WorldEvent> callback, WorldObject? target)
    {
        var id = _idLast++ | AutoIdFlag;
        return (id, Subscribe(id, type, callback, target));
    }

    /// <summary>Subscribes under <paramref name="id"/>; active from the next delivery pass.</summary>
    public int Subscribe(int id, Type type, Action<WorldEvent> callback, WorldObject? target)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(callback);
        var slot = _pool.Acquire();
        var entry = _pool.Items[slot];
        entry.Id = id;
        entry.Target = target;
        entry.Callback = callback;
        entry.Type = type;
        entry.State = EEntryState.Pending;
        if (!_users.TryGetValue(id, out var slots))
            _users.Add(id, slots = []);
        slots.Add(slot);
        _changes.Add(slot);
        return slot;
    }

    public (int Id, int Slot) Subscribe<T>(Action<T?> callback, WorldObject? target)
        where T : WorldEvent
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Subscribe(typeof(T), e => callback(e as T), target);
    }

    public int Subscribe<T>(int id, Action<T?> callback, WorldObject? target)
        where T : WorldEvent
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Subscribe(id, typeof(T), e => callback(e as T), target);
    }

    public void Unsubscribe(int slot) => _changes.Add(slot | RemoveFlag);

    public void UnsubscribeAll(int id)
    {
        if (!_users.TryGetValue(id, out var slots))
            return;
        foreach (var slot in slots)
            _changes.Add(slot | RemoveFlag);
        slots.Clear();
    }

    /// <summary>
    /// Delivers the event, and whatever the callbacks post meanwhile, before returning; inside a
    /// delivery it only queues the event. A callback's error ends the delivery and is raised, with the
    /// post idle again for the next event.
    /// </summary>
    public void Post(WorldEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (_postIndex >= 0)
        {
            _events[_postIndex].Add(evt);
            return;
        }

        _postIndex = 0;
        _events[0].Add(evt);
        try
        {
            while (true)
            {
                if (_changes.Count != 0)
                    ApplyChanges();
                var taken = _events[_postIndex];
                _postIndex ^= 1;
                for (var i = 0; i < taken.Count; i++)
                    Dispatch(taken[i]);
                taken.Clear();
                if (_changes.Count == 0 && _events[_postIndex].Count == 0)
                    return;
            }
        }
        finally
        {
            _events[0].Clear();
            _events[1].Clear();
            _postIndex = -1;
        }
    }

    private void Dispatch(WorldEvent evt)
    {
        if (!_subscriptions.TryGetValue(evt.GetType(), out var slots))
            return;
        var items = _pool.Items;
        foreach (var slot in slots)
        {
            var entry = items[slot];
            if (entry.Target is not null && !ReferenceEquals(entry.Target, evt.Target))
                continue;
            entry.Callback!(evt);
        }
    }

    private void ApplyChanges()
    {
        var items = _pool.Items;
        for (var i = 0; i < _changes.Count; i++)
        {
            var change = _changes[i];
            if ((change & RemoveFlag) != 0)
            {
                Remove(items[change & ~RemoveFlag], change & ~RemoveFlag);
                continue;
            }
            var entry = items[change];
            if (entry.State != EEntryState.Pending)
                continue;
            entry.State = EEntryState.Active;
            if (!_subscriptions.TryGetValue(entry.Type!, out var slots))
                _subscriptions.Add(entry.Type!, slots = []);
            slots.Add(change);
        }
        _changes.Clear();
    }

    private void Remove(Entry entry, int slot)
    {
        // A slot removed twice would go back to the pool twice and later be shared by two subscribers.
        if (entry.State == EEntryState.Free)
            return;
        if (_users.TryGetValue(entry.Id, out var userSlots))
        {
            userSlots.Remove(slot);
            if (userSlots.Count == 0)
                _users.Remove(entry.Id);
        }
        if (entry.State == EEntryState.Active && _subscriptions.TryGetValue(entry.Type!, out var slots))
            slots.Remove(slot);
        entry.Callback = null;
        entry.Type = null;
        entry.Target = null;
        entry.State = EEntryState.Free;
        _pool.Release(slot);
    }

    private sealed class Entry
    {
        public int Id;
        public WorldObject? Target;
        public Action<WorldEvent>? Callback;
        public Type? Type;
        public EEntryState State;
    }
}

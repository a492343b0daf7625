/*
 * Keeps a registry of numbered objects and gathers their changes between two syncs. Local objects
 * enter through New, report changes through AddDirty and OnDestroy, and are handed over by Sync,
 * which DoStep calls after running the update handlers. Received state takes the other way in:
 * OnAdd registers objects under the ids they came with, then OnChange sets the step, initializes
 * them and removes the destroyed ones. Object 1 is the root in both cases, and its arrival through
 * OnAdd clears the previous population first.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Core;

namespace Platform.Logic;

/// <summary>
/// A world of numbered objects under one root of type <typeparamref name="T"/>. It collects what was
/// added, changed and destroyed in each step, runs its objects' update handlers, dispatches commands
/// and posts events. Used from one thread, except for the releases that come from any thread.
/// </summary>
public class World<T> : IWorld, ISerializableWorld
    where T : WorldRootObject
{
    private static readonly Log.RefModule s_log = new("World", "World.cs");

    private readonly WorldObjectReferences _objects;
    /// <summary>
    /// Filled by object finalizers on their own thread and drained by Sync, so the registry is not
    /// touched from a finalizer.
    /// </summary>
    private readonly ConcurrentQueue<(uint Id, WorldObject.ESystemFlags Flags, Type Type)> _garbage = new();
    private readonly Dictionary<Type, IWorldCommandInvoker> _invokers = [];
    private readonly WorldPost? _post;
    private readonly WorldUpdater _updater = new();
    private readonly List<WorldObject> _added = [];
    private readonly List<WorldObject> _updated = [];
    private readonly List<WorldObject> _destroyed = [];
    private readonly List<WorldEvent> _events = [];
    /// <summary>
    /// Highest id in use; 0 means no object yet, so the next one through New gets id 1 and must be
    /// the root.
    /// </summary>
    private uint _idLast;
    private T? _root;

    /// <summary>Builds the world and its root, object 1, through the root's constructor taking the world.</summary>
    public World(float stepTime, EWorldFlags flags)
    {
        // The flags come first because HoldStrongReferences and CanSendEvents below read them.
        Init(flags);
        _objects = new WorldObjectReferences(HoldStrongReferences);
        StepTime = stepTime;
        Step = 0;
        if (CanSendEvents)
            _post = new WorldPost(64);
        var ctor = typeof(T).GetConstructor(
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, [typeof(IWorld)], null)
            ?? throw new MissingMethodException("Ctor not found");
        // Comes last because a root that passes the world to the WorldObject constructor re-enters
        // New, which needs the registry and stores _root. DoNotWrapExceptions lets an error of
        // that constructor surface under its own type.
        ctor.Invoke(BindingFlags.DoNotWrapExceptions, null, [this], CultureInfo.InvariantCulture);
    }

    public T? Root => _root;

    public override WorldRootObject? RootObject => _root;

    public WorldRootObject? RootObj => _root;

    public IWorld Stub => this;

    public Type RootType => typeof(T);

    public WorldObjectReferences Objects => _objects;

    public override WorldPost? Post => _post;

    /// <summary>Something waits for the next sync: an addition, a change, a destruction or an event.</summary>
    public bool IsDirty => _updated.Count != 0 || _added.Count != 0 || _destroyed.Count != 0 || _events.Count != 0;

    public WorldObject? GetWorldObjectById(uint objId) => _objects.TryGetValue(objId, out var obj) ? obj : null;

    public override void New(WorldObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!CanAdd && obj is not WorldRootObject)
            throw new InvalidOperationException("Object addition is not allowed (type='" + obj.GetType().Name + "')");
        // Checked before anything is registered: a wrong object 1 leaves the world as it was.
        if (_idLast == 0 && obj is not T)
            throw new InvalidCastException("Object 1 must be the root type: type='" + obj.GetType().Name + "' root='" + typeof(T).Name + "'");
        // When called from the WorldObject constructor, the bodies of derived constructors have
        // not run yet, so nothing here may rely on what they set.
        var id = ConstructObject(obj);
        if (id == 1)
            _root = (T)obj;
    }

    public override void RegisterCommand(Type type, IWorldCommandInvoker invoker)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(invoker);
        _invokers[type] = invoker;
    }

    public override void UnregisterCommands() => _invokers.Clear();

    public bool Process(uint playerId, uint delayInMs, WorldCommand cmd)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        // Looks up the exact runtime type: a command derived from a registered type finds no
        // handler and gives false.
        return _invokers.TryGetValue(cmd.GetType(), out var invoker) && invoker.Invoke(playerId, delayInMs, cmd);
    }

    public override void SendEvent(WorldEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (_post is null)
        {
            Log.Write(ELogLevel.Error, "Trying to send event from client, this is not supported", s_log);
            return;
        }
        if (Log.Enabled(ELogLevel.Verbose))
            Log.Write(ELogLevel.Verbose, "Sending an event (metaEvent=" + evt + ")", s_log);
        // The event goes two ways: kept here for the next sync that has a change set, and posted
        // to local subscribers at once.
        _events.Add(evt);
        _post.Post(evt);
    }

    public override void Subscribe(uint id, UpdateHandler func, int layer)
    {
        if (CanSubscribe)
            _updater.Subscribe(id, func, layer);
    }

    public override void Unsubscribe(uint id, UpdateHandler func)
    {
        if (CanSubscribe)
            _updater.Unsubscribe(id, func);
    }

    public override void OnDestroy(WorldObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        // Only queued: the object stays registered until Sync has run its hooks, while its update
        // handlers are unsubscribed now.
        _destroyed.Add(obj);
        _updater.UnsubscribeAll(obj.Id);
    }

    public override void DestructObject(uint id, WorldObject.ESystemFlags flags, Type type)
    {
        if (IsWritable)
            _garbage.Enqueue((id, flags, type));
    }

    public override void AddDirty(WorldObject obj, bool force)
    {
        ArgumentNullException.ThrowIfNull(obj);
        // WorldObject passes its DirectUpdateEnabled flag as force, which lets single objects
        // change in a world without CanUpdate.
        if (!CanUpdate && !force)
            throw new InvalidOperationException("World is readonly");
        _updated.Add(obj);
    }

    /// <summary>One step: the update handlers, the next step number, then <see cref="Sync"/>.</summary>
    public bool DoStep(WorldChanges? changes)
    {
        // Handlers still see the old number: at step 4 they run with Step 4, and their changes are
        // collected under Step 5.
        _updater.Do(StepTime);
        Step++;
        return Sync(changes);
    }

    /// <summary>Moves what happened since the last sync into <paramref name="changes"/>; with none, the sent events wait for a later sync.</summary>
    public bool Sync(WorldChanges? changes)
    {
        while (_garbage.TryDequeue(out var released))
        {
            if ((released.Flags & WorldObject.ESystemFlags.Finalized) != 0)
                continue;
            changes?.Finalized.Add(released.Id);
            // An object released without Destroy is reported as destroyed here; one destroyed
            // earlier went through the loop over _destroyed and adds its id to Finalized only.
            if (_objects.TryRemove(released.Id, out _, false) && (released.Flags & WorldObject.ESystemFlags.Destroyed) == 0)
                changes?.Destroyed.Add(released.Id);
        }

        foreach (var obj in _added)
        {
            if (!obj.IsAdded)
                continue;
            // Clearing Updated too makes the next loop skip the object, so one both added and
            // changed since the last sync is listed in Added alone.
            obj.ClearFlag(WorldObject.ESystemFlags.Added | WorldObject.ESystemFlags.Updated);
            changes?.Added.Add(obj);
        }
        _added.Clear();

        foreach (var obj in _updated)
        {
            if (!obj.IsUpdated)
                continue;
            changes?.Updated.Add(obj);
            // Clearing the mark lets the next change list the object with the world again.
            obj.IsDirty = false;
        }
        _updated.Clear();

        // By index: destruction hooks may destroy further objects, handled in this same pass.
        for (var i = 0; i < _destroyed.Count; i++)
        {
            var obj = _destroyed[i];
            changes?.Destroyed.Add(obj.Id);
            // Both hooks run before the registry removal, so they can still look the object up by
            // its id.
            obj.OnDestroy();
            obj.OnDispose();
            if (!_objects.TryRemove(obj.Id, out _, true))
            {
                Log.Write(ELogLevel.Error, "Destroyed not exists: type=" + obj.GetType().FullName + " id=" + obj.Id.ToString(CultureInfo.InvariantCulture), s_log);
            }
        }
        _destroyed.Clear();

        // The additions, changes and destructions are used up by now even without a change set;
        // only the events are kept.
        if (changes is null)
            return true;
        if (_events.Count != 0)
        {
            changes.Events.AddRange(_events);
            _events.Clear();
        }
        return true;
    }

    public WorldRootObject? OnAdd((uint Id, WorldObject Object, FieldsInfo Fields)[] added, int addedCount)
    {
        ArgumentNullException.ThrowIfNull(added);
        ArgumentOutOfRangeException.ThrowIfNegative(addedCount);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(addedCount, added.Length);
        var rootArrived = false;
        for (var i = 0; i < addedCount; i++)
        {
            var (id, obj, _) = added[i];
            if (id == 1)
            {
                // Entries placed before the root in the array would be dropped from the registry
                // here, so the root has to come first.
                Clear();
                _root = obj as T;
                rootArrived = true;
            }
            SetupObject(obj, id);
            // Keeps local ids above received ones: after ids 1, 5 and 3 the next New gives 6.
            if (id > _idLast)
                _idLast = id;
        }
        return rootArrived ? _root : null;
    }

    public void OnChange(uint step, List<WorldObject> added, List<WorldObject> updated, List<uint> destroyed)
    {
        ArgumentNullException.ThrowIfNull(added);
        ArgumentNullException.ThrowIfNull(destroyed);
        // Set before the hooks so that Initialize and OnDestroy see the received step and its
        // time.
        Step = step;
        foreach (var obj in added)
            _root?.Initialize(obj);
        foreach (var id in destroyed)
        {
            if (!_objects.TryRemove(id, out var weak, true))
            {
                Log.Write(ELogLevel.Error, "Destroyed not exists: id=" + id.ToString(CultureInfo.InvariantCulture), s_log);
                continue;
            }
            // The object may have been collected already; then there is nothing left to call hooks
            // on.
            if (weak is null || !weak.TryGetTarget(out var obj))
                continue;
            // Sets the flag directly instead of calling Destroy, which would queue the object in
            // _destroyed and report it again at the next Sync.
            obj.SetFlag(WorldObject.ESystemFlags.Destroyed);
            if (IsWritable)
                obj.OnDestroy();
            obj.OnDispose();
        }
    }

    /// <summary>Starts over: every live object is finalized, the registry, handlers, additions and events are dropped.</summary>
    public void Clear()
    {
        // Ids restart at 1 after this, so the late release of an old object 5 must not remove a
        // new object 5; Sync skips releases flagged Finalized.
        _objects.FinalizeAndClear();
        _invokers.Clear();
        _added.Clear();
        _events.Clear();
        _idLast = 0;
        _root = null;
    }

    private uint ConstructObject(WorldObject obj)
    {
        var id = ++_idLast;
        SetupObject(obj, id);
        _added.Add(obj);
        obj.SetFlag(WorldObject.ESystemFlags.Added);
        return id;
    }

    // The registry logs an id registered already and keeps its first object.
    private void SetupObject(WorldObject obj, uint id)
    {
        // Assigns the id before registration and drops an Updated mark set while the object was
        // outside the world.
        obj.SetWorld(id, this);
        _objects.TryAdd(id, obj);
    }

    /// <summary>Orders objects by id.</summary>
    public sealed class ObjectsByIdComparer : IComparer<WorldObject>
    {
        /// <summary>
        /// A null sorts as id 0, ahead of registered objects, whose ids start at 1.
        /// </summary>
        public int Compare(WorldObject? x, WorldObject? y) => (x?.Id ?? 0).CompareTo(y?.Id ?? 0);
    }
}

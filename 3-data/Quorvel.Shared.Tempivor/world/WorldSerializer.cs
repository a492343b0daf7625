using System.Globalization;
using Core;

namespace Platform.Logic;

/// <summary>
/// The snapshot-keeping half of a world serializer: snapshots brought up to date from each step's
/// change set, rebuilt from the world on request, and their combined CRC. The packet format is the
/// subclass's.
/// </summary>
public abstract class WorldSerializer : IWorldSerializer
{
    /// <summary>Not used by the serializer itself.</summary>
    public const int DefSerializerCapacityConst = 65536;

    /// <summary>The largest update record, header included.</summary>
    public const int ObjectMaxUpdateSize = 32767;

    private static readonly Log.RefModule s_log = new("World", "WorldSerializer.cs");

    private IWorldSerializer.Options _options = new();
    private ITypeSerializer? _typeSerializer;
    private ITypeRegistry? _typeRegistry;
    private ISerializableWorld? _world;

    public ITypeSerializer TypeSerializer => _typeSerializer ?? throw NotInitialised();

    public ITypeRegistry TypeRegistry => _typeRegistry ?? throw NotInitialised();

    public ISerializableWorld SerializableWorld => _world ?? throw NotInitialised();

    public SerializationStats? Stats { get; private set; }

    public int ObjectMaxAddSize { get; protected set; }

    public virtual uint SnapshotCrc => ObjectSnapshots?.Crc ?? 0;

    public IWorldSerializer.Options Settings => _options;

    /// <summary>The snapshots; null when they are switched off.</summary>
    public WorldObjectSnapshots? ObjectSnapshots { get; private set; }

    /// <summary>Object id to the step of its last applied update; null unless asked for.</summary>
    protected Dictionary<uint, uint>? UpdateSteps { get; private set; }

    protected WorldSerializerCache Cache { get; } = new();

    public virtual void Init(ISerializableWorld world, ITypeRegistry typeRegistry, ITypeSerializer typeSerializer, ResourceFunc? resourcesFunc, IWorldSerializer.Options? options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(typeRegistry);
        ArgumentNullException.ThrowIfNull(typeSerializer);
        _options = options ?? new IWorldSerializer.Options();
        _typeRegistry = typeRegistry;
        _world = world;
        _typeSerializer = typeSerializer;
        ObjectMaxAddSize = 65504;
        ObjectSnapshots = _options.EnableSnaphots ? new WorldObjectSnapshots(Math.Max(world.Objects.Count(), 256), typeRegistry) : null;
        Stats = _options.EnableStats ? new SerializationStats() : null;
        UpdateSteps = _options.StoreUpdateSteps ? [] : null;
    }

    /// <summary>Lists every live object as added, in id order, logging those without a snapshot of the current step.</summary>
    public virtual bool TakeSnapshot(WorldChanges changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        var snapshots = RequireSnapshots();
        var world = SerializableWorld;
        changes.Clear();
        foreach (var obj in world.Objects)
        {
            changes.Added.Add(obj);
            if (!snapshots.IsValid(obj.Id, world.Step))
            {
                Log.Write(ELogLevel.Error, "Missing WorldObject snapshot for obj.Id=" + obj.Id.ToString(CultureInfo.InvariantCulture)
                    + " world_.Step=" + world.Step.ToString(CultureInfo.InvariantCulture), s_log);
            }
        }
        changes.Step = world.Step;
        changes.Added.Sort(Cache.ByIdComparer);
        return true;
    }

    /// <summary>Brings the snapshots up to date from a change set the world's step filled.</summary>
    public virtual bool Sync(WorldChanges changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        var snapshots = RequireSnapshots();
        var world = SerializableWorld;
        foreach (var id in Cache.Garbage)
            snapshots.Remove(id);
        Cache.Garbage.Clear();

        changes.Step = world.Step;
        var listed = snapshots.Cache;
        listed.Clear();
        Cache.Objects.Clear();
        foreach (var obj in changes.Added)
        {
            if (!snapshots.TryAdd(obj, out var snapshot))
            {
                listed.Clear();
                Cache.Objects.Clear();
                return false;
            }
            listed.Add(snapshot);
            Cache.Objects.Add(obj);
        }
        foreach (var obj in changes.Updated)
        {
            var snapshot = snapshots.GetSnapshot(obj.Id);
            if (snapshot is null)
            {
                Log.Write(ELogLevel.Error, "Update fail: " + obj, s_log);
                continue;
            }
            listed.Add(snapshot);
            Cache.Objects.Add(obj);
        }
        for (var i = 0; i < listed.Count; i++)
            listed[i]!.Serialize(changes.Step, Cache.Objects[i], TypeSerializer);

        foreach (var id in changes.Destroyed)
        {
            Cache.Garbage.Add(id);
            snapshots.MarkAsRemoved(id);
        }
        if (listed.Count != 0 || changes.Destroyed.Count != 0)
            snapshots.ResetCrc();
        listed.Clear();
        Cache.Objects.Clear();

        if (_options.EnableIsDirtyCheck)
            CheckUnmarkedChanges(snapshots, changes.Step);
        return true;
    }

    /// <summary>Rebuilds every snapshot from the world; with a change set, lists every live object as added.</summary>
    public virtual bool Resync(WorldChanges? changes)
    {
        var snapshots = RequireSnapshots();
        var world = SerializableWorld;
        snapshots.Reset();
        snapshots.Cache.Clear();
        Cache.Objects.Clear();
        Cache.Garbage.Clear();
        foreach (var obj in world.Objects)
        {
            if (!snapshots.TryAdd(obj, out var snapshot))
                return false;
            snapshot!.Serialize(world.Step, obj, TypeSerializer);
        }
        return changes is null || TakeSnapshot(changes);
    }

    public abstract bool ApplyChanges(SerializableByteSpan payload, WorldChanges? changes, Dictionary<uint, ParkedUpdate>? unapplied, EApplyFlag flags, Action<WorldRootObject>? onLoadFunc);

    public abstract bool PeekChanges(SerializableByteSpan payload, out uint step, out int channel);

    public abstract bool ApplyUpdates(WorldChanges? changes, Dictionary<uint, ParkedUpdate> unapplied, EApplyFlag flags);

    public abstract int SaveChanges(ref byte[] payload, WorldChanges changes, ETrackChange filter, uint channel);

    protected WorldObjectSnapshots RequireSnapshots() =>
        ObjectSnapshots ?? throw new InvalidOperationException("This world serializer keeps no snapshots.");

    private static InvalidOperationException NotInitialised() => new("The world serializer is not initialised.");

    // Objects changed without being marked: logged, and their snapshots take what they hold now.
    private void CheckUnmarkedChanges(WorldObjectSnapshots snapshots, uint step)
    {
        var world = SerializableWorld;
        Span<byte> area = stackalloc byte[256];
        foreach (var snapshot in snapshots.Active)
        {
            if (snapshot.StepUpdated == step)
                continue;
            var obj = world.GetWorldObjectById(snapshot.Id);
            if (obj is null || snapshot.Info is null)
                continue;
            var writer = new BufferWriterSlim<byte>(area);
            try
            {
                TypeSerializer.WriteObjectFields(ref writer, obj, snapshot.Info);
                if (writer.WrittenSpan.SequenceEqual(snapshot.ContentPrevious))
                    continue;
                Log.Write(ELogLevel.Error, "Object updated but not dirty (type='" + obj.GetType().Name + "')", s_log);
            }
            finally
            {
                writer.Dispose();
            }
            // Serialized again so that the field offsets match the new content too.
            snapshot.Serialize(step, obj, TypeSerializer);
        }
    }

    /// <summary>Work lists of one serializer, emptied by the operation that fills them.</summary>
    public sealed class WorldSerializerCache
    {
        public readonly List<WorldObject> Objects = [];

        /// <summary>Ids whose snapshots are dropped at the next sync.</summary>
        public readonly List<uint> Garbage = [];
        public readonly List<uint> Destroyed = [];
        public readonly List<uint> Finalized = [];
        public readonly List<uint> DoneIds = [];
        public (uint Id, WorldObject Object, FieldsInfo Fields)[] Deserialize = [];

        internal IComparer<WorldObject> ByIdComparer { get; } = new IdComparer();

        private sealed class IdComparer : IComparer<WorldObject>
        {
            public int Compare(WorldObject? x, WorldObject? y) => (x?.Id ?? 0).CompareTo(y?.Id ?? 0);
        }
    }
}

namespace Platform.Logic;

/// <summary>Carries a world's state to or from another world of the same root type.</summary>
public interface IWorldSerializer
{
    ITypeSerializer TypeSerializer { get; }

    ITypeRegistry TypeRegistry { get; }

    ISerializableWorld SerializableWorld { get; }

    SerializationStats? Stats { get; }

    /// <summary>The combined CRC of the snapshots; 0 without snapshots.</summary>
    uint SnapshotCrc { get; }

    int ObjectMaxAddSize { get; }

    void Init(ISerializableWorld world, ITypeRegistry typeRegistry, ITypeSerializer typeSerializer, ResourceFunc? resourcesFunc, Options? options);

    bool TakeSnapshot(WorldChanges changes);

    bool Sync(WorldChanges changes);

    bool Resync(WorldChanges? changes);

    bool ApplyChanges(SerializableByteSpan payload, WorldChanges? changes, Dictionary<uint, ParkedUpdate>? unapplied, EApplyFlag flags, Action<WorldRootObject>? onLoadFunc);

    bool PeekChanges(SerializableByteSpan payload, out uint step, out int channel);

    bool ApplyUpdates(WorldChanges? changes, Dictionary<uint, ParkedUpdate> unapplied, EApplyFlag flags);

    /// <summary>Writes the change set as one packet, into <paramref name="payload"/> when it fits; answers the packet's length.</summary>
    int SaveChanges(ref byte[] payload, WorldChanges changes, ETrackChange filter, uint channel);

    /// <summary>Settings of a world serializer; the values after construction are the defaults.</summary>
    public sealed class Options
    {
        public bool HalfFloatPrecision = true;

        /// <summary>Keep snapshots; a sending side needs them.</summary>
        public bool EnableSnaphots = true;

        public bool EnableStats;

        /// <summary>After every sync, compare objects not marked changed with their snapshots.</summary>
        public bool EnableIsDirtyCheck;

        public bool DebugChangedFields;

        /// <summary>Keep the step of each object's last applied update.</summary>
        public bool StoreUpdateSteps;

        /// <summary>Apply updates of objects with indirect updates disabled to their ghost.</summary>
        public bool EnableGhosts;
    }
}

/*
 * Carries a sending and a receiving world through replication in memory, so that tests can compare
 * both ends. A test changes objects in Sender, takes a packet from Step or Full, hands it to Apply
 * and then checks with AssertEqual or AssertSameCrc. Sent holds the sender's changes between a
 * step or resync and the save that writes them, and Received holds those of the latest Apply. Both
 * serializers share one registry, so the two sides agree on types and fields.
 */
using Core;
using Platform.Logic;

namespace Quorvel.Shared.Tempivor.Tests.World;

/// <summary>A sending world and a receiving one, each with its serializer, moved on step by step.</summary>
internal sealed class SyncPair
{
    /// <summary>
    /// Fields looks an object's type up in the registry built from this list and expects a hit, so
    /// a new fixture object compared here must be listed.
    /// </summary>
    public static readonly Type[] Types = [typeof(Arena), typeof(Unit), typeof(Shade), typeof(Wide), typeof(Crate), typeof(Tagged), typeof(Ping)];

    /// <summary>
    /// Reused by each save and passed by ref, so SaveChanges can put another array in its place;
    /// only the returned length counts.
    /// </summary>
    private byte[] _payload = new byte[64];

    public SyncPair(IWorldSerializer.Options? senderOptions = null, IWorldSerializer.Options? receiverOptions = null, EWorldFlags receiverFlags = EWorldFlags.HoldStrongReferences, EWorldFlags senderFlags = EWorldFlags.FullMask | EWorldFlags.HoldStrongReferences)
    {
        Registry = TypeRegistry.Create(Types, halfFloatPrecision: false);
        Sender = new World<Arena>(0.1f, senderFlags);
        // The receiver's objects are made by its serializer: unless its registry holds them, nothing does.
        Receiver = new World<Arena>(0.1f, receiverFlags);
        Out = (WorldSerializerOriginal)WorldSerializerFactory.Create(Sender, Registry, null, senderOptions);
        In = (WorldSerializerOriginal)WorldSerializerFactory.Create(Receiver, Registry, null, receiverOptions);
    }

    public ITypeRegistry Registry { get; }

    public World<Arena> Sender { get; }

    public World<Arena> Receiver { get; }

    public WorldSerializerOriginal Out { get; }

    public WorldSerializerOriginal In { get; }

    public WorldChanges Sent { get; } = new();

    public WorldChanges Received { get; } = new();

    public Dictionary<uint, ParkedUpdate> Parked { get; } = [];

    public EApplyFlag ApplyFlags { get; set; }

    public List<WorldRootObject> Loaded { get; } = [];

    /// <summary>One sender step, synced and saved on the channel.</summary>
    public byte[] Step(uint channel = WorldObjectSnapshot.AllChannels, ETrackChange filter = ETrackChange.All)
    {
        Sent.Clear();
        Sender.DoStep(Sent);
        Assert.True(Out.Sync(Sent));
        return Save(channel, filter);
    }

    /// <summary>
    /// Works on Sent as the last step or resync left it, so the same changes can be saved again for
    /// another channel or filter without moving the sender on.
    /// </summary>
    public byte[] Save(uint channel = WorldObjectSnapshot.AllChannels, ETrackChange filter = ETrackChange.All)
    {
        var length = Out.SaveChanges(ref _payload, Sent, filter, channel);
        // Copied out because the next save writes over the shared buffer, while a test may hold
        // several packets.
        return _payload.AsSpan(0, length).ToArray();
    }

    /// <summary>A full state of the sender: every object added.</summary>
    public byte[] Full()
    {
        Assert.True(Out.Resync(Sent));
        return Save();
    }

    public bool Apply(byte[] packet)
    {
        // Only Received starts afresh. Parked and Loaded carry over, so an update parked by one
        // packet is still there for the next.
        Received.Clear();
        return In.ApplyChanges(new SerializableByteSpan(packet), Received, Parked, ApplyFlags, Loaded.Add);
    }

    /// <summary>Both worlds hold the same ids with the same field bytes.</summary>
    public void AssertEqual()
    {
        var sent = Contents(Sender);
        var received = Contents(Receiver);
        // Ids are sorted so enumeration order doesn't matter, and compared first so that the
        // lookup by id below cannot miss.
        Assert.Equal(sent.Keys.Order(), received.Keys.Order());
        foreach (var (id, bytes) in sent)
            Assert.True(bytes.AsSpan().SequenceEqual(received[id]), "object " + id + " differs");
    }

    public void AssertSameCrc()
    {
        // Without this, two checksums that were both left at zero would pass as equal.
        Assert.NotEqual(0u, Out.SnapshotCrc);
        Assert.Equal(Out.SnapshotCrc, In.SnapshotCrc);
    }

    /// <summary>
    /// Objects of both worlds are written by the sender's type serializer, so a difference in bytes
    /// comes from the field values.
    /// </summary>
    public byte[] Fields(WorldObject obj)
    {
        var info = Registry.GetInfoByType(obj.GetType())!;
        var writer = new BufferWriterSlim<byte>(new byte[64]);
        try
        {
            Out.TypeSerializer.WriteObjectFields(ref writer, obj, info);
            return writer.WrittenSpan.ToArray();
        }
        finally
        {
            // The written bytes were copied to an array before this, as the writer's memory must
            // not be used after disposal.
            writer.Dispose();
        }
    }

    /// <summary>
    /// Objects already destroyed but still listed are left out, so they don't count as a difference
    /// between the worlds.
    /// </summary>
    private Dictionary<uint, byte[]> Contents(World<Arena> world) =>
        world.Objects.Where(o => !o.IsDestroyed).ToDictionary(o => o.Id, Fields);
}

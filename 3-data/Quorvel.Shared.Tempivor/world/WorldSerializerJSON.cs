namespace Platform.Logic;

/// <summary>A placeholder: no JSON form of packets is defined. It writes nothing and applies nothing.</summary>
public sealed class WorldSerializerJSON : WorldSerializer
{
    public override int SaveChanges(ref byte[] payload, WorldChanges changes, ETrackChange filter, uint channel) => 0;

    public override bool ApplyChanges(SerializableByteSpan payload, WorldChanges? changes, Dictionary<uint, ParkedUpdate>? unapplied, EApplyFlag flags, Action<WorldRootObject>? onLoadFunc) => false;

    public override bool ApplyUpdates(WorldChanges? changes, Dictionary<uint, ParkedUpdate> unapplied, EApplyFlag flags) => false;

    public override bool PeekChanges(SerializableByteSpan payload, out uint step, out int channel)
    {
        step = 0;
        channel = 0;
        return true;
    }
}
